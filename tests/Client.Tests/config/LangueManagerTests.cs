/*
 * Drives LangueManager through start-up and language switches, with LangueHarness giving each test
 * fresh preferences and a download folder of its own. Files written to that folder take the place
 * of the built-in resources, which is how the tests feed in odd, broken or locked sources. A
 * switch is judged by what it leaves behind: the looked-up texts, the settings events, the saved
 * preference, the panels' refreshes and the fixers on labels. The game tables load over many
 * frames, so a test that needs them ticks the host or calls FinishTables.
 */
using Fish.Client.Net.Events;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Engine;
using EnumLangue = Fish.Config.Settings.Setings.EnumLangue;

namespace Fish.Client.Tests.Config;

public sealed class LangueManagerTests
{
    private const string QuitKey = "确认退出游戏";

    [Fact]
    public void Start_up_loads_every_source_from_the_built_in_resources_alone()
    {
        using var h = new LangueHarness(EnumLangue.en);
        LangueManager m = h.Start();

        Assert.True(m.m_isInit);
        Assert.Equal("en", m.GetLangueStr());
        Assert.Equal("Quit the game?", m.GetString(QuitKey));
        Assert.StartsWith("Resources failed to load", StringTable.GetString("res_load_err"), StringComparison.Ordinal);
        Assert.Equal("Bronze Cannon", LauncherSetting.LauncherDataList![0].name);
        Assert.Equal(1, h.SettingsEvents);
        // The first table is read in the step that starts the load, within this frame F.
        Assert.Equal("FishCheck", m.TableLoad!.LastSection);
        // The counter is static and may already be above zero, so the assertions compare with this
        // reading.
        int endsBefore = InitLogic.m_InitEndCount;
        // Then one table at the end of each frame: the closing step comes at the end of frame F + 29.
        for (int frame = 0; frame < 29; frame++)
            h.Host.Tick();
        Assert.Equal(FishConfigLoadState.Running, m.TableLoad.State);
        Assert.Equal("FishShare", m.TableLoad.LastSection);
        Assert.Equal(endsBefore, InitLogic.m_InitEndCount);
        h.Host.Tick();
        Assert.Equal(FishConfigLoadState.Succeeded, m.TableLoad.State);
        Assert.Equal(endsBefore + 1, InitLogic.m_InitEndCount);
        Assert.Contains("admin", FishConfig.Instance.m_ErrorString.StrList);
        Assert.True(InitLogic.m_State);
    }

    [Fact]
    public void Folder_files_come_before_the_built_in_ones_and_the_table_rules_apply()
    {
        using var h = new LangueHarness(EnumLangue.en);
        // Three header lines are skipped, then each row is key, tab, value. A value of 0 makes the
        // key its own text, the written \n becomes a real line break, and the second OK2 row wins
        // over the first.
        h.WriteFolder("langue_en.txt", "h1\nh2\nh3\nOK\t0\r\nbreak\ta\\nb\nOK2\tfirst\nOK2\tsecond\n");
        h.WriteFolder("InnerStringTable_en.bytes", "<r><res_load_err IsShow=\"0\">from the folder</res_load_err></r>");
        LangueManager m = h.Start();

        Assert.Equal("OK", m.GetString("OK"));
        Assert.Equal("a\nb", m.GetString("break"));
        Assert.Equal("second", m.GetString("OK2"));
        // The folder file replaces the built-in table as a whole: it has no row for this key, so
        // the key itself comes back.
        Assert.Equal(QuitKey, m.GetString(QuitKey));
        // The show time 0 comes from the IsShow attribute written above.
        Assert.Equal(0, StringTable.GetStringShowTime("res_load_err", out string text));
        Assert.Equal("from the folder", text);
        // The other sources still come from the built-in resources.
        Assert.Equal("Bronze Cannon", LauncherSetting.LauncherDataList![0].name);
    }

