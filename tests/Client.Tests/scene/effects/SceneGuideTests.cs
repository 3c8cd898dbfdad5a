/*
 * Checks how the cannon guide and the match guide keep their state in small binary files and act
 * on it. The constructor starts a scene on a recording effect host, fills the item and reward
 * tables and gives the guide a fake source of cannon rights. A test then usually starts a guide
 * with SetLauncherGuide, opens its count-down with CheckIsLauncherGuide and runs it with Update.
 * The outcome is read from the saved files, the guide's window and the commands the host has sent.
 * Services and windows are shared state, so Dispose resets them before the scene ends.
 */
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The guide records' bytes and readers, the cannon guide, its count-down and the scene's match guide, on a started scene of user 1001.</summary>
public sealed class SceneGuideTests : IDisposable
{
    /// <summary>
    /// The cannon ids fit in 16 bits, so the casts to ushort in the constructor lose nothing.
    /// UnknownItem is left out of the item table, and GoldItem is in it but belongs to no cannon.
    /// </summary>
    private const uint Cannon2Item = 60402, Cannon3Item = 60403, GoldItem = 60401, UnknownItem = 60499;

    /// <summary>
    /// Gives the same answer for every cannon type. By default the list is loaded and the cannon is
    /// usable for another 90 seconds.
    /// </summary>
    private sealed class Launchers : IGuideLaunchers
    {
        public bool Loaded = true, CanUse = true, AllTime;
        public uint Left = 90;
        public bool Known = true;

        public bool ItemsLoaded => Loaded;

        public bool IsCanUseLauncher(byte type) => CanUse;

        public bool IsCanUseLauncherByAllTime(byte type) => AllTime;

        public bool GetLauncherEndTime(byte type, out uint seconds)
        {
            seconds = Left;
            return Known;
        }
    }

    private readonly string m_Dir;
    private readonly RecordingEffectHost m_Effects;
    private readonly SceneFixture m_Scene;
    private readonly Launchers m_Launchers = new();

    public SceneGuideTests()
    {
        // The harness gives the test its own data folder.
        m_Scene = new SceneFixture();
        m_Dir = RuntimeInfo.LocalDir;
        Directory.CreateDirectory(Path.Combine(m_Dir, "data"));
        ClientServices.Langue = new LangueStandIn();
        m_Effects = new RecordingEffectHost();
        // The effect host is set before StartReady because the scene's start-up already places
        // effects through it.
        SceneServices.Effects = m_Effects;
        m_Scene.StartReady();
        LauncherSetting.LauncherDataList![2].nItemid = (ushort)Cannon2Item;
        LauncherSetting.LauncherDataList![3].nItemid = (ushort)Cannon3Item;
        FishConfig t = m_Effects.Tables;
        foreach (uint id in (uint[])[Cannon2Item, Cannon3Item, GoldItem])
            t.m_ItemInfo.m_ItemMap[id] = new tagItemConfig { ItemID = id, ItemIcon = "icon_" + id };
        // The last item's time is the trial's length.
        Reward(260, (UnknownItem, 0), (Cannon2Item, 0), (Cannon3Item, 30));
        // 261 has a known first item that is no cannon, so the cannon after it must not be picked.
        // 262 has no known item at all.
        Reward(261, (GoldItem, 0), (Cannon3Item, 0));
        Reward(262, (UnknownItem, 0));
        Guide.Launchers = m_Launchers;
        // Drops the commands sent during start-up, so Changes sees those of the test alone.
        m_Scene.Host.Sent.Clear();
    }

    public void Dispose()
    {
        WndManager.Instance.Reset();
        // Before the scene's host ends: after it, the reset would reach the host-less world instead.
        SceneServices.Reset();
        m_Scene.Dispose();
    }

    private SceneNewGuide Guide => m_Scene.Logic.NewGide;

