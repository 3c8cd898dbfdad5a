using System.Buffers.Binary;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "activity" scenario: the earlier activity window over the authored tables, on stepped time, in
/// Chinese, English and Arabic. A level-12 player who signed today, with the level step of level 5,
/// the first recharge chest and the first time-limited step claimed, opens it on the clock inside the
/// time-limited activity. First the older reward window's preview, claim and received forms; then the
/// window, whose boat sails from level 5, where the marker file left it, to 12 (shot mid-voyage and at
/// rest), the recharge, time-limited and turntable tabs, and back on the level tab the level-10 step's
/// claim burst. Writes {shot}_{code}.png and facts.json
/// (rectangles in virtual pixels, bottom-left origin; flags as 0 or 1).
/// </summary>
public static class EarlierActivityScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<EarlierActivityDriver>("Earlier activity window", output, assets, maxFrames: 3000, withoutChannel: true, steppedTime: true);
}

/// <summary>Drives the activity window frame by frame through its shots in each language.</summary>
public sealed class EarlierActivityDriver : SteppedShotDriver
{
    public const uint User = 7;
    public const ushort Level = 12;

    /// <summary>The level the boat's marker file holds when the window opens.</summary>
    public const byte StoredLevel = 5;

    /// <summary>
    /// The frames from the window's opening to the mid-voyage shot, the 1 s wait and 0.6 s of sailing
    /// (level 8), and to the shot at rest, past the voyage's end at 2.4 s.
    /// </summary>
    public const int MidVoyageFrames = 96, RestFrames = 160;

    /// <summary>What the running map holds: (activity, value, claimed steps).</summary>
    public static readonly (byte Id, uint Value, uint Claimed)[] Actions = [(1, Level, 1), (2, 35, 1), (3, 600_000, 1)];

    /// <summary>The reward ids the reward window's forms show: a chest's, and the three level steps' received at once.</summary>
    public const ushort PreviewReward = 305, ClaimReward = 304;

    public static readonly ushort[] Received = [301, 302, 303];

    /// <summary>Inside the time-limited activity (58 h from 6 March 2026, 10:00).</summary>
    private static readonly DateTime ms_Inside = new(2026, 3, 7, 12, 0, 0);

    private static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    protected override IEnumerable<bool> Steps()
    {
        // The boat's marker file goes to the run's own folder.
        RuntimeInfo.LocalDir = Path.Combine(Output, "local");
        Directory.CreateDirectory(Path.GetDirectoryName(RuntimeInfo.GetLocalPath(RuntimeInfo.GetSubmarinePosFileName()))!);
        G.Init();
        // The facade's start-up runs a step a frame.
        for (int i = 0; i < 4; i++)
            yield return true;
        foreach (string code in Codes)
        {
            foreach (bool frame in Language(code))
                yield return frame;
        }
    }

