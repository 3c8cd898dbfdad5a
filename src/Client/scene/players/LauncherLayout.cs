namespace Fish.Client.Scene;

/// <summary>
/// Names, folders and child indexes of the seat templates: the cannons, barrels, combo display and
/// lock marker. The scene art generator builds the templates from the same numbers the cannon binds.
/// </summary>
public static class LauncherLayout
{
    public const string LauncherFolder = "SceneRes/Prefab/UI/Launcher/";
    public const string LauncherPrefix = "BulletLauncher";
    public const string BarrelPrefix = "GunBarrel";
    public const int LauncherTemplateCount = 4;
    public const int BarrelTemplateCount = 10;

    /// <summary>The panel all cannons share (their templates carry none), its depth among the scene's panels and its layer without a UI panel.</summary>
    public const string SeatPanelName = "Seats";
    public const int SeatPanelDepth = 4;
    public const string SeatPanelLayer = "UI";

    public const string ComboFolder = "SceneRes/Prefab/UI/DoubleHit/";
    public const string ComboName = "Combo_UI";
    public const string ComboEftFolder = "SceneRes/Prefab/UI/Combo/";
    public const string ComboEftName = "UIEf_Combo";
    public const string LockedFolder = "SceneRes/Prefab/UI/LockedFish/";
    public const string LockedName = "LockedFishUI";

    /// <summary>The scene's sprite atlas (cannon parts, buttons, marks, the match gold background).</summary>
    public const string Atlas = "SceneRes/Atlas/SceneUI";
    public const string GoldBgSprite = "Gold_Bg";
    public const string MatchGoldSprite = "Match_Gold";

    /// <summary>The barrels' animator parameter that runs the fire animation.</summary>
    public const string AttackParam = "Attack";
    public const string BarrelController = "SceneRes/Anim/GunBarrel";

    // Both layouts: child 0 is the gold area (its label), and its child 0 the gold background.
    public const int GoldChild = 0;
    public const int GoldBgChild = 0;

    // The own cannon (template entry 0).
    public const int OwnDiamondChild = 1;
    public const int OwnRateUpChild = 2;
    public const int OwnRateDownChild = 3;
    public const int OwnEnergyChild = 4;
    public const int OwnLockChild = 5;
    public const int OwnMenuChild = 6;
    public const int MenuChangeChild = 1;
    public const int MenuAutoChild = 2;
    public const int OwnBankruptcyChild = 7;
    public const int OwnCannonButtonChild = 8;
    public const int OwnAutoCancelChild = 9;

    // The other cannons (entries 1 to 3).
    public const int OtherAvatarChild = 1;
    public const int AvatarFaceChild = 0;
    public const int OtherLockChild = 2;
    public const int OtherBankruptcyChild = 5;
    public const int OtherLotteryChild = 6;
    public const int OtherLockedChild = 7;
    public const int OtherVipChild = 8;

    // A barrel: parts 0 to N - 1, the cover point under part 0, the light dots under part 3,
    // the value label under child N, the muzzle effect at N + 2.
    public const int CoverParentChild = 0;
    public const int LightDotPart = 3;
    public const int LightDotCount = 3;
    public const int MuzzleOffset = 2;

    public static string LauncherName(int index) => LauncherPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string BarrelName(int index) => BarrelPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
