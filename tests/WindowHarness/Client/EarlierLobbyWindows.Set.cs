using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Config.Settings;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The earlier set's own windows, each entered through the set's state change: the room choice with four
/// rooms, the contest list with the authored matches, the activity window on its sign-in tab on the 15th
/// of the month (days 1 to 12 signed), and the information window's rank tab with five rows.
/// </summary>
public sealed partial class EarlierLobbyWindowsDriver
{
    /// <summary>The contest rows the scenario reads facts of.</summary>
    public const int ContestRows = 3;

    /// <summary>The days the player has signed this month.</summary>
    public const int SignedDays = 12;

    private static readonly DateTime ms_Fifteenth = new(2026, 5, 15, 12, 0, 0);

    /// <summary>The sign-in bits of days 1 to <see cref="SignedDays"/>: bit d is day d.</summary>
    public const uint SignIns = ((1u << SignedDays) - 1) << 1;

    /// <summary>The clock on the 15th, four rooms, the own sign-ins and a level rank.</summary>
    private void SetSet()
    {
        SystemTime.Instance.ServerDiffSec = (ms_Fifteenth - Time.now).TotalSeconds;
        ExtraSetting.RoomDataList = [new(0, 0), new(1, 1), new(2, 2), new(3, 3)];
        if (!m_SetLoaded)
        {
            m_SetLoaded = true;
            m_Hall.BtnWind.Init();
            m_Hall.MainWind.Init();
            m_Hall.RoomWind.Init();
        }
        AddMatches();
        var ranks = PlayerRole.Instance.RankManager;
        ranks.LoadRoleRankXml(true);
        var list = new RankInfo { RankID = (byte)RankType.Level_Rank };
        string[] names = ["Ann", "Bob", "Cid", "Dee", "Eve"];
        for (byte i = 1; i <= names.Length; i++)
            list.RankMap[30u + i] = new tagRankInfo { dwUserID = 30u + i, bIndex = i, NickName = names[i - 1], dwFaceID = i };
        ranks.GetRankInfo()![list.RankID] = list;
    }

    private bool m_SetLoaded;

    /// <summary>Three daily matches open for sign-up all day, none signed up yet.</summary>
    private static void AddMatches()
    {
        tagMonthMap tables = FishConfig.Instance.m_MatchInfo;
        for (byte i = 0; i < ContestRows; i++)
        {
            byte id = (byte)(MatchIds + i);
            var match = new tagMonthConfig { MonthID = id, SignGlobel = 1000u * (i + 1u) };
            match.m_MonthTime[1] = new tagMonthTime { ID = 1, BeginWeek = 8, BeginHour = (byte)(9 + i), AllLastMin = 1440, SignLastMin = 1440, SratLastMin = 1440 };
            // Two prizes of the authored tables for the detail's reward page.
            foreach (uint reward in FishConfig.Instance.m_RewardConfig.RewardMap.Keys.Order().Take(2))
            {
                byte place = (byte)(match.m_MonthReward.Count + 1);
                match.m_MonthReward[place] = new tagMonthReward { Index = place, RewardID = (ushort)reward };
            }
            tables.m_MonthMap[id] = match;
            tables.m_MonthStr[id] = new tagMonthStr { MonthID = id, MonthName = MatchNames[i], MonthIcon = "cup_" + i, MonthDec = "-" };
        }
        PlayerRole.Instance.MonthManager.HandleCmd(new LC_Cmd_LoadRoleSignUpInfo { States = (byte)(FishDataInfo.MsgBegin | FishDataInfo.MsgEnd), Sum = 0, Array = [] }
            .Coded(NetCmdType.CMD_LC_LoadRoleSignUpInfo));
    }

    /// <summary>The scenario's matches: ids from <see cref="MatchIds"/>, named in the order they start.</summary>
    public const byte MatchIds = 201;

    private static readonly string[] MatchNames = ["Cup 九", "Cup 十", "كأس"];

    /// <summary>The room counts and the contest rows come from the windows' own refreshes, run at once rather than on their timers.</summary>
    private void AfterSet(string screen)
    {
        if (screen == "rooms")
            m_Hall.RoomWind.SetOnLinePeopleNum();
        else if (screen == "contest")
            m_Hall.ContestWind.UpdateMatchData();
    }

    private void OpenSet(string screen)
    {
        switch (screen)
        {
            case "rooms":
                m_Hall.ChangeHallWind(Hall_State.Hall_SelectRoom);
                break;
            case "contest":
                m_Hall.ChangeHallWind(Hall_State.Hall_Contest);
                break;
            case "signin":
                m_Hall.ChangeHallWind(Hall_State.Hall_Activity);
                break;
            default:
                m_Hall.ChangeInfmationWindType(InfmationWind.Wind_Rank);
                m_Hall.ChangeHallWind(Hall_State.Hall_Information);
                break;
        }
    }

