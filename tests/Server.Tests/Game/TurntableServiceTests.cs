using System.Xml.Linq;
using Fish.Protocol;
using Fish.Server.Tests.Game.Goals;

namespace Fish.Server.Tests.Game;

/// <summary>The daily wheel (wheel 0) as the served lobby configuration sets it up: its day's draws and what a draw pays.</summary>
public sealed class TurntableServiceTests
{
    private static readonly string[] ms_Languages = ["zh_cn", "en", "ar_sa"];

    private static string Served(string lang) => Path.Combine(TestServer.RepoRoot, "server", "Content", "http", "ser_config." + lang + ".xml");

    /// <summary>A server whose data folder holds its own lobby configuration: the served one with the daily wheel's list and entries replaced.</summary>
    private static async Task<TestServer> WithWheel(string prizes, string? freeDraw, int settingLimit)
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "http"));
        foreach (string lang in ms_Languages)
        {
            XDocument doc = XDocument.Load(Served(lang));
            XElement root = doc.Root!;
            root.Element("Turntable0")!.ReplaceWith(XElement.Parse("<Turntable0>" + prizes + "</Turntable0>"));
            XElement config = root.Element("Config")!;
            config.Element("Turntable0")!.SetAttributeValue("val", "0");
            config.Element("FreeDraw0")?.Remove();
            if (freeDraw is not null)
                config.Add(new XElement("FreeDraw0", new XAttribute("val", freeDraw)));
            doc.Save(Path.Combine(folder, "http", "ser_config." + lang + ".xml"));
        }
        return await TestServer.StartAsync(json => json["game"] = new System.Text.Json.Nodes.JsonObject { ["turntableDailyLimit"] = settingLimit }, dataFolder: folder);
    }

    private static LC_Cmd_DrawTurntable Draw(GamePlayer player)
    {
        player.Game.Send(new CL_Cmd_DrawTurntable { btType = 0 }.Coded(NetCmdType.CMD_CL_DrawTurntable));
        return GoalTestServer.Last<LC_Cmd_DrawTurntable>(player);
    }

    [Fact]
    public void The_served_daily_wheel_lists_twelve_distinct_prizes_one_a_picture_by_address_and_two_draws_a_day()
    {
        foreach (string lang in ms_Languages)
        {
            XElement root = XDocument.Load(Served(lang)).Root!;
            var ids = root.Element("Turntable0")!.Elements("Prize").Select(static p => (Id: (int)p.Attribute("itemid")!, Url: (string)p.Attribute("imgUrl")!)).ToList();
            Assert.Equal(12, ids.Count);
            Assert.Equal(12, ids.Select(static p => p.Id).Distinct().Count());
            Assert.Contains(ids, static p => p.Id > 5000 && p.Url.StartsWith("http://127.0.0.1:", StringComparison.Ordinal) && p.Url.Contains("/pic/", StringComparison.Ordinal));
            Assert.Equal("2", (string)root.Element("Config")!.Element("FreeDraw0")!.Attribute("val")!);
        }
    }

    [Theory]
    [InlineData("2", 10, 2)]
    [InlineData(null, 1, 1)]
    public async Task The_days_draws_are_the_served_entry_and_the_setting_only_without_it(string? freeDraw, int settingLimit, int allowed)
    {
        TestServer server = await WithWheel("<Prize itemid=\"3\" itemsum=\"10\" name=\"D\" type=\"2\" imgUrl=\"\" />", freeDraw, settingLimit);
        try
        {
            using var player = await GamePlayer.LogOnAsync(server, "daily-wheel");
            for (int i = 1; i <= allowed; i++)
            {
                LC_Cmd_DrawTurntable draw = Draw(player);
                Assert.Equal((0, 0, 3u, i), (draw.btRes, draw.btType, draw.btItemID, draw.drawTimes));
            }
            Assert.Equal(3, Draw(player).btRes);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task A_repeated_prize_id_pays_the_amount_of_its_last_listing_the_slot_the_wheel_stops_on()
    {
        TestServer server = await WithWheel(
            "<Prize itemid=\"3\" itemsum=\"10\" name=\"D\" type=\"2\" imgUrl=\"\" /><Prize itemid=\"3\" itemsum=\"70\" name=\"D\" type=\"2\" imgUrl=\"\" />", "20", 20);
        try
        {
            using var player = await GamePlayer.LogOnAsync(server, "repeat-wheel");
            uint before = server.Server.Store.LoadRole(player.UserId)!.dwCurrencyNum;
            for (int i = 0; i < 8; i++)
                Assert.Equal(0, Draw(player).btRes);
            Assert.Equal(before + 8 * 70u, server.Server.Store.LoadRole(player.UserId)!.dwCurrencyNum);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}
