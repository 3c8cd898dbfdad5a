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

    /// <summary>End of the match run in progress; the smallest date when there is none.</summary>
    DateTime GetMonthGameEndTime(byte monthId);

    /// <summary>A fishing scene runs.</summary>
    bool InScene { get; }

    /// <summary>The last measured round trip of an own bullet in milliseconds.</summary>
    uint BulletTime { get; }

    /// <summary>The synchronised server clock.</summary>
    DateTime Now { get; }
}

/// <summary>
/// The own player as the head bar and the share card read it: the record through the hub, the scene
/// flag from the scene facade and the delay from the root's bullet times; match names, sign-ups and
/// match end answer as nothing is loaded until the match data lands.
/// </summary>
public sealed class RoleMeView : IRoleMeView
{
    private static Fish.Client.Player.RoleMe Me => Fish.Client.Player.PlayerRole.Instance.RoleInfo.RoleMe;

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
    public string? MatchName(byte monthId) => null;
    public ushort GetMonthSigUpPlayerSum(byte monthId) => 0;
    public DateTime GetMonthGameEndTime(byte monthId) => DateTime.MinValue;
    public bool InScene => Fish.Client.Scene.SceneRuntime.SceneLogic is not null;
    public uint BulletTime => Fish.Client.Core.SceneMain.Instance?.bulletTime.CurTime ?? 0;
    public DateTime Now => Fish.Client.Core.SystemTime.Instance.GetSystemDateTime;
}

/// <summary>Where the head bar and the share card find the own player.</summary>
public static class RoleMeViews
{
    public static IRoleMeView Current { get; set; } = new RoleMeView();
}
