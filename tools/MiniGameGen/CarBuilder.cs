using System.Text.Json.Nodes;
using static Fish.Client.MiniGames.MiniGameNames;

namespace Fish.MiniGameGen;

/// <summary>
/// The car race window's template and atlas. The root's children stand at the numbers the window
/// binds (<see cref="Fish.Client.MiniGames.MiniGameNames"/>); the track's reference points give the
/// lanes, whose size keeps the longest run (four laps) well inside the round's rest.
/// </summary>
public static class CarBuilder
{
    // The inner lane in the window's units (1280 by 720, origin at the centre).
    public const float TrackX = 0, TrackY = 90;
    public const float InnerLeft = -330, InnerRight = 330, InnerTop = 230, InnerBottom = -50;
    public const float OuterOffset = 50;
    public const int BadgeSize = 52;

    private const int RootDepth = 60;

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        byte[] rates = CarSettings.Rates();
        files[CarFolder + CarTemplate + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = Window() });
        CarArt.Atlas(files, rates);
    }

    private static JsonObject Window() => CarNodes.Node(CarTemplate, components: CarNodes.C(CarNodes.Panel(RootDepth)), children: CarNodes.Slots(
        (CarAreas, Areas()),
        (CarLeave, CarNodes.Button("Leave", "btn_leave", -590, 310, 64, 64)),
        (CarPlayerListButton, CarNodes.Button("PlayerList", "btn_players", 590, 310, 64, 64)),
        (CarHistoryButton, CarNodes.Button("History", "btn_history", 590, 230, 64, 64)),
        (CarBottomBar, CarPanes.BottomBar()),
        (CarPlayerPane, CarPanes.PlayerPane()),
        (CarTrack, Track()),
        (CarCar, CarNodes.Node("Car", InnerLeft, InnerTop, components: CarNodes.C(CarNodes.Sprite("car", 64, 32, 20)))),
        (CarHighlight, CarNodes.Node("Highlight", InnerLeft, InnerTop + OuterOffset, active: false, components: CarNodes.C(CarNodes.Sprite("s0", 68, 68, 15)))),
        (CarBankerPanel, CarPanes.BankerPanel()),
        (CarQueuePane, CarPanes.QueuePane()),
        (CarTips, Tips()),
        (12, CarNodes.Node("Lights", 0, 340, components: CarNodes.C(CarNodes.Sprite("lights", 640, 24, 3)))),
        (CarResultPane, CarPanes.ResultPane()),
        (CarHistoryStrip, History())));

    /// <summary>Eight area buttons in two rows inside the track, each with its total, own bet and centre.</summary>
    private static JsonObject Areas()
    {
        var areas = new (int, JsonObject)[8];
        for (int i = 0; i < 8; i++)
        {
            float x = -240 + 160 * (i % 4), y = i < 4 ? 155 : 40;
            areas[i] = (i, CarNodes.Node("Area" + i, x, y, components: CarNodes.C(CarNodes.Sprite("area" + i, 150, 100, 6), CarNodes.Box(150, 100), new JsonObject { ["type"] = "UIButton" }), children: CarNodes.Slots(
                (CarAreaTotal, CarNodes.Node("Total", 0, 30, active: false, components: CarNodes.C(CarNodes.Label("", 140, 26, 8, 20)))),
                (CarAreaMine, CarNodes.Node("Mine", 0, -32, active: false, components: CarNodes.C(CarNodes.Label("", 140, 26, 8, 20, "#FFE070")))),
                (CarAreaCentre, CarNodes.Node("Centre")))));
        }
        return CarNodes.Node("Areas", children: CarNodes.Slots(areas));
    }

    /// <summary>The circuit with its reference points (child 0) and the 32 slot badges on the outer lane (child 1).</summary>
    private static JsonObject Track()
    {
        var slots = new (int, JsonObject)[32];
        var outer = CarLanes.Points(InnerLeft, InnerTop + OuterOffset, InnerRight, InnerBottom - OuterOffset);
        for (int s = 0; s < 32; s++)
            slots[s] = (s, CarNodes.Node("Slot" + s, outer[s].X - TrackX, outer[s].Y - TrackY, components: CarNodes.C(CarNodes.Sprite("0", BadgeSize, BadgeSize, 10))));
        return CarNodes.Node("Track", TrackX, TrackY, components: CarNodes.C(CarNodes.Sprite("track", CarArt.TrackWidth, CarArt.TrackHeight, 1)), children: CarNodes.Slots(
            (CarTrackPoints, CarNodes.Node("Points", children: CarNodes.Slots(
                (CarPointOuter, CarNodes.Node("Outer", InnerLeft - TrackX, InnerTop + OuterOffset - TrackY)),
                (CarPointTopLeft, CarNodes.Node("TopLeft", InnerLeft - TrackX, InnerTop - TrackY)),
                (CarPointBottomRight, CarNodes.Node("BottomRight", InnerRight - TrackX, InnerBottom - TrackY))))),
            (CarTrackSlots, CarNodes.Node("Slots", children: CarNodes.Slots(slots)))));
    }

    private static JsonObject Tips() => CarNodes.Node("Tips", 440, -180, children: CarNodes.Slots(
        (CarBetTip, Tip("Bet", "tips_bet")),
        (CarWaitTip, Tip("Wait", "tips_wait", active: false))));

    private static JsonObject Tip(string name, string sprite, bool active = true) => CarNodes.Node(name, active: active, children: CarNodes.Slots(
        (0, CarNodes.Node("Bg", components: CarNodes.C(CarNodes.Sprite(sprite, 240, 80, 4)))),
        (1, CarNodes.Node("Clock", -80, 0, components: CarNodes.C(CarNodes.Sprite("clock", 56, 56, 5)))),
        (CarTipCountdown, CarNodes.Node("Seconds", 40, 0, components: CarNodes.C(CarNodes.Label("", 100, 56, 6, 44, "#FFFFFF"))))));

    /// <summary>Eight cells, oldest on the left; each shows one of two pictures (even and odd codes).</summary>
    private static JsonObject History()
    {
        var cells = new (int, JsonObject)[8];
        for (int k = 0; k < 8; k++)
        {
            cells[k] = (k, CarNodes.Node("Cell" + k, -154 + 44 * k, 0, children: CarNodes.Slots(
                (0, CarNodes.Node("Even", components: CarNodes.C(CarNodes.Sprite("0", 40, 40, 31)))),
                (1, CarNodes.Node("Odd", active: false, components: CarNodes.C(CarNodes.Sprite("1", 40, 40, 31)))))));
        }
        return CarNodes.Node("HistoryStrip", 0, 336, active: false, components: CarNodes.C(CarNodes.Sprite("history_bg", 370, 52, 30)), children: CarNodes.Slots(cells));
    }
}
