namespace Fish.Client.Windows.Vip;

/// <summary>The VIP window's and the month-card dialog's templates, child indexes, sprites and texts; the template builder places every child at the index named here.</summary>
public static class VipNames
{
    public const string Folder = "ExtraRes/UI/Predab/Vip/";
    public const string WindowTemplate = "VipPrivilege";
    public const string MonthCardPath = Folder + "MonthCardWnd";

    /// <summary>The earlier commerce windows' own pictures.</summary>
    public const string Atlas = "newRes/Atlas/EarlierCommerce";

    // ----- the window -----
    public const int PrivilegePage = 0, DetailPage = 1;

    // ----- the privilege page -----
    public const int PrivClose = 0, PrivDetail = 1, PrivPay = 2, PrivProgress = 3, PrivLevel = 4, PrivNextLevel = 5, PrivTips = 6, PrivList = 7;

    /// <summary>Child of the progress sprite: its label.</summary>
    public const int ProgressLabel = 0;

    /// <summary>Children of a list: the row template and the grid.</summary>
    public const int RowTemplate = 0, RowGrid = 1;

    // ----- the detail page -----
    public const int DetailClose = 0, DetailList = 1;

    // ----- a cannon row -----
    public const int LaunchIcon = 0, LaunchLevel = 1, LaunchName = 2, LaunchDesc = 3, LaunchPay = 4, LaunchLock = 5, LaunchSkills = 6;

    public const int SkillIcons = 3;

    // ----- a privilege row -----
    public const int DetailIcon = 0, DetailLevel = 1, FirstDesc = 2, DescCount = 6;

    // ----- the month-card dialog -----
    public const string CloseBtn = "CloseBtn", GetReward = "GetReward";

    // ----- sprites -----
    public const string TeaserCannon = "1305", LaunchNameFormat = "Launch_Name{0}", ReboundSprite = "Rebound", LockedSprite = "Locked", SkillFormat = "skill_{0}";
    public const string FillSprite = "vip_fill", HighlightSprite = "pay_highlight";

    /// <summary>Cannon types with a name picture: 0 to this.</summary>
    public const int LastCannonType = 4;

    /// <summary>The teaser row's name picture, for levels from <see cref="TeaserLevel"/>.</summary>
    public const int TeaserLevel = 5;

    public const int Skills = 5;

    // ----- texts -----
    public const string ProgressFormat = "{0}/{1}";
    public const string PaySumKey = "VIP_Pay_Sum", PaySumTopKey = "VIP_Pay_Sum1", DescribeKey = "VIP_Privilege_Describe{0}";
    public const string TeaserDesc = "敬请期待", TeaserPay = "累计充值?元", TeaserCannonLine = "免费获得 ? 炮", TeaserSkillLine = "开启 ? 技能";

    /// <summary>The cannon settings' mark for a cannon without a bound skill.</summary>
    public const byte NoSkill = 255;

    /// <summary>The recharge goods that is the month card.</summary>
    public const uint MonthCardGoods = 13;
}
