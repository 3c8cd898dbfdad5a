using Fish.Client.Core;
using Fish.Client.Platform.Channel;
using Fish.Protocol;

namespace Fish.Client.Platform;

/// <summary>
/// The string packs that end the outside log-on and receipt commands. A text whose encoding does not
/// fit the 16-bit length is refused: the pack is not built, the refusal is logged (without the text,
/// which may be a token) and the caller sends nothing.
/// </summary>
public static class SdkPacks
{
    /// <summary>The channel log-on result's seven texts in UTF-16.</summary>
    public static ChannelUserInfo? ChannelUser(SDKLoginResult result) =>
        Checked(ChannelUserInfo.FromTexts(result.UID, result.ChannelLabel, result.ChannelUid, result.ProductCode, result.ChannelCode, result.UserName, result.Token), nameof(ChannelUserInfo));

    public static WeiXinUserCodeInfo? WeiXinCode(string code) => Checked(WeiXinUserCodeInfo.FromTexts(code), nameof(WeiXinUserCodeInfo));

    public static QQUserCodeInfo? QQToken(string token) => Checked(QQUserCodeInfo.FromTexts(token), nameof(QQUserCodeInfo));

    public static FacebookTokenInfo? FacebookUser(string userId) => Checked(FacebookTokenInfo.FromTexts(userId), nameof(FacebookTokenInfo));

    /// <summary>The outside service's token, then the open id.</summary>
    public static AccountSDKInfo? AccountSdk(string token, string openId) => Checked(AccountSDKInfo.FromTexts(token, openId), nameof(AccountSDKInfo));

    public static IOSRechargeInfo? IOSRecharge(string receipt) => Checked(IOSRechargeInfo.FromTexts(receipt), nameof(IOSRechargeInfo));

    private static T? Checked<T>(T? pack, string name) where T : class
    {
        if (pack is null)
            LogMgr.LogError(name + " refused: a text is longer than 65535 encoded bytes; nothing is sent");
        return pack;
    }
}
