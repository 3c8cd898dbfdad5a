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

/// <summary>Until the player data, the match data and the scene land: a fresh level-0 player outside any scene.</summary>
public sealed class RoleMeStandIn : IRoleMeView
{
    public uint UserID;
    public string NickName = "";
    public uint Level;
    public uint Exp;
    public byte VipLevel;
    public uint FaceID;
    public uint MonthScore;
    public uint MonthIndex;
    public byte MonthID;
    public uint[] Experience = [];
    public bool Scene;
    public uint Bullet;
    public DateTime? Clock;

    public uint GetUserID() => UserID;
    public string GetNickName() => NickName;
    public uint GetLevel() => Level;
    public uint GetExp() => Exp;
    public byte GetVipLevel() => VipLevel;
    public uint GetFaceID() => FaceID;
    public uint GetMonthScore() => MonthScore;
    public uint GetMonthIndex() => MonthIndex;
    public byte GetMonthID() => MonthID;
    public uint[] ExperienceTable => Experience;
    public string? MatchName(byte monthId) => null;
    public ushort GetMonthSigUpPlayerSum(byte monthId) => 0;
    public DateTime GetMonthGameEndTime(byte monthId) => DateTime.MinValue;
    public bool InScene => Scene;
    public uint BulletTime => Bullet;
    public DateTime Now => Clock ?? Fish.Client.Core.SystemTime.Instance.GetSystemDateTime;
}

/// <summary>Where the head bar and the share card find the own player.</summary>
public static class RoleMeViews
{
    public static IRoleMeView Current { get; set; } = new RoleMeStandIn();
}
