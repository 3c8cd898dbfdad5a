/*
 * Fetches the lobby configuration, the language check and the language archive from a running
 * server, as a client would. Configurations are parsed with LobbyConfig and compared across
 * languages in two halves: Ids gathers what must be equal, Texts what must differ. The fault tests
 * set switches in the settings JSON before the server starts, so each combination needs a server
 * of its own. Archives are read from memory and never unpacked to disk.
 */
using System.IO.Compression;
using System.Net;
using Fish.Config.Settings;

namespace Fish.Server.Tests.Http;

public class HttpTests
{
    /// <summary>
    /// Shared by the tests and given no base address, because each test's server has its own; every
    /// request uses a full address.
    /// </summary>
    private static readonly HttpClient ms_Http = new();

    [Fact]
    public async Task Lobby_configuration_is_served_per_language_with_the_same_ids_and_unknown_languages_fall_back()
    {
        var server = await TestServer.StartAsync();
        try
        {
            // The language parameter comes last and empty, so each request only appends its code.
            string url = server.Server.HttpBase + "/client/ser_config.php?v=2_0_0_0&plat=android&lang=";
            var response = await ms_Http.GetAsync(url + "en");
            Assert.Equal("text/xml; charset=utf-8", response.Content.Headers.ContentType!.ToString());
            byte[] english = await response.Content.ReadAsByteArrayAsync();
            var en = LobbyConfig.Parse(english, new LobbyConfig(), []);
            // These checks on content keep the later comparisons from passing merely because both
            // sides are empty.
            Assert.True(en.m_listTurntable0.Count >= 11);
            Assert.True(en.m_drawTimes0 > 0);
            Assert.NotEmpty(en.m_listExchangeInfo);
            Assert.Equal("North", en.GetCountyName(1));
            Assert.True(en.m_isRank && en.m_isExchange && en.m_isActivity && en.m_isTurntable1);

            foreach (var (lang, north, spin) in new[] { ("zh_cn", "北部", "转盘"), ("ar_sa", "الشمال", "العجلة") })
            {
                byte[] body = await ms_Http.GetByteArrayAsync(url + lang);
                // 0xEF is the first byte of a UTF-8 byte order mark, so the body must start
                // directly with the XML.
                Assert.NotEqual(0xEF, body[0]);
                var translated = LobbyConfig.Parse(body, new LobbyConfig(), []);
                // A translation may change words only. A differing id, amount, price or order
                // would make the same list entry mean something else in another language.
                Assert.Equal(Ids(en), Ids(translated));
                Assert.Equal(north, translated.GetCountyName(1));
                Assert.Contains(spin, translated.m_ruleTurntable0);
                // Every text is translated: none is left as the English one.
                Assert.DoesNotContain(Texts(translated), t => t.Length > 0 && Texts(en).Contains(t));
                // The code is matched without regard to case: ZH_CN gives the same bytes as zh_cn.
                Assert.Equal(body, await ms_Http.GetByteArrayAsync(url + lang.ToUpperInvariant()));
            }

            // A language without a translation, a path in place of a code and an empty code all
            // give the English bytes. Escaping keeps the slashes inside the one query value.
            foreach (string lang in new[] { "th", "../../testserver", "" })
                Assert.Equal(english, await ms_Http.GetByteArrayAsync(url + Uri.EscapeDataString(lang)));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    /// <summary>Everything but the texts: ids, amounts, kinds, prices, pictures and switches, in order.</summary>
    private static string Ids(LobbyConfig c) => string.Join("|",
        string.Join(",", c.m_listTurntable0.Select(t => (t.id, t.lNum, t.btType, t.url))),
        string.Join(",", c.m_listTurntable1.Select(t => (t.id, t.lNum, t.btType, t.url))),
        string.Join(",", c.m_listExchangeInfo.Select(e => (e.itemid, e.itemPrice, e.itemSum, e.itemType, e.imgUrl, e.chanel))),
        string.Join(",", c.m_listCountyInfo.Select(r => r.id)),
        (c.m_nTurntablePrice0, c.m_nTurntableType0, c.m_nTurntablePrice1, c.m_nTurntableType1, c.m_drawTimes0, c.m_activityRechageUrl),
        (c.m_isRank, c.m_isExchange, c.m_isActivity, c.m_isTurntable1));

    /// <summary>
    /// Collects the words a player reads, as a set for quick lookup. A missing name counts as
    /// empty, and the caller skips empty texts, since they have nothing to translate. A new text
    /// field must be added here, or an untranslated one goes unnoticed.
    /// </summary>
    private static HashSet<string> Texts(LobbyConfig c) =>
    [
        .. c.m_listTurntable0.Concat(c.m_listTurntable1).Select(t => t.name ?? ""),
        .. c.m_listExchangeInfo.SelectMany(e => new[] { e.itemName, e.itemDesc }),
        .. c.m_listCountyInfo.Select(r => r.name),
        c.m_ruleTurntable0, c.m_ruleTurntable1, c.m_exchangeTipInfo,
    ];

    [Fact]
    public async Task Language_check_names_an_archive_of_every_languages_files()
    {
        var server = await TestServer.StartAsync();
        try
        {
            string check = await ms_Http.GetStringAsync(server.Server.HttpBase + "/client/lang_config.php");
            // The answer is a flag and an address parted by a comma. The limit of 2 keeps any
            // further comma inside the address.
            string[] parts = check.Split(',', 2);
            Assert.Equal("1", parts[0]);
            // The address is requested just as it was given, so it has to be absolute and has to
            // lead to a readable archive.
            using var zip = new ZipArchive(new MemoryStream(await ms_Http.GetByteArrayAsync(parts[1])));
            var names = zip.Entries.Select(e => e.FullName).ToHashSet();
            // Each language needs its three files; a missing one is reported by name.
            foreach (string code in new[] { "en", "zh_cn", "ar_sa" })
            {
                Assert.Contains("langue_" + code + ".txt", names);
                Assert.Contains("FishConfig_" + code + ".bytes", names);
                Assert.Contains("ServerSetting_" + code + ".bytes", names);
            }
            // The entries lie flat in the archive, with no folder in their names.
            Assert.DoesNotContain(names, n => n.Contains('/'));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task Fault_switches_serve_500_and_a_traversing_archive()
    {
        // The switch is set in the settings before the start; the configuration request then fails
        // with 500 instead of returning XML.
        var failing = await TestServer.StartAsync(json => json["faults"]!["http"]!["status500"] = true);
        try
        {
            var response = await ms_Http.GetAsync(failing.Server.HttpBase + "/client/ser_config.php?lang=en");
            Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        }
        finally
        {
            await failing.DisposeAndDeleteAsync();
        }
        var evil = await TestServer.StartAsync(json => json["faults"]!["http"]!["zipTraversal"] = true);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(await ms_Http.GetByteArrayAsync(evil.Server.HttpBase + "/client/language.zip")));
            // FullName is the name as written in the archive. Only the listing is looked at, so
            // the entry that points outside its folder is never written anywhere.
            Assert.Contains(zip.Entries, e => e.FullName == "../evil.txt");
        }
        finally
        {
            await evil.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task The_archive_is_packed_from_its_folder_and_its_own_faults_fail_or_cut_it_alone()
    {
        // A folder with one known file lets the test pack the expected archive itself and compare
        // it byte for byte.
        string folder = Directory.CreateTempSubdirectory("lang-archive-").FullName;
        File.WriteAllText(Path.Combine(folder, "langue_en.txt"), "only");
        var server = await TestServer.StartAsync(json =>
        {
            json["update"]!["langArchiveFolder"] = folder;
            // Set together with the folder, so one request shows both that the folder is used and
            // that the result is cut.
            json["faults"]!["http"]!["archiveTruncated"] = true;
        });
        try
        {
            byte[] whole = Fish.Config.Lang.LanguageArchive.Pack(Fish.Config.Lang.LanguageArchive.FilesIn(folder));
            byte[] served = await ms_Http.GetByteArrayAsync(server.Server.HttpBase + "/client/language.zip");
            // The cut is at half the length, rounded down: an archive of 201 bytes would be served
            // as its first 100.
            Assert.Equal(whole[..(whole.Length / 2)], served);
            // Packing is deterministic: the same files give the same bytes.
            Assert.Equal(whole, Fish.Config.Lang.LanguageArchive.Pack(Fish.Config.Lang.LanguageArchive.FilesIn(folder)));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
        var failing = await TestServer.StartAsync(json => json["faults"]!["http"]!["archiveStatus500"] = true);
        try
        {
            var archive = await ms_Http.GetAsync(failing.Server.HttpBase + "/client/language.zip");
            Assert.Equal(HttpStatusCode.InternalServerError, archive.StatusCode);
            // The language check must still answer 200, which shows that this switch fails the
            // archive alone, unlike the general status500 switch, which fails the configuration.
            var check = await ms_Http.GetAsync(failing.Server.HttpBase + "/client/lang_config.php");
            Assert.Equal(HttpStatusCode.OK, check.StatusCode);
        }
        finally
        {
            await failing.DisposeAndDeleteAsync();
            Directory.Delete(folder, recursive: true);
        }
    }
}