    private void Reward(ushort id, params (uint Item, uint LastMin)[] items)
    {
        var r = new tagRewardOnce { RewardID = id };
        foreach ((uint item, uint min) in items)
            r.RewardItemVec.Add(new tagItemOnce { ItemID = item, ItemSum = 1, LastMin = min });
        m_Effects.Tables.m_RewardConfig.RewardMap[id] = r;
    }

    /// <summary>
    /// This method hides System.IO.File by name inside the class, which is why the calls below
    /// spell out the namespace.
    /// </summary>
    private string File(string name) => Path.Combine(m_Dir, "data", name);

    private byte[] Read(string name) => System.IO.File.ReadAllBytes(File(name));

    private void Write(string name, params byte[] bytes) => System.IO.File.WriteAllBytes(File(name), bytes);

    private byte[] Changes() => [.. m_Scene.Host.Sent.OfType<NetCmdChangeLauncherType>().Select(c => c.LauncherType)];

    [Fact]
    public void The_records_are_written_byte_for_byte()
    {
        // Nine bytes, low byte first: the type 3, then 260 = 0x104 as 04 01 00 00, then user 1001
        // = 0x3E9 as E9 03 00 00.
        Assert.Equal(new byte[] { 0x03, 0x04, 0x01, 0x00, 0x00, 0xE9, 0x03, 0x00, 0x00 }, GuideRecords.Write(new GuideRecords.NewGuide(3, 260, 1001)));
        Guide.LaunchType = 3;
        Guide.m_RewardGuide = 260;
        Guide.SaveGuide();
        Assert.Equal(new byte[] { 0x03, 0x04, 0x01, 0x00, 0x00, 0xE9, 0x03, 0x00, 0x00 }, Read("localnewguide.dat"));
        // Ending the guide keeps the file and the user id and sets type and reward to zero.
        Guide.DestorySelf();
        Assert.Equal(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x00, 0xE9, 0x03, 0x00, 0x00 }, Read("localnewguide.dat"));
        var match = new SceneMatchGuide { m_bNeedGuide = 1 };
        match.SaveSceneMatchGuide();
        Assert.Equal(new byte[] { 0x01, 0xE9, 0x03, 0x00, 0x00 }, Read("localscenematchguide.dat"));
    }

    [Fact]
    public void Short_files_read_as_missing_and_another_users_record_counts_as_still_to_show()
    {
        // EA 03 is 1002, so this record belongs to another user.
        byte[] other = [0x02, 0x04, 0x01, 0x00, 0x00, 0xEA, 0x03, 0x00, 0x00];
        Write("localnewguide.dat", other);
        Guide.m_RewardGuide = 99;
        // False does not mean that nothing was read: the fields are filled from the foreign record
        // all the same. CheckIsLauncherGuide then clears the reward.
        Assert.False(Guide.LoadGuide());
        Assert.Equal((2, 260u), (Guide.LaunchType, Guide.m_RewardGuide));
        Guide.CheckIsLauncherGuide();
        Assert.Equal(0u, Guide.m_RewardGuide);

        // Eight bytes, one too few. The fields must keep their values, hence the 4 set beforehand.
        Write("localnewguide.dat", other[..8]);
        Guide.LaunchType = 4;
        Assert.False(Guide.LoadGuide());
        Assert.Equal(4, Guide.LaunchType);

        var scene = new SceneMatchGuide { m_bNeedGuide = 1 };
        // There is no match file yet; a missing file and the four-byte one below give the same
        // result.
        Assert.False(scene.LoadSceneMatchGuide());
        Assert.Equal(1, scene.m_bNeedGuide);
        Write("localscenematchguide.dat", 0x01, 0xE9, 0x03, 0x00);
        Assert.False(scene.LoadSceneMatchGuide());
        Assert.Equal(1, scene.m_bNeedGuide);
        Write("localscenematchguide.dat", 0x01, 0xEA, 0x03, 0x00, 0x00);
        // A foreign match record does load with true, but its flag becomes 0, so the guide is
        // still shown to this user.
        Assert.True(scene.LoadSceneMatchGuide());
        Assert.Equal(0, scene.m_bNeedGuide);

        // The earlier lobby's record: the same layout, its flag the other way round.
        byte flag = 0;
        Assert.True(GuideRecords.LoadLobbyMatchGuide([0x00, 0xEA, 0x03, 0x00, 0x00], 1001, ref flag));
        Assert.Equal(1, flag);
        Assert.True(GuideRecords.LoadLobbyMatchGuide([0x00, 0xE9, 0x03, 0x00, 0x00], 1001, ref flag));
        Assert.Equal(0, flag);
        // Set to 1 because the last call left 0; only an untouched flag can still be 1 afterwards.
        flag = 1;
        Assert.False(GuideRecords.LoadLobbyMatchGuide([0x00], 1001, ref flag));
        Assert.Equal(1, flag);
    }

    [Fact]
    public void Seeded_files_of_any_short_length_never_throw()
    {
        var random = new Random(44);
        for (int i = 0; i < 10_000; i++)
        {
            // Lengths run from 0 to 16, on both sides of the two limits, 5 and 9. Longer input is
            // accepted too. The fixed seed lets a failure be repeated.
            var bytes = new byte[random.Next(0, 17)];
            random.NextBytes(bytes);
            bool newGuide = GuideRecords.TryReadNewGuide(bytes, out _);
            bool matchGuide = GuideRecords.TryReadMatchGuide(bytes, out _);
            Assert.Equal((bytes.Length >= 9, bytes.Length >= 5), (newGuide, matchGuide));
        }
    }

    /// <summary>
    /// 0x00010104 has 260 in its low 16 bits, so it finds reward 260, yet the full number is what
    /// gets stored and saved. 999 is in no table.
    /// </summary>
    [Theory]
    [InlineData(260u, true, 2)]
    [InlineData(0x00010104u, true, 2)]
    [InlineData(261u, false, 0)]
    [InlineData(262u, false, 0)]
    [InlineData(999u, false, 0)]
    public void A_level_up_reward_takes_the_first_known_item_and_switches_to_its_cannon(uint reward, bool guided, byte type)
    {
        Guide.SetLauncherGuide(reward);
        if (!guided)
        {
            Assert.Equal(0u, Guide.m_RewardGuide);
            Assert.Empty(Changes());
            Assert.False(System.IO.File.Exists(File("localnewguide.dat")));
            return;
        }
        Assert.Equal((type, reward), (Guide.LaunchType, Guide.m_RewardGuide));
        Assert.Equal([type], Changes());
        Assert.True(GuideRecords.TryReadNewGuide(Read("localnewguide.dat"), out GuideRecords.NewGuide r));
        Assert.Equal(new GuideRecords.NewGuide(type, reward, 1001), r);
    }

    [Fact]
    public void The_count_down_builds_its_window_and_ends_the_guide_when_the_trial_runs_out()
    {
        Guide.SetLauncherGuide(260);
        // SetLauncherGuide has already sent a switch to cannon 2. Clearing it proves that the
        // check sends its own.
        m_Scene.Host.Sent.Clear();
        Guide.CheckIsLauncherGuide();

        GameObject wnd = Assert.IsType<GameObject>(Guide.Window);
        Assert.Same(m_Effects.Panel, wnd.transform.parent);
        // The 90 seconds come from the launcher source, the 1800 from the reward's last item: 30
        // minutes times 60. The bar below therefore starts at 90 / 1800 = 0.05.
        Assert.Equal((90f, 1800f), (Guide.m_LastTime, Guide.m_LifeTime));
        Assert.Equal("icon_" + Cannon2Item, Guide.m_ItemIcon!.spriteName);
        Assert.Equal([2], Changes());
        Assert.Equal(new GuideRecords.NewGuide(2, 260, 1001), Record());

        Guide.Update(0f);
        Assert.Equal(0.05f, Guide.m_TimeProgress!.fillAmount, 4);
        // Leaves half a second, so the window must still be there; the next half second brings it
        // to zero.
        Guide.Update(89.5f);
        Assert.NotNull(Guide.Window);
        Guide.Update(0.5f);
        Assert.Null(Guide.Window);
        Assert.Equal(new GuideRecords.NewGuide(0, 0, 1001), Record());
    }

    [Fact]
    public void The_count_downs_frames_allocate_nothing()
    {
        Guide.SetLauncherGuide(260);
        Guide.CheckIsLauncherGuide();
        Assert.NotNull(Guide.Window);
        bool recording = SceneCalls.Recording;
        // The call log would allocate by itself, so it is off while measuring and restored in the
        // finally block.
        SceneCalls.Stop();
        try
        {
            // A few frames first, so that one-time work is not counted.
            for (int i = 0; i < 10; i++)
                Guide.Update(1f / 60f);
            Assert.Equal(0, SteadyAllocation.Measure(() =>
            {
                for (int i = 0; i < 600; i++)
                    Guide.Update(1f / 60f);
            }));
            // About ten of the 90 seconds have passed. An open window shows that the measured
            // frames really ran the count-down.
            Assert.NotNull(Guide.Window);
        }
        finally
        {
            if (recording)
                SceneCalls.Start();
        }
    }

    private GuideRecords.NewGuide Record()
    {
        Assert.True(GuideRecords.TryReadNewGuide(Read("localnewguide.dat"), out GuideRecords.NewGuide r));
        return r;
    }

    [Fact]
    public void Without_the_item_list_the_count_down_waits_for_it()
    {
        Guide.SetLauncherGuide(260);
        m_Launchers.Loaded = false;
        Guide.CheckIsLauncherGuide();
        Assert.Null(Guide.Window);
        Assert.True(Guide.m_bItemChange);
        // The launcher source still reports its list as not loaded, so passing true is enough to
        // open the window.
        Guide.ShowLaunchCountDown(true);
        Assert.NotNull(Guide.Window);
    }

    /// <summary>
    /// In order: a cannon owned for all time, one with no seconds left, and one that may not be
    /// used although time is left.
    /// </summary>
    [Theory]
    [InlineData(true, true, 90u)]
    [InlineData(true, false, 0u)]
    [InlineData(false, false, 90u)]
    public void A_cannon_for_all_time_or_no_time_ends_the_guide_at_once(bool canUse, bool allTime, uint left)
    {
        Guide.SetLauncherGuide(260);
        (m_Launchers.CanUse, m_Launchers.AllTime, m_Launchers.Left) = (canUse, allTime, left);
        Guide.CheckIsLauncherGuide();
        Assert.Null(Guide.Window);
        Assert.Equal(new GuideRecords.NewGuide(0, 0, 1001), Record());
    }

    [Fact]
    public void The_match_guide_shows_once_and_either_button_leaves_the_scene()
    {
        var guide = new SceneMatchGuide();
        guide.InitObj();
        guide.ShowSceneMatchGuide();
        GameObject wnd = Assert.IsType<GameObject>(guide.Window);
        Assert.Equal("Match_Scene_Guide", guide.m_UIDescLable!.text);
        Assert.Equal(new byte[] { 0x01, 0xE9, 0x03, 0x00, 0x00 }, Read("localscenematchguide.dat"));
        Assert.Contains(wnd.transform, WndManager.Instance.m_WndList);

        // A second object reads the record saved by the first showing and must open nothing.
        var again = new SceneMatchGuide();
        again.InitObj();
        again.ShowSceneMatchGuide();
        Assert.Null(again.Window);

        m_Scene.Host.Sent.Clear();
        SceneCalls.Clear();
        UIEventListener.Get(wnd.transform.GetChild(1).gameObject).onClick!(wnd);
        Assert.Single(m_Scene.Host.Sent.OfType<CL_Cmd_LeaveTable>());
        Assert.Contains("Host.Music:" + (int)Fish.Client.Res.Audio.EffectBGType.EffectBGSound2, SceneCalls.Log);
        Assert.Null(guide.Window);
        Assert.Empty(WndManager.Instance.m_WndList);
    }
}
