using Fish.Engine;
namespace Fish.Client.UI;

/// <summary>What the head bar and the share card read of the own player, the match tables and the scene.</summary>
public interface IRoleMeView
{
    uint GetUserID();
    string GetNickName();
    uint GetLevel();
    uint GetExp();
    byte GetVipLevel();
    uint GetFaceID();
    uint GetMonthScore();
    uint GetMonthIndex();
    byte GetMonthID();

    /// <summary>Experience thresholds per level.</summary>
    uint[] ExperienceTable { get; }

    /// <summary>The match name, or null when the match table does not hold the id.</summary>
    string? MatchName(byte monthId);

    /// <summary>Signed-up players of the match; 0 when unknown.</summary>
    ushort GetMonthSigUpPlayerSum(byte monthId);

    /// <summary>End of the match run in progress; the zero date (the smallest date) when there is none.</summary>
    DateTime GetMonthGameEndTime(byte monthId);

    /// <summary>A fishing scene runs.</summary>
    bool InScene { get; }

    /// <summary>Opens the running fishing scene's match rank window.</summary>
    void ShowSceneMatchRanks();

    /// <summary>The last measured round trip of an own bullet in milliseconds.</summary>
    uint BulletTime { get; }

    /// <summary>The synchronised server clock.</summary>
    DateTime Now { get; }
}

/// <summary>
/// The own player as the head bar and the share card read it: the record and the match manager through
/// the hub, match names from the match tables, the scene flag from the scene facade and the delay from
/// the root's bullet times.
/// </summary>
public sealed class RoleMeView(Func<Fish.Client.Player.PlayerRole> hub) : IRoleMeView
{
    public RoleMeView()
        : this(static () => Fish.Client.Player.PlayerRole.Instance)
    {
    }

    private Fish.Client.Player.PlayerRole Hub => hub();
    private Fish.Client.Player.RoleMe Me => Hub.RoleInfo.RoleMe;

    public uint GetUserID() => Me.GetUserID();
    public string GetNickName() => Me.GetNickName();
    public uint GetLevel() => Me.GetLevel();
    public uint GetExp() => Me.GetExp();
    public byte GetVipLevel() => Me.GetVipLevel();
    public uint GetFaceID() => Me.GetFaceID();
    public uint GetMonthScore() => Me.GetMonthScore();
    public uint GetMonthIndex() => Me.GetMonthIndex();
    public byte GetMonthID() => Me.GetMonthID();
    public uint[] ExperienceTable => Fish.Config.Settings.Experience.Exp ?? [];

    public string? MatchName(byte monthId) =>
        Fish.Client.Player.PlayerServices.Host.Config.m_MatchInfo.m_MonthStr.TryGetValue(monthId, out Fish.Config.tagMonthStr? texts)
            ? texts.MonthName
            : null;

    public ushort GetMonthSigUpPlayerSum(byte monthId) => Hub.MonthManager.GetMonthSigUpPlayerSum(monthId);
    public DateTime GetMonthGameEndTime(byte monthId) => Hub.MonthManager.GetMonthGameEndTime(monthId);
    public bool InScene => Fish.Client.Scene.SceneRuntime.SceneLogic is not null;
    public void ShowSceneMatchRanks() => Fish.Client.Scene.SceneRuntime.LogicUI.ShowMatchRankWnd();
    public uint BulletTime => Fish.Client.Core.SceneMain.Instance?.bulletTime.CurTime ?? 0;
    public DateTime Now => Fish.Client.Core.SystemTime.Instance.GetSystemDateTime;
}

/// <summary>Where the head bar and the share card find the own player.</summary>
public static class RoleMeViews
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public IRoleMeView Current = new RoleMeView();
    }


    public static IRoleMeView Current
    {
        get => H.Current;
        set => H.Current = value;
    }
}
