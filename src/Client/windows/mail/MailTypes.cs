namespace Fish.Client.Windows.Mail;

/// <summary>The mail page's two pages.</summary>
public enum EmailChildType
{
    EmailList_Wnd = 0,
    Gift_Wnd = 1,
}

/// <summary>The two kinds of mail a row or the read window shows.</summary>
public enum EmailType
{
    Normal_Email = 0,
    Sys_Email = 1,
}

/// <summary>A row's own copy of a mail title of either kind: <see cref="bType"/> 0 a player mail, 1 a system mail.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The title records' family name.")]
public record struct tagMailTitle(
    uint MailID,
    uint SrcUserID,
    uint SrcFaceID,
    string SrcNickName,
    byte bDiffTime,
    byte bType,
    bool bIsRead,
    bool bIsExistsItem);
