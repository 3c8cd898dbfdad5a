/*
 * Looks up cannon and skill settings by id, giving null when the table is missing or too short,
 * and updates widgets that may be absent.
 */
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Windows.Vip;

/// <summary>What the two VIP rows read alike and their small widget helpers.</summary>
internal static class VipRows
{
    public static Dictionary<uint, tagItemConfig> Items => FishConfig.Instance.m_ItemInfo.m_ItemMap;

    /// <summary>The first cannon type the level itself unlocks; 0 when it unlocks none.</summary>
    public static byte FirstCannon(tagVipOnce level)
    {
        // Returns on the first key enumerated, with no sorting; 0 can also be a real cannon type.
        foreach (byte type in level.CurrceyLevel.CanUseLauncher.Keys)
            return type;
        return 0;
    }

    public static LauncherData? Cannon(byte type) =>
        LauncherSetting.LauncherDataList is { } list && type < list.Length ? list[type] : null;

    /// <summary>
    /// The NoSkill mark, 255, gives null while the list holds at most 255 entries.
    /// </summary>
    public static string? SkillName(byte skill) =>
        SkillSetting.SkillDataList is { } list && skill < list.Length ? list[skill].name : null;

    public static void SetText(UILabel? label, string text)
    {
        if (label is not null)
            label.text = text;
    }

    public static void SetSprite(UISprite? sprite, string name)
    {
        if (sprite is not null)
            sprite.spriteName = name;
    }

    public static void SetShown(GameObject? go, bool shown)
    {
        // Comparing first avoids a SetActive call when the state already matches.
        if (go is not null && go.activeSelf != shown)
            go.SetActive(shown);
    }
}
