/*
 * Checks how Input turns polled frames into per-frame questions such as down, held, up, delta and
 * text. Each test attaches a Scripted source to a started host, sets Next to what the coming poll
 * should report, and calls Tick once per frame. Held state lasts from frame to frame until it is
 * changed; edges, typed text and key repeats belong to one frame only.
 */
using System.Numerics;

namespace Fish.Engine.Tests.Render;

public class InputTests
{
    private sealed class Scripted : IInputSource
    {
        /// <summary>
        /// Called on each poll until replaced. Null reports nothing new, which leaves held buttons
        /// and keys as they are.
        /// </summary>
        public Action<InputFrame>? Next;

        public string Clipboard { get; set; } = "";

        public void Poll(InputFrame frame) => Next?.Invoke(frame);
    }

    [Fact]
    public void A_press_and_release_between_two_polls_is_a_click_one_frame_long()
    {
        var host = TestEngine.Start();
        var src = new Scripted();
        Input.Attach(host, src);
        // Both edges fell between the polls: the held state shows nothing, the tap is reported.
        src.Next = static f => f.AddButtonTap(0);
        host.Tick();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0) && Input.anyKeyDown);
        Assert.False(Input.GetMouseButton(1));
        // Without this the same delegate would report another tap on the next tick.
        src.Next = null;
        host.Tick();
        // The release is held back one frame, so that a tap shows down and held first and up on
        // the following tick.
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0) || Input.GetMouseButtonDown(0));
        host.Tick();
        Assert.False(Input.GetMouseButtonUp(0) || Input.GetMouseButton(0));

        // A tap while the button is held already (release and press again) changes nothing.
        src.Next = static f => f.SetButton(0, true);
        host.Tick();
        src.Next = static f => f.AddButtonTap(0);
        host.Tick();
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void Edges_delta_keys_and_text_follow_the_frames()
    {
        var host = TestEngine.Start();
        var src = new Scripted();
        Input.Attach(host, src);
        src.Next = f =>
        {
            f.Pointer = new Vector2(100, 50);
            f.SetButton(0, true);
            f.SetKey(KeyCode.Escape, true);
            f.AddCodepoint('a');
            // This code point lies above U+FFFF, so it takes two chars in inputString.
            f.AddCodepoint(0x1F600);
        };
        host.Tick();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.Equal("a\U0001F600", Input.inputString);
        // The button and Escape are not mentioned again: they stay held but lose their down edge.
        src.Next = f =>
        {
            f.Pointer = new Vector2(110, 40);
            f.SetKeyRepeat(KeyCode.Backspace);
        };
        host.Tick();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        // The pointer went from (100, 50) to (110, 40).
        Assert.Equal(new Vector2(10, -10), Input.mouseDelta);
        Assert.True(Input.GetKeyRepeat(KeyCode.Backspace));
        Assert.Equal("", Input.inputString);
        src.Next = f =>
        {
            f.SetButton(0, false);
            f.SetKey(KeyCode.Escape, false);
        };
        host.Tick();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKeyRepeat(KeyCode.Backspace));
        Input.clipboard = "万";
        // The clipboard has no copy in this path to compare with; the text must reach the attached
        // source.
        Assert.Equal("万", src.Clipboard);
    }
}
