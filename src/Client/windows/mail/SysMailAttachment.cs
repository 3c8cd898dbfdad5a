using Fish.Engine;

namespace Fish.Client.Windows.Mail;

/// <summary>One attachment slot of the read window.</summary>
public record struct SysMailAttachment(
    GameObject? AttachmentObj,
    GameObject? AlreadyGet,
    UISprite? AttachmentSprite,
    UILabel? AttachmentName,
    UILabel? AttachmentNum);
