/*
 * Reads the "FishShops" section into m_ShopInfo. Every "Shop" row becomes a tagShopConfig, and
 * ReadShopGood splits each of its "Item" rows into a config object and a text object, stored under
 * the same ID. FishConfigLoad calls this on its staging FishConfig, so live shops change only at
 * CommitFrom.
 */
using System.Xml;

namespace Fish.Config;

public sealed partial class FishConfig
{
    public bool LoadRoleShopConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishShops");
        if (section is null)
            return false;
        // Clearing after the section check leaves the map untouched when the section is missing; a
        // section without rows gives an empty map and still succeeds.
        m_ShopInfo.ShopMap.Clear();
        foreach (XmlElement row in section.Rows("Shop"))
        {
            var shop = new tagShopConfig { ShopID = row.U8("ID") };
            if (row.Has("isopen"))
                shop.isOpen = row.U8("isopen");
            foreach (XmlElement itemRow in row.Rows("Item"))
            {
                var (good, texts) = ReadShopGood(itemRow);
                // Both maps take the same key, so an item's texts are found by its ItemInde.
                shop.ShopItemMap.AddUnique(good.ItemInde, good, itemRow, "ID");
                shop.ShopItemStrMap.Add(good.ItemInde, texts);
            }
            m_ShopInfo.ShopMap.AddUnique(shop.ShopID, shop, row, "ID");
        }
        return true;
    }

    private static (tagShopItemConfig Good, tagShopItemStr Texts) ReadShopGood(XmlElement row)
    {
        var good = new tagShopItemConfig { ItemInde = row.U8("ID") };
        good.ItemInfo.ItemID = row.U32("ItemID");
        good.ItemInfo.ItemSum = row.U32("ItemSum");
        good.ItemInfo.LastMin = row.U32("LastMin");
        good.PriceGlobel = row.U32("PriceGlobel");
        good.PriceMabel = row.U32("PriceMabel");
        good.PriceCurrey = row.U32("PriceCurrey");
        good.ShopType = row.Has("ShopType") ? (ShopItemType)row.U8("ShopType") : ShopItemType.SIT_Normal;
        // An absent attribute gives true, and Flag is then not called; only a present, false flag
        // gives false.
        good.IsCanPile = !row.Has("IsCanPile") || row.Flag("IsCanPile");
        var texts = new tagShopItemStr
        {
            ItemIndex = good.ItemInde,
            ItemName = row.Text("ItemName"),
            ItemIcon = row.Text("ItemIcon"),
            ItemDec = row.Text("ItemDec"),
        };
        foreach (XmlElement window in row.Rows("Time"))
        {
            good.TimeVec.Add(new tagShopItemTimeConfig
            {
                BeginTime = window.Date("BeginYear", "BeginMonth", "BeginDay", "BeginHour", "BeginMin"),
                LastHour = window.U16("LastHour"),
            });
        }
        return (good, texts);
    }
}
