namespace Fish.Client.Player;

/// <summary>The program's fixed lengths and sizes, and the phone number check. Never instantiated.</summary>
public static class FishDataInfo
{
    public const int AccountNameMinLength = 5;
    public const int AccountNameLength = 32;
    public const int PasswordMinLength = 3;
    public const int PasswordLength = 32;
    public const int NickNameMinLength = 2;
    public const int NickNameLength = 20;
    public const int MinMailContexeLength = 1;
    public const int MaxMailContexeLength = 256;
    public const int MAX_CHARM_ITEMSUM = 8;
    public const int MIN_NAME_LENTH = 2;
    public const int MAX_NAME_LENTH = 32;
    public const int MIN_ADDRESS_LENGTH = 1;
    public const int MAX_ADDRESS_LENGTH = 128;
    public const int MIN_IDENTITY_LENGTH = 15;
    public const int MAX_IDENTITY_LENGTH = 32;
    public const int MIN_EMAIL_LENGTH = 5;
    public const int MAX_EMAIL_LENGTH = 64;
    public const int MAX_ADDRESS_LENGTH_IP = 16;
    public const int MIN_MESSAGE_LENGTH = 1;
    public const int MAX_MESSAGE_LENGTH = 128;
    public const byte MsgBegin = 1;
    public const byte MsgEnd = 2;
    public const int RMB_OnceOnlyID_Length = 32;
    public const int ExChangeCode_MinLength = 16;
    public const int ExChangeCode_Length = 16;
    public const int MacAddressLength = 58;
    public const int MAX_NIUNIU_ClientSum = 4;
    public const int MAX_NIUNIU_BrandSum = 5;
    public const int MAX_NIUNIU_BankerShowSum = 8;
    public const int MAX_NIUNIU_VipSeat = 8;
    public const int MAX_NORMAL_PAGESUM = 9;
    public const int MAX_Dial_ClientSum = 12;
    public const int MAX_Dial_GameSum = 24;
    public const int MAX_Dial_BankerShowSum = 8;
    public const int MAX_Dial_VipSeat = 8;
    public const int MAX_DialNORMAL_PAGESUM = 9;
    public const int MAX_Car_ClientSum = 8;
    public const int MAX_Car_BankerShowSum = 8;
    public const int MAX_Car_VipSeat = 8;
    public const int MAX_CarNORMAL_PAGESUM = 9;
    public const int MAX_MonthList_Length = 4;
    public const int MAX_ROLECHAR_LENGTH = 32;
    public const int MAX_RelationRequest_MsgLength = 32;

    /// <summary>Five to eleven digits.</summary>
    public static bool IsCanUsePhone(ulong PhoneNumber) => PhoneNumber is >= 10000 and <= 99999999999;
}

/// <summary>Result codes of the guest registration; the member name is the key of its text.</summary>
public enum VisitorRegError : uint
{
    VRE_Success = 0,
    VRE_UserIDNoExists = 1,
    VRE_StateError = 2,
    VRE_SystemError = 4,
    VRE_FreezeError = 5,
    VRE_AccountReged = 6,
}
