/*
 * Builds the forest-dance window and its effects as JSON node trees and adds them, with the wheel
 * scene and the atlas, to one table of files. Add wraps and serialises each tree; Window gathers
 * the sections, each made by its own method from the helpers in ForestDanceAssets. A child is
 * found by its slot index, so the index constants must agree with the code that binds them, while
 * positions can move freely. Sections that overlap are kept apart by depth: the pop-ups carry
 * their own panels, numbered above the window's 20.
 */
using System.Text.Json.Nodes;
using static Fish.Client.MiniGames.MiniGameNames;
using static Fish.MiniGameGen.ForestDanceAssets;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.MiniGameGen;

/// <summary>
/// The ForestDance table's window, its two effects, the wheel scene and the atlas. Children stand at
/// the indexes the window code binds (<see cref="Fish.Client.MiniGames.MiniGameNames"/>).
/// </summary>
public static class ForestDanceBuilder
{
    // Also the key of its translations in the UI text table.
    private const string ForestRulesText = "押中颜色与动物的区域，按倍率赢取金币。";

    /// <summary>
    /// Captions of the five chips, reading from 1,000 up to 1,000,000 and paired by index with
    /// ForestDanceArt.ChipSprites. Fixed also uses each one as its translation key, so changing a
    /// caption changes the key.
    /// </summary>
    private static readonly string[] ms_Chips = ["1千", "1万", "10万", "50万", "100万"];

    // The height of the strip above each bet cell that holds its total and its rate.
    private const int BetStrip = 26;

