/*
 * Puts a small, known set of activities and rewards into the process-wide game tables and swaps
 * the sound and language services, so the activity window can be tested on top of PaneFixture. A
 * test builds the fixture, shapes the state with Role, Running and WriteMarker, calls Open, then
 * presses buttons and ticks the host's clock. The static helpers work on shared singletons, so
 * they need a live fixture around them. Dispose undoes the changes, which lets the next test start
 * from the earlier tables and services.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Net.Events;
using Fish.Client.Res;
using Fish.Client.Tests.Lobby;
using Fish.Client.Tests.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.Windows.Activity;

/// <summary>
/// The pane fixture with the activities the earlier window reads installed in the game tables: the
/// level activity (steps 1, 2, 4, 8 at levels 5, 10, 15, 20), the recharge activity (five totals) and
/// two time-limited ones (3 and 5); the sounds kept, the sign-in tab recording, no marker file. What it
/// installs goes back at the end.
/// </summary>
internal sealed class ActivityFixture : IDisposable
{
    public const uint User = 1001;
    /// <summary>
    /// Every step of an activity carries the same reward, and activities 3 and 5 share LimitReward.
    /// Dispose removes these ids instead of restoring them, so they must be free in the tables.
    /// </summary>
    public const ushort LevelReward = 63201, PayReward = 63202, LimitReward = 63203;
    /// <summary>
    /// The place in the array fixes the step id: level 5 is step 1, 10 is step 2, 15 is step 4 and
    /// 20 is step 8.
    /// </summary>
    public static readonly uint[] Levels = [5, 10, 15, 20];
    public static readonly uint[] Totals = [6, 30, 100, 300, 1000];
    public static readonly uint[] LimitNeeds = [100, 200, 400];

    public readonly PaneFixture P = new();
    public readonly SoundLog Sounds = new();
    /// <summary>
    /// Initialisers run in textual order, so both services are read after PaneFixture is built and
    /// before the constructor body replaces them.
    /// </summary>
    private readonly IGlobalAudioMgr m_OldAudio = ClientServices.GlobalAudioMgr;
    private readonly Fish.Client.Config.ILangueServices m_OldLangue = ClientServices.Langue;
    /// <summary>
    /// What each installed id held before; null records that the id had no entry.
    /// </summary>
    private readonly Dictionary<byte, tagActionConfig?> m_Old = [];

    /// <summary>
    /// The default level 12 reaches the steps at 5 and 10 and leaves those at 15 and 20 open.
    /// </summary>
    public ActivityFixture(ushort level = 12)
    {
        Install(Activity(1, EventTargetType.ET_ToLevel, LevelReward, Levels));
        Install(Activity(2, EventTargetType.ET_Recharge, PayReward, Totals));
        Install(Activity(3, EventTargetType.ET_GetGlobel, LimitReward, LimitNeeds));
        Install(Activity(5, EventTargetType.ET_GetGlobel, LimitReward, LimitNeeds));
        FishConfig.Instance.m_RewardConfig.RewardMap[LevelReward] = RewardOf(LevelReward, (PaneFixture.Stone, 5000));
        FishConfig.Instance.m_RewardConfig.RewardMap[PayReward] = RewardOf(PayReward, (PaneFixture.Rose, 2));
        // The order matters: the unknown item takes the second place and the cannon the fourth,
        // one past the three slots a row shows.
        FishConfig.Instance.m_RewardConfig.RewardMap[LimitReward] = RewardOf(LimitReward, (PaneFixture.Stone, 100), (PaneFixture.Unknown, 1), (PaneFixture.Rose, 3), (PaneFixture.Cannon, 1));
        ClientServices.GlobalAudioMgr = Sounds;
        // Keys stand for their texts, so a tip shows which message it carries.
        ClientServices.Langue = new LangueStandIn();
        Role(level, signed: true);
        DeleteMarker();
        // Some tests write the marker with plain file calls, which fail when the directory is
        // missing.
        Directory.CreateDirectory(Path.GetDirectoryName(RuntimeInfo.GetLocalPath(RuntimeInfo.GetSubmarinePosFileName()))!);
    }

    public static PlayerRole Hub => PlayerRole.Instance;

    public UiHarness H => P.H;

    public RecordingPlayerHost Player => P.Player;

    public static tagActionConfig ActionConfig(byte id) => FishConfig.Instance.m_ActionInfo.m_ActionMap[id];

    private static tagActionConfig Activity(byte id, EventTargetType kind, ushort reward, uint[] needs)
    {
        // With these times the activity counts as inside its window; tests close it by setting a
        // single hour in 2001.
        var c = new tagActionConfig { ActionID = id, EventID = (byte)kind, BeginTime = new DateTime(2020, 1, 1), LastHour = 0 };
        for (int k = 0; k < needs.Length; k++)
        {
            // Step ids are single bits (1, 2, 4, 8, 16), so a claimed mask can combine them: 5
            // would mean the first and third steps.
            uint step = 1u << k;
            c.EventMap[step] = new tagActionEventConfig { ID = step, FinishValue = needs[k], RewardID = reward, Common = "step " + step };
        }
        return c;
    }

    private static tagRewardOnce RewardOf(ushort id, params (uint Item, uint Sum)[] items)
    {
        var r = new tagRewardOnce { RewardID = id };
        foreach (var (item, sum) in items)
            r.RewardItemVec.Add(new tagItemOnce { ItemID = item, ItemSum = sum });
        return r;
    }

    private void Install(tagActionConfig c)
    {
        Dictionary<byte, tagActionConfig> map = FishConfig.Instance.m_ActionInfo.m_ActionMap;
        // Install each id once per fixture: a second call would save the fixture's own entry as
        // the earlier one.
        m_Old[c.ActionID] = map.GetValueOrDefault(c.ActionID);
        map[c.ActionID] = c;
    }

    /// <summary>The own record: the level, today's sign-in done or open, and the completed activities.</summary>
    public static void Role(ushort level, bool signed, params byte[] complete)
    {
        var states = new int256();
        foreach (byte id in complete)
            int256Function.SetBitStates(states, id, true);
        // A fresh record goes in on each call, so completed ids from an earlier call are dropped.
        // All bits set in CheckData make any day read as signed.
        PaneFixture.Me.SetRoleInfo(new tagRoleInfo { dwUserID = User, NickName = "Ann", wLevel = level, ActionStates = states, CheckData = signed ? uint.MaxValue : 0, CharmArray = new uint[8] });
    }

    /// <summary>The running map as the server's one-page answer, in the given order.</summary>
    public static void Running(params (byte Id, uint Value, uint Claimed)[] actions)
    {
        // The answer goes through the manager's own handler, and a later call replaces the running
        // map instead of adding to it.
        var c = new LC_Cmd_GetRoleActionInfo
        {
            States = 3,
            Sum = (ushort)actions.Length,
            Array = [.. actions.Select(static a => new tagRoleActionInfo { ActionID = a.Id, ActionValue = a.Value, ActionStates = a.Claimed })],
        };
        c.SetCmdType(NetCmdType.CMD_LC_GetRoleActionInfo);
        Hub.ActionManager.HandleCmd(c);
    }

    /// <summary>Marks the sign-in tab's signed-days label, so a refresh of the tab shows as its rewrite.</summary>
    public static void MarkSignIn(ActivityWnd wnd) => wnd.m_SignInWnd!.DayLabels![0]!.text = "-";

    /// <summary>
    /// Only meaningful after MarkSignIn, since any text other than the mark reads as refreshed.
    /// </summary>
    public static bool SignInRefreshed(ActivityWnd wnd) => wnd.m_SignInWnd!.DayLabels![0]!.text != "-";

    public ActivityWnd Open()
    {
        ActivityWnd wnd = P.Push<ActivityWnd>();
        // Drops what opening itself played and sent, so later assertions see only what the test
        // causes.
        Sounds.Played.Clear();
        Player.Sent.Clear();
        return wnd;
    }

    /// <summary>The seconds of 0.05 s frames until the text tip on top has hidden itself (30 s at most).</summary>
    public float TipShownFor()
    {
        const float Step = 0.05f;
        int frames = 0;
        // Ends when the tip is hidden or gone; 40 frames make 2 s, and with no tip showing the
        // result is 0.
        while (P.Stack.FindPane(typeof(SystemTips)) is { gameObject.activeInHierarchy: true } && frames < 600)
        {
            H.Host.Tick(Step);
            frames++;
        }
        return frames * Step;
    }

    public static void Dispatch(MsEventCodes code, object? arg = null) => EventManager.getInstance().DispatchEvent(code, arg);

    /// <summary>
    /// A missing warning object reads as no dot, the same as a hidden one.
    /// </summary>
    public static bool Dot(ActivityWnd w, int tab) => w.m_ActivityBtn[tab].m_objWarning is { activeSelf: true };

    public static bool[] Dots(ActivityWnd w) => [.. Enumerable.Range(0, 5).Select(i => Dot(w, i))];

    public static bool[] TabsShown(ActivityWnd w) => [.. w.m_ActivityChildWndObj.Select(static t => t is { activeSelf: true })];

    /// <summary>The reward pane the tabs open, with the mode its shown buttons tell.</summary>
    public UIRewardWnd? RewardPane => P.Stack.FindPane(typeof(UIRewardWnd)) as UIRewardWnd;

    public static void DeleteMarker() => RuntimeInfo.DeleteLocalFile(RuntimeInfo.GetSubmarinePosFileName());

    public static byte[]? Marker => RuntimeInfo.GetLocalFile(RuntimeInfo.GetSubmarinePosFileName());

    public static void WriteMarker(byte[] data) => RuntimeInfo.SaveLocalFile(RuntimeInfo.GetSubmarinePosFileName(), data);

    public void Dispose()
    {
        DeleteMarker();
        ClientServices.GlobalAudioMgr = m_OldAudio;
        ClientServices.Langue = m_OldLangue;
        Hub.ActionManager.OnClear();
        WndManager.Instance.Reset();
        Dictionary<byte, tagActionConfig> map = FishConfig.Instance.m_ActionInfo.m_ActionMap;
        foreach (var (id, old) in m_Old)
        {
            // No earlier entry means the id must vanish again, not stay behind with a null value.
            if (old is null)
                map.Remove(id);
            else
                map[id] = old;
        }
        foreach (ushort id in (ushort[])[LevelReward, PayReward, LimitReward])
            FishConfig.Instance.m_RewardConfig.RewardMap.Remove(id);
        P.Dispose();
    }
}
