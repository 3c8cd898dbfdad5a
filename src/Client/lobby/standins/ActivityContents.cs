using Fish.Client.Core;

namespace Fish.Client.Lobby;

// The contents of the mail box and of the activity pane that come with the lobby windows for
// commerce, activities and social (the mail and friend lists, the daily turntable and the
// cumulative recharge tab). Until they land each is an empty component on its content object, so
// the frames around them open, switch and close.

/// <summary>The mail list sub-panel of the mail box.</summary>
public sealed class MailPanel : UIBase;

/// <summary>The friend list sub-panel of the mail box.</summary>
public sealed class FriendPanel : UIBase;

/// <summary>The daily turntable content of the activity pane.</summary>
public sealed class TurntablePanel : UIBase;

/// <summary>The cumulative recharge content of the activity pane.</summary>
public sealed class RechargePanel : UIBase;
