/*
 * Checks the text lookups of Fish.Config.Lang: the StringTable of keyed messages and their show
 * times, the StringCheck input rules, and the LangueText helpers for the tab-separated language
 * table, name suffixes and language codes. StringTable is static, so a test must load its own
 * document before it reads any entry. LoadData reports a fault through a non-null result instead
 * of throwing.
 */
using System.Text;
using Fish.Config.Lang;

namespace Fish.Config.Tests.Lang;

/// <summary>
/// The name must be the one LangStateCollection defines; under any other, xUnit would not apply its
/// ban on parallel runs.
/// </summary>
[Collection(LangStateCollection.Name)]
public sealed class KeyedMessageTests
{
    [Fact]
    public void Entries_keep_their_show_time_and_comments_are_skipped()
    {
        Assert.Null(StringTable.LoadData("""
            <root>
              <Hidden IsShow="0">quiet</Hidden>
              <!-- between entries -->
              <Plain>shown</Plain>
              <Long IsShow="5">five</Long>
            </root>
            """));
        // Tuple items are evaluated left to right, so the call has filled the out variable before
        // it is read.
        Assert.Equal((0, "quiet"), (StringTable.GetStringShowTime("Hidden", out var hidden), hidden));
        // Without IsShow the time is 1. A missing key gives 0 just like IsShow="0", so only the
        // text tells the two apart.
        Assert.Equal((1, "shown"), (StringTable.GetStringShowTime("Plain", out var plain), plain));
        Assert.Equal("five", StringTable.GetString("Long"));
        Assert.Equal((0, ""), (StringTable.GetStringShowTime("Missing", out var missing), missing));
        Assert.Equal("", StringTable.GetString("Missing"));
    }

    /// <summary>
    /// The faults are a show time one above the byte range, one that is no number, an entry without
    /// text, and a repeated key. The first A wins, and C, which follows a fault, is not loaded.
    /// </summary>
    [Theory]
    [InlineData("""<root><A>a</A><B IsShow="256">b</B><C>c</C></root>""")]
    [InlineData("""<root><A>a</A><B IsShow="x">b</B></root>""")]
    [InlineData("""<root><A>a</A><B/></root>""")]
    [InlineData("""<root><A>a</A><A>again</A></root>""")]
    public void A_broken_document_keeps_the_entries_before_the_fault(string xml)
    {
        Assert.NotNull(StringTable.LoadData(xml));
        Assert.Equal("a", StringTable.GetString("A"));
        Assert.Equal("", StringTable.GetString("C"));
    }

    [Fact]
    public void Readers_see_the_old_or_the_new_table_while_languages_switch()
    {
        const string english = "<root><Hello>hello</Hello></root>";
        const string chinese = "<root><Hello>你好</Hello></root>";
        // Loaded before the thread starts, as an unloaded key would read as "" and count as bad.
        StringTable.LoadData(english);
        var stop = false;
        var bad = 0;
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                var s = StringTable.GetString("Hello");
                // An empty string here would mean that the reader saw a table still being filled.
                if (s is not ("hello" or "你好"))
                    Interlocked.Increment(ref bad);
            }
        });
        reader.Start();
        for (var i = 0; i < 100; i++)
            StringTable.LoadData(i % 2 == 0 ? chinese : english);
        Volatile.Write(ref stop, true);
        reader.Join();
        // Join comes first, so the reader has finished and a plain read sees its final count.
        Assert.Equal(0, bad);
    }

    /// <summary>
    /// Despite the method's name, true means the text passes. "abcd" (4) is under the minimum of 5
    /// and "abcdefghi" (9) over the maximum of 8. Type 3 takes Chinese but not blanks alone when
    /// one character is required; types 0 and 4 fail, as does null even with a minimum of 0.
    /// </summary>
    [Theory]
    [InlineData(5, 32, "user.name_1@x", 1, true)]
    [InlineData(5, 32, "user name_1@x", 1, false)]
    [InlineData(5, 32, "user-name_1@x", 1, false)]
    [InlineData(5, 32, "user名name_1@x", 2, false)]
    [InlineData(5, 32, "abcd", 1, false)]
    [InlineData(5, 8, "abcdefghi", 2, false)]
    [InlineData(0, 10, "", 3, true)]
    [InlineData(1, 10, "   ", 3, false)]
    [InlineData(1, 10, " a", 3, true)]
    [InlineData(1, 10, "名字", 3, true)]
    [InlineData(0, 10, "abc", 0, false)]
    [InlineData(0, 10, "abc", 4, false)]
    [InlineData(0, 10, null, 3, false)]
    public void Input_check(int min, int max, string? text, int type, bool passes) =>
        Assert.Equal(passes, StringCheck.CheckStringIsError(min, max, text, type));

    [Fact]
    public void Language_table_skips_three_headers_and_translates()
    {
        var table = new Langue_Chinese_list();
        // "a\\nb" holds a backslash and an n, not a line break; GetString turns the pair into one.
        table.Read(Encoding.UTF8.GetBytes("\uFEFFkey\tval\nh2\nh3\r\nOK\t0\r\nTwo\ta\\nb\textra\nOnly\nTwo\tlater\n"));
        var map = LangueText.ToMap(table.dataList);
        Assert.Equal(["OK", "Two", "Only", "Two"], table.dataList.Select(r => r.key));
        // The row's value is "0", which makes the key its own text.
        Assert.Equal("OK", LangueText.GetString(map, "OK"));
        // The list keeps both rows named Two, and the map keeps the later one.
        Assert.Equal("later", LangueText.GetString(map, "Two"));
        Assert.Equal("", map["Only"]);
        // An unknown key comes back as the text itself, with its \n pair converted too.
        Assert.Equal("missing\nkey", LangueText.GetString(map, "missing\\nkey"));

        // A second Read on the same table replaces the earlier rows instead of adding to them.
        table.Read(Encoding.UTF8.GetBytes("a\nb\nc\nX\ta\\nb\n"));
        Assert.Equal("a\nb", LangueText.GetString(LangueText.ToMap(table.dataList), "X"));
        table.Read(Encoding.UTF8.GetBytes("a\nb\nc\n"));
        Assert.Empty(table.dataList);
    }

    /// <summary>
    /// A two-part code such as _zh_cn or _ar_sa is cut, and so is a bare trailing underscore, but
    /// _cn alone stays.
    /// </summary>
    [Theory]
    [InlineData("Main_zh_cn", "Main")]
    [InlineData("Main_", "Main")]
    [InlineData("Main", "Main")]
    [InlineData("Main_cn", "Main_cn")]
    [InlineData("Btn_ar_sa", "Btn")]
    public void Language_suffix_is_cut(string name, string expected) => Assert.Equal(expected, LangueText.FilterLanStr(name));

    /// <summary>
    /// Numbers 4 and 6 have no language here and give empty strings, not an exception.
    /// </summary>
    [Theory]
    [InlineData(1, "en", "English")]
    [InlineData(3, "ar_sa", "عربي")]
    [InlineData(4, "", "")]
    [InlineData(6, "", "")]
    public void Language_codes_and_names(int langue, string code, string name) =>
        Assert.Equal((code, name), (LangueText.GetLangueStr(langue), LangueText.GetLangueName(langue)));
}

/// <summary>
/// The keyed message table (`StringTable`) is the process's default tables here: no client host gives
/// each test its own (`GameplayTables.Provider`). Each test loads its own entries into it, so the tests
/// that read it run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LangStateCollection
{
    /// <summary>
    /// A constant, because attribute arguments must be known at compile time.
    /// </summary>
    public const string Name = "keyed message table";
}
