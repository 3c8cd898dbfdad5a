/*
 * Checks the XML that the configuration address returns to a client asking for updates. One test
 * sets the client version and download texts, fetches the answer with two different queries and
 * parses it both as XML and through LobbyConfig. The other runs two servers side by side, one with
 * default settings and one with the update fault, and compares what they answer.
 */
using System.Text;
using System.Xml.Linq;
using Fish.Config.Settings;

namespace Fish.Server.Tests.Bundles;

/// <summary>The update request's answer on the configuration address.</summary>
public class UpdateAnswerTests
{
    /// <summary>
    /// Shared by the tests and without a base address, because each server has its own address and
    /// the full URL is built per call.
    /// </summary>
    private static readonly HttpClient ms_Http = new();

    [Fact]
    public async Task The_configuration_names_the_newest_client_and_the_bundle_server_whatever_the_query_and_still_reads_as_the_lobby_one()
    {
        var server = await TestServer.StartAsync(static json =>
        {
            json["bundles"]!["clientVersion"] = "1.0.1";
            json["bundles"]!["downloadPage"] = "https://dl.test/client";
            json["bundles"]!["downloadNotice"] = "A new client is out";
        });
        try
        {
            string address = server.Server.HttpBase + "/client/ser_config.php";
            // The two queries differ in their parameters and in the case of the chl value.
            // Comparing raw bytes proves that none of this changes the answer.
            byte[] settingsForm = await ms_Http.GetByteArrayAsync(address + "?v=1.0.0&plat=android&chl=Android&lang=en");
            byte[] fallbackForm = await ms_Http.GetByteArrayAsync(address + "?v=1.0.0&chl=android&t=1767000000&env=dev");
            Assert.Equal(settingsForm, fallbackForm);

            XElement root = XDocument.Parse(Encoding.UTF8.GetString(settingsForm)).Root!;
            Assert.Equal("1.0.1", root.Element("Client")!.Attribute("version")!.Value);
            XElement update = root.Element("UpdateServer")!;
            Assert.Equal(server.Server.HttpBase + "/res", update.Attribute("updateUrl")!.Value);
            Assert.Equal("https://dl.test/client", update.Attribute("downloadPage")!.Value);
            Assert.Equal("A new client is out", update.Attribute("downloadNotice")!.Value);
            // The added update elements must not disturb the lobby parser, so a list it fills from
            // the same bytes has to come out non-empty.
            Assert.NotEmpty(LobbyConfig.Parse(settingsForm, new LobbyConfig(), []).m_listTurntable0);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task By_default_the_newest_client_is_the_shipped_one_and_the_error_fault_answers_the_error_object()
    {
        var plain = await TestServer.StartAsync();
        // Only this server has the fault set, so the plain one shows the default version at the
        // same time.
        var failing = await TestServer.StartAsync(static json => json["faults"]!["bundles"]!["updateReply"] = "resultcode");
        try
        {
            XElement root = XDocument.Parse(await ms_Http.GetStringAsync(plain.Server.HttpBase + "/client/ser_config.php?v=1.0.0")).Root!;
            Assert.Equal("1.0.0", root.Element("Client")!.Attribute("version")!.Value);
            Assert.Equal("{\"resultcode\":1}", await ms_Http.GetStringAsync(failing.Server.HttpBase + "/client/ser_config.php?v=1.0.0&plat=android"));
        }
        finally
        {
            await plain.DisposeAndDeleteAsync();
            await failing.DisposeAndDeleteAsync();
        }
    }
}