    [Fact]
    public void Three_header_lines_only_give_an_empty_table()
    {
        using var h = new LangueHarness(EnumLangue.en);
        h.WriteFolder("langue_en.txt", "h1\nh2\nh3\n");
        LangueManager m = h.Start();
        // A file without rows counts as loaded, so the built-in table does not step in for it.
        Assert.Empty(m.mapLangue);
    }

    [Fact]
    public void A_switch_loads_the_sources_in_order_then_refreshes_every_panel_shown_or_hidden()
    {
        using var h = new LangueHarness(EnumLangue.zh_cn);
        LangueManager m = h.Start();
        h.FinishTables(m);
        var shown = new GameObject("shown").AddComponent<RecordingPanel>();
        var hiddenObject = new GameObject("hidden");
        var hidden = hiddenObject.AddComponent<RecordingPanel>();
        hiddenObject.SetActive(false);
        var failing = new GameObject("failing").AddComponent<RecordingPanel>();
        failing.Throw = true;
        // Drops whatever was recorded before the switch, so each list below must hold exactly one
        // refresh.
        foreach (var panel in new[] { shown, hidden, failing })
            panel.Refreshes.Clear();
        // At the settings event the keyed messages are already the new language's, the text table not yet.
        string? atEvent = null;
        // Nine characters are enough to tell the message's language. The quit text still equals
        // its key at this moment because the text table is replaced after the event.
        MsEventHandle probe = _ => atEvent = StringTable.GetString("res_load_err")[..9] + "|" + m.GetString(QuitKey);
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_UpdateServerSetting, probe);
        try
        {
            m.SetLangue("English");
        }
        finally
        {
            // The event manager is shared between tests, so the probe must go even when the switch
            // throws.
            EventManager.getInstance().RemoveEventListener(MsEventCodes.MS_EVENT_UpdateServerSetting, probe);
        }

