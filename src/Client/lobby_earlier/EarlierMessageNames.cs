namespace Fish.Client.LobbyEarlier;

/// <summary>
/// Template paths and child indexes of the earlier app-wide message windows (the tip window and
/// the notice pane); the asset builder writes the templates from these and the tests check them.
/// </summary>
public static class EarlierMessageNames
{
    public const string Folder = "ExtraRes/UI/Predab/";
    public const string TipsTemplate = "GlobalSystemTips";
    public const string NoticeTemplate = "GlobalNotice";

    /// <summary>The facade's global template slot that holds the tip window.</summary>
    public const int TipsSlot = 1;

    // ----- tip window: root children -----
    public const int TipText = 0;
    public const int TipUpgrade = 1;
    public const int TipFinish = 2;

    // Text tip.
    public const int TextLabel = 0;
    public const int TextTexture = 1;

    // Level-up form.
    public const int UpLevel = 0;
    public const int UpReward = 1;
    public const int UpDecor0 = 2;
    public const int UpDecor1 = 3;
    public const int UpDecor2 = 4;

    // Reward group.
    public const int RewardIcon = 0;
    public const int RewardText = 1;
    public const int RewardOk = 2;
    public const int RewardShine = 3;

    // Finish form: the title label is child 0 of child 0 of its child 3.
    public const int FinishName = 0;
    public const int FinishTaskIcon = 1;
    public const int FinishAchievementIcon = 2;
    public const int FinishTitleHolder = 3;

    public const int AnimatorCount = 8;
    public const string UpperClick = "UpperClick";

    // ----- notice pane -----
    public const int NoticeLabel = 0;
    public const int NoticeIcon = 0;
}
