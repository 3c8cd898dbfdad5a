/*
 * Holds constants only: slash-separated child paths, child positions, sprite names and text keys,
 * grouped in one nested class per pane. A pane imports its group under a short alias and resolves
 * the paths once in Awake, from its own root or from a row, as the fish guide, mail detail and
 * activity panes do. The strings have to match the node names in the templates letter for letter,
 * so a name that is spelled oddly here is spelled oddly there too. Constants are copied into the
 * code that uses them at build time, so an assembly that reads them must be rebuilt after a
 * change.
 */
namespace Fish.Client.Lobby;

/// <summary>
/// Template paths and the child paths and positions the profile, settings, name card, mail, activity,
/// VIP and fish guide panes bind; the asset builder writes the templates from these.
/// </summary>
public static class PaneUiNames
{
    /// <summary>
    /// Nested classes put the template name straight after this value with no separator, so any
    /// slash between the two has to come from here. NameCard declares its own Folder, which hides
    /// this one inside that class.
    /// </summary>
    public const string Folder = LobbyUiNames.Folder;
    /// <summary>
    /// Looked up directly under a tab button: the activity pane shows this child on the clicked tab
    /// and hides it on the others. Activity.TabSelSprite spells the same name out again in its
    /// path, so the two have to change together.
    /// </summary>
    public const string Sel = "sel";
    public const string BtClose = "btClose";
    /// <summary>
    /// ChangeHead declares a Grid of its own; code that wants this root-level one has to write
    /// PaneUiNames.Grid, as the mail detail pane does.
    /// </summary>
    public const string Grid = "Grid";

    public static class UserInfo
    {
        public const string Template = Folder + "UIUserInfoPanel";
        public const string BtExit = "top_right/btExit";
        public const string PlayerInfo = "center/PlayerInfo";
        public const string BtBind = "center/btBind";
        public const string BtModify = "center/btModify";
        public const string BtVisitorReg = "center/btVisitorReg";
        public const string BtBuy = "center/btBuy";
        /// <summary>
        /// The grid and the row template ItemBag are siblings under center/Bag, so the template
        /// itself is not laid out as one of the grid's children.
        /// </summary>
        public const string BagGrid = "center/Bag/Grid";
        public const string ItemBag = "center/Bag/ItemBag";
        /// <summary>
        /// This node is an ancestor of State, so hiding the title also hides the state text below
        /// it.
        /// </summary>
        public const string StateTitle = "center/state";
        public const string State = "center/state/bg/Label";
        /// <summary>
        /// Rows are reached by node name, item0 to item2, not by position: reordering the grid's
        /// children leaves these paths valid, renaming them does not.
        /// </summary>
        public const string Charm = "center/info/common/Grid/item0/val";
        public const string Achievement = "center/info/common/Grid/item1/val";
        public const string Area = "center/info/common/Grid/item2/val";
        public const string GameTime = "center/info/gaming/Grid/item0/val";
        public const string FishCount = "center/info/gaming/Grid/item1/val";
        public const string GetGold = "center/info/gaming/Grid/item2/val";
        /// <summary>
        /// A title and its value share a row: item0/Label stands beside item0/val, which GameTime
        /// reads. Moving a statistic to another row means changing both constants.
        /// </summary>
        public const string GameTimeTitle = "center/info/gaming/Grid/item0/Label";
        public const string FishCountTitle = "center/info/gaming/Grid/item1/Label";
        public const string GetGoldTitle = "center/info/gaming/Grid/item2/Label";
        public const string BagTitle = "center/Bag/Texture/Label";

        // Title keys of the language table.
        public const string KeyStateTitle = "账户状态：";
        public const string KeyGameTime = "游戏时间";
        public const string KeyFishCount = "捕鱼总数";
        public const string KeyGetGold = "获得金币";
        public const string KeyBag = "背包";
        public const string KeyGuest = "游客";
    }

    /// <summary>A bag row, relative to the row.</summary>
    public static class BagRow
    {
        public const string Texture = "Texture";
        public const string Sprite = "Sprite";
        public const string Label = "Label";
        public const string Name = "Name";
    }