    /// <summary>
    /// Fills the caller's table and returns nothing; an entry already under the same path is
    /// replaced. The caller supplies the serialiser, so the form of the bytes is decided there.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // Gives each tree the same envelope and file extension. It is handed on to
        // ForestDanceScene as well, so templates added there through it get them too.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(ForestPrefabs + ForestWindow, Window());
        Template(ForestFolder + ForestStepEffect, StepEffect());
        // The effect's panel has depth 48, which places the glow above the result pop-up at 40 and
        // below the queue at 50.
        Template(ForestFolder + ForestChoiceEffect, ChoiceEffect());
        ForestDanceScene.Add(files, json, Template);
        ForestDanceArt.Add(files);
    }

    /// <summary>
    /// The pop-ups start inactive and take panel depths of 30 for bets, 40 for the result, 50 for
    /// the queue, 55 for players and 60 for rules. As in NGUI, panel depth is compared before
    /// widget depth, so the rules frame at widget depth 1 still covers the bet board, whose widgets
    /// start at 20.
    /// </summary>
    private static JsonObject Window()
    {
        // Each pair is a slot index and its node. The two countdowns share one spot and both start
        // inactive, so showing both at once would stack them.
        var children = new List<(int, JsonObject)>
        {
            (ForestHead, Head()),
            (ForestTitle, Title()),
            (ForestVipSeats, VipSeats()),
            (ForestTrend, Trend()),
            (ForestBet, Bet()),
            (ForestResult, Result()),
            (ForestCountDowns, Node("CountDowns", 0, 150, children: Slots(
                (0, CountDown("Betting", "#FFE060")),
                (1, CountDown("Waiting", "#A0D8FF"))))),
            (ForestRulesBtn, Button("RulesBtn", "规则", 580, 320, 90, 48)),
            (ForestBackBtn, Button("BackBtn", "返回", -580, 320, 90, 48)),
            (ForestTrendBtn, Button("TrendBtn", "走势", 480, 320, 90, 48)),
            (ForestPlayersBtn, Button("PlayersBtn", "玩家", 380, 320, 100, 48, captionSize: 17)),
            (ForestQueue, Queue()),
            (ForestPlayers, Players()),
            (ForestRules, Node("Rules", active: false, components: C(Panel(60), Sprite("Frame", 760, 480, 1, sliced: true)), children: Slots(
                (0, Button("Close", "×", 350, 210, 56, 56)),
                (1, Node("Text", components: Fixed(ForestRulesText, 660, 360, 3, 24)))))),
        };
        return Node(ForestWindow, components: C(Panel(20)), children: Slots([.. children]));
    }

    /// <summary>
    /// Name and gold are plain labels without a translation key, unlike the worded buttons, because
    /// they hold values. The plus caption is a single non-letter, so Button gives it no key either.
    /// </summary>
    private static JsonObject Head() => Node("Head", -400, -310, components: C(Sprite("Inner", 460, 90, 1, sliced: true)), children: Slots(
        (HeadFace, Node("Face", -180, 0, components: C(Texture(70, 70, 3)))),
        (HeadName, Node("Nick", -40, 18, components: C(Label("", 180, 32, 3)))),
        (HeadGold, Node("Gold", -40, -18, components: C(Label("0", 180, 32, 3, 22, "#FFE060")))),
        (HeadAddGold, Button("AddGold", "+", 90, 0, 52, 52)),
        (HeadBetBtn, Button("BetBtn", "下注", 180, 0, 100, 60))));

    /// <summary>
    /// One clock face for both countdowns; only the name and the colour of the digits differ. The
    /// digits sit in child 0, one depth above their backing.
    /// </summary>
    private static JsonObject CountDown(string name, string colour) => Node(name, active: false, components: C(Sprite("Inner", 120, 80, 10, sliced: true)), children: Slots(
        (0, Node("Seconds", components: C(Label("0", 100, 64, 11, 48, colour))))));

    /// <summary>
    /// The title has two states laid over each other. It starts with the system as banker: System
    /// and Apply are active, while Face, Name and StepDown are hidden. Apply and StepDown share the
    /// point (150, 0), so only one of them should be active. Gold is a child of Name, so it appears
    /// and disappears with it.
    /// </summary>
    private static JsonObject Title() => Node("Title", 0, 310, components: C(Sprite("Inner", 420, 90, 1, sliced: true)), children: Slots(
        (TitleApply, Button("Apply", "上庄", 150, 0, 100, 52)),
        (TitleDown, Button("StepDown", "下庄", 150, 0, 120, 52, active: false, captionSize: 18)),
        (TitleFace, Node("Face", -160, 0, active: false, children: Slots((0, Node("Picture", components: C(Texture(64, 64, 3))))))),
        (TitleName, Node("Name", -40, 14, active: false, components: C(Label("", 160, 30, 3)), children: Slots(
            (0, Node("Gold", 0, -30, components: C(Label("", 160, 28, 3, 20, "#FFE060"))))))),
        (TitleSystem, Node("System", -60, 0, components: Fixed(ForestSystemBanker, 200, 40, 3, 22, "#FFE060")))));

    /// <summary>
    /// Each seat starts empty: only SitDown is active, and the head that takes its place is hidden
    /// along with the gold and the two side buttons.
    /// </summary>
    private static JsonObject VipSeats()
    {
        var seats = new List<(int, JsonObject)>();
        for (int i = 0; i < 8; i++)
        {
            // Seats 0 to 3 go down the left edge and 4 to 7 down the right, 130 apart. Seat 5
            // gives x = 590 and y = 200 - 130 * 1 = 70.
            float x = i < 4 ? -590 : 590, y = 200 - 130 * (i % 4);
            seats.Add((i, Node("Seat" + i, x, y, children: Slots(
                (SeatSitDown, Button("SitDown", "坐下", 0, 0, 90, 90)),
                (SeatHead, Node("Head", active: false, children: Slots((0, Node("Picture", components: C(Texture(84, 84, 4), Box(84, 84))))))),
                (SeatMoney, Node("Gold", 0, -56, active: false, components: C(Label("", 120, 26, 5, 18, "#FFE060")))),
                (SeatGetSeat, Button("GetSeat", "抢座", 80, 22, 70, 46, active: false, captionSize: 14)),
                (SeatPostCard, Button("Card", "名片", 80, -26, 70, 46, active: false, captionSize: 14))))));
        }
        return Node("VipSeats", children: Slots([.. seats]));
    }

    /// <summary>
    /// The strip has no panel of its own, so its widgets use depths 30 to 32 to cover the title and
    /// countdowns it can overlap in the window's panel.
    /// </summary>
    private static JsonObject Trend()
    {
        // Seven cells, 70 apart from -210 to 210, are centred on the strip. The red circle and the
        // panda are only starting sprites; they set the size and depth of each cell.
        var cells = new List<(int, JsonObject)>();
        for (int i = 0; i < 7; i++)
            cells.Add((i, Node("Cell" + i, -210 + 70 * i, 0, components: C(Sprite("RedCircle", 60, 60, 31)), children: Slots(
                (0, Node("Animal", components: C(Sprite("Xiongmao", 44, 44, 32))))))));
        JsonObject strip = Node("Strip", components: C(Sprite("Inner", 520, 90, 30, sliced: true),
            new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(1f, 0f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.2f, ["enabled"] = false }),
            children: Slots([.. cells]));
        // The strip starts flattened to zero height instead of inactive, matching the tween's
        // starting scale. It stays invisible until the disabled tween is run to full height.
        strip["scale"] = new JsonArray(1, 0, 1);
        return Node("Trend", 0, 230, children: Slots((0, strip)));
    }

    /// <summary>
    /// The twelve totals and the twelve areas are separate branches with equal indexes, both placed
    /// in the board's coordinates. A change to the grid must move both.
    /// </summary>
    private static JsonObject Bet()
    {
        var totals = new List<(int, JsonObject)>();
        var areas = new List<(int, JsonObject)>();
        for (int i = 0; i < 12; i++)
        {
            // Four animals across, three colours down. Area 7 is colour 1 and animal 3, the yellow
            // lion: x = -225 + 450 = 225 and y = 160 - 148 = 12. The row step of 148 is a 120
            // cell, a 26 strip and 2 to spare.
            int colour = i / 4, animal = i % 4;
            // The total and the rate stand on a strip above the cell, clear of the animal's head; the
            // rows step by a cell and a strip.
            float x = -225 + 150 * animal, y = 160 - 148 * colour, strip = y + 60 + BetStrip / 2;
            // The total takes the left of the strip, from x - 64 to x + 36, and the rate the
            // right, from x + 39 to x + 65, so together they span the 130 wide cell.
            totals.Add((i, Node("Total" + i, x - 14, strip, children: Slots((0, Node("Label", components: C(Label("0", 100, BetStrip, 24, 18))))))));
            // Rate is a child of the area, so the strip's height is turned back into a local
            // offset: strip - y = 60 + 13 = 73. Mark is the dark backing for the player's own bet,
            // one depth above the cell and below the figure.
            areas.Add((i, Node("Area" + i, x, y, children: Slots(
                (AreaRate, Node("Rate", 52, strip - y, components: C(Label("0", 26, BetStrip, 25, 20, "#A0D8FF")))),
                (AreaBetBtn, Node("Bet", components: C(Sprite("Cell" + ForestDanceArt.ColourNames[colour] + ForestDanceArt.AnimalSprites[animal], 130, 120, 22), Box(130, 120), UiButton()))),
                (2, Node("Mark", 0, -40, components: C(Sprite("Inner", 110, 30, 23, sliced: true)))),
                (AreaOwnBet, Node("Own", 0, -40, components: C(Label("0", 100, 26, 25, 18, "#FFE060"))))))));
        }
        // Chips, highlights and the repeat button share one child list. The highlight indexes
        // start at ChipHighlights, so the five chip slots, the five highlight slots and ChipRepeat
        // must not overlap.
        var chips = new List<(int, JsonObject)>();
        for (int k = 0; k < 5; k++)
            chips.Add((k, Node("Chip" + k, -300 + 110 * k, 0, components: C(Sprite(ForestDanceArt.ChipSprites[k], 84, 84, 26), Box(84, 84), UiButton()),
                children: Slots((0, Node("Amount", components: Fixed(ms_Chips[k], 70, 26, 27, 18)))))));
        // A highlight is 100 wide and lies one depth below its 84 wide chip, so a rim of 8 shows
        // around it. The first chip starts as the chosen one, and its highlight is the only active
        // one.
        for (int k = 0; k < 5; k++)
            chips.Add((ChipHighlights + k, Node("Chosen" + k, -300 + 110 * k, 0, active: k == 0, components: C(Sprite("Highlight", 100, 100, 25)))));
        chips.Add((ChipRepeat, Button("Repeat", "续押", 300, 0, 110, 60, depth: 26)));
        // The frame is at depth 20, so Close passes depth 26; Button's default of 6 would leave it
        // behind the frame. The repeat button does the same.
        return Node("Bet", 0, 40, active: false, components: C(Panel(30), Sprite("Frame", 700, 620, 20, sliced: true)), children: Slots(
            (BetClose, Button("Close", "×", 320, 250, 56, 56, depth: 26)),
            (BetTotals, Node("Totals", children: Slots([.. totals]))),
            (BetAreas, Node("Areas", children: Slots([.. areas]))),
            (BetChips, Node("Chips", 0, -250, children: Slots([.. chips])))));
    }

    /// <summary>
    /// The parts slide in from different sides. Each slide ends at its node's own position, so a
    /// part rests in the right place even if its tween never runs; move the node and the slide's
    /// end together.
    /// </summary>
    private static JsonObject Result()
    {
        var cells = new List<(int, JsonObject)>();
        for (int i = 0; i < 12; i++)
        {
            int colour = i / 4, animal = i % 4;
            // Uses the same colour and animal split as the bet board, so cell i and area i mean
            // the same bet. Rows are 100 apart because the cell sprite is drawn 90 high here
            // instead of 120.
            cells.Add((i, Node("Cell" + i, -225 + 150 * animal, 60 - 100 * colour, children: Slots(
                (ResultCellRate, Node("Rate", 40, 30, components: C(Label("0", 50, 24, 45, 18)))),
                (ResultCellBg, Node("Bg", components: C(Sprite("Cell" + ForestDanceArt.ColourNames[colour] + ForestDanceArt.AnimalSprites[animal], 120, 90, 43)))),
                (2, Node("Mark", 0, -30, components: C(Sprite("Inner", 100, 26, 44, sliced: true)))),
                (ResultCellBet, Node("Bet", 0, -30, components: C(Label("0", 90, 24, 45, 18, "#FFE060"))))))));
        }
        // The red circle and the panda are starting sprites, as in the trend cells. Results holds
        // two lines, the player's own at child 0 and the banker's at child 1, told apart by
        // colour.
        JsonObject winner = Node("Winner", 0, 180, components: C(Sprite("RedCircle", 90, 90, 42), Slide(-700, 180, 0, 180, 0.3f)), children: Slots(
            (WinnerAnimal, Node("Animal", components: C(Sprite("Xiongmao", 64, 64, 43)))),
            (1, Node("Times", 80, 0, components: C(Label("×", 30, 30, 43)))),
            (WinnerRate, Node("Rate", 120, 0, components: C(Label("0", 60, 36, 43, 28, "#FFE060")))),
            (WinnerResults, Node("Results", 260, 0, children: Slots(
                (0, Node("Mine", 0, 18, components: C(Label("+0", 150, 30, 43, 24, "#FFE060")))),
                (1, Node("Banker", 0, -18, components: C(Label("+0", 150, 30, 43, 24, "#A0D8FF")))))))));
        // The title repeats what Fixed would build, a label with its text as the key, because it
        // also needs a slide among its components. The cells slide as one group under Cells, not
        // one by one.
        return Node("Result", 0, 0, active: false, components: C(Panel(40), Sprite("Frame", 760, 520, 40, sliced: true), Slide(0, -800, 0, 0, 0.3f)), children: Slots(
            (ResultTitle, Node("Title", 0, 240, components: C(Label("本局结果", 300, 40, 42, 30, "#FFE060"), Key("本局结果"), Slide(0, 400, 0, 240, 0.3f)))),
            (ResultWinner, winner),
            (ResultCells, Node("Cells", 0, -60, components: C(Slide(0, -500, 0, -60, 0.3f)), children: Slots([.. cells])))));
    }

    /// <summary>
    /// Rows pairs an inactive Row, which sets out the columns, with an empty Grid spaced 42 apart.
    /// Leave, StepDown and Apply share the point (170, -240) and only Apply starts active; showing
    /// two would put one button over another. Snatch has its own place to their left, so it can
    /// appear beside any of them.
    /// </summary>
    private static JsonObject Queue() => Node("Queue", active: false, components: C(Panel(50), Sprite("Frame", 620, 560, 1, sliced: true)), children: Slots(
        (QueueRows, Node("Rows", 0, 40, children: Slots(
            (0, Node("Row", active: false, children: Slots(
                (0, Node("Place", -220, 0, components: C(Label("", 60, 30, 3)))),
                (1, Node("Name", -40, 0, components: C(Label("", 240, 30, 3)))),
                (2, Node("Gold", 180, 0, components: C(Label("", 140, 30, 3, 22, "#FFE060"))))))),
            // The first row stands clear below the banker's title, which it crossed a row higher.
            (1, Node("Grid", 0, 120, components: C(Grid(560, 42, 0))))))),
        (QueueClose, Button("Close", "×", 280, 250, 56, 56)),
        (QueueBankerName, Node("Banker", -120, 220, components: C(Label("", 260, 34, 3, 24)))),
        (QueueGamesLeft, Node("GamesLeft", 120, 220, components: C(Label("", 160, 34, 3, 22)))),
        (QueueOwnState, Node("Mine", -160, -240, components: C(Label(ForestNotQueued, 200, 34, 3, 22)))),
        (QueueSnatch, Button("Snatch", "抢庄", 40, -240, 110, 52, active: false)),
        (QueueLeave, Button("Leave", "下队", 170, -240, 110, 52, active: false)),
        (QueueDown, Button("StepDown", "下庄", 170, -240, 110, 52, active: false, captionSize: 18)),
        (QueueApply, Button("Apply", "上庄", 170, -240, 110, 52))));

    /// <summary>
    /// Follows the queue's pattern of an inactive Row beside an empty Grid, with a row step of 50
    /// to fit the 44 high face. The arrows are single non-letters, so their captions carry no
    /// translation key.
    /// </summary>
    private static JsonObject Players() => Node("Players", active: false, components: C(Panel(55), Sprite("Frame", 620, 600, 1, sliced: true)), children: Slots(
        (PlayersClose, Button("Close", "×", 280, 270, 56, 56)),
        (PlayersRows, Node("Rows", children: Slots(
            (0, Node("Row", active: false, children: Slots(
                (0, Node("Face", -220, 0, components: C(Texture(44, 44, 3)))),
                (1, Node("Name", -40, 0, components: C(Label("", 240, 30, 3)))),
                (2, Node("Gold", 180, 0, components: C(Label("", 140, 30, 3, 22, "#FFE060"))))))),
            (1, Node("Grid", 0, 210, components: C(Grid(560, 50, 0))))))),
        (PlayersCount, Node("Count", 0, 250, children: Slots((0, Node("Label", components: C(Label("", 300, 34, 3, 24))))))),
        (PlayersFront, Button("Front", "<", -120, -270, 70, 52)),
        (PlayersNext, Button("Next", ">", 120, -270, 70, 52)),
        (PlayersPage, Node("Page", 0, -270, components: C(Label("1/1", 120, 34, 3, 24))))));

    /// <summary>Sparkling footprints under the dancing animal: a trail and a ring of glinting quads.</summary>
    private static JsonObject StepEffect()
    {
        var glints = new List<(int, JsonObject)>();
        for (int i = 0; i < 6; i++)
        {
            // Six glints stand 60 degrees apart on a circle of radius 3. Glint 1 lands at x = 1.5
            // and z = 2.6.
            float a = i * MathF.PI / 3;
            JsonObject glint = Node("Glint" + i, 3 * MathF.Cos(a), 0.1f, layer: ForestDanceScene.Layer,
                components: C(new JsonObject { ["type"] = "MeshFilter", ["sharedMesh"] = ForestDanceScene.MeshPath("Glint") }, new JsonObject { ["type"] = "MeshRenderer", ["sharedMaterial"] = ForestDanceScene.FigureMaterial }));
            // Node is given only x and y, so the position is written again with its depth. Without
            // z the ring would collapse to a line, with glints 1 and 5 on the same point.
            glint["pos"] = new JsonArray(3 * MathF.Cos(a), 0.1f, 3 * MathF.Sin(a));
            glints.Add((i, glint));
        }
        // The trail takes slot 6, right after the glints in slots 0 to 5. It lasts 0.6 seconds and
        // narrows from 1.2 to nothing.
        glints.Add((6, Node("Trail", layer: ForestDanceScene.Layer, components: C(new JsonObject { ["type"] = "TrailRenderer", ["time"] = 0.6f, ["startWidth"] = 1.2f, ["endWidth"] = 0f, ["sharedMaterial"] = ForestDanceScene.FigureMaterial }))));
        // The root, the glints and the trail are each given the scene's layer, so a node added to
        // this effect needs it as well.
        return Node(ForestStepEffect, layer: ForestDanceScene.Layer, children: Slots([.. glints]));
    }

    /// <summary>A glowing ring over the winning result cell.</summary>
    private static JsonObject ChoiceEffect() => Node(ForestChoiceEffect, components: C(Panel(48)), children: Slots(
        (0, Node("Glow", components: C(Sprite("Glow", 150, 120, 60),
            new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(0.9f, 0.9f, 1f), ["to"] = new JsonArray(1.1f, 1.1f, 1f), ["duration"] = 0.5f, ["style"] = "PingPong" })))));
}
