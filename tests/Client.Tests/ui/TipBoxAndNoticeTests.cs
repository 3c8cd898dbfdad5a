/*
 * Tests the reward boxes, the notice timer and the scrolling marquee with hand-fed time, so each
 * delay and position can be worked out exactly or to within a frame. The box tests push panes on a
 * harness or go through the hall facade, with TestTables supplying item and reward rows where they
 * are needed. The marquee tests call StepOnce directly, and one also runs it through host ticks.
 * The marquee and the player are shared instances, so tests clear them around use.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

public class TipBoxAndNoticeTests
{
    /// <summary>
    /// Counts run 100, 200, 300 and so on. The second item is the unknown one, so a list of one
    /// holds gold alone.
    /// </summary>
    private static tagItemOnce[] Items(int n) =>
        [.. Enumerable.Range(0, n).Select(i => new tagItemOnce { ItemID = i == 1 ? TestTables.Unknown : TestTables.Gold, ItemSum = (uint)(100 * (i + 1)) })];

    [Fact]
    public void RewardBoxRevealsRowsThenTheConfirmButton()
    {
        using var h = new UiHarness();
        using var tables = new TestTables();
        var box = (TipBoxPanel)h.Stack.PushPane(typeof(TipBoxPanel), false)!;
        box.InitData(TipBoxPanel.TipBoxType.Sign, 2f, Items(3), 3);
        GameObject[] rows = [.. box.Rows.Select(r => r!)];
        // Slots 0 to 2 hold the time each row first showed and slot 3 that of the confirm button.
        // Zero means not seen yet, which is unambiguous because time is advanced before the check.
        var seen = new double[4];
        double t = 0;
        // 80 frames of 10 ms make 0.8 s, enough to pass the last due time of 0.62 s.
        for (int f = 0; f < 80; f++)
        {
            h.Host.Tick(0.01f);
            t += 0.01;
            for (int k = 0; k < 3; k++)
            {
                if (seen[k] == 0 && rows[k].activeSelf)
                    seen[k] = Math.Round(t, 2);
            }
            if (seen[3] == 0 && box.ConfirmButton!.activeSelf)
                seen[3] = Math.Round(t, 2);
        }
        // Frame times add up in single precision, so a row may show one 10 ms frame late.
        double[] due = [0.01, 0.21, 0.41, 0.62];
        // The width of 0.011 allows one late frame of 0.01 plus a little for rounding.
        for (int k = 0; k < 4; k++)
            Assert.InRange(seen[k], due[k], due[k] + 0.011);
        // The unknown item keeps its count and hides its icon.
        Transform second = rows[1].transform;
        Assert.Equal("200", second.GetChild(UiNames.RowCountChild).gameObject.GetComponent<UILabel>()!.text);
        Assert.False(second.GetChild(UiNames.RowIconChild).gameObject.activeSelf);
        Assert.Equal("Item_Gold", rows[0].transform.GetChild(UiNames.RowIconChild).gameObject.GetComponent<UISprite>()!.spriteName);
        // Exactly one warning may carry the unknown id, so a warning repeated each frame would
        // fail here.
        Assert.Single(h.Warnings, w => w.Contains(TestTables.Unknown.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // The wheel's prize picture slot has nothing to show for items and stays out of sight.
        Assert.False(box.transform.Find(UiNames.Texture)!.gameObject.activeSelf);
    }

    /// <summary>
    /// The value 99 is outside the named occasions; its null ribbon means that the sprite name
    /// found in the template must remain.
    /// </summary>
    [Theory]
    [InlineData(TipBoxPanel.TipBoxType.Turntable, "Turntable")]
    [InlineData(TipBoxPanel.TipBoxType.Sign, "Sign")]
    [InlineData(TipBoxPanel.TipBoxType.Rank, "Rank")]
    [InlineData((TipBoxPanel.TipBoxType)99, null)]
    public void TheRibbonNamesTheOccasionInBothFormsAndAnUnknownOneKeepsTheTemplates(TipBoxPanel.TipBoxType occasion, string? ribbon)
    {
        using var h = new UiHarness();
        using var tables = new TestTables();
        var items = (TipBoxPanel)h.Stack.PushPane(typeof(TipBoxPanel), false)!;
        UISprite title = items.transform.Find(UiNames.Title)!.gameObject.GetComponent<UISprite>()!;
        string template = title.spriteName;
        items.InitData(occasion, 2f, Items(1), 1);
        Assert.Equal(ribbon ?? template, title.spriteName);
        // A sprite name can be set without existing in the atlas, so the lookup proves that the
        // ribbon can be drawn.
        Assert.NotNull(title.atlas!.GetSprite(title.spriteName));
        // The first box must leave the top, because pushing the class already there just shows the
        // same pane again.
        h.Stack.PopPane(false);

        var prize = (TipBoxPanel)h.Stack.PushPane(typeof(TipBoxPanel), false)!;
        UISprite prizeTitle = prize.transform.Find(UiNames.Title)!.gameObject.GetComponent<UISprite>()!;
        prize.InitData(occasion, 2f, [new tagTurntableItemInfo { info = new() { lNum = 1 } }], true);
        Assert.Equal(ribbon ?? template, prizeTitle.spriteName);
    }

    [Fact]
    public void ConfirmRefreshesTheMainPaneAndATurntablePrizeShowsItsSpriteTexture()
    {
        using var h = new UiHarness();
        var main = (UIMainPanel)h.Stack.PushPane(typeof(UIMainPanel), false)!;
        UILabel goldLabel = main.transform.Find(LobbyUiNames.GoldLabel)!.gameObject.GetComponent<UILabel>()!;
        Fish.Client.Player.RoleMe me = Fish.Client.Player.PlayerRole.Instance.RoleInfo.RoleMe;
        me.SetRoleInfo(new Fish.Protocol.tagRoleInfo { dwGlobeNum = 4321 });
        var box = (TipBoxPanel)h.Stack.PushPane(typeof(TipBoxPanel), false)!;
        // A 128x64 atlas, grey everywhere but the 32x32 "gold" sprite at (64, 0).
        byte[] rgba = new byte[128 * 64 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // Four bytes make a pixel and 128 pixels a row: i = 256 is pixel 64, so x = 64 and y =
            // 0, the first gold one.
            int x = i / 4 % 128, y = i / 4 / 128;
            bool gold = x is >= 64 and < 96 && y < 32;
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = gold ? ((byte)250, (byte)200, (byte)20, (byte)255) : ((byte)90, (byte)90, (byte)90, (byte)255);
        }
        var atlasTexture = new Texture2D(128, 64, rgba);
        var atlas = new UIAtlas(atlasTexture, [new UISpriteData { name = "gold", x = 64, y = 0, width = 32, height = 32 }]);
        var sprite = new GameObject("spr").AddComponent<UISprite>();
        sprite.atlas = atlas;
        sprite.spriteName = "gold";
        // The count is larger than 32 bits can hold, so the label checked below also shows that it
        // is not cut short.
        var prize = new tagTurntableItemInfo { uiSpr = sprite, info = new() { lNum = 5_000_000_000 } };
        box.InitData(TipBoxPanel.TipBoxType.Turntable, 2f, [prize], false);
        GameObject slot = box.transform.Find(UiNames.Texture)!.gameObject;
        Assert.True(slot.activeSelf);
        var shown = Assert.IsType<Texture2D>(slot.GetComponent<UITexture>()!.mainTexture);
        Assert.Equal((32, 32), (shown.width, shown.height));
        // Byte 64 * 4 of the atlas is the sprite's top left pixel, which must be the first pixel
        // of the texture shown.
        Assert.Equal(rgba[(64 * 4)..(64 * 4 + 4)], shown.pixels[..4]);
        // All 32x32 pixels must be gold; a cut taken at a wrong offset would bring in grey.
        for (int i = 0; i < shown.pixels.Length; i += 4)
            Assert.Equal(new byte[] { 250, 200, 20, 255 }, shown.pixels[i..(i + 4)]);
        Assert.Equal("5000000000", box.Rows[0]!.transform.GetChild(UiNames.RowCountChild).gameObject.GetComponent<UILabel>()!.text);
        box.OnClickConfirm(box.gameObject);
        Assert.Equal("4321", goldLabel.text);
        // The player is shared, so the role data set above is taken out again.
        me.SetRoleInfo(null);
    }

    [Fact]
    public void OldRewardBoxPlacesRowsAndItsFacadeWaitsForIt()
    {
        using var h = new UiHarness();
        using var tables = new TestTables();
        GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
        Assert.True(g.Init());
        h.Run(0.2);
        // The first reward brings a cannon and gold, the second gold alone, which makes the three
        // rows checked next.
        g.ShowTipBox_0(TipBox_0.TipBox_0_ZiTi.Sign, 2f, TestTables.RewardCannonFirst, TestTables.RewardGold);
        TipBox_0 box = g.TipBox0;
        Assert.Equal([-127f, 0f, 127f], box.Rows.Select(r => r!.transform.localPosition.X));
        Assert.All(box.Rows, r => Assert.Equal(-6.3f, r!.transform.localPosition.Y));
        Assert.Equal("Sign", box.BaseTranF!.GetChild(UiNames.TipBox0TitleChild).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.True(WndManager.Instance.HasTopWnd);
        // Rows are centred on 0: three stand at -127, 0 and 127, two at -77 and 77.
        Assert.Equal([-77f, 77f], [TipBox_0.RowX(0, 2), TipBox_0.RowX(1, 2)]);

        g.ShowTipBox_0(TipBox_0.TipBox_0_ZiTi.Pay, 2f, TestTables.RewardGold, 0); // shown: ignored
        Assert.Equal("Sign", box.BaseTranF.GetChild(UiNames.TipBox0TitleChild).gameObject.GetComponent<UISprite>()!.spriteName);
        // 70 updates of 10 ms give the box 0.7 s to reveal its button before OK is pressed.
        for (int i = 0; i < 70; i++)
            g.Update(0.01f);
        Assert.True(box.OkButton!.activeSelf);
        box.OnOK(box.OkButton);
        h.Host.Tick();
        Assert.False(WndManager.Instance.HasTopWnd);
        // A closed box answers false from Update. The facade then gets an update of its own before
        // its shown flag is read.
        Assert.False(box.Update(0.01f));
        g.Update(0.01f);
        Assert.False(g.IsTipBoxShown);
    }

    [Fact]
    public void NoticeManagerTable()
    {
        var m = new NoticMgr();
        var once = new NoticeInfo { StrNotic = "once", RollCount = 1, RollInterval = 2 };
        m.AddNotic(once);
        // With an interval of 2 s, steps of 0.5 s give nothing three times and the notice on the
        // fourth. Its single roll is then used up and it leaves the list.
        NoticeInfo?[] calls = [.. Enumerable.Range(0, 4).Select(_ => m.Update(0.5f))];
        Assert.Equal([null, null, null, once], calls);
        Assert.Empty(m.Notices);
        Assert.Null(m.Update(1f));

        var forever = new NoticeInfo { StrNotic = "wrap", RollCount = 0, RollInterval = 0 };
        m.AddNotic(forever);
        // A count of 0 does not mean endless: it yields 256 rolls, as a byte does when lowered
        // from 0 through 255 back to 0. The interval of 0 lets each update give a roll.
        int rolls = 0;
        while (m.Update(0.1f) is not null)
            rolls++;
        Assert.Equal(256, rolls);

        var a = new NoticeInfo { StrNotic = "a", RollCount = 5, RollInterval = 1 };
        var b = new NoticeInfo { StrNotic = "b", RollCount = 5, RollInterval = 1 };
        m.AddNotic(a);
        m.AddNotic(b);
        // Both notices fall due in the same second, but an update returns one. The other comes
        // with the next call, even though no time passes.
        Assert.Same(a, m.Update(1f));
        Assert.Same(b, m.Update(0f));
    }

    /// <summary>
    /// Builds strip, ScrollView and Label nested as the marquee looks them up. Clamped overflow
    /// keeps the label at the given width whatever its text, which the end positions depend on. The
    /// tween is there for SetOperObj to remove.
    /// </summary>
    private static GameObject Strip(int width)
    {
        var strip = new GameObject("strip");
        var view = new GameObject("ScrollView");
        view.transform.SetParent(strip.transform, false);
        var label = new GameObject("Label");
        label.transform.SetParent(view.transform, false);
        UILabel l = label.AddComponent<UILabel>();
        l.overflowMethod = UILabel.Overflow.ClampContent;
        l.width = width;
        label.AddComponent<TweenPosition>();
        return strip;
    }

    [Fact]
    public void MarqueeScrollsOnTheFixedStep()
    {
        using var h = new UiHarness(scene: false);
        ScrollMessage s = ScrollMessage.instance;
        s.Clear();
        s.Push(new NoticeInfo { StrNotic = "A" });
        s.Push(new NoticeInfo { StrNotic = "A" });
        s.Push(new NoticeInfo { StrNotic = "a" });
        // The repeated "A" is dropped while "a" is kept, so the duplicate check minds case.
        Assert.Equal(["A", "a"], s.m_listMsg.Select(n => n.StrNotic));
        s.Clear();
        foreach (string t in (string[])["A", "B", "C"])
            s.Push(new NoticeInfo { StrNotic = t });
        GameObject strip = Strip(300);
        s.SetOperObj(strip);
        Assert.False(strip.activeSelf);
        Transform label = strip.transform.Find(UiNames.ScrollLabel)!;
        Assert.Null(label.gameObject.GetComponent<TweenPosition>());

        // The first step shows the strip and places the label at 680; movement begins with the
        // next step.
        s.StepOnce();
        Assert.True(strip.activeSelf);
        Assert.Equal((680f, "A"), (label.localPosition.X, label.gameObject.GetComponent<UILabel>()!.text));
        int steps = 0;
        while (s.m_isMoving)
        {
            s.StepOnce();
            steps++;
        }
        // Each step moves 2 left, so 680 - 2 * 661 = -642. The right edge is then -642 + 300 =
        // -342, past -340; one step earlier it lay exactly on -340, which does not end the scroll.
        Assert.Equal((661, -642f), (steps, label.localPosition.X));
        var order = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            s.StepOnce();
            order.Add(label.gameObject.GetComponent<UILabel>()!.text);
            while (s.m_isMoving)
                s.StepOnce();
        }
        // "A" has already scrolled once, so "B" leads; a finished notice returns to the end of the
        // queue.
        Assert.Equal(["B", "C", "A", "B"], order);

        // Rebinding mid-scroll hides the strip and starts that notice again.
        s.StepOnce();
        s.StepOnce();
        s.SetOperObj(strip);
        Assert.False(strip.activeSelf);
        // "C" is due after the "B" that ended the loop, and it starts from 680 again.
        s.StepOnce();
        Assert.Equal(("C", 680f), (label.gameObject.GetComponent<UILabel>()!.text, label.localPosition.X));

        // Clear mid-scroll: the notice finishes, nothing starts, the strip stays shown.
        s.Clear();
        while (s.m_isMoving)
            s.StepOnce();
        s.StepOnce();
        Assert.False(s.m_isMoving);
        Assert.True(strip.activeSelf);
    }

    [Fact]
    public void MarqueeRunsRightForRightToLeftLanguagesAndUsesTheFixedRate()
    {
        using var h = new UiHarness(scene: false);
        ClientServices.Langue = new Fish.Client.Tests.UI.LangueStandIn { Code = "ar_sa" };
        ScrollMessage s = ScrollMessage.instance;
        s.Clear();
        s.Push(new NoticeInfo { StrNotic = "مرحبا" });
        GameObject strip = Strip(100);
        s.SetOperObj(strip);
        Transform label = strip.transform.Find(UiNames.ScrollLabel)!;
        s.StepOnce();
        Assert.Equal(-680f, label.localPosition.X);
        int steps = 0;
        while (s.m_isMoving)
        {
            s.StepOnce();
            steps++;
        }
        // The label starts at -680 and moves 2 right per step.
        Assert.Equal(-680 + 2 * steps, label.localPosition.X);
        // The run ends at the first step where position minus width exceeds 340. For width 100
        // that is 442, after 561 steps; at 440 the difference is exactly 340 and scrolling goes
        // on.
        Assert.True(label.localPosition.X - 100 > 340 && label.localPosition.X - 2 - 100 <= 340);

        // On the host the marquee steps 50 times a second whatever the frame rate.
        h.Host.Tick(0.02f); // the marquee's first frame starts it
        Assert.True(s.ShowMessage(new NoticeInfo { StrNotic = "x" }));
        h.Host.Tick(0.1f);
        h.Host.Tick(0.1f);
        // Distance from the start divided by 2 gives the steps taken. Two frames of 0.1 s should
        // give 10 steps, and one either way is allowed for rounding.
        float steps50 = (label.localPosition.X + 680) / 2;
        Assert.InRange(steps50, 9, 11);
    }
}