    public static class ModifyInfo
    {
        public const string Template = Folder + "UIModifyInfoPanel";
        public const string Name = "Grid/name/Label";
        public const string Email = "Grid/email/Label";
        /// <summary>
        /// Both edit buttons are called btModify and differ only in their row, so the row name must
        /// stay in the path.
        /// </summary>
        public const string BtModify = "Grid/name/btModify";
        public const string BtModifyEmail = "Grid/email/btModify";
        public const string GenderDot1 = "Grid/gender/dot1";
        public const string GenderDot2 = "Grid/gender/dot2";
        public const string AreaShow = "Grid/area/show";
        public const string AreaHide = "Grid/area/hide";
        /// <summary>
        /// The node is spelled buttom in this template, while the Vip paths use bottom; correcting
        /// the constant alone would make the lookup miss.
        /// </summary>
        public const string BtBindPhone = "buttom/btBindPhone";
        public const string BtIDAuth = "buttom/btIDAuth";
        public const string BtLoginPass = "buttom/btLoginPass";
        public const string BtAddr = "buttom/btAddr";
        public const string KeyNameEmpty = "昵称不能为空";
        public const string KeyEmailEmpty = "邮箱不能为空";
    }

    public static class ChangeHead
    {
        public const string Template = Folder + "ChangeHeadPanel";
        public const string BtConfirm = "btConfirm";
        /// <summary>
        /// Inside this class Grid means this nested path and hides the outer constant of the same
        /// name.
        /// </summary>
        public const string Grid = "Heads/Grid";
        public const string ItemHead = "Heads/itemHead";

        // Relative to a head row.
        public const string RowTexture = "bg/Texture";
        public const string RowCamera = "camara";
    }

    public static class Setting
    {
        public const string Template = Folder + "UISettingPanel";
        /// <summary>
        /// Both sliders end in processBar; the parent, Music or Sound, is what tells them apart.
        /// </summary>
        public const string Music = "Music/processBar";
        public const string Sound = "Sound/processBar";
        public const string BtFishs = "btFishs";
        public const string BtCustom = "btCustom";
        public const string BtBack = "btBack";
        public const string Langue = "langue";
    }

    public static class NameCard
    {
        /// <summary>
        /// Hides the outer Folder, so the Template below is built from the name card's own folder
        /// and not from the lobby's.
        /// </summary>
        public const string Folder = GlobalHallUIMgr.NameCardFolder;
        public const string Template = Folder + GlobalHallUIMgr.NameCardTemplate;
        public const string CardsUI = "NameCardsUI";
        public const string TaskUI = "TaskUI";
        /// <summary>
        /// A position in the child order, not a name: adding or moving a sibling in the template
        /// silently changes which object it reaches.
        /// </summary>
        public const int TaskTabChild = 2;
        public const int TaskDotChild = 1;
        public const string CardsBtn = "Cards_Btn";
        public const string CloseBtn = "CloseBtn";

        // Relative to the card view.
        public const string Avatar = "Avatar";
        public const string Gender = "Gender";
        /// <summary>
        /// The spelling is that of the template node, as with warring and IPaddress/county below.
        /// </summary>
        public const string NickName = "NaickName";
        public const string Level = "Level";
        public const string Charm = "meili";
        public const string Achievement = "chengjiu";
        public const string Warring = "warring";
        public const string GameId = "gameid";
        public const string County = "IPaddress/county";
        public const string VipLevel = "VipLevel";
        public const string VipIcon = "VipIcon";
        public const string AddFriend = "AddFriend";
        /// <summary>
        /// The gift slots are a run of children: five starting at position 9 take positions 9 to
        /// 13, so a child inserted before them shifts the whole run.
        /// </summary>
        public const int FirstGiftChild = 9;
        public const int GiftSlots = 5;

        // Relative to the task view: the scroll panel, its row template and its grid.
        public const int ScrollChild = 0;
        public const int RowChild = 0;
        public const int GridChild = 1;

