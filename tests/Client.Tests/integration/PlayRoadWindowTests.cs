using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Client.Tests.Core;
using Fish.Server.Support;
using Fish.TestSupport;
using static Fish.TestSupport.Pixels;

namespace Fish.Client.Tests.Integration;

/// <summary>
/// The tests that start a server on the fixed play ports of server/play.json (and testserver.json, the
/// same ports): a machine-wide resource, so they run one at a time and alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayRoadCollection
{
    public const string Name = "Play road in the window";
}

/// <summary>
/// The play road as a new user meets it: the local server as its own process on the play ports
/// (like the play script), then the game's window under Xvfb in three child runs: a fresh data folder
/// with a throttled update, the log-on pane, a language switch and a guest log-on; two more starts that
/// log on by themselves; and an e-mail registration from another fresh folder.
/// A machine without Xvfb fails here.
/// </summary>
[Collection(PlayRoadCollection.Name)]
[Slow]
public sealed partial class PlayRoadWindowTests
{
    private const ushort FilePort = 45045;
    private const int LogonPort = 40056;
    // Starts with current packs.
    private const int LaterStarts = 3;

    private static readonly Lazy<Road> ms_Road = new(Road.Run);

    private sealed record Run(string Folder, JsonElement Facts, string[] Errors)
    {
        public double Number(string key) => Facts.GetProperty(key).GetDouble();

        public string Text(string key) => Facts.GetProperty(key).GetString()!;

        public bool Flag(string key) => Facts.GetProperty(key).GetBoolean();

        public float[] Rect(string key) => [.. Facts.GetProperty(key).EnumerateArray().Select(static e => e.GetSingle())];

        public Pixels Image(string name) => Pixels.Load(Path.Combine(Folder, name));
    }

    /// <summary>
    /// A mini-game run, or how it failed: each game's run starts a fresh guest of its own, so one game's
    /// failure fails that game's tests and leaves the other runs and their tests standing.
    /// </summary>
    private sealed record Held(Run? Done, Exception? Failure)
    {
        public Run Value => Done ?? throw new InvalidOperationException("the window run failed", Failure);

        public static Held Of(Func<Run> run)
        {
            try
            {
                return new Held(run(), null);
            }
            catch (InvalidOperationException e)
            {
                return new Held(null, e);
            }
        }
    }

    /// <summary>The first start, the later starts with current packs (at least two), the registration, a Facebook log-on.</summary>
    private const string PlayProfile = "play.json";

