using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.Tests.Lobby;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>
/// The forest-dance window open over the built template on the lobby's UI panel, the player (id 7,
/// "Ann") on a recording host, the wheel's animals as the table lists them (slot a holds kind a mod 4).
/// </summary>
internal sealed class ForestWindowFixture : IDisposable
{
    public const uint MeId = 7;
    public const float Frame = 1f / 60;
    private const MssageType NoBox = (MssageType)99;

    public readonly CommerceFixture F = new();
    public readonly GameForestDanceUI W = new();

    /// <param name="language">When given, the window reads its words from that shipped language's tables.</param>
    public ForestWindowFixture(uint gold = 2_000_000, string? language = null)
    {
        if (language is not null)
            Fish.Client.Core.ClientServices.Langue = new Fish.Client.Tests.UI.TableLangue { Code = language };
        tagDialConfig dial = Config;
        dial.BeginWriteSec = 10;
        dial.EndWriteSec = 20;
        dial.BankerGameSum = 10;
        dial.JoinBankerGlobelSum = 1_000_000;
        dial.GetNextBankerNeedGlobel = 500_000;
        dial.MaxAddGlobel = 100_000_000;
        dial.DialAreaData.Clear();
        for (int a = 0; a < 24; a++)
            dial.DialAreaData.Add((byte)(a % 4));
        Me.SetGlobel(gold);
        Me.SetVipLevel(1);
        Me.SetFaceID(1);
        LobbyPartsBefore = [.. Enumerable.Range(0, 9).Select(static i => new GameObject("lobby" + i))];
        foreach (GameObject part in LobbyPartsBefore)
            part.transform.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        // The earlier lobby's main window, button bar and head bar, at the panel places our lobby gives them.
        var lobby = new HallLogicUI();
        HallRunTimeInfo.Init_UI(lobby);
        LobbyParts = [LobbyPartsBefore[2], LobbyPartsBefore[3], LobbyPartsBefore[4]];
        (lobby.MainWind.WindObj, lobby.BtnWind.WindObj, GlobalHallUIMgr.Instance.HeadWind.WindObj) = (LobbyParts[0], LobbyParts[1], LobbyParts[2]);
        W.InitObj();
        W.ShowWnd();
        Assert.True(W.IsOpen);
        HallMessage.instance.m_MsgType = NoBox;
    }

    public GameObject[] LobbyPartsBefore { get; }

    /// <summary>The lobby's main window, button bar and head bar, shown before the window opened.</summary>
    public GameObject[] LobbyParts { get; }

    public static RoleMe Me => PlayerRole.Instance.RoleInfo.RoleMe;

    public static RoleDial Dial => PlayerRole.Instance.RoleMiNiGame.m_DialGame;

    public tagDialConfig Config => F.Player.Tables.m_MiNiGameConfig.dialConfig;

    public Transform Root => W.m_BaseTrans!;

    public List<NetCmdBase> Sent => F.Player.Sent;

    public string SentCodes => string.Join(",", Sent.Select(static c => ((NetCmdType)c.GetCmdType()).ToString()));

    /// <summary>The kind of the last lobby box since the last look, or null for none; the look clears it.</summary>
    public MssageType? TakeBox()
    {
        MssageType kind = HallMessage.instance.m_MsgType;
        HallMessage.instance.m_MsgType = NoBox;
        return kind == NoBox ? null : kind;
    }

    public static void Click(Transform t)
    {
        GameObject go = t.gameObject;
        UIEventListener.Get(go).onClick!(go);
    }

    public Transform Child(params int[] path)
    {
        Transform t = Root;
        foreach (int i in path)
            t = t.GetChild(i);
        return t;
    }

    public string Text(params int[] path) => Child(path).gameObject.GetComponent<UILabel>()!.text;

    public void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame)
            W.Update(Frame);
    }

    public static DialTableAreaData Areas(byte rate = 5, Func<int, byte>? colour = null)
    {
        var data = new DialTableAreaData();
        for (int i = 0; i < 24; i++)
            data.TableAreaData[i] = colour?.Invoke(i) ?? (byte)(i % 12);
        Array.Fill(data.TableAreaDataRate, rate);
        return data;
    }

    public static DialTableUpdateInfo Totals(params (int Area, ulong Gold)[] totals)
    {
        var info = new DialTableUpdateInfo();
        foreach (var (area, gold) in totals)
            info.GlobelNum[area] = gold;
        return info;
    }

    public static DialBankerUserInfo Banker(uint id, string nick = "", uint gold = 0, byte games = 0)
    {
        var banker = new DialBankerUserInfo();
        banker.SetInfo(Players.D(id, gold, nick), games);
        return banker;
    }

    /// <summary>Joins a table in the given state; the house banks, nobody queues or sits.</summary>
    public void Join(DialTableStates state, byte seconds, ushort result = 0, DialGameLog? log = null)
    {
        Dial.TableStates = state;
        W.GetTableState(seconds, (byte)state, Totals(), Areas(), Banker(0), new DialWriteBankerList(), new DialVipSeatList(), log ?? new DialGameLog(), result);
    }

    public void End(ushort result, DialTableUpdateInfo totals, DialTableAreaData? areas = null, DialBankerUserInfo? banker = null, DialGameLog? log = null)
    {
        Dial.TableStates = DialTableStates.DTS_End;
        W.StateChange((byte)DialTableStates.DTS_End, totals, areas ?? Areas(), null, new DialVipSeatList(), new DialWriteBankerList(), banker ?? Banker(0), log ?? new DialGameLog(), result);
    }

    public void Begin()
    {
        Dial.TableStates = DialTableStates.DTS_Begin;
        W.StateChange((byte)DialTableStates.DTS_Begin, Totals(), Areas(), null, new DialVipSeatList(), new DialWriteBankerList(), Banker(0), new DialGameLog(), 0);
    }

    /// <summary>Runs frames until the wheel rests on its result.</summary>
    public void SpinToRest()
    {
        for (int i = 0; i < 100_000 && !(W.m_ForestWnd.isResult && W.m_ForestWnd.isPointResult); i++)
            W.Update(Frame);
        Assert.True(W.m_ForestWnd.isResult && W.m_ForestWnd.isPointResult, "the wheel never stopped");
    }

    public void Dispose()
    {
        W.ShutDown();
        F.Dispose();
    }
}