        /// <summary>
        /// Ends in a slash, so a picture name such as TaskBg can follow it directly.
        /// </summary>
        public const string TaskBgFolder = "ExtraRes/UI/Image/NameCards/";
        public const string TaskBg = "NameCards_task_compelte";
        public const string KeyOwnGifts = "我收到的魅力道具";
        public const string MsgCharmTips = "Charm_Tips";
        public const string MsgCharmField = "Charm_Field";
    }

    public static class Mail
    {
        public const string Template = Folder + "UIMailPanel";
        public const string BtFriend = "title/btFriend";
        public const string BtMail = "title/btMail";
        public const string FriendPanel = "FriendPanel";
        public const string MailPanel = "MailPanel";

        // Relative to the mail list and to the friend list.
        public const string BtGifts = "left/btGifts";
        public const string BtMails = "left/btMails";
        public const string Tips = "tips";
        public const string BtDelAll = "btDelAll";
        public const string BtGetAll = "btGetAll";
        public const string Count = "MailCount/Label";
        public const string Right = "right";
        public const string ItemMail = "itemMail";
        public const string BtDel = "btDel";

        // Relative to a mail row.
        public const string RowHead = "head";
        public const string RowTitle = "title";
        public const string RowInfo = "info";
        public const string RowGet = "btGet";
        public const string RowGeted = "btGeted";
        /// <summary>
        /// A child of the btGet button, so it disappears with the button whenever RowGet is hidden.
        /// </summary>
        public const string RowUnread = "btGet/Sprite";

        // The row's button pictures and texts.
        public const string SpriteUnread = "anniu_mail";
        public const string SpriteRead = "anniu_mail_yidu";
        public const string SpriteAttachment = "anniu_mail_fujian";
        public const string KeySystemMail = "系统邮件";
        public const string KeyWeekAgo = "一个星期以前";
        /// <summary>
        /// A format string: with 3 in place of {0} it reads 剩余时间：3天. A translation has to keep the
        /// {0}, or the number is lost.
        /// </summary>
        public const string KeyDaysLeft = "剩余时间：{0}天";
        public const string KeyDeleteRefused = "Mail_Del_Field1";
    }

    public static class GetMail
    {
        public const string Template = Folder + "UIGetMailPanel";
        public const string BtGet = "btGet";
        public const string BtConfirm = "btConfirm";
        public const string Label = "Label";
        /// <summary>
        /// The row template: the mail detail pane passes it to Row with the grid, once for each
        /// attachment it shows.
        /// </summary>
        public const string ItemGetMail = "ItemGetMail";

        // Relative to an attachment row.
        public const string RowIcon = "item";
        public const string RowTexture = "Texture";
        public const string RowGet = "get";
        public const string RowName = "name";
        public const string RowNum = "num";
    }

    public static class Activity
    {
        public const string Template = Folder + "UIAcitvityPanel";
        public const string Left = "left";
        public const string ItemTitle = "ItemTitle";
        /// <summary>
        /// Ends in a slash because the activity pane appends the tab's type name, giving for
        /// example content/TurntablePanel. The child must therefore be named exactly like the
        /// component class, and renaming the class changes the path.
        /// </summary>
        public const string Content = "content/";
        /// <summary>
        /// Receives the tab's title plus "0", and TabSelSprite the title plus "1": the first tab
        /// uses lab_turntable0 and lab_turntable1.
        /// </summary>
        public const string TabSprite = "Sprite";
        public const string TabSelSprite = "sel/Sprite";

        // Relative to the daily turntable tab.
        public const string Slots = "items/parent";
        public const string SlotTexture = "Texture";
        public const string SlotSprite = "Sprite";
        public const string SlotLabel = "Label";
        public const string Force = "forceSpr";
        public const string Rule = "rule/Label";
        public const string BtClick = "btClick";
        public const string Price = "btClick/Gold";
        /// <summary>
        /// Parent of the Times label, so hiding the title hides the count with it.
        /// </summary>
        public const string TimesTitle = "leftTimes";
        public const string Times = "leftTimes/Label";
        public const string KeyNoDraws = "今日抽奖次数已用完";
        public const string KeyNoGold = "金币不足";
        public const string KeyNoSlot = "没有找到该物品";
        public const string KeyTimesTitle = "今日剩余次数";

