/*
 * Adapts one relation record to the getters and setters of RoleBase, with no state of its own
 * beyond the reference. The record may be null: getters then answer zero, false, empty text or a
 * null charm array, and setters drop the value, except SetIPAddress, which throws. Online state
 * and days offline share the one byte bDiffDay, so IsOnline, GetLeaveOnlineDay and
 * SetLeaveOnlineDay have to change together.
 */
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.Social;

/// <summary>
/// A friend or blacklisted player: the player-record view over the server's relation record. The
/// record is the decoded object itself, so setters write into it and every holder sees the change.
/// </summary>
public sealed class RelationRole(tagRoleRelationClient? pInfo) : RoleBase
{
    /// <summary>
    /// The bDiffDay value that means online; a count of days offline must therefore stay below 255.
    /// </summary>
    public const byte OnlineDay = 255;

    public readonly tagRoleRelationClient? RoleInfo = pInfo;

    public override uint GetUserID() => RoleInfo?.dwDestRoleID ?? 0;
    public override string GetNickName() => RoleInfo is { } r ? r.DestNickName ?? "" : "";
    public override ushort GetLevel() => RoleInfo?.wLevel ?? 0;
    public override uint GetFaceID() => RoleInfo?.dwFaceID ?? 0;
    public override bool GetGender() => RoleInfo?.bGender ?? false;
    public override uint GetAchievementPoint() => RoleInfo?.dwAchievementPoint ?? 0;
    public override byte GetTitleID() => RoleInfo?.TitleID ?? 0;
    /// <summary>
    /// Null without a record; no copy is made here.
    /// </summary>
    public override uint[]? GetCharmInfo() => RoleInfo?.CharmArray;
    public override byte GetLeaveOnlineDay() => RoleInfo?.bDiffDay ?? 0;
    public override byte GetRelationType() => RoleInfo?.bRelationType ?? 0;
    /// <summary>
    /// Without a record this compares null with 255, which is false, so the player counts as
    /// offline.
    /// </summary>
    public override bool IsOnline() => RoleInfo?.bDiffDay == OnlineDay;
    public override void SetUserID(uint dwUserID) { if (RoleInfo is { } r) r.dwDestRoleID = dwUserID; }
    public override void SetNickName(string NickName) { if (RoleInfo is { } r) r.DestNickName = NickName; }
    public override void SetLevel(ushort wLevel) { if (RoleInfo is { } r) r.wLevel = wLevel; }
    public override void SetFaceID(uint FaceID) { if (RoleInfo is { } r) r.dwFaceID = FaceID; }
    public override void SetGender(bool bGender) { if (RoleInfo is { } r) r.bGender = bGender; }
    public override void SetAchievementPoint(uint dwAchievementPoint) { if (RoleInfo is { } r) r.dwAchievementPoint = dwAchievementPoint; }
    public override void SetTitleID(byte bTitleID) { if (RoleInfo is { } r) r.TitleID = bTitleID; }
    public override void SetCharmInfo(uint[] CharmArray) { if (RoleInfo is { } r) r.CharmArray = CharmArray; }
    /// <summary>
    /// Also switches the online state: writing 255 makes IsOnline true, writing 3 makes it false
    /// with 3 days offline.
    /// </summary>
    public override void SetLeaveOnlineDay(byte DiffDay) { if (RoleInfo is { } r) r.bDiffDay = DiffDay; }
    public override void SetRelationType(byte Type) { if (RoleInfo is { } r) r.bRelationType = Type; }
    public override string GetIPAddress() => RoleInfo is { } r ? r.IPAddress ?? "" : "";

    /// <summary>
    /// Needs a record, so check RoleInfo before calling.
    /// </summary>
    public override void SetIPAddress(string Add) =>
        (RoleInfo ?? throw new InvalidOperationException("A relation without a record has no address to set.")).IPAddress = Add;

    public override byte GetVipLevel() => RoleInfo?.VipLevel ?? 0;
    public override void SetVipLevel(byte VipLevel) { if (RoleInfo is { } r) r.VipLevel = VipLevel; }
    public override bool GetIsInMonthCard() => RoleInfo?.IsInMonthCard ?? false;
    public override void SetIsInMonthCard(bool IsInMonthCard) { if (RoleInfo is { } r) r.IsInMonthCard = IsInMonthCard; }
    public override uint GetGameID() => RoleInfo?.GameID ?? 0;
}
