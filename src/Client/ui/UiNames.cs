/*
 * Holds the strings and child positions that tie window code to the templates, as compile-time
 * constants with no logic. Template names come either as full paths, already joined to their
 * folder, or as bare names that need a folder beside them. The rest are child names,
 * slash-separated child paths and sibling positions, so a changed value must match the template it
 * points into.
 */
namespace Fish.Client.UI;

/// <summary>
/// Template paths and the child names and indexes the windows bind; the asset builder writes the
/// templates from these and the contract test checks them.
/// </summary>
public static class UiNames
{
    /// <summary>
    /// Ends in a slash because names are appended directly: OkBox becomes
    /// "newRes/Prefabs/UI/OkBox".
    /// </summary>
    public const string PrefabFolder = "newRes/Prefabs/UI/";
    public const string OkBox = PrefabFolder + "OkBox";
    public const string OkCancleBox = PrefabFolder + "OkCancleBox";
    public const string SystemTips = PrefabFolder + "SystemTips";
    public const string Loading = PrefabFolder + "Loading";
    public const string TipBoxPanel = PrefabFolder + "TipBoxPanel";
    public const string ItemTipBox = PrefabFolder + "ItemTipBox";
    /// <summary>
    /// Same text as GlobalBaseWind.DefaultPath but declared separately, so a change to one must be
    /// made in both.
    /// </summary>
    public const string PredabFolder = "ExtraRes/UI/Predab/";
    public const string TipBox0 = "TipBox_0";
    public const string TipBox1 = "TipBox_1";
    public const string MaskTextTure = "MaskTextTure";

    public const string Label = "Label";
    public const string BtClose = "btClose";
    public const string BtOk = "btOk";
    public const string BtCancle = "btCancle";

    /// <summary>
    /// The bare name, unlike SystemTips above, which carries the folder.
    /// </summary>
    public const string TipsBlock = "SystemTips";
    public const string UpgradeBlock = "ToUpgrade";
    public const string FinishBlock = "FinishTips";
    public const string TipsLabel = "Label";
    public const string UpLevel = "level";
    /// <summary>
    /// The four constants below that start with this name repeat it as literal text, so renaming
    /// the child means editing all five.
    /// </summary>
    public const string UpReward = "Upgrade_Launcher";
    public const string UpRewardLabel = "Upgrade_Launcher/Label";
    public const string UpOkButton = "Upgrade_Launcher/Button";
    public const string UpRewardIcon = "Upgrade_Launcher/Launcher_Icon";
    public const string UpRewardSprite = "Upgrade_Launcher/Sprite";
    public const string UpBg = "bg";
    public const string UpCrow = "crow";
    public const string UpTitle = "title";
    public const string FtName = "Name";
    public const string FtTaskIcon = "taskIcon";

    /// <summary>The toast's opaque plate in the common windows' sheet.</summary>
    public const string ToastPlate = "toast_plate";
    public const string FtAchiIcon = "achievieIcon";
    public const string FtTitle = "title/tips/Label";
    public const string UpperClick = "UpperClick";

    public const string Spinner = "Spinner";

    public const string Grid = "Grid";
    public const string BtConfirm = "btConfirm";
    public const string Title = "title";
    public const string Texture = "Texture";
    /// <summary>
    /// Positions count from zero among siblings, so 1 is the second child; reordering a template's
    /// children breaks these without any name changing.
    /// </summary>
    public const int RowCountChild = 1;
    public const int RowIconChild = 3;
    public const int TipBox0TitleChild = 1;
    public const int TipBox0OkChild = 2;

    public const string ScrollLabel = "ScrollView/Label";
}
