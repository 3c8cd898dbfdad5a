using System.Text.Json.Nodes;
using static Fish.Client.MiniGames.MiniGameNames;
using static Fish.MiniGameGen.CarNodes;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.MiniGameGen;

/// <summary>The car window's bottom bar, banker panel and its three pop-up panes.</summary>
internal static class CarPanes
{
    public const int ChipSize = 80;

    /// <summary>Chips 0 to 4, the selection mark, the player's avatar, nick name, gold and the buy button.</summary>
    public static JsonObject BottomBar()
    {
        var children = new List<(int, JsonObject)>();
        for (int i = 0; i < CarChipCount; i++)
            children.Add((i, Button("Chip" + i, "chip" + i, -200 + 100 * i, 0, ChipSize, ChipSize, 42)));
        children.Add((CarChipMark, Node("Mark", -200, 0, active: false, components: C(Sprite("chip_mark", 96, 96, 43)))));
        children.Add((CarAvatar, Node("Avatar", -580, 0, components: C(Texture(72, 72, 42)))));
        children.Add((CarNickName, Node("Nick", -450, 18, components: C(Label("", 160, 30, 42, 22, "#FFFFFF", "Left")))));
        children.Add((CarGoldIcon, Node("GoldIcon", -510, -20, components: C(Sprite("icon_gold", 32, 32, 42)))));
        children.Add((CarGoldLabel, Node("Gold", -420, -20, components: C(Label("", 140, 30, 42, 22, "#FFE070", "Left")))));
        children.Add((10, Node("Frame", -580, 0, components: C(Sprite("avatar_frame", 80, 80, 43)))));
        children.Add((CarBuyGold, Button("Buy", "btn_buy", 570, 0, 72, 72, 42)));
        return Node("BottomBar", 0, -300, components: C(Sprite("bar", 1280, 120, 40, sliced: true)), children: Slots([.. children]));
    }

    /// <summary>The banker's head, nick name (with the gold below it), the system's mark and the apply and give-up buttons.</summary>
    public static JsonObject BankerPanel() => Node("BankerPanel", -470, -180, components: C(Sprite("banker_bg", 320, 90, 30, sliced: true)), children: Slots(
        (CarBankerHead, Node("Head", -110, 0, children: Slots((0, Node("Avatar", components: C(Texture(64, 64, 31))))))),
        (CarBankerName, Node("Name", -10, 16, components: C(Label("", 120, 28, 31, 22, "#FFFFFF", "Left")), children: Slots(
            (0, Node("Gold", 0, -30, components: C(Label("", 120, 26, 31, 20, "#FFE070", "Left"))))))),
        (CarBankerSystem, Node("System", -110, 0, active: false, components: C(Sprite("system_mark", 64, 64, 31)))),
        (CarBankerApply, Button("Apply", "btn_apply", 110, 0, 60, 60, 32)),
        (CarBankerGiveUp, Button("GiveUp", "btn_giveup", 110, 0, 60, 60, 32, active: false))));

    /// <summary>The other players, nine rows a page, with the count, the page and the page buttons.</summary>
    public static JsonObject PlayerPane() => Node("PlayerPane", active: false, components: C(Panel(70)), children: Slots(
        (0, Node("Bg", components: C(Sprite("pane_bg", 620, 560, 1, sliced: true)))),
        (1, Node("Title", -262, 245, components: C(Sprite("icon_players", 56, 56, 2)))),
        (2, Node("Rim", 0, -230, components: C(Sprite("row_bg", 520, 6, 2)))),
        (3, Node("Spare")),
        (CarPlayersClose, Button("Close", "btn_close", 280, 250, 52, 52, 5)),
        // Wide enough for "Players at the table: 999" and its Arabic, which the label lays out unjoined.
        (CarPlayersCount, Node("Count", -10, 245, children: Slots((0, Node("Value", components: C(Label("", 440, 32, 3, 22, "#FFFFFF", "Left"))))))),
        (CarPlayersPrevious, Arrow("Previous", -120, "btn_prev")),
        (CarPlayersNext, Arrow("Next", 120, "btn_next")),
        (CarPlayersPage, Node("Page", 0, -245, components: C(Label("", 120, 32, 3, 24)))),
        (CarPlayersRows, Rows(PlayerRow(), 215))));

