using System.IO.Compression;
using System.Net;
using Fish.Config.Settings;

namespace Fish.Server.Tests.Http;

public class HttpTests
{
    private static readonly HttpClient ms_Http = new();

    [Fact]
    public async Task Lobby_configuration_parses_with_the_clients_reader_and_unknown_languages_fall_back()
    {
        var server = await TestServer.StartAsync();
        try
        {
            string url = server.Server.HttpBase + "/client/ser_config.php?v=2_0_0_0&plat=android&lang=";
            var response = await ms_Http.GetAsync(url + "en");
            Assert.Equal("text/xml; charset=utf-8", response.Content.Headers.ContentType!.ToString());
            byte[] body = await response.Content.ReadAsByteArrayAsync();
            Assert.NotEqual(0xEF, body[0]);
            var config = LobbyConfig.Parse(body, new LobbyConfig(), []);
            Assert.True(config.m_listTurntable0.Count >= 11);
            Assert.True(config.m_drawTimes0 > 0);
            Assert.NotEmpty(config.m_listExchangeInfo);
            Assert.Equal("North", config.GetCountyName(1));
            Assert.True(config.m_isRank && config.m_isExchange && config.m_isActivity && config.m_isTurntable1);

            foreach (string lang in new[] { "ar_sa", "../../testserver", "" })
                Assert.Equal(body, await ms_Http.GetByteArrayAsync(url + Uri.EscapeDataString(lang)));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task Language_check_names_an_archive_of_every_languages_files()
    {
        var server = await TestServer.StartAsync();
        try
        {
            string check = await ms_Http.GetStringAsync(server.Server.HttpBase + "/client/lang_config.php");
            string[] parts = check.Split(',', 2);
            Assert.Equal("1", parts[0]);
            using var zip = new ZipArchive(new MemoryStream(await ms_Http.GetByteArrayAsync(parts[1])));
            var names = zip.Entries.Select(e => e.FullName).ToHashSet();
            foreach (string code in new[] { "en", "zh_cn", "ar_sa" })
            {
                Assert.Contains("langue_" + code + ".txt", names);
                Assert.Contains("FishConfig_" + code + ".bytes", names);
                Assert.Contains("ServerSetting_" + code + ".bytes", names);
            }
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
            Assert.Contains(zip.Entries, e => e.FullName == "../evil.txt");
        }
        finally
        {
            await evil.DisposeAndDeleteAsync();
        }
    }
}
