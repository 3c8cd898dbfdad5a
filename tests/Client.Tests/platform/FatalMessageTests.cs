/*
 * Drives the fallback for a fatal error when the normal message box cannot be opened. Pointing the
 * assets at an empty directory makes the prefab lookup fail, so a plain screen draws the text
 * itself. The test then ticks the host by hand and checks that the client stays up until a key, a
 * click or the timeout ends it.
 */
using Fish.Client.Platform;
using Fish.Client.Tests.UI;
using Fish.Engine;

namespace Fish.Client.Tests.Platform;

public sealed class FatalMessageTests
{
    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    [InlineData("time")]
    public void Without_a_message_box_a_fatal_error_is_drawn_on_the_screen_and_quits(string how)
    {
        // No start scene and no templates: the OK box cannot open.
        using var h = new UiHarness(scene: false);
        string empty = Path.Combine(h.Client.Dir, "no-assets");
        Directory.CreateDirectory(empty);
        EnginePaths.AssetsRoot = empty;
        Fish.Engine.Resources.Refresh();
        TestInputDriver input = h.Input();
        NativeInterface.ShowMsgAndExit("update_error", 101);
        // Emptied first, so that anything pending after the tick was drawn by that tick.
        ImmediateGUI.Clear();
        h.Host.Tick();
        var screen = Assert.Single(EngineObject.FindObjectsOfType<FatalMessageScreen>());
        Assert.EndsWith("ErrCode:101", screen.Text);
        Assert.True(ImmediateGUI.pendingCount > 0, "the text was not drawn");
        // A tick without input must leave the client running; otherwise the three ways of quitting
        // would prove nothing.
        h.Host.Tick();
        Assert.False(h.Host.HasQuit);
        switch (how)
        {
            case "key":
                input.Tap(KeyCode.Space);
                h.Host.Tick();
                break;
            case "click":
                input.Press();
                h.Host.Tick();
                break;
            default:
                // Goes half a second past the limit, so the step size cannot leave it just short.
                h.Run(FatalMessageScreen.QuitAfterSeconds + 0.5, 0.5f);
                break;
        }
        h.Host.Tick();
        Assert.True(h.Host.HasQuit);
        ImmediateGUI.Clear();
        Assert.Contains(h.Errors, e => e.Contains("can't find the prefab in newRes/Prefabs/UI/OkBox", StringComparison.Ordinal));
    }
}
