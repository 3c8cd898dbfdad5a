using System.Collections.Immutable;
using Fish.Client.Core;
using Fish.Config;

namespace Fish.Client.Scene;

/// <summary>The scene lottery's levels; 0 stands for none.</summary>
public enum LotteryLevel : byte
{
    Level1 = 1,
    Level2,
    Level3,
    Level4,
    Level5,
    Level6,
}

/// <summary>The names the lottery dialog and its cards show: level names and item type names are language keys.</summary>
public static class LotteryNames
{
    public const string Gold = "金币";
    public const string Currency = "钻石";

    private static readonly ImmutableArray<string> ms_Levels = ["", "青铜", "白银", "黄金", "白金", "至尊", ""];
    private static readonly ImmutableArray<string> ms_Digits = [.. Enumerable.Range(0, 12).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The language key of a level's name; level 6 has none.</summary>
    public static string LevelKey(int level) => level >= 0 && level < ms_Levels.Length ? ms_Levels[level] : "";

    public static string ItemTypeName(tagItemConfig item) => item.ItemTypeID switch
    {
        EItemType.IT_Globel => ClientServices.Langue.GetString(Gold),
        EItemType.IT_Currey => ClientServices.Langue.GetString(Currency),
        _ => item.ItemName,
    };

    /// <summary>
    /// A reward row's text, the count followed by the type name. Chinese writes the two together; a
    /// language that separates its words gets a space between them, or "6000gold" reads as one word.
    /// </summary>
    public static string CountAndName(string count, string name) =>
        ClientServices.Langue.GetLangueStr().StartsWith("zh", StringComparison.Ordinal) ? count + name : count + " " + name;

    /// <summary>Cached digits for the count-down's seconds, so it builds no text while it runs.</summary>
    public static string Digits(int value) => value >= 0 && value < ms_Digits.Length ? ms_Digits[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
