/*
 * Gives code that shows or updates a player a single type to work with, whatever kind of player is
 * behind it. A derived class overrides the pairs it has data for, and the rest fall back to the
 * neutral answers here. No state is kept in this class, so a value set on a type that does not
 * override the setter is silently lost: SetSeat(3) followed by GetSeat() gives 0. Getter and
 * setter should therefore be overridden together.
 */
namespace Fish.Client.Player;

/// <summary>
/// Every player the client shows, read through one set of virtual getters and setters. Here every
/// getter gives zero, false, the empty text or no array, and every setter does nothing.
/// </summary>
public abstract class RoleBase
{
    public virtual uint GetUserID() => 0;
    public virtual string GetNickName() => "";
    public virtual ushort GetLevel() => 0;
    public virtual uint GetExp() => 0;
    public virtual uint GetFaceID() => 0;
    public virtual bool GetGender() => false;
    public virtual uint GetGlobel() => 0;
    public virtual uint GetMedal() => 0;
    public virtual uint GetCurrency() => 0;
    public virtual uint GetAchievementPoint() => 0;
    public virtual byte GetTitleID() => 0;
    /// <summary>
    /// The only getter here that can give null, so callers must test the array before indexing it;
    /// SetCharmInfo takes a non-null array.
    /// </summary>
    public virtual uint[]? GetCharmInfo() => null;
    public virtual uint GetProduction() => 0;
    public virtual uint GetGameTime() => 0;
    public virtual byte GetSendGiffSum() => 0;
    public virtual byte GetAcceptGiffSum() => 0;
    /// <summary>
    /// Zero stands for "in no match", so a type that does not override this reads as a player
    /// outside any match.
    /// </summary>
    public virtual byte GetMonthID() => 0;
    public virtual uint GetMonthIndex() => 0;
    public virtual uint GetMonthGlobel() => 0;
    public virtual uint GetMonthScore() => 0;
    public virtual byte GetMonthAddGlobelNum() => 0;
    public virtual byte GetLeaveOnlineDay() => 0;
    public virtual byte GetRelationType() => 0;
    /// <summary>
    /// A type without its own online state is shown as offline, whatever SetIsOnline was given.
    /// </summary>
    public virtual bool IsOnline() => false;
    public virtual byte GetSeat() => 0;
    public virtual uint GetMonthUpperSocre() => 0;
    public virtual void SetUserID(uint dwUserID) { }
    public virtual void SetNickName(string NickName) { }
    public virtual void SetLevel(ushort wLevel) { }
    public virtual void SetExp(uint dwExp) { }
    public virtual void SetFaceID(uint FaceID) { }
    public virtual void SetGender(bool bGender) { }
    public virtual void SetGlobel(uint dwGlobel) { }
    public virtual void SetMedal(uint dwMedal) { }
    public virtual void SetCurrency(uint Currency) { }
    public virtual void SetAchievementPoint(uint dwAchievementPoint) { }
    public virtual void SetTitleID(byte bTitleID) { }
    public virtual void SetCharmInfo(uint[] CharmArray) { }
    public virtual void SetProduction(uint dwProduction) { }
    public virtual void SetGameTime(uint GameTime) { }
    public virtual void SetSendGiffSum(byte SendSum) { }
    public virtual void SetAcceptGiffSum(byte AccpetSum) { }
    public virtual void SetMonthID(byte MonthID) { }
    public virtual void SetMonthIndex(uint MonthIndex) { }
    public virtual void SetMonthGlobel(uint MonthGlobel) { }
    public virtual void SetMonthScore(uint MonthScore) { }
    public virtual void SetMonthAddGlobelNum(byte MonthAddGlobelNum) { }
    public virtual void SetLeaveOnlineDay(byte DiffDay) { }
    public virtual void SetRelationType(byte Type) { }
    public virtual void SetIsOnline(bool IsOnline) { }
    public virtual void SetMonthUpperSocre(uint UpperSocre) { }
    public virtual void SetSeat(byte SeatID) { }
    /// <summary>
    /// Text getters give an empty string rather than null, so callers can use the result without a
    /// null test.
    /// </summary>
    public virtual string GetIPAddress() => "";
    public virtual void SetIPAddress(string Add) { }
    public virtual byte GetVipLevel() => 0;
    public virtual void SetVipLevel(byte VipLevel) { }
    public virtual bool GetIsInMonthCard() => false;
    public virtual void SetIsInMonthCard(bool IsInMonthCard) { }
    /// <summary>
    /// Has no setter in this class, so a derived type has to supply the value by overriding the
    /// getter.
    /// </summary>
    public virtual uint GetGameID() => 0;
}
