/*
 * Backs the player view with plain settable fields: a test assigns a field and the code under test
 * reads the value back through the matching getter, so a change made mid-test is seen at the next
 * read. The match members ignore their argument and give fixed answers.
 */
using Fish.Client.UI;

namespace Fish.Client.Tests.UI;

/// <summary>A settable own player for the head bar and share card tests.</summary>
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
    /// <summary>
    /// No month id has a match here: the name is null, the sign-up sum 0 and the end time
    /// DateTime.MinValue.
    /// </summary>
    public string? MatchName(byte monthId) => null;
    public ushort GetMonthSigUpPlayerSum(byte monthId) => 0;
    public DateTime GetMonthGameEndTime(byte monthId) => DateTime.MinValue;
    public bool InScene => Scene;

    /// <summary>The scene windows the head bar opened, in order.</summary>
    public readonly List<string> SceneCalls = [];

    public void ShowSceneMatchRanks() => SceneCalls.Add(nameof(ShowSceneMatchRanks));
    public uint BulletTime => Bullet;
    /// <summary>
    /// A null Clock lets the system time through; setting it freezes Now at that value.
    /// </summary>
    public DateTime Now => Clock ?? Fish.Client.Core.SystemTime.Instance.GetSystemDateTime;
}