        // Relative to the cumulative recharge tab.
        public const string BtRecharge = "btRecharge";
        public const string Banner = "Texture";
        public const string Chest = "ProcessBar/Grid/chests";
        public const int Chests = 5;
        public const string ChestLevel = "RMB_Level";
        public const string ChestGlow = "UIEf_PayNotReceive";
        public const string ChestOpen = "open";
        public const string ChestSprite = "Sprite";
        /// <summary>
        /// Text to append to a name, not a number.
        /// </summary>
        public const string OpenedSuffix = "-1";
    }

    public static class Vip
    {
        public const string Template = Folder + "UIVipPanel";
        public const string BtLeft = "btLeft";
        public const string BtRight = "btRight";
        public const string PageLevel = "level/Label";
        public const string CannonName = "Paotai/Label";
        public const string CannonIcon = "Paotai/Sprite";
        public const string SkillGrid = "skill/Grid";
        public const string SkillIcon = "skill/Grid/itemSkill";
        public const string RechargeTotal = "right/RechargeTotal";
        public const string RechargeTotalValue = "right/RechargeTotal/Label";
        public const string Info = "right/info";
        public const string CurLevel = "bottom/cur_level/level";
        public const string NeedRecharge = "bottom/needRecharge";
        public const string NextLevel = "bottom/next_level/level";
        public const string LevelTitle = "bottom/Label";
        public const string ProgressText = "bottom/process/Label";
        public const string ProgressBar = "bottom/process/Sprite";
        public const string BtRecharge = "bottom/btRecharge";
        public const string KeyLevelTitle = "当前等级";
        public const string KeyTop = "敬请期待新的内容！";
        /// <summary>
        /// The bracketed parts are label colour marks: [ffff00] turns the text yellow from the
        /// amount on and [-] ends it. With 50 filled in, only the 50 is coloured.
        /// </summary>
        public const string KeyNeed = "还需充值 [ffff00]{0} [-]元 即可升级";
        /// <summary>
        /// The dollar sign is plain text before the placeholder, so 30 shows as $30; with no
        /// closing [-], the colour runs to the end.
        /// </summary>
        public const string KeyTotal = "累计充值金额 [FFA500]${0}";
        /// <summary>
        /// The doubled backslash leaves a backslash and the letter n in the key, not a line break,
        /// and the table's key has to contain the same two characters.
        /// </summary>
        public const string KeyTeaser = "免费获得 ? 炮\\n开启 ? 技能";
        public const string TopIcon = "1305";
    }

    public static class FishShow
    {
        public const string Template = Folder + "UIFishShowPanel";
        public const string BtLeft = "btLeft";
        public const string BtRight = "btRight";
        public const string Texture = "center/Texture";
        public const string Title = "title/Label";
        public const string Gold = "center/gold/Label";
        public const string Index = "center/Index";
        public const string Info = "Info/Label";
        /// <summary>
        /// Parent of the symbol button and the description box. The fish guide shows it only in the
        /// lottery variant, so hiding it takes both away, while DesBg is also toggled by itself.
        /// </summary>
        public const string Kuang = "center/Kuang";
        public const string SymbolBtn = "center/Kuang/Symbol_Btn";
        public const string DesBg = "center/Kuang/Des_BG";
        public const string DesLabel = "center/Kuang/Des_BG/DesLabel";
        public const string KeyLotteryTip = "只有击杀这些鱼，才能累积奖池。累积金额为鱼价值/10";
        /// <summary>
        /// Passed to Msg, whereas KeyLotteryTip goes to Lang, so the two texts are looked up by
        /// different calls.
        /// </summary>
        public const string MsgWait = "WaitLoadFishRes";
    }
}
