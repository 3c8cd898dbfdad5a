using System.Text.Json.Nodes;
using static Fish.Client.MiniGames.MiniGameNames;
using static Fish.ArtKit.TemplateNodes;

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

    /// <summary>
    /// The root covers the whole screen with the paddock and takes the clicks no part of the window
    /// takes, so the lobby below is neither seen between the track and the bar nor clicked through them.
    /// </summary>
    private static JsonObject Window() => Node(CarTemplate, components: C(CarNodes.Panel(RootDepth),
        CarNodes.Sprite("backdrop", 1280, 720, 0), CarNodes.Box(1280, 720)), children: Slots(
        (CarAreas, Areas()),
        (CarLeave, CarNodes.Button("Leave", "btn_leave", -590, 310, 64, 64)),
        (CarPlayerListButton, CarNodes.Button("PlayerList", "btn_players", 590, 310, 64, 64)),
        (CarHistoryButton, CarNodes.Button("History", "btn_history", 590, 230, 64, 64)),
        (CarBottomBar, CarPanes.BottomBar()),
        (CarPlayerPane, CarPanes.PlayerPane()),
        (CarTrack, Track()),
        (CarCar, Node("Car", InnerLeft, InnerTop, components: C(CarNodes.Sprite("car", 64, 32, 20)))),
        (CarHighlight, Node("Highlight", InnerLeft, InnerTop + OuterOffset, active: false, components: C(CarNodes.Sprite("s0", 68, 68, 15)))),
        (CarBankerPanel, CarPanes.BankerPanel()),
        (CarQueuePane, CarPanes.QueuePane()),
        (CarTips, Tips()),
        (12, Node("Lights", 0, 340, components: C(CarNodes.Sprite("lights", 640, 24, 3)))),
        (CarResultPane, CarPanes.ResultPane()),
        (CarHistoryStrip, History())));

    /// <summary>Eight area buttons in two rows inside the track, each with its total, own bet and centre.</summary>
    private static JsonObject Areas()
    {
        var areas = new (int, JsonObject)[8];
        for (int i = 0; i < 8; i++)
        {
            float x = -240 + 160 * (i % 4), y = i < 4 ? 155 : 40;
            areas[i] = (i, Node("Area" + i, x, y, components: C(CarNodes.Sprite("area" + i, 150, 100, 6), CarNodes.Box(150, 100), new JsonObject { ["type"] = "UIButton" }), children: Slots(
                (CarAreaTotal, Node("Total", 0, 30, active: false, components: C(CarNodes.Label("", 140, 26, 8, 20)))),
                (CarAreaMine, Node("Mine", 0, -32, active: false, components: C(CarNodes.Label("", 140, 26, 8, 20, "#FFE070")))),
                (CarAreaCentre, Node("Centre")))));
        }
        return Node("Areas", children: Slots(areas));
    }

    /// <summary>The circuit with its reference points (child 0) and the 32 slot badges on the outer lane (child 1).</summary>
    private static JsonObject Track()
    {
        var slots = new (int, JsonObject)[32];
        var outer = CarLanes.Points(InnerLeft, InnerTop + OuterOffset, InnerRight, InnerBottom - OuterOffset);
        for (int s = 0; s < 32; s++)
            slots[s] = (s, Node("Slot" + s, outer[s].X - TrackX, outer[s].Y - TrackY, components: C(CarNodes.Sprite("0", BadgeSize, BadgeSize, 10))));
        return Node("Track", TrackX, TrackY, components: C(CarNodes.Sprite("track", CarArt.TrackWidth, CarArt.TrackHeight, 1)), children: Slots(
            (CarTrackPoints, Node("Points", children: Slots(
                (CarPointOuter, Node("Outer", InnerLeft - TrackX, InnerTop + OuterOffset - TrackY)),
                (CarPointTopLeft, Node("TopLeft", InnerLeft - TrackX, InnerTop - TrackY)),
                (CarPointBottomRight, Node("BottomRight", InnerRight - TrackX, InnerBottom - TrackY))))),
            (CarTrackSlots, Node("Slots", children: Slots(slots)))));
    }

    private static JsonObject Tips() => Node("Tips", 440, -180, children: Slots(
        (CarBetTip, Tip("Bet", "tips_bet")),
        (CarWaitTip, Tip("Wait", "tips_wait", active: false))));

    private static JsonObject Tip(string name, string sprite, bool active = true) => Node(name, active: active, children: Slots(
        (0, Node("Bg", components: C(CarNodes.Sprite(sprite, 240, 80, 4)))),
        (1, Node("Clock", -80, 0, components: C(CarNodes.Sprite("clock", 56, 56, 5)))),
        (CarTipCountdown, Node("Seconds", 40, 0, components: C(CarNodes.Label("", 100, 56, 6, 44, "#FFFFFF"))))));

    /// <summary>Eight cells, oldest on the left; each shows one of two pictures (even and odd codes).</summary>
    private static JsonObject History()
    {
        var cells = new (int, JsonObject)[8];
        for (int k = 0; k < 8; k++)
        {
            cells[k] = (k, Node("Cell" + k, -154 + 44 * k, 0, children: Slots(
                (0, Node("Even", components: C(CarNodes.Sprite("0", 40, 40, 31)))),
                (1, Node("Odd", active: false, components: C(CarNodes.Sprite("1", 40, 40, 31)))))));
        }
        return Node("HistoryStrip", 0, 336, active: false, components: C(CarNodes.Sprite("history_bg", 370, 52, 30)), children: Slots(cells));
    }
}
