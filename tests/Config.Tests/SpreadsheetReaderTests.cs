/*
 * Checks the tab-separated table readers: how bytes become rows after three header lines, how
 * ExcelTools turns a cell into a value or an array, and how the list classes fill records from a
 * file or from bytes. Unreadable cells are reported through the static ConfigLog.Error, so the
 * constructor points it at m_Log and Dispose puts the saved delegate back. xUnit runs the tests of
 * one class in turn, each on a new instance, so each starts with an empty log.
 */
using System.Text;
using Fish.Config.ConfigData;

namespace Fish.Config.Tests;

/// <summary>The only tests that replace the shared reader log, so they run in one class.</summary>
public sealed class SpreadsheetReaderTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the delegate that was set
    /// before the replacement.
    /// </summary>
    private readonly Action<string> m_SavedLog = ConfigLog.Error;
    private readonly List<string> m_Log = [];

    public SpreadsheetReaderTests() => ConfigLog.Error = m_Log.Add;

    public void Dispose() => ConfigLog.Error = m_SavedLog;

    private static byte[] Utf8(string text, bool bom = false) =>
        [.. (bom ? Encoding.UTF8.GetPreamble() : []), .. Encoding.UTF8.GetBytes(text)];

    [Fact]
    public void Three_header_lines_then_one_row_per_line()
    {
        Assert.Empty(Langue_Chinese_list.Read(Utf8("h1\nh2\nh3")));
        // The line break after the last header does not begin an empty row.
        Assert.Empty(Langue_Chinese_list.Read(Utf8("h1\nh2\nh3\n")));
        // The lone \r after c also ends a line, so the headers are "a\tb", "c" and "d". Below them
        // a blank line still makes a row, a third cell is dropped, and a missing val becomes
        // empty.
        List<Langue_Common> rows = Langue_Chinese_list.Read(Utf8("a\tb\r\nc\rd\nOK\t0\r\n\nkey\tval\textra\nlonely", bom: true));
        Assert.Equal([("OK", "0"), ("", ""), ("key", "val"), ("lonely", "")], rows.Select(r => (r.key, r.val)));
    }

    [Fact]
    public void Cells_convert_by_kind_and_missing_columns_give_defaults()
    {
        string[] cells = ["a", "", "7", " -3 ", "TRUE", "x"];
        Assert.Equal("a", ExcelTools.GetDataCell<string>(cells, 0, ""));
        Assert.Equal("", ExcelTools.GetDataCell<string>(cells, 1, ""));
        Assert.Equal(7, ExcelTools.GetDataCell<int>(cells, 2, ""));
        Assert.Equal(-3, ExcelTools.GetDataCell<int>(cells, 3, ""));
        Assert.True(ExcelTools.GetDataCell<bool>(cells, 4, ""));
        // Index 9 is past the end, which gives the type's default without a log entry; an empty
        // cell that exists gives "" instead.
        Assert.Null(ExcelTools.GetDataCell<string>(cells, 9, ""));
        Assert.Equal(0, ExcelTools.GetDataCell<int>(cells, 9, ""));
        Assert.Empty(m_Log);

        // A cell that exists but is no number also gives 0, but is logged.
        Assert.Equal(0, ExcelTools.GetDataCell<int>(cells, 5, ""));
        Assert.Equal("解析字段  cells[index]:x 错误", Assert.Single(m_Log));
    }

    [Fact]
    public void Array_cells()
    {
        Assert.Equal([1, 2], ExcelTools.GetDataCellIntArray(["1|2|"], 0, "f"));
        // An empty item between separators counts as 0, while the one after the last separator is
        // dropped, as in the case above.
        Assert.Equal([1, 0, 3], ExcelTools.GetDataCellIntArray(["1||3"], 0, "f"));
        Assert.Empty(m_Log);
        Assert.Equal([0, 4], ExcelTools.GetDataCellIntArray(["q|4"], 0, "f"));
        Assert.Equal("解析字段 f 错误", Assert.Single(m_Log));
        Assert.Empty(ExcelTools.GetDataCellIntArray([], 0, "f"));

        // The string form keeps the trailing empty item that the number forms drop.
        Assert.Equal(["1", "2", ""], ExcelTools.GetDataCellStringArray(["1|2|"], 0, ""));
        // Removes the entry left by "q", so the checks below see only what the float form logs.
        m_Log.Clear();
        Assert.Equal([1.5f], ExcelTools.GetDataCellFloatArray(["1.5||"], 0, ""));
        Assert.Empty(m_Log);
        Assert.Equal([1.5f, 0f, 2f], ExcelTools.GetDataCellFloatArray(["1.5||2"], 0, ""));
        Assert.Single(m_Log); // unlike the integer form, the empty float item logs
        Assert.Equal([true, false], ExcelTools.GetDataCellBoolArray(["true|False|"], 0, ""));
        // A bad boolean throws, where a bad number is logged and read as 0.
        Assert.Throws<FormatException>(() => ExcelTools.GetDataCellBoolArray(["true|no"], 0, ""));
    }

    [Fact]
    public void Generated_readers_fill_their_records_from_a_file()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "id\tname\t...\nint\tstring\t...\n#\t#\t#\n3\tGold Bag\t1\t6\t60000\t0\ticon\t\t0\t6\t60000\t0.99\n");
            recharge row = Assert.Single(recharge_list.Read(path));
            Assert.Equal((3, "Gold Bag", 60000, "icon", 0, "0.99"), (row.id, row.name, row.gold, row.icon, row.volume, row.dollar));
            Assert.Single(recharge_list.Read(File.ReadAllBytes(path)));

            File.WriteAllText(path, "h\nh\nh\n1\t1|2\t3||4\n");
            sitPosition seat = Assert.Single(sitPosition_list.Read(path));
            Assert.Equal([1, 2], seat.offset1);
            Assert.Equal([3, 0, 4], seat.offset2);
            Assert.Empty(seat.offset3); // missing column
        }
        finally
        {
            File.Delete(path);
        }
        // The file is gone by now. A missing file must throw, not give an empty list; ThrowsAny
        // allows for FileNotFoundException, which derives from IOException.
        Assert.ThrowsAny<IOException>(() => server_list.Read(path));
    }
}
