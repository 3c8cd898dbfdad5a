/*
 * Builds the lobby that the information window's tests run in and feeds the player's managers with
 * server messages made by hand. A test creates the fixture, fills in the player, goals or ranks
 * through the static helpers, and then calls Open to push the window and get it back. The helpers
 * write to the PlayerRole singleton and the global config tables, so their data is shared by
 * whatever runs in the process until Dispose removes the goals and clears the goal managers.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.Tests.Lobby;
using Fish.Client.Tests.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>
/// A headless lobby with the earlier window set registered, the player's requests recorded and a
/// few goals of its own in the game tables; the information window is pushed the way the panel stack does.
/// </summary>
internal sealed class InfoFixture : IDisposable
{
    /// <summary>Achievement and task ids this fixture adds to the tables and takes out again.</summary>
    public static readonly byte[] Goals = [241, 242, 243, 244];

    public readonly PaneFixture P = new();
    public readonly HallLogicUI Ui = new();
    public readonly SoundLog Sounds = new();

    public InfoFixture()
    {
        ClientServices.GlobalAudioMgr = Sounds;
        Ui.UIStatue.Init();
        HallRunTimeInfo.Init_UI(Ui);
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        FishConfig c = FishConfig.Instance;
        // Each id gets four entries, a config and a text record for the achievement and the same
        // pair for the task. Dispose has to remove the same four.
        foreach (byte id in Goals)
        {
            var achievement = new tagAchievementConfig { AchievementID = id, RewardID = PaneFixture.Reward };
            achievement.AchievementEventInfo.EventID = (byte)EventTargetType.ET_GetGlobel;
            // A goal needs 10 to be complete: a value of 3 is still in progress, 10 or more is
            // finished. The tasks below use the same limit.
            achievement.AchievementEventInfo.FinishValue = 10;
            c.m_AchievementInfo.m_AchievementMap[id] = achievement;
            c.m_AchievementInfo.m_AchievementStr[id] = new tagAchievementStrInfo { AchievementID = id, AchievementName = "A" + id, AchievementDec = "Gold", AchievementStar = 1, AchievementIcon = "Achievement" };
            c.m_TaskInfo.m_TaskMap[id] = new tagTaskConfig { TaskID = id, RewardID = PaneFixture.Reward, TaskEventInfo = new EventInfo { EventID = (byte)EventTargetType.ET_GetGlobel, FinishValue = 10 } };
            c.m_TaskInfo.m_TaskStr[id] = new tagTaskStrInfo { TaskID = id, TaskName = "T" + id, TaskDec = "Gold", TaskIcon = "Task" };
        }
    }

    public static PlayerRole Hub => PlayerRole.Instance;

    public static RoleMe Me => Hub.RoleInfo.RoleMe;

    /// <summary>
    /// Pushes the window by type and takes the instance from the hall UI that holds it, so a push
    /// that fails or a window that is not held there stops the test here.
    /// </summary>
    public HallLoginUI_Infomation Open()
    {
        Assert.NotNull(P.Stack.PushPane(typeof(HallLoginUI_Infomation), false));
        return Assert.IsType<HallLoginUI_Infomation>(Ui.HeldInfomationWind);
    }

    /// <summary>The player's achievements as the server's one-page answer: (id, value).</summary>
    public static void Achievements(params (byte Id, uint Value)[] goals)
    {
        // Sum is taken from the array's length, so calling this without goals sends an empty page.
        var page = new LC_Cmd_GetRoleAchievementInfo { States = 3, Sum = (ushort)goals.Length, Array = [.. goals.Select(static g => new tagRoleAchievementInfo { AchievementID = g.Id, AchievementValue = g.Value })] };
        page.SetCmdType(NetCmdType.CMD_LC_GetRoleAchievementInfo);
        Hub.AchievementManager.HandleCmd(page);
    }

    public static void Tasks(params (byte Id, uint Value)[] goals)
    {
        var page = new LC_Cmd_GetRoleTaskInfo { States = 3, Sum = (ushort)goals.Length, Array = [.. goals.Select(static g => new tagRoleTaskInfo { TaskID = g.Id, TaskValue = g.Value })] };
        // The manager's HandleCmd accepts several kinds of message, so the type is set before the
        // message is handed over.
        page.SetCmdType(NetCmdType.CMD_LC_GetRoleTaskInfo);
        Hub.TaskManager.HandleCmd(page);
    }

    /// <summary>The player record with empty completion sets, so a test can set single bits.</summary>
    public static void Player(ushort level = 5, uint exp = 0, uint face = 1, bool female = false, bool showAddress = true)
    {
        // 32 bytes are 256 bits, one for each possible byte id. Achievements and tasks get
        // separate arrays, so marking achievement 241 as done leaves task 241 open.
        var bits = new int256 { Value = new byte[32] };
        var bits2 = new int256 { Value = new byte[32] };
        // User id 7 is the player's own in the rank tests too: a rank row with dwUserID 7 is the
        // player's row. The 12 achievement points are what the achievement summary is checked
        // against.
        Me.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "Ann", wLevel = level, dwExp = exp, state = 1, dwFaceID = face, bGender = female,
            IsShowIPAddress = showAddress, CharmArray = new uint[8], AchievementStates = bits, TaskStates = bits2, dwAchievementPoint = 12,
        });
    }

    /// <summary>The level rank as the server gave it, with player 20 a friend and player 40 on the blacklist.</summary>
    public static void Ranks(params tagRankInfo[] rows)
    {
        // Comes first because the rank map is used below without a null check.
        Hub.RankManager.LoadRoleRankXml(true);
        var list = new RankInfo { RankID = (byte)RankType.Level_Rank };
        foreach (tagRankInfo row in rows)
            list.RankMap[row.dwUserID] = row;
        Hub.RankManager.GetRankInfo()![list.RankID] = list;
        var friends = new LC_Cmd_GetUserRelation
        {
            States = 3, Sum = 2,
            Array = [new tagRoleRelationClient { dwDestRoleID = 20, bRelationType = 1 }, new tagRoleRelationClient { dwDestRoleID = 40, bRelationType = 2 }],
        };
        friends.SetCmdType(NetCmdType.CMD_LC_GetUserRelation);
        Hub.RelationManager.HandleCmd(friends);
    }

    /// <summary>
    /// Converts the recorded requests anew on each read, so a result kept by a test does not grow
    /// with later requests.
    /// </summary>
    public byte[][] Sent => [.. P.Player.Sent.Select(HallFixture.Bytes)];

    /// <summary>
    /// Throws on a missing component, which makes a wrongly bound field fail the test at the point
    /// of use.
    /// </summary>
    public static GameObject Obj(Component? c) => c!.gameObject;

    public void Dispose()
    {
        FishConfig c = FishConfig.Instance;
        foreach (byte id in Goals)
        {
            c.m_AchievementInfo.m_AchievementMap.Remove(id);
            c.m_AchievementInfo.m_AchievementStr.Remove(id);
            c.m_TaskInfo.m_TaskMap.Remove(id);
            c.m_TaskInfo.m_TaskStr.Remove(id);
        }
        // The managers still hold progress for the ids just removed, so they are cleared as well,
        // before the lobby beneath them is disposed.
        Hub.AchievementManager.OnClear();
        Hub.TaskManager.OnClear();
        P.Dispose();
    }
}
