/*
 * Tests the VIP pane and the fish guide against small tables whose expected texts can be worked
 * out by hand. Two nested helpers, Vip and Guide, each own a PaneFixture, save the shared static
 * settings, replace them, and put them back on disposal before disposing the fixture. A test
 * creates one helper, opens its pane through Open, clicks through the handlers and reads the
 * labels. The rotation and drag tests use RenderTarget directly, without a pane, and must call
 * Shutdown themselves when they made it render.
 */
using System.Numerics;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;
using P = Fish.Client.Lobby.PaneUiNames;
using static Fish.Client.Tests.Lobby.PaneFixture;

namespace Fish.Client.Tests.Lobby;

/// <summary>The VIP pane and the fish guide with its model renderer, on their real templates.</summary>
public sealed class VipAndFishGuideTests
{
    /// <summary>Keys as their texts; a message-table text is its key followed by ":{0}", so the values show.</summary>
    private sealed class KeyedLangue : ILangueServices
    {
        private readonly LangueStandIn m_Inner = new();
        public bool m_isTextAlignRight => false;
        public string GetLangueStr() => "zh_cn";
        public string GetString(string key) => key;
        public string FilterLanStr(string name) => m_Inner.FilterLanStr(name);
        public void StringTableGlobalInit() { }
        /// <summary>
        /// The placeholder lets a test see which value was filled in. A line that is given no value
        /// keeps the raw {0}.
        /// </summary>
        public string StringTableGetString(string key) => key.StartsWith("VIP_Privilege", StringComparison.Ordinal) ? key + ":{0}" : key;
        public bool LocalSettingInit() => true;
        public void FixLabels(GameObject root, bool rightToLeft, bool dropLauncherFixers) => m_Inner.FixLabels(root, rightToLeft, dropLauncherFixers);
    }

    private sealed class Vip : IDisposable
    {
        /// <summary>
        /// Field initialisers run from top to bottom before the constructor body, so the fixture
        /// exists first and the old arrays are saved before they are replaced.
        /// </summary>
        public readonly PaneFixture F = new();
        private readonly LauncherData[]? m_Cannons = LauncherSetting.LauncherDataList;
        private readonly SkillData[]? m_Skills = SkillSetting.SkillDataList;
        private readonly List<(byte, tagVipOnce)> m_OldLevels;

