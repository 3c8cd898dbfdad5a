/*
 * Checks the VIP window's progress bar, cannon rows, detail page and open/close cycle against
 * known tables. The constructor replaces the global VIP, launcher and skill tables, adds two items
 * and then starts VipMgrLogic; Dispose undoes this after every test, since those tables are static
 * state that other tests read too. Tests usually open the window through Shown, which sets the
 * player's level and recharge total first, then read the labels and sprites or click the
 * template's buttons. Clicks leave their sounds in m_F.R.Calls.
 */
using System.Globalization;
using Fish.Client.Tests.Windows.Pay;
using Fish.Client.UI;
using Fish.Client.Windows.Vip;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using static Fish.Client.Tests.Windows.Pay.CommerceFixture;

namespace Fish.Client.Tests.Windows.Vip;

/// <summary>The VIP window on a fixture table of its own: levels 1 to 5 and 7 (the top), cannons 0 to 2.</summary>
public sealed class VipWindowTests : IDisposable
{
    /// <summary>
    /// Both ids are below 65536, so the cast to the launcher's 16-bit item id keeps them whole.
    /// </summary>
    private const uint CannonItem0 = 65001, CannonItem1 = 65002;

    private readonly CommerceFixture m_F = new();
    private readonly VipMgrLogic m_Vip = new();
    /// <summary>
    /// A copy of the entries, because the constructor empties the shared map in place; the two
    /// arrays below are replaced whole, so keeping their references is enough.
    /// </summary>
    private readonly Dictionary<byte, tagVipOnce> m_OldVip = new(FishConfig.Instance.m_VipConfig.VipMap);
    private readonly LauncherData[]? m_OldLaunchers = LauncherSetting.LauncherDataList;
    private readonly SkillData[]? m_OldSkills = SkillSetting.SkillDataList;

    public VipWindowTests()
    {
        var map = FishConfig.Instance.m_VipConfig.VipMap;
        map.Clear();
        Level(1, 2, 10, cannon: 1, rebound: 2);
        Level(2, 3, 100, cannon: 2);
        Level(3, 4, 500, cannon: 9);
        Level(4, 5, 1000);
        // Level 5 leads straight to 7, which leaves 6 as a level without an entry; 7 has upper
        // level 0 and so ends the chain.
        Level(5, 7, 5000);
        Level(7, 0, 9000);
        FishConfig.Instance.m_ItemInfo.m_ItemMap[CannonItem0] = new tagItemConfig { ItemID = CannonItem0, ItemIcon = "cannon_a" };
        FishConfig.Instance.m_ItemInfo.m_ItemMap[CannonItem1] = new tagItemConfig { ItemID = CannonItem1, ItemIcon = "cannon_b" };
        // The position in this list is the cannon type: level 1 has cannon 1, which is Storm, and
        // its skill 3 is Freeze in the skill list below. Reordering either list changes the names
        // the tests expect.
        LauncherSetting.LauncherDataList =
        [
            new LauncherData { name = "Zero", nItemid = (ushort)(CannonItem0 & 0xFFFF), nSkillBind = 255 },
            new LauncherData { name = "Storm", nItemid = (ushort)(CannonItem1 & 0xFFFF), nSkillBind = 3 },
            new LauncherData { name = "Ghost", nItemid = 1, nSkillBind = 255 },
        ];
        SkillSetting.SkillDataList = [new SkillData { name = "s0" }, new SkillData { name = "s1" }, new SkillData { name = "s2" }, new SkillData { name = "Freeze" }];
        m_Vip.Init();
    }

    /// <summary>
    /// Adds one table entry whose name and description carry the level number, so a label shows
    /// which level it was read from. The cannon and rebound count go into CurrceyLevel; a test that
    /// needs TotalLevel values sets them itself. Without a cannon no launcher flag is set.
    /// </summary>
    private static void Level(byte level, byte upper, uint need, byte? cannon = null, byte rebound = 0)
    {
        var once = new tagVipOnce { VipLevel = level, UpperVipLevel = upper, NeedRechatgeRMBSum = need, VipName = "name" + level, VipDec = "dec" + level };
        if (cannon is byte c)
            once.CurrceyLevel.CanUseLauncher[c] = 1;
        once.CurrceyLevel.LauncherReBoundNum = rebound;
        FishConfig.Instance.m_VipConfig.VipMap[level] = once;
    }

