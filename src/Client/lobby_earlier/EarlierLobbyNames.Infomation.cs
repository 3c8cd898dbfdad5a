/*
 * Holds the fixed names and numbers with which the player information window finds its parts; it
 * has no logic. The integers are mostly child positions, each counted from 0 under its own parent,
 * so the same number recurs for unrelated children. They must follow the order of children in the
 * window's template: moving a child there without changing its number here still compiles but
 * binds the wrong object. AchieveItem shows the pattern, reading the achievement row constants in
 * its Load.
 */
using System.Collections.Immutable;

namespace Fish.Client.LobbyEarlier;

public static partial class EarlierLobbyNames
{
    /// <summary>The player information window: its template, atlas, pictures and the child indexes its tabs and pages bind.</summary>
    public static class Info
    {
        public const string Template = "HallInfomationWnd";
        /// <summary>
        /// A constant joined at compile time; UiFolder comes from the enclosing partial class and
        /// must itself stay a constant.
        /// </summary>
        public const string Path = UiFolder + Template;
        public const string Atlas = "HallRes/Atlas/EarlierInfo";
        public const string TaskBgFolder = "HallRes/Image/UI/";
        /// <summary>
        /// The {0} is a composite format slot: string.Format with 3 gives "Hall_Information_Task3".
        /// </summary>
        public const string TaskBgName = "Hall_Information_Task{0}";
        public const string TaskBgExtension = ".png";

        // ----- window: root children -----
        public const int TabBar = 0;
        public const int FrameHolder = 1;
        public const int AchievementTab = 2;
        public const int UserInfoTab = 3;
        public const int TaskTab = 4;
        public const int RankTab = 5;
        public const int HeadPage = 6;
        public const int ProfilePage = 7;
        /// <summary>
        /// Covers the four tabs at root children 2 to 5; the two pages at 6 and 7 are not counted.
        /// </summary>
        public const int TabCount = 4;
        public const int CheckedLook = 4;

        // Inner frame per tab: position x, scale x and the side pieces' x (left, right).
        public const float WideFrameX = 0f, WideFrameScale = 1f, WidePiece = 266f;
        /// <summary>
        /// Against the wide frame, this one is shifted along x by 115.6 and narrowed to 92.5
        /// percent, and its side pieces sit 41 units closer in (225 against 266).
        /// </summary>
        public const float RankFrameX = 115.6f, RankFrameScale = 0.925f, RankPiece = 225f;

        // ----- user-information tab -----
        public const int UserFace = 0;
        public const int UserFaceButton = 1;
        public const int UserNick = 2;
        public const int UserExp = 3;
        public const int UserTitleList = 4;
        public const int UserCharm = 5;
        public const int UserPoints = 6;
        public const int UserAddress = 7;
        public const int UserModify = 8;
        public const int UserModes = 9;
        public const int UserGameId = 12;
        public const int ModeRelaxPanel = 2;
        public const int RelaxRecords = 3;
        public const int MatchRecords = 2;
        public const int Honours = 3;

        /// <summary>The mode buttons' sprites carry one digit each, swapped when a mode is chosen.</summary>
        public static readonly ImmutableArray<string> ModeSprites = ["Information_Relax0", "Information_Match1"];

        // Title list.
        public const int TitleCurrent = 0;
        public const int TitleOpen = 1;
        public const int TitleDrop = 2;
        public const int TitleRow = 0;
        public const int TitleGrid = 1;
        public const int TitleTip = 2;

        // ----- achievement tab -----
        public const int AchieveSummary = 0;
        public const int AchieveButtons = 1;
        public const int AchieveScroll = 2;
        public const int AchieveRow = 0;
        public const int AchieveGrid = 1;
        public const int AchieveButtonCount = 3;
        /// <summary>
        /// One sprite per button, so its length has to match AchieveButtonCount.
        /// </summary>
        public static readonly ImmutableArray<string> AchieveButtonSprites = ["Information_Achieve1", "Information_Achieve0", "Information_Achieve0"];

        // Achievement row.
        public const int RowProgress = 0;
        /// <summary>
        /// AchieveItem takes the icon from this child and the three stars from the icon's own
        /// children 0 to 2. The enclosing class has a RowIcon and a RowName too, with values 0 and
        /// 1 for the contest row, so code that means this row must go through Info, as
        /// AchieveItem's alias does.
        /// </summary>
        public const int RowIcon = 1;
        public const int RowPoints = 2;
        public const int RowDesc = 3;
        public const int RowName = 4;
        /// <summary>
        /// Starts to show when a reward holds a title item whose id is in the title configuration;
        /// AchieveItem never hides it again.
        /// </summary>
        public const int RowTitleMark = 5;
        /// <summary>
        /// Shown or hidden on each progress update, following the complete flag and not the bar's
        /// fill.
        /// </summary>
        public const int RowFinishedBg = 6;
        /// <summary>
        /// Drawn on the first stars only: an achievement with 2 stars sets positions 0 and 1 and
        /// leaves the third as the template has it. Counts above 3 are cut to 3.
        /// </summary>
        public const string Star = "Information_Star";
        public const string StarEmpty = "Information_StarEmpty";

        // ----- task tab -----
        public const int TaskScroll = 0;
        public const int TaskRow = 0;
        public const int TaskGrid = 1;

        // ----- rank tab -----
        public const int RankButtons = 0;
        public const int RankScroll = 1;
        public const int RankOwn = 2;
        public const int RankKinds = 5;
        public const int RankRow = 0;
        public const int RankGrid = 1;
        public const string BtnChecked = "Information_BtnChecked";
        public const string BtnUnChecked = "Information_BtnUnChecked";
        public const string Crown = "Information_Rank_Crown";
        public const string GetAward = "Information_Rank_GetAward";

        // Own row.
        public const int OwnLabels = 0;
        public const int OwnFace = 1;
        public const int OwnLastWeek = 2;
        public const int OwnBadges = 3;
        public const int OwnClaim = 4;

        // Rank row.
        public const int RowRank = 0;
        public const int RowGroup = 1;
        /// <summary>
        /// Numbering starts again at 0 here, so this index and the three after it count under a
        /// different parent than RowRank, which is also 0.
        /// </summary>
        public const int RowFace = 0;
        public const int RowNick = 1;
        public const int RowBadges = 2;
        public const int RowAddFriend = 3;

        // ----- face-choice page -----
        public const int HeadContent = 0;
        public const int HeadClose = 1;
        public const int HeadClose2 = 3;
        public const int HeadEntries = 6;
        public const int HeadGrids = 4;
        public const int EntryFace = 0;
        public const int EntryChosen = 1;
        public const int EntryLocal = 2;
        public const string LocalPicture = "Information_Changehead_Localpicture";

        // ----- profile-change page -----
        public const int ProfileInput = 0;
        public const int ProfileConfirm = 2;
        public const int ProfileAccounts = 5;
        public const int ProfileClose = 6;
        public const int ProfileKnob = 7;
        public const int ProfileButtons = 10;
        public const int AccountButtons = 5;
        /// <summary>
        /// Sprite names are plain text matched at run time, so a changed spelling still compiles.
        /// </summary>
        public const string Checked = "Infrmation_ChangeUserInf_CheckedBtn";
        public const string UnCheck = "Infrmation_ChangeUserInf_UnCheckBtn";
    }
}
