/*
 * Loads the room types with their entry conditions, the links from launchers and skills to shop
 * entries along with the table groups, and the role protection settings. Each loader returns false
 * without changes when its section is missing; otherwise it clears its maps and fills the live
 * object directly. Rooms are referred to elsewhere by number only, and no loader here looks such a
 * number up, so the three can run in any order.
 */
using System.Xml;

namespace Fish.Config;

public sealed partial class FishConfig
{
    public bool LoadRoleTableConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishTables");
        if (section is null)
            return false;
        m_TableInfo.m_TableConfig.Clear();
        foreach (XmlElement row in section.Rows("Table"))
        {
            // The six sum and level limits go through Bound, while the player count and the rates
            // use U8, so a change to how Bound reads a value affects all six limits at once.
            var room = new TableInfo
            {
                TableTypeID = row.U8("ID"),
                MinGlobelSum = row.Bound("MinGlobelSum"),
                MinCurreySum = row.Bound("MinCurrey"),
                MaxCurreySum = row.Bound("MaxCurrey"),
                MaxGlobelSum = row.Bound("MaxGlobelSum"),
                MinLevel = row.Bound("MinLevel"),
                MaxLevel = row.Bound("MaxLevel"),
                TableName = row.Text("TableName"),
                wMaxPlayerSum = row.U8("MaxPlayerSum"),
                MinRate = row.U8("MinRate"),
                MaxRate = row.U8("MaxRate"),
                cMapName = row.Text("MapName"),
            };
            // Each room has its own JoinItemMap from item to amount, so the same ItemID may be
            // asked for in several rooms with different amounts. A room without JoinItem rows has
            // an empty map.
            foreach (XmlElement join in row.Rows("JoinItem"))
            {
                uint itemID = join.U32("ItemID");
                room.JoinItemMap.AddUnique(itemID, join.U32("ItemSum"), join, "ItemID");
            }
            m_TableInfo.m_TableConfig.AddUnique(room.TableTypeID, room, row, "ID");
        }
        return true;
    }

    public bool LoadFishScriptConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishScript");
        if (section is null)
            return false;
        FishScriptMap table = m_FishScriptMap;
        // All three maps are emptied before the first row is read, so an exception in a later list
        // cannot leave old links beside new ones.
        table.m_LauncherToShopMap.Clear();
        table.m_TableGroup.Clear();
        table.m_SkillToShopMap.Clear();
        foreach (XmlElement row in section.Rows("LauncherToShop"))
        {
            var link = new FishLauncherToShop
            {
                LauncherType = row.U8("LauncherType"),
                ShopID = row.U8("ShopID"),
                ShopOnlyID = row.U8("ShopOnlyID"),
            };
            table.m_LauncherToShopMap.AddUnique(link.LauncherType, link, row, "LauncherType");
        }
        foreach (XmlElement row in section.Rows("TableConvert"))
        {
            // Table ids are collected into the group as plain numbers; an id that occurs in two
            // groups is not noticed here, since only GroupID is a key.
            var group = new FishTableGroup { GroupID = row.U8("GroupID") };
            foreach (XmlElement room in row.Rows("Table"))
                group.TableList.Add(room.U8("TableID"));
            table.m_TableGroup.AddUnique(group.GroupID, group, row, "GroupID");
        }
        foreach (XmlElement row in section.Rows("SkillToShop"))
        {
            var link = new FishSkillToShop { SkillType = row.U8("SkillTypeID"), RateType = row.U8("RateType") };
            // GetID is called once SkillType and RateType are set and before the link is added,
            // because its result is the map key. A clash is thus one of ID, although the attribute
            // name handed to AddUnique is SkillTypeID.
            link.ID = link.GetID();
            link.ShopID = row.U8("ShopID");
            link.ShopOnlyID = row.U8("ShopOnlyID");
            table.m_SkillToShopMap.AddUnique(link.ID, link, row, "SkillTypeID");
        }
        return true;
    }

    public bool LoadRoleProtectConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishRoleProtect");
        if (section is null)
            return false;
        tagRoleProtect table = m_RoleProtect;
        table.TableMap.Clear();
        table.ProtectSum = section.U8("ProtectSum");
        table.ProtectCDMin = section.U8("ProtectTimeMin");
        table.AddGlobel = section.U32("AddGlobel");
        table.MaxGlobelSum = section.U32("MaxGlobelSum");
        table.OpenProtectGlobelSum = section.U32("OpenProtectGlobelSum");
        // Each entry stores 0, so only the key tells anything: the map is the set of table ids
        // listed in this section.
        foreach (XmlElement row in section.Rows("Table"))
            table.TableMap.AddUnique(row.U8("ID"), (byte)0, row, "ID");
        return true;
    }
}