    public void Dispose()
    {
        // The logic shuts down while the test tables are still in place, and the fixture it ran on
        // goes last.
        m_Vip.ShutDown();
        var map = FishConfig.Instance.m_VipConfig.VipMap;
        map.Clear();
        foreach ((byte k, tagVipOnce v) in m_OldVip)
            map[k] = v;
        FishConfig.Instance.m_ItemInfo.m_ItemMap.Remove(CannonItem0);
        FishConfig.Instance.m_ItemInfo.m_ItemMap.Remove(CannonItem1);
        LauncherSetting.LauncherDataList = m_OldLaunchers;
        SkillSetting.SkillDataList = m_OldSkills;
        m_F.Dispose();
    }

    /// <summary>
    /// The role is filled in before the show call, as the window draws its progress from these
    /// values when it opens.
    /// </summary>
    private VIPLogicUI Shown(byte vip, uint total)
    {
        m_F.Role.VipLevel = vip;
        m_F.Role.TotalRechargeSum = total;
        m_Vip.ShowVipWnd();
        return m_Vip.VipLogicUI;
    }

    /// <summary>
    /// The target is the next level's own sum: level 2 with 300 reads level 3's 500, giving 300/500
    /// = 0.6 and 200 missing. Level 0 has no entry, yet aims at level 1. Past the target, 12/10
    /// keeps the real numbers in the text while the fill stops at 1 and the missing sum at 0. The
    /// top level measures against its own 9000.
    /// </summary>
    [Theory]
    [InlineData(0, 6u, "1", "6/10", 0.6f, "need 4 for VIP 1")]
    [InlineData(0, 12u, "1", "12/10", 1f, "need 0 for VIP 1")]
    [InlineData(2, 300u, "3", "300/500", 0.6f, "need 200 for VIP 3")]
    [InlineData(7, 9500u, "7", "9500/9000", 1f, "VIP_Pay_Sum1")]
    public void The_progress_reads_the_next_levels_target_and_what_is_missing(byte vip, uint total, string next, string progress, float fill, string tips)
    {
        VIPLogicUI wnd = Shown(vip, total);
        Assert.Equal(vip.ToString(CultureInfo.InvariantCulture), wnd.LevelLabel!.text);
        Assert.Equal(next, wnd.NextLevelLabel!.text);
        Assert.Equal(progress, wnd.ProgressLabel!.text);
        Assert.Equal(fill, wnd.ProgressSprite!.fillAmount, 0.001f);
        Assert.Equal(tips, wnd.Tips!.text);
        Assert.Same(wnd.m_BaseWndObject!.transform, WndManager.Instance.TopWnd);
    }

    [Fact]
    public void A_level_the_table_lacks_leaves_the_progress_as_drawn()
    {
        VIPLogicUI wnd = Shown(6, 10);
        Assert.Equal("", wnd.ProgressLabel!.text);
        Assert.Equal("", wnd.Tips!.text);
        // The missing entry affects the progress part alone; the cannon rows are still built.
        Assert.Equal(6, wnd.LaunchRows.Count);
    }

    [Fact]
    public void Cannon_rows_show_each_levels_cannon_and_marks_teasers_from_level_5_and_locks_above_the_player()
    {
        // At VIP 1 the first row is the player's own level and the second is the nearest locked
        // one.
        VIPLogicUI wnd = Shown(1, 0);
        VIPLaunchItem one = wnd.LaunchRows[0], two = wnd.LaunchRows[1], three = wnd.LaunchRows[2], five = wnd.LaunchRows[4];
        Assert.Equal(("cannon_b", "Launch_Name1", "dec1", "name1"), (one.CannonIcon!.spriteName, one.CannonName!.spriteName, one.Desc!.text, one.PayLabel!.text));
        Assert.Equal(["Rebound", "Locked", "skill_3"], one.Skills.Select(s => s!.spriteName));
        Assert.All(one.Skills, s => Assert.True(s!.gameObject.activeSelf));
        Assert.False(one.Lock!.activeSelf);
        Assert.True(two.Lock!.activeSelf);
        // Cannon 2's unlock item is not in the item table: its name plate only.
        Assert.Equal("Launch_Name2", two.CannonName!.spriteName);
        Assert.Equal([false, false, false], two.Skills.Select(s => s!.gameObject.activeSelf));
        // Cannon type 9 is past the drawn ones: the row stays as the template has it.
        Assert.Equal("Launch_Name0", three.CannonName!.spriteName);
        // Level 5 has its own "name5" and "dec5" in the table, so these texts prove that the
        // teaser replaces them.
        Assert.Equal(("1305", "Launch_Name5", "敬请期待", "累计充值?元"), (five.CannonIcon!.spriteName, five.CannonName!.spriteName, five.Desc!.text, five.PayLabel!.text));
    }

