namespace Fish.Client.Logon.Legacy;

/// <summary>
/// Template paths and the child indexes the earlier log-on and account windows bind; the asset
/// builder writes the templates from these and the tests check them.
/// </summary>
public static class LegacyNames
{
    public const string LogonWidgetFolder = "LogonRes/Prefab/UI/";
    public const string LogonWidget = "LogonWidget";

    /// <summary>The template path of log-on widget <paramref name="slot"/> (0 first window .. 4 forgotten password).</summary>
    public static string LogonWidgetPath(int slot) => LogonWidgetFolder + LogonWidget + slot;

    public const int InitWidget = 0;
    public const int AccountWidget = 1;
    public const int PhoneWidget = 2;
    public const int RegisterWidget = 3;
    public const int ForgetWidget = 4;

    // First window: children of the root.
    public const int InitAccountBtn = 0;
    public const int InitPhoneBtn = 1;
    public const int InitWeiXinBtn = 2;
    public const int InitQQBtn = 3;
    public const int InitServiceBtn = 4;
    public const int InitNoticeBtn = 5;
    public const int InitNoticeBoard = 6;
    public const int InitChannelLabel = 7;

    // Notice board: children of child 6.
    public const int BoardClose = 0;
    public const int BoardList = 1;
    public const int ListRowTemplate = 0;
    public const int ListGrid = 1;
    public const int BoardDetail = 2;
    public const int DetailBack = 0;
    public const int BoardService = 3;
    public const int BoardMarkerHolder = 5;
    public const int MarkerChild = 0;

    /// <summary>At most this many announcements become rows.</summary>
    public const int MaxNoticeRows = 255;

    // Account and phone windows.
    public const int NormalClose = 0;
    public const int NormalRemember = 1;
    public const int RememberMarkChild = 2;
    public const int NormalForget = 2;
    public const int NormalLogon = 3;
    public const int NormalRegister = 4;
    public const int NormalFields = 5;
    public const int FieldName = 0;
    public const int FieldPassword = 1;

    // Registration window.
    public const int RegClose = 0;
    public const int RegSubmit = 1;
    public const int RegAccount = 2;
    public const int RegPassword = 3;
    public const int RegRepeat = 4;

    // Forgotten-password window.
    public const int ForgetClose = 0;
    public const int ForgetSlider = 1;
    public const int SliderThumb = 0;
    public const int SliderLabelChild = 1;
    public const int SliderEnd = 2;
    public const int ForgetPhone = 2;
    public const int ForgetCode = 3;
    public const int ForgetNewPassword = 4;
    public const int ForgetRepeat = 5;
    public const int ForgetAccountChoice = 6;
    public const int ForgetPhoneChoice = 7;
    public const int ForgetSubmit = 8;
    public const int ForgetMarker = 9;

    public const string StoredPasswordMask = "********";

    // Account window (a panel of the registry).
    public const string AccountMgrWndPath = "ExtraRes/UI/Predab/AccountMgr/AccountMgrWnd";
    public const int TabCount = 5;

    /// <summary>Tab button <c>i</c> is this child of the window root.</summary>
    public const int FirstTabChild = 1;

    public const string PasswordMgrWnd = "PasswordMgr_Wnd";
    public const string BindMobileWnd = "BindMobile_wnd";
    public const string PhonePasswordWnd = "phonePassword_wnd";
    public const string CertificationWnd = "Certification_wnd";
    public const string ReceiverAddressWnd = "ReceiverAddress_wnd";
    public const string CloseBtn = "Close_Btn";
    public const string NoBindMobile = "NoBindMobile";

    /// <summary>The tab sprites: a selected tab's names carry this digit, the others <see cref="TabNormalDigit"/>.</summary>
    public const char TabSelectedDigit = '3';
    public const char TabNormalDigit = '0';

    // Password tabs.
    public const int FormOk = 0;
    public const int NormalForm = 1;
    public const int GuestForm = 2;
    public const int FormInputCount = 3;

    /// <summary>The masked phone label is this child of the normal form.</summary>
    public const int PhoneMaskLabel = 4;

    // Bind-phone tab: children of child 0 (the form) of the tab.
    public const int BindForm = 0;
    public const int BindKnob = 0;
    public const int BindFirstInput = 2;
    public const int BindInputCount = 4;
    public const int BindFirstReward = 6;
    public const int BindRewardCount = 3;
    public const int BindSliderLabel = 9;
    public const int BindEnd = 10;
    public const int BindBtnHolder = 1;
    public const int BindSubmit = 11;
    public const int BindRewardIcon = 0;

    // Certification and address tabs.
    public const int CertForm = 0;
    public const int CertDone = 1;
    public const int CertOk = 2;
    public const int AddressSave = 2;

    /// <summary>Inputs of a form are its children from this index on.</summary>
    public const int FormFirstInput = 0;
}