        Assert.Equal("Resources|" + QuitKey, atEvent);
        Assert.Equal(["en:Quit the game?"], shown.Refreshes);
        Assert.Equal(["en:Quit the game?"], hidden.Refreshes);
        // The panel records before it throws, so its entry is there. The exception ends up in
        // ReportException and does not stop the switch.
        Assert.Equal(["en:Quit the game?"], failing.Refreshes);
        Assert.Contains("panel refresh failed", ReportException.Instance.LastErr);
        Assert.Equal(1, PlayerPrefs.GetInt("Langue"));
        Assert.Equal("Bronze Cannon", LauncherSetting.LauncherDataList![0].name);
        // The switch started a table load of its own, which has to be run to its end as at
        // start-up.
        h.FinishTables(m);
        Assert.Equal(FishConfigLoadState.Succeeded, m.TableLoad!.State);
    }

    [Fact]
    public void Setting_the_current_language_only_rewrites_the_preference()
    {
        using var h = new LangueHarness(EnumLangue.en);
        LangueManager m = h.Start();
        FishConfigLoad? load = m.TableLoad;
        var panel = new GameObject("p").AddComponent<RecordingPanel>();
        panel.Refreshes.Clear();

        // The first name is the language already in use and the second matches none. Neither
        // starts a new load, raises an event or refreshes a panel, so the one event counted below
        // is from start-up.
        m.SetLangue("English");
        m.SetLangue("no such language");

        Assert.Same(load, m.TableLoad);
        Assert.Equal(1, h.SettingsEvents);
        Assert.Empty(panel.Refreshes);
        Assert.Equal(1, PlayerPrefs.GetInt("Langue"));
    }

    [Theory]
    [InlineData(EnumLangue.zh_tw)]
    [InlineData(EnumLangue.vi)]
    public void Languages_without_a_code_look_files_up_with_an_empty_code(EnumLangue langue)
    {
        using var h = new LangueHarness(langue);
        // With an empty code the name is built as langue_.txt, so both languages read this same
        // file.
        h.WriteFolder("langue_.txt", "h\nh\nh\nk\tempty code\n");
        LangueManager m = h.Start();
        Assert.Equal("", m.GetLangueStr());
        Assert.Equal("", m.GetLangueName(-1));
        Assert.Equal("empty code", m.GetString("k"));
    }

    [Fact]
    public void A_source_that_cannot_be_read_keeps_the_previous_language_on_a_switch_and_fails_start_up()
    {
        using var h = new LangueHarness(EnumLangue.en);
        LangueManager m = h.Start();
        h.FinishTables(m);
        // The folder is searched first, so the switch to Arabic has to open this copy, which the
        // stream below keeps locked.
        h.WriteFolder("ServerSetting_ar_sa.bytes", "<Config/>");
        // Held open without sharing, the file cannot be read.
        using (new FileStream(Path.Combine(h.Folder, "ServerSetting_ar_sa.bytes"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            m.SetLangue("عربي");

        // A failed switch changes nothing: language, text direction, tables and saved preference
        // all stay English, and the initialisation state stays good. The failure shows only as a
        // logged error.
        Assert.Equal(EnumLangue.en, m.m_langue);
        Assert.False(m.m_isTextAlignRight);
        Assert.False(UIInput.isRightToLeft);
        Assert.Equal("Quit the game?", m.GetString(QuitKey));
        Assert.StartsWith("Resources", StringTable.GetString("res_load_err"), StringComparison.Ordinal);
        Assert.Equal("Bronze Cannon", LauncherSetting.LauncherDataList![0].name);
        Assert.Equal(1, PlayerPrefs.GetInt("Langue"));
        Assert.True(InitLogic.m_State);
        Assert.Contains(h.Client.TakeErrors(), e => e.StartsWith("language ar_sa cannot be loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first document parses but has an empty ServerVersion, so the problem is counted and the
    /// event still goes out. The second is cut off and does not parse, so no event is raised.
    /// </summary>
    [Theory]
    [InlineData("<Config><ServerVersion/></Config>", 1)]
    [InlineData("<Config><ServerVersion>", 0)]
    public void A_broken_settings_source_at_start_up_marks_the_initialisation_failed_and_refreshes_only_after_a_counted_problem(string doc, int events)
    {
        using var h = new LangueHarness(EnumLangue.en);
        h.WriteFolder("ServerSetting_en.bytes", doc);
        LangueManager m = h.Start();

        Assert.Equal(events, h.SettingsEvents);
        Assert.Contains("ServerSetting", InitLogic.FailedNames);
        // The other sources loaded.
        Assert.Equal("Quit the game?", m.GetString(QuitKey));
    }

    [Fact]
    public void Switching_to_arabic_fixes_every_label_and_back_to_english_restores_them_but_not_the_popup_names()
    {
        using var h = new LangueHarness(EnumLangue.en);
        LangueManager m = h.Start();
        var panelObject = new GameObject("panel");
        panelObject.AddComponent<RecordingPanel>();
        UILabel left = AddLabel(panelObject, "left", TextAlignment.Left, "Gold");
        UILabel centred = AddLabel(panelObject, "centred", TextAlignment.Center, "Silver");
        var hiddenChild = new GameObject("hiddenChild");
        hiddenChild.transform.SetParent(panelObject.transform, false);
        // The label is added under an inactive object to show that the switch reaches hidden
        // children too.
        hiddenChild.SetActive(false);
        UILabel hiddenLabel = AddLabel(hiddenChild, "inner", TextAlignment.Left, "x");
        LanguePopup popup = PopupTests.BuildPopup();
        h.Host.Tick();

        m.SetLangue("عربي");
        Assert.True(m.m_isTextAlignRight);
        Assert.True(UIInput.isRightToLeft);
        foreach (UILabel label in new[] { left, centred, hiddenLabel })
            Assert.NotNull(label.gameObject.GetComponent<Fix3dTextCS>());
        Assert.Equal(TextAlignment.Right, left.alignment);
        Assert.Equal(TextAlignment.Center, centred.alignment);
        // Set while the fixer is on, so the switch back must return this text, neither "Gold" nor
        // the shaped letters.
        left.text = "\u0628\u0627\u0628";
        h.Host.Tick();
        Assert.Equal(Fish.Config.Lang.ArabicSupport.ArabicFixer.Fix("\u0628\u0627\u0628", true, false), left.text);

        m.SetLangue("English");
        Assert.Null(left.gameObject.GetComponent<Fix3dTextCS>());
        Assert.Null(hiddenLabel.gameObject.GetComponent<Fix3dTextCS>());
        Assert.Equal(TextAlignment.Left, left.alignment);
        Assert.Equal("\u0628\u0627\u0628", left.text);
        Assert.False(UIInput.isRightToLeft);
        // The popup's language names keep their fixer in English too. Its isCache flag is what the
        // test looks for on the Arabic entry.
        UILabel arabicName = popup.Grid!.transform.Find("عربي")!.gameObject.GetComponentInChildren<UILabel>(includeInactive: true)!;
        Assert.True(arabicName.gameObject.GetComponent<Fix3dTextCS>()!.isCache);
    }

    [Fact]
    public void Readers_on_another_thread_see_the_old_or_the_new_text_through_100_switches()
    {
        using var h = new LangueHarness(EnumLangue.en);
        LangueManager m = h.Start();
        string[] allowed = ["Quit the game?", "هل تريد الخروج من اللعبة؟"];
        string[] allowedMessages = [StringTable.GetString("res_load_err")];
        m.SetLangue("عربي");
        // The second message is read while Arabic is active, so the allowed pair comes from the
        // tables themselves. It must be complete before the reader starts.
        allowedMessages = [allowedMessages[0], StringTable.GetString("res_load_err")];
        using var stop = new CancellationTokenSource();
        var bad = new List<string>();
        var reader = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                string text = m.GetString(QuitKey);
                string message = StringTable.GetString("res_load_err");
                // Text and message are checked apart, not as a pair: a switch replaces the two
                // tables at different moments, so a mix of old and new is allowed.
                if (!allowed.Contains(text) || !allowedMessages.Contains(message))
                    lock (bad)
                        bad.Add(text + "|" + message);
            }
        });
        reader.Start();
        // Arabic is active before the loop, so starting with English makes each of the 100 calls a
        // real change.
        for (int i = 0; i < 100; i++)
            m.SetLangue(i % 2 == 0 ? "English" : "عربي");
        stop.Cancel();
        // Once the reader has ended, the list can be read without the lock.
        reader.Join();
        Assert.Empty(bad);
    }

    [Fact]
    public void Every_key_of_the_three_keyed_message_files_hashes_apart_with_the_shared_hash()
    {
        // Languages with an empty code are passed over, as they have no message file of their own.
        foreach (string code in LangueText.m_LangueStr.Where(c => c.Length > 0))
        {
            string path = Path.Combine(EnginePaths.AssetsRoot, "InnerRes/LangueConfig/InnerStringTable_" + code + ".bytes");
            string[] keys = System.Xml.Linq.XDocument.Parse(File.ReadAllText(path)).Root!.Elements().Select(e => e.Name.LocalName).ToArray();
            Assert.NotEmpty(keys);
            // Two keys with the same hash leave fewer distinct hashes than keys. A key that occurs
            // twice in a file fails here as well.
            Assert.Equal(keys.Length, keys.Select(Utility.GetHash).Distinct().Count());
        }
    }

    /// <summary>
    /// Passing false to SetParent keeps the child's local transform instead of its world position.
    /// </summary>
    internal static UILabel AddLabel(GameObject parent, string name, TextAlignment alignment, string text)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        UILabel label = go.AddComponent<UILabel>();
        label.alignment = alignment;
        label.text = text;
        return label;
    }
}