    [Fact]
    public void The_detail_page_pushes_over_the_privilege_page_lists_privileges_and_pops_back()
    {
        var total = FishConfig.Instance.m_VipConfig.VipMap[1].TotalLevel;
        (total.LauncherReBoundNum, total.AddAlmsRate) = (2, 50);
        VIPLogicUI wnd = Shown(0, 0);
        Click(wnd.Pages[0]!.transform.GetChild(VipNames.PrivDetail).gameObject);
        Assert.False(wnd.Pages[0]!.activeSelf);
        Assert.True(wnd.Pages[1]!.activeSelf);
        Assert.Same(wnd.Pages[1]!.transform, WndManager.Instance.TopWnd);
        VIPDetailItem one = wnd.DetailRows[0], five = wnd.DetailRows[4];
        Assert.Equal(["cannon Storm", "VIP_Privilege_Describe1", "skill Freeze", "VIP_Privilege_Describe3", "alms x1.5"], one.Lines.Take(5).Select(l => l!.text));
        // Level 1 fills five lines, and the sixth has to be blank instead of keeping template
        // text.
        Assert.Equal("", one.Lines[5]!.text);
        Assert.Equal(("1305", "免费获得 ? 炮", "开启 ? 技能"), (five.CannonIcon!.spriteName, five.Lines[0]!.text, five.Lines[1]!.text));
        Assert.True(wnd.PageTween(1)!.isPlaying);

        Click(wnd.Pages[1]!.transform.GetChild(VipNames.DetailClose).gameObject);
        Assert.True(wnd.Pages[0]!.activeSelf);
        Assert.False(wnd.Pages[1]!.activeSelf);
        Assert.Same(wnd.m_BaseWndObject!.transform, WndManager.Instance.TopWnd);
        // Opening and leaving the detail page both play the button sound, unlike closing the whole
        // window, which plays "Sound close".
        Assert.Equal(["Sound btn", "Sound btn"], m_F.R.Calls);
    }

    [Fact]
    public void The_alms_factor_is_written_with_a_point_under_the_ar_SA_culture()
    {
        FishConfig.Instance.m_VipConfig.VipMap[1].TotalLevel.AddAlmsRate = 50;
        CultureInfo old = CultureInfo.CurrentCulture;
        try
        {
            // This culture can write decimals with a separator other than a point, so formatting
            // the factor with the current culture would break the match. The finally block puts
            // the old culture back even when an assertion throws.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            VIPLogicUI wnd = Shown(0, 0);
            wnd.ShowVipDetail();
            // Searches all the lines, because the line's position depends on which other
            // privileges the level has.
            Assert.Contains("alms x1.5", wnd.DetailRows[0].Lines.Select(l => l!.text));
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void A_second_show_while_open_does_nothing_and_close_destroys_so_the_next_show_builds_anew()
    {
        VIPLogicUI wnd = Shown(0, 6);
        GameObject first = wnd.m_BaseWndObject!;
        m_Vip.ShowVipWnd();
        Assert.Same(first, wnd.m_BaseWndObject);
        // A second show that registered the window again would leave its transform in the list
        // twice.
        Assert.Single(WndManager.Instance.m_WndList, t => t == first.transform);
        Click(wnd.Pages[0]!.transform.GetChild(VipNames.PrivClose).gameObject);
        Assert.False(wnd.IsOpen);
        Assert.Equal(["Sound close"], m_F.R.Calls);
        m_Vip.ShowVipWnd();
        Assert.True(wnd.IsOpen);
        // The VIPLogicUI object survives the close and is reused, while its root game object is a
        // new one; a reference to the old root must not be kept across a close.
        Assert.NotSame(first, wnd.m_BaseWndObject);
    }
}
