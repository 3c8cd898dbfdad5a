/*
 * Holds the strings by which the log-on and account panes find their resources, child objects and
 * stored preferences. Names ending in Panel are full resource paths, while most others are child
 * paths handed to Transform.Find. A child path counts from the object that searches: the pane
 * itself, a tab page, one title or one language group, so two equal strings can mean different
 * objects. Renaming a path here without the matching template leaves the search without a result.
 */
using System.Collections.Immutable;

namespace Fish.Client.Logon;

/// <summary>Template paths and the child paths the log-on and account panes bind; the asset builder writes the templates from these.</summary>
public static class LogonUiNames
{
    /// <summary>
    /// Ends in a slash because the panel names are appended directly: LoginPanel becomes
    /// "newRes/Prefabs/UI/UILoginPanel".
    /// </summary>
    public const string Folder = "newRes/Prefabs/UI/";
    public const string LoginPanel = Folder + "UILoginPanel";
    public const string RegisterPanel = Folder + "UIRegisterPanel";
    public const string VisitorRegPanel = Folder + "UIVisitorRegPanel";
    public const string ForgetPwdPanel = Folder + "UIForgetPwdPanel";
    public const string TosPanel = Folder + "UITosPanel";
    public const string AccManagerPanel = Folder + "UIAccManagerPanel";
    public const string WidgetFolder = "LogonRes/Prefab/UI/";
    /// <summary>
    /// ClientLogonUiHost.LoadWidget appends the slot number, so slots 0 to 4 give "LogonWidget0" to
    /// "LogonWidget4"; the folder is passed separately.
    /// </summary>
    public const string WidgetPrefix = "LogonWidget";

    // Log-on pane.
    public const string Account = "account/bg/Label";
    public const string Password = "password/bg/Label";
    public const string KeepPwd = "KeepPwd";
    public const string KeepPwdSel = "KeepPwd/sel";
    public const string ForgotPwd = "ForgotPwd";
    public const string BtRegister = "Grid/btRegister";
    public const string BtLogin = "Grid/btLogin";
    public const string BtVisitor = "Grid/btVisitor";
    public const string Langue = "langue";
    public const string BtFacebook = "Others/btFacebook";
    public const string Tof = "tof";
    public const string TofSel = "tof/sel";
    /// <summary>
    /// Same text as Tof but one level deeper: TermsLinks builds Tof, language code and link, so
    /// "en" gives "tof/en/tof" and "tof/en/pn".
    /// </summary>
    public const string TofLink = "tof";
    public const string PnLink = "pn";
    public const string Ip = "ip";
    public const string IpField = "ip/bg/Label";
    public static readonly ImmutableArray<string> TofLangues = ["zh_cn", "en", "ar_sa"];

    public const string PrefIsAutoLogin = "isAutoLogin";
    public const string PrefInputIp = "input_ip";
    public const string PrefHeadIndex = "HeadIndex";
    public const string SavedPasswordMark = "********";

    // Registration panes.
    public const string RegAccount = "Grid/account/Label";
    public const string RegPassword1 = "Grid/password1/Label";
    public const string RegPassword2 = "Grid/password2/Label";
    public const string BtClose = "btClose";
    /// <summary>
    /// Counted from the tab page in the account dialog, so LoginPassPanel and AddrSetPanel share it
    /// and each finds its own button.
    /// </summary>
    public const string BtConfirm = "btConfirm";
    public const string ItemCounty = "County/ScrollView/itemCounty";
    public const string CountyGrid = "County/ScrollView/Grid";
    public const string CountySprite = "Sprite";

    // Forgotten-password pane and the bind-phone tab.
    public const string Phone = "Grid/phone/Label";
    /// <summary>
    /// Also bound by LoginPassPanel for the new password, as Phone is by AddrSetPanel; changing
    /// either affects those tabs too.
    /// </summary>
    public const string Pass1 = "Grid/pass1/Label";
    public const string Pass2 = "Grid/pass2/Label";
    public const string Code = "Grid/code/input/Label";
    public const string Slider = "Grid/slider";
    public const string SliderLabel = "Grid/slider/Label";
    public const string CodeConfirm = "Grid/code/btConfirm";

    // Terms pane.
    public const string TosTitle = "title/Sprite";
    public const string TosItem = "ScrollView/itemTex";
    public const string TosGrid = "ScrollView/Grid";
    public const string TitleTos = "title_fuwutiaokuan";
    public const string TitlePn = "title_yinsixieyi";
    /// <summary>
    /// TosPage does not apply this limit itself.
    /// </summary>
    public const int MaxTosPages = 20;

    /// <summary>The built-in texture of page <paramref name="n"/> (from 1) of a text kind ("TOS" or "PN").</summary>
    public static string TosPage(string kind, int n) => "tos/" + kind + "_en/" + kind + "_en_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Account manager.
    public const string Titles = "left/Grid";
    public const string Pages = "right";
    /// <summary>
    /// Searched from a single title below Titles, not from the pane.
    /// </summary>
    public const string TitleSel = "sel";
    public const string OldPass = "Grid/oldPass/Label";
    public const string AddrName = "Grid/name/Label";
    public const string AddrAddr = "Grid/addr/Label";
    /// <summary>
    /// Lies inside UnAuth, as do the two inputs below, so hiding that group hides the whole form.
    /// </summary>
    public const string AuthConfirm = "UnAuth/btConfirm";
    public const string AuthName = "UnAuth/Grid/name/Label";
    public const string AuthId = "UnAuth/Grid/id/Label";
    public const string UnAuth = "UnAuth";
    public const string Auth = "Auth";
    public const string AuthLabel = "Auth/Label";
}
