/*
 * Exercises a typed key-value store kept in a JSON file, and the PlayerPrefs front that delegates
 * to such a store. Setters change memory only; FlushIfDirty or Save writes the file. Tests that
 * care about the disk therefore open the same path a second time, so the asserts see what was
 * written and not what the first instance remembers. TestFolder gives each test its own directory
 * and deletes it at the end.
 */
using Fish.TestSupport;
namespace Fish.Engine.Tests.Services;

public class PreferencesTests
{
    [Fact]
    public void ValuesSurviveARestart()
    {
        using var folder = new TestFolder();
        string path = folder.File("prefs.json");
        var prefs = Preferences.Open(path);
        prefs.SetString("Langue", "zh_cn");
        prefs.SetInt("HeadIndex", 4);
        prefs.SetFloat("volume", 0.35f);
        // JSON has no number literal for NaN, so this value survives only if the store writes it
        // in a form of its own and reads that form back.
        prefs.SetFloat("odd", float.NaN);
        prefs.SetString("Receipt7", "line1\n\"quoted\" 分享");
        // Set and deleted before the flush, so the key must not reach the file at all.
        prefs.SetInt("gone", 1);
        prefs.DeleteKey("gone");
        prefs.FlushIfDirty();

        var again = Preferences.Open(path);
        Assert.Equal("zh_cn", again.GetString("Langue"));
        Assert.Equal(4, again.GetInt("HeadIndex", 1));
        Assert.Equal(0.35f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal("line1\n\"quoted\" 分享", again.GetString("Receipt7"));
        Assert.False(again.HasKey("gone"));
    }

    [Fact]
    public void MissingKeysAndOtherTypesGiveTheDefault()
    {
        using var folder = new TestFolder();
        var prefs = Preferences.Open(folder.File("prefs.json"));
        Assert.Equal(-1, prefs.GetInt("LangConfigVer", -1));
        Assert.Equal(1, prefs.GetInt("HeadIndex", 1));
        Assert.Equal("", prefs.GetString("uName"));

        // A key holds one value of one type. Reading it as another type gives that type's default
        // without conversion: the string "3" reads as 0, not 3. SetInt below then replaces the
        // string, so GetString falls back to "".
        prefs.SetString("LastEnterRoom", "3");
        Assert.True(prefs.HasKey("LastEnterRoom"));
        Assert.Equal(0, prefs.GetInt("LastEnterRoom"));
        Assert.Equal(0f, prefs.GetFloat("LastEnterRoom"));

        prefs.SetInt("LastEnterRoom", 3);
        Assert.Equal(3, prefs.GetInt("LastEnterRoom"));
        Assert.Equal("", prefs.GetString("LastEnterRoom"));
    }

    [Fact]
    public void FlushWritesOnlyAfterAChange()
    {
        using var folder = new TestFolder();
        string path = folder.File("prefs.json");
        var prefs = Preferences.Open(path);

        // Opening a path that does not exist leaves the store clean, so this flush must not create
        // the file.
        prefs.FlushIfDirty();
        Assert.False(File.Exists(path));

        prefs.SetInt("FirstStart", 0);
        Assert.True(prefs.IsDirty);
        Assert.False(File.Exists(path));
        prefs.FlushIfDirty();
        Assert.False(prefs.IsDirty);
        Assert.True(File.Exists(path));

        // Setting the same value again is no change; deleting an absent key neither.
        File.Delete(path);
        // The file was just deleted and the flag is clear, so a file that reappears after the
        // flush would betray a needless write.
        prefs.SetInt("FirstStart", 0);
        prefs.DeleteKey("absent");
        prefs.FlushIfDirty();
        Assert.False(File.Exists(path));

        // Save writes even when nothing changed, unlike FlushIfDirty.
        prefs.Save();
        Assert.True(File.Exists(path));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void ReadsAndACleanFlushAllocateNothing()
    {
        using var folder = new TestFolder();
        var prefs = Preferences.Open(folder.File("prefs.json"));
        prefs.SetInt("HeadIndex", 2);
        prefs.SetString("Langue", "en");
        // Clears the dirty flag first; otherwise the first flush in the measured loop would write
        // the file and allocate.
        prefs.Save();
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int frame = 0; frame < 1000; frame++)
            {
                _ = prefs.GetInt("HeadIndex", 1) + prefs.GetString("Langue").Length;
                prefs.FlushIfDirty();
            }
        }));
    }

    [Fact]
    public void DeleteAllEmptiesTheFileToo()
    {
        using var folder = new TestFolder();
        string path = folder.File("prefs.json");
        var prefs = Preferences.Open(path);
        prefs.SetInt("a", 1);
        prefs.SetString("b", "x");
        prefs.Save();
        prefs.DeleteAll();
        // Writes only if DeleteAll marked the store dirty. Without that, the reopened store would
        // still find both keys from the earlier Save.
        prefs.FlushIfDirty();
        var again = Preferences.Open(path);
        Assert.False(again.HasKey("a"));
        Assert.False(again.HasKey("b"));
    }

    /// <summary>
    /// The first row is cut-off JSON. The others are valid JSON of the wrong shape: an array as
    /// root, text where an int belongs, and an unknown section. They are treated alike, and the old
    /// content stays readable under the ".corrupt" name while the store starts empty.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"a\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"int\":{\"a\":\"text\"}}")]
    [InlineData("{\"colour\":{\"a\":1}}")]
    public void AnUnreadableFileIsMovedAsideNotOverwritten(string content)
    {
        using var folder = new TestFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, content);

        var prefs = Preferences.Open(path);
        Assert.False(prefs.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));

        prefs.SetInt("a", 2);
        prefs.FlushIfDirty();
        Assert.Equal(2, Preferences.Open(path).GetInt("a"));
    }

    [Fact]
    public void PlayerPrefsFlushesItsStore()
    {
        TestEngine.Start();
        using var folder = new TestFolder();
        // Put back in the finally block, which runs before the folder is disposed, so a failed
        // assert cannot leave PlayerPrefs pointing at a deleted directory.
        var saved = PlayerPrefs.Store;
        try
        {
            PlayerPrefs.Store = Preferences.Open(folder.File("prefs.json"));
            PlayerPrefs.SetInt("isAutoLogin", 1);
            PlayerPrefs.SetString("input_ip", "127.0.0.1");
            PlayerPrefs.FlushIfDirty();
            var reopened = Preferences.Open(folder.File("prefs.json"));
            Assert.Equal(1, reopened.GetInt("isAutoLogin"));
            Assert.Equal("127.0.0.1", reopened.GetString("input_ip"));
        }
        finally
        {
            PlayerPrefs.Store = saved;
        }
    }
}
