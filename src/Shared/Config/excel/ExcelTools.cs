using System.Globalization;

namespace Fish.Config;

/// <summary>
/// Cell converters of the tab-separated spreadsheet exports. A cell that does not convert is logged
/// and read as the default, so one bad cell never drops a row.
/// </summary>
public static class ExcelTools
{
    private const char ItemSeparator = '|';

    /// <summary>The cell as a 32-bit integer, bool or text; the default when the column is missing or does not convert.</summary>
    public static T? GetDataCell<T>(string[] cells, int index, string field)
    {
        if (index >= cells.Length)
            return default;
        string cell = cells[index];
        if (typeof(T) == typeof(string))
            return (T)(object)cell;
        if (typeof(T) == typeof(int))
        {
            if (TryInt(cell, out int i))
                return (T)(object)i;
        }
        else if (typeof(T) == typeof(bool))
        {
            if (bool.TryParse(cell, out bool b))
                return (T)(object)b;
        }
        else
        {
            throw new NotSupportedException("cells convert to int, bool or string, not " + typeof(T).Name);
        }
        ConfigLog.Error("解析字段 " + field + " cells[index]:" + cell + " 错误");
        return default;
    }

    /// <summary>Items split at "|" after trailing separators are dropped; an empty item reads as 0 without a log line.</summary>
    public static int[] GetDataCellIntArray(string[] cells, int index, string field)
    {
        if (index >= cells.Length)
            return [];
        string[] items = cells[index].TrimEnd(ItemSeparator).Split(ItemSeparator);
        var result = new int[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Length == 0)
                continue;
            if (!TryInt(items[i], out result[i]))
                ConfigLog.Error("解析字段 " + field + " 错误");
        }
        return result;
    }

    /// <summary>As the integer form, but every item is parsed, so an empty one logs and reads as 0.</summary>
    public static float[] GetDataCellFloatArray(string[] cells, int index, string field)
    {
        if (index >= cells.Length)
            return [];
        string[] items = cells[index].TrimEnd(ItemSeparator).Split(ItemSeparator);
        var result = new float[items.Length];
        for (int i = 0; i < items.Length; i++)
            if (!float.TryParse(items[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]))
                ConfigLog.Error("解析字段 " + field + " 错误");
        return result;
    }

    /// <summary>Items "True" or "False" in any case; any other item throws to the caller.</summary>
    public static bool[] GetDataCellBoolArray(string[] cells, int index, string field)
    {
        if (index >= cells.Length)
            return [];
        string[] items = cells[index].TrimEnd(ItemSeparator).Split(ItemSeparator);
        var result = new bool[items.Length];
        for (int i = 0; i < items.Length; i++)
            result[i] = bool.TryParse(items[i], out bool b)
                ? b
                : throw new FormatException("解析字段 " + field + " 错误: " + items[i]);
        return result;
    }

    /// <summary>The cell split at "|" with nothing removed first, so a trailing "|" gives an empty last item.</summary>
    public static string[] GetDataCellStringArray(string[] cells, int index, string field) =>
        index >= cells.Length ? [] : cells[index].Split(ItemSeparator);

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
