namespace Fish.Config;

public enum ShopItemType : byte
{
    SIT_Normal = 0,
    SIT_Entity = 1,
    SIT_PhonePay = 2,
    SIT_MonthCard = 3,
    SIT_GlobelBag = 4,
}

public sealed class tagShopConfigMap
{
    public readonly Dictionary<uint, tagShopConfig> ShopMap = [];

    internal void MoveFrom(tagShopConfigMap staged) => Tables.Replace(ShopMap, staged.ShopMap);
}

public sealed class tagShopConfig
{
    public byte ShopID;
    public byte isOpen = 1;
    public readonly Dictionary<byte, tagShopItemConfig> ShopItemMap = [];
    public readonly Dictionary<byte, tagShopItemStr> ShopItemStrMap = [];
}

/// <summary>One good of a shop.</summary>
public sealed class tagShopItemConfig
{
    public byte ItemInde;
    public readonly tagItemOnce ItemInfo = new();
    public uint PriceGlobel;
    public uint PriceMabel;
    public uint PriceCurrey;
    public ShopItemType ShopType;
    public bool IsCanPile = true;
    public readonly List<tagShopItemTimeConfig> TimeVec = [];

    /// <summary>
    /// Whether the good is on sale at <paramref name="now"/>: the client's synchronised time or the
    /// server's clock (the tables keep no clock of their own, since both sides may run in one process).
    /// No windows: always. Otherwise inside a window from its begin to begin plus its hours, both ends
    /// included; a window of 0 hours holds only at its begin instant.
    /// </summary>
    public bool IsInTime(DateTime now)
    {
        if (TimeVec.Count == 0)
            return true;
        foreach (tagShopItemTimeConfig window in TimeVec)
        {
            TimeSpan since = now - window.BeginTime;
            if (since >= TimeSpan.Zero && since.TotalSeconds <= window.LastHour * 3600.0)
                return true;
        }
        return false;
    }
}

public sealed class tagShopItemStr
{
    public byte ItemIndex;
    public string ItemName = "";
    public string ItemIcon = "";
    public string ItemDec = "";
}

public sealed class tagShopItemTimeConfig
{
    public DateTime BeginTime;
    public ushort LastHour;
}