        public Vip()
        {
            ClientServices.Langue = new KeyedLangue();
            // The map is emptied in place, so its entries are copied out first.
            m_OldLevels = [.. FishConfig.Instance.m_VipConfig.VipMap.Select(kv => (kv.Key, kv.Value))];
            var map = FishConfig.Instance.m_VipConfig.VipMap;
            map.Clear();
            // Levels 0 to 6; each level's page shows cannon type = level, 1000 × level to reach it.
            for (byte l = 0; l <= 6; l++)
            {
                // An upper level of 0 means there is none, as on level 6, whose threshold is
                // 999999 instead of 6000. Level 3, for example, needs 3000 and leads to 4.
                var v = new tagVipOnce { VipLevel = l, UpperVipLevel = l < 6 ? (byte)(l + 1) : (byte)0, NeedRechatgeRMBSum = l == 6 ? 999999u : l * 1000u };
                v.CurrceyLevel.CanUseLauncher[l] = 1;
                map[l] = v;
            }
            // Level 2 has a single perk, level 3 more than its page can hold, and level 4 one that
            // level 3 has to leave out.
            map[2].TotalLevel.AddAlmsRate = 50;
            map[3].TotalLevel.LauncherReBoundNum = 1;
            map[3].TotalLevel.AddAlmsSum = 2;
            map[3].TotalLevel.AddAlmsRate = 10;
            map[3].TotalLevel.AddMonthScoreRate = 5;
            map[3].TotalLevel.AddUseMedalSum = 3;
            map[4].TotalLevel.AddMonthScoreRate = 5;
            // Cannon 3 is bound to skill index 1, Freeze; 255 stands for no bound skill on the
            // others.
            LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 7).Select(i => new LauncherData { name = "Cannon" + i, nSkillBind = i == 3 ? (byte)1 : (byte)255 })];
            SkillSetting.SkillDataList = [new SkillData { name = "Lightning" }, new SkillData { name = "Freeze" }];
        }

        /// <summary>
        /// The role info must be set before the push, because the pane builds its texts from it on
        /// opening.
        /// </summary>
        public UIVipPanel Open(byte level, uint total)
        {
            Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, VipLevel = level, TotalRechargeSum = total });
            return F.Push<UIVipPanel>();
        }

        public void Dispose()
        {
            var map = FishConfig.Instance.m_VipConfig.VipMap;
            map.Clear();
            foreach (var (k, v) in m_OldLevels)
                map[k] = v;
            LauncherSetting.LauncherDataList = m_Cannons;
            SkillSetting.SkillDataList = m_Skills;
            F.Dispose();
        }
    }

    [Fact]
    public void Level_0_shows_vip1_next_with_its_threshold()
    {
        using var v = new Vip();
        // Level 1 needs 1000, so 300 leaves 700 to pay and fills 0.3 of the bar. The pane opens on
        // the player's own page, and nothing lies to the left of level 0.
        UIVipPanel pane = v.Open(0, 300);
        Assert.Equal(("VIP0", "VIP1", "300 / 1000"), (pane.m_labCurLevel!.text, pane.m_labNextLevel!.text, pane.m_labProgress!.text));
        Assert.Equal("还需充值 [ffff00]700 [-]元 即可升级", pane.m_labNeedRecharge!.text);
        Assert.Equal(0.3f, pane.m_sprProgress!.fillAmount, 4);
        Assert.False(pane.m_btLeft!.isEnabled);
    }

    [Fact]
    public void The_top_level_shows_a_question_mark_and_the_teaser_with_a_full_bar()
    {
        using var v = new Vip();
        // With no next level the total is shown against itself, 5 / 5, so the bar is full however
        // little was paid.
        UIVipPanel pane = v.Open(6, 5);
        Assert.Equal(("?", P.Vip.KeyTop, "5 / 5"), (pane.m_labNextLevel!.text, pane.m_labNeedRecharge!.text, pane.m_labProgress!.text));
        Assert.Equal(1f, pane.m_sprProgress!.fillAmount);
    }

    [Fact]
    public void Pages_page_through_the_table_with_their_privileges_and_the_teaser_from_level_5()
    {
        using var v = new Vip();
        UIVipPanel pane = v.Open(0, 0);
        Assert.Equal("VIP_Privilege_Describe0:Cannon0", pane.m_labInfo!.text);
        pane.OnClickRight();
        Assert.Equal("VIP_Privilege_Describe0:Cannon1\nVIP_Privilege_Describe1:{0}", pane.m_labInfo.text);
        Assert.True(pane.m_btLeft!.isEnabled);
        pane.OnClickRight();
        // The rate is a percentage on top of one: 50 shows as 1.5, and level 3's 10 as 1.1.
        Assert.Equal("VIP_Privilege_Describe0:Cannon2\nVIP_Privilege_Describe5:1.5", pane.m_labInfo.text);
        pane.OnClickRight();
        // Level 3: a bound skill, three counted kinds (five lines), so the last three kinds are left out.
        Assert.Equal(
            "VIP_Privilege_Describe0:Cannon3\nVIP_Privilege_Describe2:Freeze\nVIP_Privilege_Describe3:1\nVIP_Privilege_Describe4:2\nVIP_Privilege_Describe5:1.1",
            pane.m_labInfo.text);
        pane.OnClickRight();
        // The monthly score rate is shown as the plain number 5. It was also set on level 3, but
        // that page had already used its five lines.
        Assert.Equal("VIP_Privilege_Describe0:Cannon4\nVIP_Privilege_Describe6:5", pane.m_labInfo.text);
        // Cannon 4 has no bound skill, so the skill grid is switched off after level 3 had used
        // it.
        Assert.False(pane.m_gridSkill!.gameObject.activeSelf);
        pane.OnClickRight();
        Assert.Equal((P.Vip.KeyTeaser, "?", P.Vip.TopIcon), (pane.m_labInfo.text, pane.m_labRechargeTotalValue!.text, pane.m_sprCannon!.spriteName));
        // Level 6 is the last entry, so the right button goes dead; stepping back to 5 must bring
        // it to life again.
        pane.OnClickRight();
        Assert.False(pane.m_btRight!.isEnabled);
        Assert.Equal(("", "?"), (pane.m_labRechargeTotal!.text, pane.m_labRechargeTotalValue.text));
        pane.OnClickLeft();
        Assert.True(pane.m_btRight.isEnabled);
        Assert.Equal("VIP5", pane.m_labPageLevel!.text);
    }

    // ----- fish guide -----

    private sealed class Guide : IDisposable
    {
        public readonly PaneFixture F = new();
        private readonly FishData[]? m_Fish = FishSetting.FishDataList;
        private readonly List<FishSetting.OrderFishByGold>? m_Sorted = FishSetting.SortFishList;
        /// <summary>
        /// A copy, since the constructor clears the shared dictionary in place.
        /// </summary>
        private readonly Dictionary<byte, uint> m_Lottery = new(FishConfig.Instance.m_LotteryConfig.FishScore);
        /// <summary>
        /// The PathReady delegate reads this field on each call, so a test can change it in an
        /// initialiser or halfway through.
        /// </summary>
        public bool Ready = true;

        public Guide()
        {
            // Gold rises with the ID, so sorting by gold keeps fish i at position i, and the
            // counter reads i + 1 of 23.
            FishSetting.FishDataList = [.. Enumerable.Range(0, 23).Select(i => new FishData { ID = (byte)i, Gold = (ushort)(i + 1), Name = "Fish" + i, Decl = "About " + i })];
            // The sorted list is derived from FishDataList and must be rebuilt once that is
            // replaced, or the guide would page through the old fish.
            FishSetting.SortByGold();
            FishConfig.Instance.m_LotteryConfig.FishScore.Clear();
            FishConfig.Instance.m_LotteryConfig.FishScore[5] = 1;
            FishConfig.Instance.m_LotteryConfig.FishScore[9] = 1;
            FishShowSources.PathReady = () => Ready;
            // Every fish gets the same size, so any difference in distance comes from the fish
            // number alone.
            FishShowSources.FishData = static i => new ResFishData { Size = new Vector3(40, 10, 5) };
        }

        public UIFishShowPanel Open(bool lottery)
        {
            var pane = F.Push<UIFishShowPanel>();
            // The pane learns which variant to show only here, after the push.
            pane.UpdateData(lottery);
            return pane;
        }

        public void Dispose()
        {
            FishSetting.FishDataList = m_Fish;
            FishSetting.SortFishList = m_Sorted;
            FishConfig.Instance.m_LotteryConfig.FishScore.Clear();
            foreach (var (k, s) in m_Lottery)
                FishConfig.Instance.m_LotteryConfig.FishScore[k] = s;
            F.Dispose();
        }
    }

    [Fact]
    public void Paging_wraps_both_ways_and_shows_the_fish_and_its_counter()
    {
        using var g = new Guide();
        UIFishShowPanel pane = g.Open(false);
        Assert.Equal(("Fish0", "1", "1/23", "About 0"), (pane.m_labName!.text, pane.m_labGold!.text, pane.m_labIndex!.text, pane.m_labInfo!.text));
        Assert.Same(pane.m_RT!.SingleRenderTex, pane.m_texFish!.mainTexture);
        // Going left from the first fish wraps to the last, index 22, shown as 23/23; going right
        // returns to the first.
        pane.OnClickLeft();
        Assert.Equal(("Fish22", "23/23"), (pane.m_labName.text, pane.m_labIndex.text));
        pane.OnClickRight();
        Assert.Equal("1/23", pane.m_labIndex.text);
    }

    [Fact]
    public void The_lottery_variant_starts_on_its_first_fish_and_counts_within_the_lottery_fish()
    {
        using var g = new Guide();
        UIFishShowPanel pane = g.Open(true);
        Assert.True(pane.m_objKuang!.activeSelf);
        // Only fish 5 and 9 have a lottery score, so the counter runs over two and paging skips
        // all the others.
        Assert.Equal(("Fish5", "1/2"), (pane.m_labName!.text, pane.m_labIndex!.text));
        pane.OnClickRight();
        Assert.Equal(("Fish9", "2/2"), (pane.m_labName.text, pane.m_labIndex.text));
        pane.OnClickRight();
        Assert.Equal("1/2", pane.m_labIndex.text);
        pane.OnClickLeft();
        Assert.Equal(("Fish9", "2/2"), (pane.m_labName.text, pane.m_labIndex.text));
        pane.OnClickLottery();
        Assert.True(pane.m_objDes!.activeSelf);
    }

    /// <summary>
    /// Fish 7 gives the ordinary distance of 50 for this size; fish 0 stands 10 units beyond it and
    /// fish 22 stands 16.
    /// </summary>
    [Theory]
    [InlineData(0, 60f)]
    [InlineData(22, 66f)]
    [InlineData(7, 50f)]
    public void Fish_0_and_22_stand_farther_than_others_of_the_same_size(int fish, float z)
    {
        using var g = new Guide();
        var rt = new RenderTarget();
        rt.RenderSingleFish(fish);
        Assert.Equal(new Vector3(RenderTarget.FarX, 0, z), rt.m_CurObj!.transform.position);
        Assert.Equal(RenderTarget.WIDTH, rt.SingleRenderTex!.width);
        rt.Shutdown();
    }

    [Fact]
    public void A_drag_of_40_units_left_turns_40_degrees_and_release_keeps_it()
    {
        using var g = new Guide();
        var rt = new RenderTarget();
        rt.RenderSingleFish(3);
        // The first pressed step only sets the starting point. The second is 500 − 460 = 40 units
        // to the left, which becomes a turn of +40 degrees.
        rt.Step(true, 500);
        rt.Step(true, 460);
        Assert.Equal(40f, rt.m_CurX);
        rt.Step(false, 460);
        // Release adds the running drag to the kept turn and clears it, so the next drag starts
        // from 40 instead of jumping back.
        Assert.Equal((40f, 0f, false), (rt.m_RotX, rt.m_CurX, rt.m_bMouseDown));
        AssertClose(RenderTarget.Rotation(40), rt.m_CurObj!.transform.rotation);
        // Another fish starts unturned.
        rt.RenderSingleFish(4);
        Assert.Equal(0f, rt.m_RotX);
        rt.Shutdown();
    }

    [Fact]
    public void The_rotation_is_the_turn_about_up_then_a_tilt_about_forward_then_a_half_turn()
    {
        // Numeric fixture: r = 30°. Q(up, 30°) = (0, sin 15°, 0, cos 15°); Q(fwd, −10°) = (0, 0, −sin 5°, cos 5°); Q(up, 180°) = (0, 1, 0, 0).
        float s15 = MathF.Sin(15 * MathF.PI / 180), c15 = MathF.Cos(15 * MathF.PI / 180), s5 = MathF.Sin(5 * MathF.PI / 180), c5 = MathF.Cos(5 * MathF.PI / 180);
        var a = new Quaternion(0, s15, 0, c15);
        var b = new Quaternion(0, 0, -s5, c5);
        var c = new Quaternion(0, 1, 0, 0);
        // The order of the factors matters, since quaternion multiplication does not commute: the
        // turn comes first, then the tilt, then the half turn.
        Quaternion expected = Hamilton(Hamilton(a, b), c);
        AssertClose(expected, RenderTarget.Rotation(30));
    }

    /// <summary>
    /// Multiplies p by q, written out so that the expected value does not depend on a library's
    /// operand order. Two half turns about up, (0, 1, 0, 0) twice, give (0, 0, 0, −1).
    /// </summary>
    private static Quaternion Hamilton(Quaternion p, Quaternion q) => new(
        p.W * q.X + p.X * q.W + p.Y * q.Z - p.Z * q.Y,
        p.W * q.Y - p.X * q.Z + p.Y * q.W + p.Z * q.X,
        p.W * q.Z + p.X * q.Y - p.Y * q.X + p.Z * q.W,
        p.W * q.W - p.X * q.X - p.Y * q.Y - p.Z * q.Z);

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit of
    /// 0.99999 allows about half a degree between the two.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual)
    {
        float dot = Math.Abs(Quaternion.Dot(expected, actual));
        Assert.True(dot > 0.99999f, $"{expected} vs {actual}");
    }

    [Fact]
    public void Before_the_path_file_is_read_the_wait_tip_shows_for_60_seconds_and_clicks_are_ignored_until_it_is()
    {
        using var g = new Guide { Ready = false };
        UIFishShowPanel pane = g.Open(false);
        var tips = Assert.IsType<SystemTips>(g.F.Stack.FindPane(typeof(SystemTips)));
        Assert.Equal(1, pane.m_WaitLoadPath);
        string before = pane.m_labIndex!.text;
        // The click does move the index to 1, but the label stays as it was until the paths can be
        // read.
        pane.OnClickRight();
        Assert.Equal((byte)1, pane.m_FishObjIndex);
        Assert.Equal(before, pane.m_labIndex.text);
        g.F.H.Run(0.2);
        Assert.Equal(before, pane.m_labIndex.text);
        // Once the paths are ready, the next run ends the wait and shows the fish the index
        // already points at, so the counter goes straight to 2/23.
        g.Ready = true;
        g.F.H.Run(0.1);
        Assert.Equal((0, "2/23"), (pane.m_WaitLoadPath, pane.m_labIndex.text));
        Assert.Contains(tips.GetComponentsInChildren<UILabel>(true), l => l.text == ClientServices.Langue.StringTableGetString(P.FishShow.MsgWait));
    }

    [Fact]
    public void Closing_the_guide_opened_from_the_settings_removes_both_and_ends_the_turning_routine()
    {
        using var g = new Guide();
        var settings = g.F.Push<UISettingPanel>();
        settings.OnClickFishs();
        var pane = Assert.IsType<UIFishShowPanel>(g.F.Stack.FindPane(typeof(UIFishShowPanel)));
        // Kept before closing, so the renderer can still be inspected after its pane is gone.
        RenderTarget rt = pane.m_RT!;
        g.F.H.Run(0.1);
        Assert.True(rt.Turning);
        Click(pane, P.BtClose);
        Assert.Null(g.F.Stack.FindPane(typeof(UIFishShowPanel)));
        Assert.Null(g.F.Stack.FindPane(typeof(UISettingPanel)));
        Assert.Null(rt.SingleRenderTex);
        // The texture is released at once on closing, but the turning routine needs one more run
        // to notice and end.
        g.F.H.Run(0.1);
        Assert.False(rt.Turning);
        Assert.Null(GameObject.Find("RenderTargetCamera"));
    }
}