    private void CaptureSet(string screen, string key)
    {
        switch (screen)
        {
            case "rooms":
                CaptureRooms(key);
                break;
            case "contest":
                CaptureContest(key);
                break;
            case "signin":
                CaptureSignIn(key);
                break;
            default:
                CaptureRank(key);
                break;
        }
    }

    private void CaptureRooms(string key)
    {
        IReadOnlyList<HallLoginUI_Room.RoomInF> rooms = m_Hall.RoomWind.Rooms;
        Facts[key + ":rows"] = [rooms.Count];
        for (int i = 0; i < rooms.Count; i++)
        {
            if (rooms[i].m_Btn.m_BtnObj is { } button)
                Facts[key + ":room" + i] = ShotRects.Of(button.transform);
            if (rooms[i].m_NumLabel is { } count)
                Facts[key + ":count" + i] = ShotRects.Widget(count);
        }
    }

    private void CaptureContest(string key)
    {
        IReadOnlyList<MatchViewItem> rows = m_Hall.ContestWind.Rows;
        Facts[key + ":rows"] = [rows.Count];
        for (int i = 0; i < Math.Min(ContestRows, rows.Count); i++)
        {
            if (rows[i].m_MatchName is { } name)
                Facts[key + ":row" + i] = ShotRects.Widget(name);
        }
        if (m_Hall.ContestWind.Clock is { } clock)
            Facts[key + ":clock"] = ShotRects.Widget(clock);
    }

    private void CaptureSignIn(string key)
    {
        var wnd = UIManager.instance.FindPane(typeof(ActivityWnd)) as ActivityWnd;
        Facts[key + ":open"] = [wnd?.m_SignInWnd is null ? 0 : 1];
        if (wnd?.m_SignInWnd is not { Clip: { } clip } tab)
            return;
        Camera ui = SceneObjMgr.Instance.UICamera!;
        Vector3[] c = clip.worldCorners;
        Vector3 a = ui.WorldToScreenPoint(c[0]), b = ui.WorldToScreenPoint(c[2]);
        float[] view = [MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)];
        Facts[key + ":view"] = view;
        foreach (SignInPropReward prop in tab.Props)
        {
            if (prop.m_PropRewardBg is { } bg && Within(ShotRects.Widget(bg), view) is { } shown)
                Facts[key + ":day" + prop.m_IndxDay] = shown;
        }
        for (int i = 0; i < tab.Chests.Count; i++)
        {
            SignInChestsInfo chest = tab.Chests[i];
            if (chest.m_SignInChestsBtn is { } button)
                Facts[key + ":chest" + i] = ShotRects.Of(button.transform);
            Facts[key + ":chest" + i + ":reached"] = [chest.m_GetFlagObj is { activeSelf: true } ? 1 : 0];
        }
    }

    /// <summary>The part of <paramref name="r"/> inside <paramref name="view"/>, when some of it is.</summary>
    private static float[]? Within(float[] r, float[] view)
    {
        float x0 = MathF.Max(r[0], view[0]), y0 = MathF.Max(r[1], view[1]);
        float x1 = MathF.Min(r[0] + r[2], view[0] + view[2]), y1 = MathF.Min(r[1] + r[3], view[1] + view[3]);
        return x1 - x0 >= 8 && y1 - y0 >= 8 ? [x0, y0, x1 - x0, y1 - y0] : null;
    }

    private void CaptureRank(string key)
    {
        HallLoginUI_Rank? rank = m_Hall.HeldInfomationWind?.RankUI;
        IReadOnlyList<RankItemUI> rows = rank?.Rows ?? [];
        Facts[key + ":rows"] = [rows.Count];
        foreach (RankItemUI row in rows)
        {
            string at = key + ":row" + row.RankInfo.bIndex;
            Facts[at + ":crown"] = [row.Crown is { gameObject.activeSelf: true } ? 1 : 0];
            if (row.Crown is { gameObject.activeSelf: true } crown)
                Facts[at + ":crownRect"] = ShotRects.Widget(crown);
            if (row.RankLabel is { } number)
                Facts[at + ":rank"] = ShotRects.Widget(number);
            if (row.NameLabel is { } name)
                Facts[at + ":name"] = ShotRects.Widget(name);
            if (row.Bg is { } bg)
                Facts[at + ":bg"] = ShotRects.Widget(bg);
        }
    }

    private void CloseSet()
    {
        if (m_Hall.GetWindStatue() is not (Hall_State.Hall_Btns or Hall_State.Hall_Mian) && HallRunTimeInfo.Instance_UI is not null)
        {
            m_Hall.ContestWind.ShutDownMatch();
            m_Hall.RoomWind.ShutDown();
        }
    }
}
