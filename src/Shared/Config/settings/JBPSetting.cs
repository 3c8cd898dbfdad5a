namespace Fish.Config.Settings;

/// <summary>Whether the shop may show the item that only official builds offer to higher VIP levels.</summary>
public static class JBPSetting
{
    public const uint JBPItemID = 1700;

    public static bool ShowJBP(uint itemID, bool isOfficialVersion, uint vipLevel) =>
        itemID != JBPItemID || (ServerSetting.ShowJBP && isOfficialVersion && vipLevel > 1);
}
