namespace Fish.Client.Windows.Mail;

/// <summary>
/// The child indexes the earlier mail and gift pages and the read window bind, their sprites and the
/// texts they draw. The template builder places every child at the index named here.
/// </summary>
public static class MailNames
{
    /// <summary>The read window's own template; the blacklist keeps the facade's slot 3 to itself.</summary>
    public const string ReadWindow = "ReadEmailWnd";

    // ----- the mail page (child 4 of the frame) -----
    public const int MailTab = 0, GiftTab = 1, ListPage = 2, GiftPage = 3;

    /// <summary>Children of a tab button: its face sprite and its red dot.</summary>
    public const int TabFace = 0, TabDot = 1;

    /// <summary>Children of the list page.</summary>
    public const int BatchDelete = 0, MailCount = 1, MailScroll = 2;

    /// <summary>Children of a scroll view: the row template and the grid.</summary>
    public const int RowTemplate = 0, RowGrid = 1;

    // ----- a mail row -----
    public const int RowState = 0, RowDelete = 1, RowFace = 2, RowTitle = 3, RowTime = 4;

    /// <summary>Child of a face holder holding the texture.</summary>
    public const int FaceTexture = 0;

    // ----- the gift page (child 3 of the mail page) -----
    public const int GiftScroll = 0, AcceptAll = 1, AcceptedCount = 2;

    // ----- a gift row -----
    public const int GiftAccept = 0, GiftFace = 1, GiftSender = 2, GiftDays = 3;

    // ----- the read window -----
    public const int ReadClose = 0, ReadBody = 2;

    /// <summary>Children of the body: the text, the three slots, claim and close.</summary>
    public const int BodyText = 0, FirstSlot = 1, SlotCount = 3, BodyClaim = 4, BodyClose = 5;

    /// <summary>Children of an attachment slot.</summary>
    public const int SlotIcon = 0, SlotClaimed = 1, SlotName = 2, SlotAmount = 3;

    // ----- sprites -----
    public const string MailTabOn = "Sys_Mail_Btn02", MailTabOff = "Sys_Mail_Btn01";
    public const string GiftTabOn = "Friend_Gig_Btn02", GiftTabOff = "Friend_Gig_Btn01";
    public const string StateFormat = "state{0}";

    // ----- texts -----
    public const string CountFormat = "邮件数量：{0}/{1}";
    public const string SystemMailKey = "系统邮件";
    public const string DaysLeftFormat = "剩余时间：{0}天";
    public const string WeekAgo = "一个星期以前";
    public const string DeleteRefusedKey = "Mail_Del_Field1";
    public const float DeleteRefusedLife = 1.5f;
    public const string AcceptedFormat = "已领取：{0}/{1}";
    public const string AcceptedTodayFormat = "今日已领取：{0}/{1}";
    public const string SenderFormat = "[f8ea28]{0}[-]  赠送了您";

    /// <summary>Mail and gifts are kept this many days.</summary>
    public const int DaysKept = 7;
}