    private static JsonObject Arrow(string name, float x, string sprite)
    {
        JsonObject b = Button(name, sprite, x, -245, 56, 44, 4);
        ((JsonObject)b["components"]![0]!)["turnsWithMirror"] = true;
        return b;
    }

    private static JsonObject PlayerRow() => Node("Row", active: false, components: C(Sprite("row_bg", 520, 44, 2, sliced: true)), children: Slots(
        (0, Node("Avatar", -225, 0, components: C(Texture(40, 40, 3)))),
        (1, Node("Nick", -60, 0, components: C(Label("", 240, 32, 3, 22, "#FFFFFF", "Left")))),
        (2, Node("Gold", 170, 0, components: C(Label("", 150, 32, 3, 22, "#FFE070"))))));

    /// <summary>The row template (child 0) beside the grid (child 1) that the window fills.</summary>
    private static JsonObject Rows(JsonObject row, float top) => Node("Rows", 0, top, children: Slots(
        (CarRowTemplate, row),
        (CarRowGrid, Node("Grid", components: C(Grid(48))))));

    /// <summary>The banker queue: the banker, the rounds left, the player's place, the four buttons and the rows.</summary>
    public static JsonObject QueuePane() => Node("QueuePane", active: false, components: C(Panel(71)), children: Slots(
        (0, Node("Bg", components: C(Sprite("pane_bg", 620, 560, 1, sliced: true)))),
        (1, Node("Crown", -250, 240, components: C(Sprite("system_mark", 48, 48, 2)))),
        (CarQueueClose, Button("Close", "btn_close", 280, 250, 52, 52, 5)),
        (3, Node("BankerMark", -190, 240, components: C(Sprite("icon_gold", 28, 28, 2)))),
        (CarQueueBanker, Node("Banker", -40, 240, components: C(Label("", 240, 32, 3, 22, "#FFFFFF", "Left")))),
        (5, Node("RoundsMark", 120, 240, components: C(Sprite("clock", 28, 28, 2)))),
        (CarQueueRounds, Node("Rounds", 180, 240, components: C(Label("", 70, 32, 3, 22)))),
        (7, Node("PlaceMark", -250, -240, components: C(Sprite("icon_players", 32, 32, 2)))),
        // From its mark to the leave button: the Arabic "not queued" is laid out unjoined, and wider.
        (CarQueuePlace, Node("Place", -80, -240, components: C(Label("", 310, 32, 3, 22, "#FFE070", "Left")))),
        (CarQueueApply, Button("Apply", "btn_apply", 200, -240, 60, 60, 4)),
        (CarQueueLeave, Button("Leave", "btn_back", 120, -240, 60, 60, 4, active: false)),
        (CarQueueJump, Button("Jump", "btn_jump", 200, -240, 60, 60, 4, active: false)),
        (CarQueueGiveUp, Button("GiveUp", "btn_giveup", 200, -240, 60, 60, 4, active: false)),
        (CarQueueRows, Rows(QueueRow(), 190))));

    private static JsonObject QueueRow() => Node("Row", active: false, components: C(Sprite("row_bg", 520, 44, 2, sliced: true)), children: Slots(
        (0, Node("Place", -225, 0, components: C(Label("", 40, 32, 3, 22)))),
        (1, Node("Nick", -60, 0, components: C(Label("", 240, 32, 3, 22, "#FFFFFF", "Left")))),
        (2, Node("Gold", 170, 0, components: C(Label("", 150, 32, 3, 22, "#FFE070"))))));

    /// <summary>The round's result: its close button (child 3) and the amount (child 5) with the large-amount flourish.</summary>
    public static JsonObject ResultPane() => Node("ResultPane", active: false, components: C(Panel(72)), children: Slots(
        (0, Node("Bg", components: C(Sprite("result_bg", 520, 320, 1, sliced: true)))),
        (1, Node("Trophy", 0, 120, components: C(Sprite("trophy", 96, 96, 2)))),
        (2, Node("Coin", -140, -10, components: C(Sprite("icon_gold", 48, 48, 2)))),
        (CarResultClose, Button("Close", "btn_close", 230, 130, 52, 52, 5)),
        (4, Node("Line", 0, -70, components: C(Sprite("row_bg", 400, 6, 2)))),
        (CarResultAmount, Node("Amount", 20, -10, components: C(Label("", 260, 64, 3, 52, "#FFE070")), children: Slots(
            (CarResultLarge, Node("Large", 0, -60, active: false, components: C(Sprite("flourish", 240, 50, 4)))))))));
}