    private sealed partial record Road(Run First, Run[] Starts, Run Register, Run Facebook, Run Guest, Run Named, Run XClick, Run Table, Run Earlier,
        Held Niuniu, Held Car, Held Forest)
    {
        public Run Again => Starts[0];

        public static Road Run()
        {
            string root = Path.Combine(Path.GetTempPath(), "fish-play-road-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(root);
            using ServerProcess server = StartServer(root);
            string player = Path.Combine(root, "player");
            var first = Child(root, "first", player, "zh_CN.UTF-8");
            Run[] starts = [.. Enumerable.Range(1, LaterStarts).Select(i => Child(root, "again", player, "zh_CN.UTF-8", "again" + i))];
            var register = Child(root, "register", Path.Combine(root, "newcomer"), "en_US.UTF-8");
            var facebook = Child(root, "facebook", Path.Combine(root, "facebooker"), "en_US.UTF-8");
            string guest = Path.Combine(root, "guestplayer");
            var toAccount = Child(root, "guest", guest, "en_US.UTF-8");
            var named = Child(root, "named", guest, "en_US.UTF-8");
            var xclick = Child(root, "xclick", Path.Combine(root, "xclicker"), "en_US.UTF-8");
            var table = Child(root, "table", Path.Combine(root, "tabler"), "en_US.UTF-8", extra: ["--table", "0"]);
            var earlier = Child(root, "earlier", Path.Combine(root, EarlierHome), "en_US.UTF-8", extra: ["--earlier-lobby"]);
            return new Road(first, starts, register, facebook, toAccount, named, xclick, table, earlier,
                Held.Of(() => MiniGameChild(root, "niuniu", "zh_CN.UTF-8")), Held.Of(() => MiniGameChild(root, "car", "en_US.UTF-8")),
                Held.Of(() => MiniGameChild(root, "forest", "ar_SA.UTF-8")));
        }

        private static ServerProcess StartServer(string root)
        {
            if (PortTaken(LogonPort))
                throw new InvalidOperationException("port " + LogonPort + " is taken: stop the local server (play script) before the window tests");
            // The play profile: outside log-ons off, Facebook only with the server's one-use token.
            WaitUntilBindable(PlayPorts(ServerProcess.ShippedSettings(PlayProfile)["ports"]!.AsObject()));
            var server = new ServerProcess(Path.Combine(root, "server"), ports: null, PlayProfile);
            server.Start(admin: true);
            return server;
        }

        /// <summary>Every fixed port of the play settings, the pack servers' included.</summary>
        private static List<int> PlayPorts(JsonObject ports)
        {
            var list = ports.Select(static p => p.Value!.GetValue<int>()).ToList();
            int packBase = ports["packBase"]!.GetValue<int>();
            list.AddRange([packBase + 1, packBase + 2]);
            return list;
        }

        /// <summary>
        /// The play ports lie inside the system's range of ephemeral ports, so the many short
        /// connections of the other tests can hold one of them for a while (in use, or in TIME-WAIT
        /// for up to a minute); the server would then fail to bind. Wait until each can be bound.
        /// </summary>
        private static void WaitUntilBindable(List<int> ports)
        {
            var watch = Stopwatch.StartNew();
            foreach (int port in ports)
            {
                while (PortProbe.Taken([port]).Count > 0)
                {
                    if (watch.Elapsed > TimeSpan.FromSeconds(90))
                        throw new InvalidOperationException("port " + port + " stayed in use");
                    Thread.Sleep(500);
                }
            }
        }

        private static bool PortTaken(int port)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect("127.0.0.1", port);
                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        }

        /// <summary>One window run with its own data home (the user's data folder lives under it) and system language.</summary>
        private static Run Child(string root, string scenario, string dataHome, string locale, string? folder = null, string[]? extra = null,
            IReadOnlyDictionary<string, string>? variables = null)
        {
            string output = Path.Combine(root, folder ?? scenario);
            var environment = new Dictionary<string, string>(variables ?? new Dictionary<string, string>()) { ["XDG_DATA_HOME"] = dataHome, ["LANG"] = locale, ["LC_ALL"] = locale };
            string port = FilePort.ToString(System.Globalization.CultureInfo.InvariantCulture);
            XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, ["road", output, scenario, port, .. extra ?? []], environment)
                .EnsureSuccess(scenario + " window run");
            using JsonDocument facts = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "facts.json")));
            return new Run(output, facts.RootElement.Clone(), child.EngineErrors(static l => ByDesignErrors.Shell(l) || ByDesignErrors.LogonPane(l)));
        }
    }

    [Fact]
    public void No_window_run_logged_an_engine_error()
    {
        Road road = ms_Road.Value;
        foreach (Run run in new[] { road.First, road.Register, road.Guest, road.Named, road.XClick, road.Table, road.Earlier }.Concat(road.Starts))
            Assert.True(run.Errors.Length == 0, Path.GetFileName(run.Folder) + ": " + string.Join("\n", run.Errors));
    }

    [Fact]
    public void The_update_screen_shows_the_bar_filled_as_far_as_the_reported_progress()
    {
        Run run = ms_Road.Value.First;
        Assert.Equal(9, run.Number("update.files"));
        Pixels image = run.Image("update.png");
        var corner = image.FromTop(5, 5);
        Assert.True(corner.R + corner.G + corner.B > 60, "background " + corner);

        double progress = run.Number("update.progress");
        Assert.InRange(progress, 0.3, 0.75);
        Assert.Equal("正在更新 " + (int)(progress * 100) + "%", run.Text("update.label"));
        Assert.True(Colours(image, run.Rect("update.labelRect")) > 8, "the label shows its text");

        // Along the middle of the track: pixels of the fill's colour (taken at its left end) against the rest.
        float[] track = run.Rect("update.track");
        int y = (int)(track[1] + track[3] / 2), x0 = (int)MathF.Ceiling(track[0]), width = (int)track[2];
        var fill = image.At(x0 + 4, y);
        var empty = image.At(x0 + width - 4, y);
        Assert.True(Distance(fill, empty) > 100, "fill " + fill + " against track " + empty);
        int filled = 0;
        for (int x = x0; x < x0 + width; x++)
        {
            var p = image.At(x, y);
            if (Distance(p, fill) < Distance(p, empty))
                filled++;
        }
        double share = filled / (double)width;
        // The bar leads the progress by the 0.05 the screen adds so that it is never empty.
        Assert.True(Math.Abs(share - run.Number("update.slider")) <= 3.0 / width, $"drawn {share} for slider {run.Number("update.slider")}");
        Assert.True(Math.Abs(share - progress) <= 0.05 + 2.0 / width, $"drawn {share} for progress {progress}");
    }

    [Fact]
    public void A_new_user_meets_the_log_on_pane_in_the_system_language_and_switches_it_with_the_popup()
    {
        Run run = ms_Road.Value.First;
        Assert.Equal("zh_cn", run.Text("pane.lang"));
        Assert.True(run.Flag("pane.keepMark"));
        Assert.True(run.Flag("pane.tofMark"));
        Assert.Equal("|", run.Text("pane.fields"));
        Pixels zh = run.Image("login.png"), ar = run.Image("login_switched.png");
        foreach (string path in new[] { "Grid/btLogin/text", "Grid/btVisitor/text", "KeepPwd/text" })
        {
            Assert.True(Colours(zh, run.Rect("login:" + path)) > 8, "zh_cn " + path);
            Assert.True(Colours(ar, run.Rect("switched:" + path)) > 8, "ar_sa " + path);
        }

        Assert.Equal("ar_sa", run.Text("switch.lang"));
        Assert.True(run.Flag("switch.textChanged"));
        Assert.False(run.Flag("switch.oldGroup"));
        Assert.True(run.Flag("switch.newGroup"), "tof/ar_sa shows");
        // The pane reads from the right in Arabic: the keep-password box, drawn there, comes right of its caption.
        float[] zhBox = run.Rect("login:KeepPwd"), zhCaption = run.Rect("login:KeepPwd/text");
        float[] arBox = run.Rect("switched:KeepPwd"), arCaption = run.Rect("switched:KeepPwd/text");
        Assert.True(zhCaption[0] >= zhBox[0] + zhBox[2], "zh_cn caption right of the box");
        Assert.True(arCaption[0] + arCaption[2] <= arBox[0], "ar_sa caption left of the box");
        Assert.True(arBox[0] > 640 && Colours(ar, arBox) > 3, "ar_sa box drawn right of the middle");
        // The account placeholder hugs the left edge in Chinese and the right edge in Arabic.
        Assert.True(TextCentre(zh, run.Rect("login:account/bg/Label")) < 0.4, "zh_cn placeholder left");
        Assert.True(TextCentre(ar, run.Rect("switched:account/bg/Label")) > 0.6, "ar_sa placeholder right");
    }

    [Fact]
    public void The_guest_hand_over_and_the_next_start_log_on_with_the_stored_guest_by_itself()
    {
        Road road = ms_Road.Value;
        Assert.Equal(5, road.First.Number("handover.kind"));
        Assert.Equal("Guest", road.First.Text("handover.account"));
        Assert.True(road.First.Number("handover.userId") > 0);
        HandOverShows(road.First, "handover");

        Assert.Equal(0, road.Again.Number("update.files"));
        Assert.Equal(road.First.Number("handover.userId"), road.Again.Number("auto.userId"));
        Assert.Equal(5, road.Again.Number("auto.kind"));
        HandOverShows(road.Again, "auto");
        foreach (Run later in road.Starts)
        {
            Assert.Equal(road.Again.Number("auto.userId"), later.Number("auto.userId"));
            HandOverShows(later, "auto");
        }
    }

    [Fact]
    public void The_guest_lands_in_the_lobby_quick_starts_into_the_scene_and_comes_back()
    {
        Run run = ms_Road.Value.First;
        uint user = (uint)run.Number("lobby.userId");
        Assert.Equal("Guest_" + user, run.Text("lobby.name"));
        Assert.Equal((100000 + user).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text("lobby.id"));
        Assert.Equal(("1", "0"), (run.Text("lobby.level"), run.Text("lobby.vip")));
        Assert.Matches("^[0-9]+/[0-9]+$", run.Text("lobby.xp"));
        Assert.True(run.Flag("lobby.head"));
        Assert.Equal("100000|100|0", run.Text("lobby.balances"));
        // The own cannon always sits in the bottom row: server seats 2 and 3 are mirrored.
        int seat = (int)run.Number("scene.seat");
        Assert.Equal(seat > 1 ? 3 - seat : seat, (int)run.Number("scene.clientSeat"));
        Assert.True(run.Flag("scene.handler"));
        // After the start-up: the room's background fills the middle, not the lobby; the head bar shows the delay.
        Pixels scene = run.Image("scene.png");
        Pixels back = Pixels.Load(Path.Combine(Fish.Client.Tests.Logon.EndToEndTests.RepoRoot, "assets", "SceneRes", "BackImages", "BackImg" + (int)run.Number("scene.background") + ".png"));
        var (r, g, b) = scene.At(scene.Width / 2, scene.Height / 2);
        var (br, bg, bb) = back.At(back.Width / 2, back.Height / 2);
        Assert.True(Math.Abs(r - br) + Math.Abs(g - bg) + Math.Abs(b - bb) < 30, $"centre {(r, g, b)} against the room's {(br, bg, bb)}");
        Assert.True(run.Flag("scene.delayShown"));
        Assert.True(scene.Colours(run.Rect("scene.delay")) > 4, "the delay block");
        Assert.True(File.Exists(Path.Combine(run.Folder, "scene.png")));
        Assert.True(run.Flag("back.lobby"));
    }

    [Fact]
    public void Started_with_table_0_the_guest_lands_in_that_rooms_scene_behind_its_fish_and_cannons()
    {
        Run run = ms_Road.Value.Table;
        Assert.Equal(0, run.Number("table.asked"));
        Assert.Equal(0, run.Number("table.room"));
        Assert.Equal(0, run.Number("table.pending"));
        Pixels scene = run.Image("table.png");
        string pictures = Path.Combine(Fish.Client.Tests.Logon.EndToEndTests.RepoRoot, "assets");
        int room = (int)run.Number("table.background");
        // Point by point the room's own picture shows wherever no fish, cannon or bar covers it; the
        // other room's picture or the lobby's start picture match only by chance.
        float Match(string picture)
        {
            Pixels back = Pixels.Load(Path.Combine(pictures, picture));
            int near = 0, all = 0;
            for (int y = 0; y < scene.Height; y += 8)
            {
                for (int x = 0; x < scene.Width; x += 8)
                {
                    all++;
                    if (Pixels.Distance(scene.At(x, y), back.At(x * back.Width / scene.Width, y * back.Height / scene.Height)) < 30)
                        near++;
                }
            }
            return near / (float)all;
        }
        float own = Match("SceneRes/BackImages/BackImg" + room + ".png");
        float other = Match("SceneRes/BackImages/BackImg" + (1 - room) + ".png");
        float lobby = Match("InnerRes/UpdateBackground.png");
        Assert.True(own >= 0.4f && other <= 0.15f && lobby <= 0.15f, $"the room's picture {own:P0}, the other room's {other:P0}, the lobby's {lobby:P0}");
    }

    [Fact]
    public void Each_start_with_current_packs_reaches_the_log_on_pane_through_every_stage_in_order()
    {
        // How fast is the start-up benchmark's question ("startup" in bench/); here each stage is reached, in order.
        foreach (Run run in ms_Road.Value.Starts)
        {
            double[] stages = [run.Number("ms.main"), run.Number("ms.window"), run.Number("ms.scene"), run.Number("pane.ms")];
            Assert.True(stages.Zip(stages.Skip(1)).All(static p => p.First <= p.Second), string.Join(", ", stages));
            Console.WriteLine($"process start to log-on pane with current packs: {stages[^1]:F0} ms");
        }
    }

    [Fact]
    public void An_e_mail_registration_with_the_region_list_reaches_the_hand_over()
    {
        Run run = ms_Road.Value.Register;
        Assert.True(run.Number("register.regions") > 0);
        Assert.True(File.Exists(Path.Combine(run.Folder, "register_road.png")));
        Assert.Equal(0, run.Number("register_handover.kind"));
        Assert.Equal(run.Text("register.name"), run.Text("register_handover.account"));
        HandOverShows(run, "register_handover");
    }

    [Fact]
    public void The_facebook_button_logs_on_through_the_desktop_stand_in_and_the_servers_token()
    {
        Run run = ms_Road.Value.Facebook;
        Assert.Equal(4, run.Number("facebook_handover.kind"));
        Assert.StartsWith("fbt-", run.Text("facebook_handover.account"), StringComparison.Ordinal);
        Assert.True(run.Number("facebook_handover.userId") > 0);
        HandOverShows(run, "facebook_handover");
    }

    [Fact]
    public void A_room_the_server_refuses_shows_its_toast_and_the_guest_stays_in_the_lobby()
    {
        Run run = ms_Road.Value.Guest;
        Assert.Equal("Could not enter this room. Please try again later.", run.Text("refused.expected"));
        Assert.Equal(run.Text("refused.expected"), run.Text("refused.toast"));
        // Refused by the server: state 2, still the lobby, the preference keeps the refused room.
        Assert.Equal((2, "LOGIC_HALL", 1), ((int)run.Number("refused.state"), run.Text("refused.logic"), (int)run.Number("refused.lastRoom")));
        Assert.True(Colours(run.Image("refused.png"), run.Rect("refused.rect")) > 8, "the toast shows its text");
    }

    [Fact]
    public void Guest_registration_stores_the_account_and_the_next_start_logs_on_with_it()
    {
        Road road = ms_Road.Value;
        Run guest = road.Guest;
        Assert.Equal(5, guest.Number("guest_handover.kind"));
        Assert.Equal(1, guest.Number("guestreg.state"));
        Assert.Equal(guest.Text("guestreg.name"), guest.Text("guestreg.account"));
        Assert.Equal(0, guest.Number("guestreg.kind"));
        Assert.True(File.Exists(Path.Combine(guest.Folder, "guestreg.png")));

        Run named = road.Named;
        Assert.Equal(guest.Text("guestreg.name"), named.Text("named.field"));
        Assert.Equal(0, named.Number("named.kind"));
        Assert.Equal(guest.Text("guestreg.name"), named.Text("named.account"));
        Assert.Equal(guest.Number("guestreg.userId"), named.Number("named.userId"));
        HandOverShows(named, "named");
    }

    [Fact]
    public void A_click_the_x_server_presses_and_releases_at_once_on_play_as_guest_logs_on()
    {
        Run run = ms_Road.Value.XClick;
        Assert.True(run.Flag("xclick.listening"), "the raw button listener runs under Xvfb");
        // The window's held state never showed the button down: the click reached the pane as a tap.
        Assert.Equal(0, run.Number("xclick.heldFrames"));
        Assert.Equal(5, run.Number("xclick.kind"));
        Assert.True(run.Number("xclick.userId") > 0);
        HandOverShows(run, "xclick");
    }

    private static void HandOverShows(Run run, string shot)
    {
        Pixels image = run.Image(shot + ".png");
        foreach (string child in new[] { "name", "gold" })
            Assert.True(Colours(image, run.Rect(shot + ":" + child)) > 8, shot + " " + child);
    }

    /// <summary>Where the bright text pixels of a rectangle sit across it: 0 left edge, 1 right edge.</summary>
    private static double TextCentre(Pixels image, float[] r)
    {
        double sum = 0;
        int count = 0;
        for (int y = (int)r[1]; y < (int)(r[1] + r[3]); y++)
        {
            for (int x = (int)r[0]; x < (int)(r[0] + r[2]); x++)
            {
                var p = image.At(x, y);
                if (p.R + p.G + p.B > 450)
                {
                    sum += (x - r[0]) / r[2];
                    count++;
                }
            }
        }
        Assert.True(count > 20, "text pixels: " + count);
        return sum / count;
    }

    /// <summary>Distinct colours inside a rectangle (bottom-left origin): text gives many.</summary>
    private static int Colours(Pixels image, float[] r) => image.Colours(r);
}
