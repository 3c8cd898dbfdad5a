/*
 * Drives the toasts, the message boxes and the busy indicator through the managers the client
 * itself calls. Each test opens a window on a fresh UiHarness, moves time on by hand with Tick or
 * Run, and then reads the pane stack, the window's own fields or the recorded sounds. Showing a
 * window that is already open refills it, so several tests make repeated calls on one instance and
 * depend on their order. SoundLog replaces the audio manager where sounds matter.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

/// <summary>Counts the ordinary sounds the boxes ask for.</summary>
internal sealed class SoundLog : IGlobalAudioMgr
{
    /// <summary>
    /// Sound numbers in the order they were asked for; loop and volume are dropped, so a test
    /// cannot check them here.
    /// </summary>
    public readonly List<int> Played = [];

    public float m_fPause { get; set; }

    public void Ensure() { }

    public bool Init() => true;

    public void Recover() { }

    public void PlayerBGMusic(BgMusicType type) { }

    public void PlayOrdianryMusic(int sound, bool loop, bool stopLoop, float volume) => Played.Add(sound);
}

public class BoxesTests
{
    /// <summary>
    /// Seconds per frame, and also the tolerance of the lifetime checks, since a close is only
    /// noticed at a whole frame.
    /// </summary>
    private const float Step = 0.05f;

    /// <summary>
    /// Opens a toast and counts frames until it has left the stack. The limit of 10 s ends the loop
    /// for a toast that never closes; the result then falls outside the caller's range.
    /// </summary>
    private static double ShownFor(UiHarness h, Action open)
    {
        open();
        double t = 0;
        while (h.Stack.IsPane(typeof(SystemTips)) && t < 10)
        {
            h.Host.Tick(Step);
            t += Step;
        }
        h.Host.Tick(Step);
        // 0.05f is slightly more than 0.05 as a double, so 40 frames add up to just over 2;
        // rounding gives 2.0.
        return Math.Round(t, 2);
    }

    /// <summary>
    /// Lives of 0.5 and 1.49 are stretched to 2 s, while 0.1 and anything listed from 1.5 up are
    /// kept as given. The pair 1.49 and 1.5 pins the upper edge of the stretched range.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1)]
    [InlineData(0.5f, 2.0)]
    [InlineData(1.49f, 2.0)]
    [InlineData(1.5f, 1.5)]
    [InlineData(3.0f, 3.0)]
    public void ToastLifetimes(float life, double shown)
    {
        using var h = new UiHarness();
        double t = ShownFor(h, () => GlobalHallUIMgr.Instance.ShowSystemTipsUI("hello", life, false));
        Assert.InRange(t, shown - Step, shown + Step);
    }

    [Fact]
    public void ASecondToastCallRefillsAndRetimes()
    {
        using var h = new UiHarness();
        GlobalHallUIMgr.Instance.ShowSystemTipsUI("first", 2f, false);
        h.Run(1.0, Step);
        // One second of the first toast is used up by now. If its timer simply went on, the second
        // text would show for about 1 s instead of 2.
        double t = ShownFor(h, () => GlobalHallUIMgr.Instance.ShowSystemTipsUI("second", 2f, false));
        Assert.InRange(t, 2.0 - Step, 2.0 + Step);
    }

    [Fact]
    public void ToastCatchesNoClicksKeepsItsDimLayerAndFollowsEvent26()
    {
        using var h = new UiHarness();
        GlobalHallUIMgr.Instance.ShowSystemTipsUI("hi", 5f, false);
        var tips = (SystemTips)h.Stack.GetTopType()!;
        Assert.Equal("hi", tips.TextLabel!.text);
        h.Host.Tick(Step);
        Assert.Null(tips.GetComponent<BoxCollider>());
        Assert.NotNull(tips.transform.Find(UIDialog.MaskName));
        // The toast was opened for 5 s, so it can only be gone after the 0.6 s below because the
        // event cut its life to 0.5 s.
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateSysTipsTime, 0.5f);
        Assert.Equal((0f, 1f, 0.5f), (tips.TextFade!.from, tips.TextFade.to, tips.TextFade.duration));
        h.Run(0.6, Step);
        Assert.False(h.Stack.IsPane(typeof(SystemTips)));
    }

    [Fact]
    public void LevelUpTips()
    {
        using var h = new UiHarness();
        using var tables = new TestTables();
        GlobalHallUIMgr.Instance.ShowToUpgrade(300, 3f, 0);
        var tips = (SystemTips)h.Stack.GetTopType()!;
        // The label shows the level's low byte: 300 - 256 = 44.
        Assert.Equal("44", tips.LevelLabel!.text);
        Assert.False(tips.RewardLine!.activeSelf);

        // The first shown item is a cannon owned without a time limit: no reward line, the given life.
        PlayerRole.Instance.RoleLauncher.HandleLoadRoleLauncherData(new Fish.Protocol.LC_Cmd_LauncherData { LauncherData = 1u << 2 });
        // The block's resting height. The case without a reward must leave it alone, and the
        // reward case is measured from it.
        float y = tips.UpgradeBlock!.transform.localPosition.Y;
        tips.ShowToUpgrade(5, 3f, TestTables.RewardCannonFirst);
        Assert.False(tips.RewardLine.activeSelf);
        Assert.Equal(y, tips.UpgradeBlock.transform.localPosition.Y);

        // An unknown item is skipped; the cannon (not owned) gives the line, 60 higher, for 30 s.
        PlayerRole.Instance.RoleLauncher.OnClear();
        // The cannon has to be given up first; while it is owned without a limit it earns no
        // reward line, as the case above shows.
        tips.ShowToUpgrade(5, 3f, TestTables.RewardUnknownItem);
        Assert.True(tips.RewardLine.activeSelf);
        Assert.Equal(y + 60, tips.UpgradeBlock.transform.localPosition.Y);
        Assert.Equal("Item_Launcher", tips.RewardIcon!.spriteName);
        Assert.Equal(30f, tips.m_LifeTime);
        // The button is hidden at first and has appeared by 0.55 s, so a press can only be tried
        // after that wait.
        Assert.False(tips.UpOkButton!.activeSelf);
        h.Run(0.55, Step);
        Assert.True(tips.UpOkButton.activeSelf);
        UIEventListener.Get(tips.UpOkButton).onClick!(tips.UpOkButton);
        Assert.All(tips.Animators, a => Assert.True(a!.GetBool(UiNames.UpperClick)));
        // Assert.All also passes on an empty list, so this count proves that there were animators
        // to check.
        Assert.Equal(8, tips.Animators.Count(a => a is not null));
        // After the press the window is still up at 0.45 s and gone by 0.55 s, long before its 30
        // s are over.
        h.Run(0.45, Step);
        Assert.True(h.Stack.IsPane(typeof(SystemTips)));
        h.Run(0.1, Step);
        Assert.False(h.Stack.IsPane(typeof(SystemTips)));
    }

    [Fact]
    public void FinishedTipsAndAMissingText()
    {
        using var h = new UiHarness();
        using var tables = new TestTables();
        GlobalHallUIMgr.Instance.ShowFinishTips(TestTables.Task, 3.2f, 2);
        var tips = (SystemTips)h.Stack.GetTopType()!;
        Assert.Equal("Catch 100 fish", tips.FinishName!.text);
        Assert.True(tips.FinishTaskIcon!.gameObject.activeSelf);

        // An id without texts leaves the name empty and the icon hidden, with one line; the close still comes.
        tips.ShowFinishTips(250, 1f, 1);
        Assert.Equal("", tips.FinishName.text);
        Assert.False(tips.FinishAchievementIcon!.gameObject.activeSelf);
        Assert.Single(h.Warnings, w => w.Contains("achievement", StringComparison.Ordinal));
        // The second call's life of 1 s counts: with the first call's 3.2 s the window would still
        // be open here.
        h.Run(1.1, Step);
        Assert.False(h.Stack.IsPane(typeof(SystemTips)));
    }

    [Fact]
    public void MessageBoxButtons()
    {
        using var h = new UiHarness();
        var sounds = new SoundLog();
        ClientServices.GlobalAudioMgr = sounds;
        var order = new List<string>();

        // The action notes the stack's size at the moment it runs, which makes the order of pop
        // and action visible.
        ClientServices.UIManager.ShowOkBox("one", () => order.Add("ok:" + h.Stack.showPane.Count));
        ClientServices.UIManager.ShowOkBox("two", null); // re-filled without an action: keeps the first
        var ok = (OkBox)h.Stack.GetTopType()!;
        Assert.Equal("two", ok.Label!.text);
        Assert.Single(h.Stack.showPane);
        ok.OnClickOk(ok.gameObject);
        Assert.Equal(["ok:0"], order); // popped before the action ran

        ClientServices.UIManager.ShowOkCancleBox("sure?", () => order.Add("ok"), () => order.Add("cancel"));
        var box = (OkCancleBox)h.Stack.GetTopType()!;
        GameObject close = box.transform.Find(UiNames.BtClose)!.gameObject;
        // The close button of a two-button box runs the cancel action.
        UIEventListener.Get(close).onClick!(close);
        Assert.Equal(["ok:0", "cancel"], order);
        Assert.Equal([1, 1], sounds.Played); // the close sound, once per press
    }

    [Fact]
    public void ArabicBoxAndToastTextsAreShapedAndReadFromTheRight()
    {
        using var h = new UiHarness();
        var langue = new LangueStandIn { Code = "ar_sa", RealFixers = true };
        ClientServices.Langue = langue;
        const string Arabic = "\u062d\u0635\u0644\u062a \u0639\u0644\u0649 \u0630\u0647\u0628: 500";

        // Each helper is called twice while its window stays open, so the second call must undo
        // what the Arabic text set on the same label.
        UILabel Box(string text)
        {
            ClientServices.UIManager.ShowOkBox(text, null);
            return ((OkBox)h.Stack.GetTopType()!).Label!;
        }
        UILabel Toast(string text)
        {
            GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, 3f, false);
            // Looked up by type rather than as the top pane, because the box from the first round
            // is still open.
            return ((SystemTips)h.Stack.FindPane(typeof(SystemTips))!).TextLabel!;
        }
        foreach (Func<string, UILabel> show in new[] { Box, Toast })
        {
            UILabel label = show(Arabic);
            h.Host.Tick(Step);
            Assert.Equal(TextAlignment.Right, label.alignment);
            Assert.NotNull(label.gameObject.GetComponent<Fish.Client.Config.Fix3dTextCS>());
            Assert.NotEqual(Arabic, label.text);

            // Back to a left-to-right language: the template's centring and the text as given.
            langue.Code = "en";
            label = show("Gold received: 500");
            h.Host.Tick(Step);
            Assert.Equal(TextAlignment.Center, label.alignment);
            Assert.Null(label.gameObject.GetComponent<Fish.Client.Config.Fix3dTextCS>());
            Assert.Equal("Gold received: 500", label.text);
            // Puts Arabic back for the next round, which starts with the Arabic text again.
            langue.Code = "ar_sa";
        }
    }

    [Fact]
    public void BusyIndicatorClosesItselfAndLeavesABoxAbove()
    {
        using var h = new UiHarness();
        GlobalEffectMgr.Instance.ShowLoadingMessage();
        UIBase loading = h.Stack.GetTopType()!;
        h.Run(20.05, 0.1f);
        Assert.Empty(h.Stack.showPane);
        // The window has left the stack already; its object is only expected to be destroyed after
        // one more frame.
        h.Host.Tick();
        Assert.False(EngineObject.IsAlive(loading));

        GlobalEffectMgr.Instance.ShowLoadingMessage();
        h.Run(5, 0.1f);
        GlobalEffectMgr.Instance.ShowLoadingMessage(); // on top: the same one, its 20 s go on
        ClientServices.UIManager.ShowOkBox("unread", null);
        // 5 + 15.1 s is just past the 20 s of the first call. Had the second call restarted the
        // time, the indicator would last until 25 s and still lie under the box.
        h.Run(15.1, 0.1f);
        Assert.Equal("OkBox", Assert.Single(h.Stack.showPane).gameObject.name);

        GlobalEffectMgr.Instance.CloseLoadingMessage(); // none shown: nothing changes
        Assert.Single(h.Stack.showPane);
    }
}
