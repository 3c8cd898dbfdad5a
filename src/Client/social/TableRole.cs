/*
 * Adapts two server records to the getters and setters of RoleBase, so code written for a role can
 * read a table occupant without knowing which record holds a value. Identity values come from the
 * occupant record and match values from the match record; when the record is missing, getters
 * answer a default and setters do nothing. The best match score is the one value kept in the
 * object itself. Swapping a record through SetRoleInfo or SetMonthInfo changes what the next
 * getter call answers.
 */
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.Social;

/// <summary>
/// Another player at the current table, read through the same getters as the own player: the
/// server's occupant record (updated in place by the change pushes), its match record while in a
/// match, and its best match score.
/// </summary>
public sealed class TableRole(tagRemoteRoleInfo? pRoleInfo) : RoleBase
{
    /// <summary>
    /// GetIPAddress answers this text instead of an empty string, so a caller that needs a real
    /// address has to compare with it.
    /// </summary>
    public const string UnknownAddress = "UNKNOWN";

    /// <summary>
    /// Not readonly, because SetRoleInfo can swap the record after construction.
    /// </summary>
    private tagRemoteRoleInfo? RoleInfo = pRoleInfo;
    private tagRoleMonthInfo? RoleMonthInfo;
    /// <summary>
    /// Held here and not in the match record, so it outlives a call to SetMonthInfo.
    /// </summary>
    private uint MonthUpperSocre;

    /// <summary>The occupant record held; null when it arrived empty.</summary>
    public tagRemoteRoleInfo? Record => RoleInfo;

    /// <summary>The match record attached; null outside a match.</summary>
    public tagRoleMonthInfo? MonthRecord => RoleMonthInfo;

    /// <summary>
    /// An answer of 0 can mean that no record is held; Record tells the two cases apart.
    /// </summary>
    public override uint GetUserID() => RoleInfo?.dwUserID ?? 0;
    public override string GetNickName() => RoleInfo?.NickName ?? "";
    public override ushort GetLevel() => RoleInfo?.wLevel ?? 0;
    public override uint GetFaceID() => RoleInfo?.dwFaceID ?? 0;
    public override bool GetGender() => RoleInfo?.bGender ?? false;
    public override uint GetGlobel() => RoleInfo?.dwGlobeNum ?? 0;
    public override uint GetAchievementPoint() => RoleInfo?.dwAchievementPoint ?? 0;
    public override byte GetTitleID() => RoleInfo?.TitleID ?? 0;
    /// <summary>
    /// Unlike the numeric getters this one can answer null, so callers must check before indexing.
    /// </summary>
    public override uint[]? GetCharmInfo() => RoleInfo?.CharmArray;
    /// <summary>
    /// 0 stands for no match, whether no record is attached or its id is 0.
    /// </summary>
    public override byte GetMonthID() => RoleMonthInfo?.bMonthID ?? 0;
    public override uint GetMonthIndex() => RoleMonthInfo?.dwIndex ?? 0;
    public override uint GetMonthGlobel() => RoleMonthInfo?.dwMonthGlobel ?? 0;
    public override uint GetMonthScore() => RoleMonthInfo?.dwMonthScore ?? 0;
    public override byte GetMonthAddGlobelNum() => RoleMonthInfo?.wUserAddGlobelNum ?? 0;
    /// <summary>
    /// Reads no record, so the answer is true even when Record is null.
    /// </summary>
    public override bool IsOnline() => true;
    public override byte GetSeat() => RoleInfo?.SeatID ?? 0;

    /// <summary>The best score counts only while a match record with a match id is attached.</summary>
    public override uint GetMonthUpperSocre() => RoleMonthInfo is { bMonthID: not 0 } ? MonthUpperSocre : 0;

    public override void SetUserID(uint dwUserID) { if (RoleInfo is { } r) r.dwUserID = dwUserID; }
    public override void SetNickName(string NickName) { if (RoleInfo is { } r) r.NickName = NickName; }
    public override void SetLevel(ushort wLevel) { if (RoleInfo is { } r) r.wLevel = wLevel; }
    public override void SetFaceID(uint FaceID) { if (RoleInfo is { } r) r.dwFaceID = FaceID; }
    public override void SetGender(bool bGender) { if (RoleInfo is { } r) r.bGender = bGender; }
    public override void SetGlobel(uint dwGlobel) { if (RoleInfo is { } r) r.dwGlobeNum = dwGlobel; }
    public override void SetAchievementPoint(uint dwAchievementPoint) { if (RoleInfo is { } r) r.dwAchievementPoint = dwAchievementPoint; }
    public override void SetTitleID(byte bTitleID) { if (RoleInfo is { } r) r.TitleID = bTitleID; }
    public override void SetCharmInfo(uint[] CharmArray) { if (RoleInfo is { } r) r.CharmArray = CharmArray; }
    /// <summary>
    /// Setting the id to 0 on an attached record also makes GetMonthUpperSocre answer 0.
    /// </summary>
    public override void SetMonthID(byte MonthID) { if (RoleMonthInfo is { } m) m.bMonthID = MonthID; }
    public override void SetMonthIndex(uint MonthIndex) { if (RoleMonthInfo is { } m) m.dwIndex = MonthIndex; }
    public override void SetMonthGlobel(uint MonthGlobel) { if (RoleMonthInfo is { } m) m.dwMonthGlobel = MonthGlobel; }
    public override void SetMonthScore(uint MonthScore) { if (RoleMonthInfo is { } m) m.dwMonthScore = MonthScore; }
    public override void SetMonthAddGlobelNum(byte MonthAddGlobelNum) { if (RoleMonthInfo is { } m) m.wUserAddGlobelNum = MonthAddGlobelNum; }
    /// <summary>
    /// Stored even with no match record. After a call with 500 and no record the getter answers 0;
    /// once a record with match id 3 is attached it answers 500.
    /// </summary>
    public override void SetMonthUpperSocre(uint UpperSocre) => MonthUpperSocre = UpperSocre;
    public override void SetSeat(byte SeatID) { if (RoleInfo is { } r) r.SeatID = SeatID; }
    /// <summary>
    /// The length pattern rejects both null and an empty address, so either one, like a missing
    /// record, ends in UnknownAddress.
    /// </summary>
    public override string GetIPAddress() => RoleInfo?.IPAddress is { Length: > 0 } address ? address : UnknownAddress;
    public override void SetIPAddress(string Add) { if (RoleInfo is { } r) r.IPAddress = Add; }
    public override byte GetVipLevel() => RoleInfo?.VipLevel ?? 0;
    public override void SetVipLevel(byte VipLevel) { if (RoleInfo is { } r) r.VipLevel = VipLevel; }
    public override bool GetIsInMonthCard() => RoleInfo?.IsInMonthCard ?? false;
    public override void SetIsInMonthCard(bool IsInMonthCard) { if (RoleInfo is { } r) r.IsInMonthCard = IsInMonthCard; }
    public override uint GetGameID() => RoleInfo?.GameID ?? 0;

    public uint GetCounty() => RoleInfo?.County ?? 0;

    /// <summary>Replaces the held occupant record.</summary>
    public void SetRoleInfo(tagRemoteRoleInfo? pRoleInfo) => RoleInfo = pRoleInfo;

    /// <summary>Attaches a match record, or detaches it with null.</summary>
    public void SetMonthInfo(tagRoleMonthInfo? pMonthInfo) => RoleMonthInfo = pMonthInfo;
}
