/*
 * Checks the daily wheel from its configuration to the player's record. One test reads the served
 * files themselves; the others start a server through WithWheel, with a small prize list of their
 * own, so the expected payments can be worked out. Draw sends one request and takes its answer,
 * and the results are then compared with the role and items in the store. Each of these tests owns
 * its server and disposes it in a finally block.
 */
using System.Xml.Linq;
using Fish.Protocol;
using Fish.TestSupport;
using Fish.Server.Tests.Game.Goals;

namespace Fish.Server.Tests.Game;

/// <summary>The daily wheel (wheel 0) as the served lobby configuration sets it up: its day's draws and what a draw pays.</summary>
public sealed class TurntableServiceTests
{
    /// <summary>
    /// WithWheel rewrites the file of each of these languages alike, so the wheel is the same
    /// whichever one the server reads.
    /// </summary>
    private static readonly string[] ms_Languages = ["zh_cn", "en", "ar_sa"];

    private static string Served(string lang) => Path.Combine(TestServer.RepoRoot, "server", "Content", "http", "ser_config." + lang + ".xml");

    /// <summary>A server whose data folder holds its own lobby configuration: the served one with the daily wheel's list and entries replaced.</summary>
    private static async Task<TestServer> WithWheel(string prizes, string? freeDraw, int settingLimit, uint price = 0, byte currency = 0)
    {
        // A new Guid for each call keeps tests that run side by side from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "http"));
        foreach (string lang in ms_Languages)
        {
            XDocument doc = XDocument.Load(Served(lang));
            XElement root = doc.Root!;
            // The prizes are raw XML, so they must be well-formed. Turntable0 occurs twice: here
            // under the root as the prize list, and below under Config as the price of a draw and
            // the kind of money it takes.
            root.Element("Turntable0")!.ReplaceWith(XElement.Parse("<Turntable0>" + prizes + "</Turntable0>"));
            XElement config = root.Element("Config")!;
            config.Element("Turntable0")!.SetAttributeValue("val", price.ToString(System.Globalization.CultureInfo.InvariantCulture));
            config.Element("Turntable0")!.SetAttributeValue("type", currency.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Removed even when a new value follows, so that a null freeDraw leaves no entry at
            // all and the server has to fall back on the setting.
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
        // Last has to hand out the answers one by one in the order they came: the test with twenty
        // requests under way counts on it.
        return GoalTestServer.Last<LC_Cmd_DrawTurntable>(player);
    }

    [Fact]
    public void The_served_daily_wheel_lists_twelve_distinct_prizes_one_a_picture_by_address_and_two_draws_a_day()
    {
        foreach (string lang in ms_Languages)
        {
            XElement root = XDocument.Load(Served(lang)).Root!;
            // The casts also check the files: a missing attribute or an itemid that is not a
            // number throws and fails the test.
            var ids = root.Element("Turntable0")!.Elements("Prize").Select(static p => (Id: (int)p.Attribute("itemid")!, Url: (string)p.Attribute("imgUrl")!)).ToList();
            Assert.Equal(12, ids.Count);
            Assert.Equal(12, ids.Select(static p => p.Id).Distinct().Count());
            Assert.Contains(ids, static p => p.Id > 5000 && p.Url.StartsWith("http://127.0.0.1:", StringComparison.Ordinal) && p.Url.Contains("/pic/", StringComparison.Ordinal));
            Assert.Equal("2", (string)root.Element("Config")!.Element("FreeDraw0")!.Attribute("val")!);
        }
    }

    /// <summary>
    /// The entry and the setting differ in the first row, so the count shows which one decided: 2
    /// draws from the entry, not 10 from the setting. The second row has no entry, and the
    /// setting's 1 applies.
    /// </summary>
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
                // drawTimes counts the day's draws from 1 and includes the one being answered.
                Assert.Equal((0, 0, 3u, i), (draw.btRes, draw.btType, draw.btItemID, draw.drawTimes));
            }
            // One draw past the allowance is still answered, with result 3 instead of 0.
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
            // Eight draws at 70 make 560. If the slot were picked at random between the two
            // listings, all eight would hit 70 only once in 256 runs, so a wrong rule rarely
            // passes.
            for (int i = 0; i < 8; i++)
                Assert.Equal(0, Draw(player).btRes);
            Assert.Equal(before + 8 * 70u, server.Server.Store.LoadRole(player.UserId)!.dwCurrencyNum);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Slow]
    [Fact]
    public async Task Two_thousand_draws_get_one_answer_each_and_the_book_holds_the_charges_and_the_prizes_answered()
    {
        // Must stay a multiple of 20, the size of a batch, and match the "2000" in the FreeDraw0
        // entry, which is what allows this many draws.
        const int Draws = 2_000;
        const uint Price = 5;
        TestServer server = await WithWheel(
            "<Prize itemid=\"3\" itemsum=\"10\" name=\"D\" type=\"2\" imgUrl=\"\" /><Prize itemid=\"1\" itemsum=\"500\" name=\"G\" type=\"1\" imgUrl=\"\" />"
            + "<Prize itemid=\"100\" itemsum=\"2\" name=\"S\" type=\"4\" imgUrl=\"\" />", "2000", 1, Price, currency: 1);
        try
        {
            using var player = await GamePlayer.LogOnAsync(server, "bounded-wheel");
            // Enough for every charge even if no currency is won: 2,000 draws at 5 take 10,000. It
            // is set before the starting record is read, so it is not counted as a gain.
            Assert.True(server.Server.Roles.SetCurrency(player.UserId, 20_000));
            tagRoleInfo start = server.Server.Store.LoadRole(player.UserId)!;
            // Item 100 may lie in more than one stack, so the sums are added up, both here and at
            // the end.
            long items = server.Server.Store.LoadItems(player.UserId).Where(static i => i.ItemID == 100).Sum(static i => (long)i.ItemSum);
            // The keys are the three listed prizes; an answer with another id makes the increment
            // below throw and fails the test.
            var won = new Dictionary<uint, int> { [1] = 0, [3] = 0, [100] = 0 };
            // Twenty requests leave before their answers are read.
            for (int i = 1; i <= Draws; i += 20)
            {
                for (int k = 0; k < 20; k++)
                    player.Game.Send(new CL_Cmd_DrawTurntable { btType = 0 }.Coded(NetCmdType.CMD_CL_DrawTurntable));
                for (int k = 0; k < 20; k++)
                {
                    LC_Cmd_DrawTurntable draw = GoalTestServer.Last<LC_Cmd_DrawTurntable>(player);
                    // Answers must come back in request order without a gap: with i = 21 and k = 3
                    // this is draw 24.
                    Assert.Equal((0, i + k), (draw.btRes, draw.drawTimes));
                    won[draw.btItemID]++;
                }
            }
            // Nothing more of the wheel follows: one answer per request.
            for (NetCmdBase? late; (late = player.Next(300)) is not null;)
                Assert.IsNotType<LC_Cmd_DrawTurntable>(late);
            Assert.Equal(Draws, won.Values.Sum());
            // Each prize has to turn up at least once, or the sums below would not test its
            // payment.
            Assert.All(won.Values, static n => Assert.InRange(n, 1, Draws));

            tagRoleInfo end = server.Server.Store.LoadRole(player.UserId)!;
            // Charges and winnings meet in the same balance: with 700 wins of prize 3 it would be
            // 20,000 - 10,000 + 7,000 = 17,000.
            Assert.Equal(start.dwCurrencyNum - Draws * Price + 10u * (uint)won[3], end.dwCurrencyNum);
            Assert.Equal(start.dwGlobeNum + 500u * (uint)won[1], end.dwGlobeNum);
            Assert.Equal(items + 2L * won[100], server.Server.Store.LoadItems(player.UserId).Where(static i => i.ItemID == 100).Sum(static i => (long)i.ItemSum));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task A_physical_prize_is_answered_with_its_delivery_order()
    {
        TestServer server = await WithWheel("<Prize itemid=\"5001\" itemsum=\"1\" name=\"P\" type=\"10\" imgUrl=\"http://127.0.0.1:1/pic/p.png\" />", "2", 1);
        try
        {
            using var player = await GamePlayer.LogOnAsync(server, "physical-wheel");
            LC_Cmd_DrawTurntable draw = Draw(player);
            Assert.Equal((0, 5001u), (draw.btRes, draw.btItemID));
            // The prize goes into no balance, so the order number is what ties the answer to a
            // delivery; 0 would mean that none was given.
            Assert.NotEqual(0u, draw.nOrderID);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}