    private IEnumerable<bool> Language(string code)
    {
        UseLanguage(code, tables: true);
        SystemTime.Instance.ServerDiffSec = (ms_Inside - Time.now).TotalSeconds;
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = User, GameID = 100007, NickName = "游客7", wLevel = Level, dwGlobeNum = 250000, dwCurrencyNum = 700, CheckData = uint.MaxValue,
        });
        Running(Actions);
        foreach (bool frame in RewardForms(code))
            yield return frame;

        // The boat last stood at level 5 for this player.
        byte[] marker = [StoredLevel, 0, 0, 0, 0];
        BinaryPrimitives.WriteUInt32LittleEndian(marker.AsSpan(1), User);
        RuntimeInfo.SaveLocalFile(RuntimeInfo.GetSubmarinePosFileName(), marker);
        var wnd = (ActivityWnd)UIManager.instance.PushPane(typeof(ActivityWnd), false)!;
        for (int i = 0; i < MidVoyageFrames; i++)
            yield return true;
        LevelFacts(code + ":boat", wnd);
        Shot("boat_" + code);
        for (int i = MidVoyageFrames; i < RestFrames; i++)
            yield return true;
        string key = code + ":level";
        LevelFacts(key, wnd);
        Dots(key, wnd);
        Facts[key + ":tab"] = [(float)wnd.m_ActivityType];
        Shot("level_" + code);
        yield return true;

        foreach (bool frame in Tab(wnd, ActivityType.PayActivity_UI))
            yield return frame;
        Pay(code + ":pay", wnd);
        Shot("pay_" + code);
        yield return true;

        foreach (bool frame in Tab(wnd, ActivityType.TimeLimitActivity_UI))
            yield return frame;
        Limit(code + ":limit", wnd);
        Shot("limit_" + code);
        yield return true;

        foreach (bool frame in Tab(wnd, ActivityType.TurntableActivity_UI))
            yield return frame;
        Turn(code + ":turn", wnd);
        Shot("turn_" + code);
        yield return true;

        // Back on the level tab the level-10 step is granted: the running map counts it, then the claim event runs the burst.
        foreach (bool frame in Tab(wnd, ActivityType.LevelActivity_UI))
            yield return frame;
        Running([(1, Level, 3), Actions[1], Actions[2]]);
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_SetActivityRewardEft, new tagActionOnceRewardEvent(1, 2, 302));
        // 0.4 s in: the fill stands half way.
        for (int i = 0; i < 24; i++)
            yield return true;
        key = code + ":burst";
        if (wnd.m_ActivityLevelWnd is { } level)
        {
            Facts[key + ":running"] = [level.m_EftTime > 0 ? 1 : 0];
            if (level.m_LevelNodeEft[1]?.transform.GetChild(0) is { } burst)
                Facts[key + ":burst"] = ShotRects.Of(burst);
            Facts[key + ":node1"] = ShotRects.Of(level.m_LevelNodeItem[1].m_BaseObj!.transform);
        }
        Shot("burst_" + code);
        yield return true;
        // Closing ends the burst with the window, before its tip.
        Click(wnd.m_btClose!);
        yield return true;
    }

    /// <summary>Presses the tab's button and lets the tab draw.</summary>
    private static IEnumerable<bool> Tab(ActivityWnd wnd, ActivityType tab)
    {
        Click(wnd.m_ActivityBtn[(int)tab].m_BtnObj!);
        for (int i = 0; i < 6; i++)
            yield return true;
    }

    private IEnumerable<bool> RewardForms(string code)
    {
        Fish.Client.Windows.ActivityRewardWnd reward = G.ActivityRewardWnd;
        reward.PreviewRewardWnd(PreviewReward, (byte)ActivityType.PayActivity_UI);
        foreach (bool frame in RewardShot(code + ":preview", reward, "preview_" + code))
            yield return frame;
        reward.GetRewardWnd(ClaimReward, 2, 2, (byte)ActivityType.PayActivity_UI);
        foreach (bool frame in RewardShot(code + ":claim", reward, "claim_" + code))
            yield return frame;
        reward.ShowRewardWnd(Received);
        foreach (bool frame in RewardShot(code + ":received", reward, "received_" + code))
            yield return frame;
    }

    private IEnumerable<bool> RewardShot(string key, Fish.Client.Windows.ActivityRewardWnd reward, string shot)
    {
        for (int i = 0; i < 3; i++)
            yield return true;
        GameObject?[] buttons = [reward.m_PayGoBtn, reward.m_GetRewardBtn, reward.m_OnOkBtn, reward.m_CloseBtn, reward.m_RewardCaiDai];
        string[] names = ["payGo", "get", "ok", "close", "ribbon"];
        for (int i = 0; i < buttons.Length; i++)
            Facts[key + ":" + names[i]] = [buttons[i] is { activeInHierarchy: true } ? 1 : 0];
        for (int i = 0; i < buttons.Length - 1; i++)
        {
            if (buttons[i] is { } button)
                Facts[key + ":" + names[i] + "Rect"] = ShotRects.Of(button.transform);
        }
        if (reward.m_RewardTitle is { } title)
            Facts[key + ":title"] = ShotRects.Widget(title);
        for (int i = 0; i < reward.m_Reward.Length; i++)
        {
            if (reward.m_Reward[i] is not { } slot)
                continue;
            Facts[key + ":slot" + i] = ShotRects.Widget(slot);
            Facts[key + ":slot" + i + ":shown"] = [slot.enabled && slot.gameObject.activeInHierarchy ? 1 : 0];
        }
        Shot(shot);
        yield return true;
        reward.ShutDown();
        yield return true;
    }

    private void LevelFacts(string key, ActivityWnd wnd)
    {
        if (wnd.m_ActivityLevelWnd is not { } level)
            return;
        Facts[key + ":boat"] = ShotRects.Of(level.m_SubmarineAnim!.transform);
        Facts[key + ":idle"] = [level.m_SubmarineIdelAnim is { activeInHierarchy: true } ? 1 : 0];
        for (int i = 0; i < N.LevelNodes; i++)
        {
            NodeItem node = level.m_LevelNodeItem[i];
            Facts[key + ":node" + i] = ShotRects.Of(node.m_BaseObj!.transform);
            Facts[key + ":node" + i + ":bg"] = ShotRects.Widget(node.m_LevelBg!);
        }
        Facts[key + ":button"] = Mirror(wnd);
    }

    /// <summary>The first tab button's rectangle: it stands at the reading side's start.</summary>
    private static float[] Mirror(ActivityWnd wnd) => ShotRects.Of(wnd.m_ActivityBtn[0].m_BtnObj!.transform.GetChild(0));

    private void Dots(string key, ActivityWnd wnd)
    {
        for (int i = 0; i < N.TabCount; i++)
        {
            ActivityBtn button = wnd.m_ActivityBtn[i];
            Facts[key + ":dot" + i] = [button.m_objWarning is { activeInHierarchy: true } ? 1 : 0];
            if (button.m_objWarning is { } warning)
                Facts[key + ":dot" + i + ":rect"] = ShotRects.Of(warning.transform);
        }
    }

    private void Pay(string key, ActivityWnd wnd)
    {
        Facts[key + ":tab"] = [(float)wnd.m_ActivityType];
        if (wnd.m_ActivityPayWnd is not { } pay)
            return;
        for (int k = 0; k < N.Chests; k++)
        {
            NodeItem chest = pay.m_PayNodeItem[k];
            Facts[key + ":chest" + k] = ShotRects.Of(chest.m_BaseObj!.transform);
        }
        Facts[key + ":button"] = Mirror(wnd);
    }

    private void Limit(string key, ActivityWnd wnd)
    {
        Facts[key + ":tab"] = [(float)wnd.m_ActivityType];
        List<LimitTimeItem> rows = wnd.m_ActivityTimeLimitWnd.m_NodeList;
        Facts[key + ":rows"] = [rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            LimitTimeItem row = rows[i];
            Facts[key + ":row" + i + ":step"] = [row.m_NodeID];
            Facts[key + ":row" + i + ":state"] = [row.m_NodeState];
            if (row.m_NodeName is { } name)
                Facts[key + ":row" + i + ":name"] = ShotRects.Widget(name);
            if (row.m_NodeReceiveBtn is { } button)
                Facts[key + ":row" + i + ":button"] = ShotRects.Of(button.transform);
        }
        Facts[key + ":button"] = Mirror(wnd);
    }

    private void Turn(string key, ActivityWnd wnd)
    {
        Facts[key + ":tab"] = [(float)wnd.m_ActivityType];
        if (wnd.m_ActivityTurntable is not { } turn)
            return;
        Transform items = turn.transform.Find(N.TurnItems)!;
        Facts[key + ":items"] = [items.childCount];
        for (int i = 0; i < items.childCount; i++)
            Facts[key + ":item" + i] = ShotRects.Widget(items.GetChild(i).gameObject.GetComponent<UITexture>()!);
        Facts[key + ":press"] = ShotRects.Of(turn.m_btClick!.transform);
        Facts[key + ":button"] = Mirror(wnd);
    }

    private static void Running((byte Id, uint Value, uint Claimed)[] actions)
    {
        var c = new LC_Cmd_GetRoleActionInfo
        {
            States = 3,
            Sum = (ushort)actions.Length,
            Array = [.. actions.Select(static a => new tagRoleActionInfo { ActionID = a.Id, ActionValue = a.Value, ActionStates = a.Claimed })],
        };
        c.SetCmdType(NetCmdType.CMD_LC_GetRoleActionInfo);
        PlayerRole.Instance.ActionManager.HandleCmd(c);
    }

    private static void Click(GameObject go) => UIEventListener.Get(go).onClick?.Invoke(go);
}
