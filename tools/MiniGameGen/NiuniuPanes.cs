/*
 * Builds the table's five pop-ups as hidden JSON subtrees, which NiuniuBuilder places among the
 * window's children. Each has its own panel, with depths 72 to 76, so an open one covers the table
 * and the banker effect, and two open ones have a fixed order. Frame, Close and Heading give them
 * a common look, while List and Row are shared by the queue and the player list. Where several
 * signs or buttons share one spot, such as win and loss, just one starts active, and whoever shows
 * another must hide the first.
 */
using System.Text.Json.Nodes;
using static Fish.ArtKit.TemplateNodes;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.MiniGameGen;

/// <summary>The NiuNiu table's pop-up windows: result panel, rules, banker queue, history and players.</summary>
internal static class NiuniuPanes
{
    private static readonly NiuniuNodes W = new(N.Atlas);

    // The rules' source text, the key the language table translates it by.
    private const string RulesText =
        "每局庄家与四门各发五张牌。三张牌点数之和为10的倍数即成牛，余下两张之和的个位为牛几；"
        + "牛牛、银牛、五小牛、金牛依次更大。某门大于庄家则赢，按该门牌型倍数赔付；相同或更小则输，按庄家牌型倍数输给庄家。";

    /// <summary>
    /// Depth 1 is the lowest in a pane, so content must use 2 or more. The sprite is sliced so that
    /// one picture can serve frames of different sizes.
    /// </summary>
    private static JsonObject Frame(int w, int h) => W.Sprite("frame", w, h, 1, sliced: true);

    /// <summary>
    /// Callers pass half the frame's size less 28, half the button, which sets it flush in the top
    /// right corner: a 640 by 460 frame gives (292, 202). Resizing a frame means moving its button.
    /// </summary>
    private static JsonObject Close(float x, float y) => W.Button("Close", "btn_close", x, y, 56, 56, 6, states: true);

    private static JsonObject Heading(string key, float y) => Node("Heading", 0, y, components: C(W.Sprite("ribbon", 300, 60, 2)), children: Slots(
        (0, NiuniuNodes.Caption(key, 250, 34, 3, 24, "#FFF4D0", 0, 6))));

    /// <summary>The player's round result: face, amount with its ten-thousands mark, win and loss signs, close.</summary>
    public static JsonObject Result() => Node("Result", active: false, components: C(NiuniuNodes.Panel(75), Frame(520, 340),
        new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(0.3f, 0.3f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.3f, ["enabled"] = false }),
        children: Slots(
            (N.ResultFace, Node("Face", -150, -10, components: C(W.Sprite("face_frame", 110, 110, 4)), children: Slots(
                (0, Node("Picture", components: C(NiuniuNodes.Texture(92, 92, 3))))))),
            (N.ResultAmount, Node("Amount", 60, -10, components: C(NiuniuNodes.Label("", 230, 64, 5, 52, "#FFE070")), children: Slots(
                (0, Node("Wan", 140, 0, active: false, components: C(W.Sprite("wan", 40, 40, 5))))))),
            (N.ResultWin, Node("Win", 0, 130, components: C(W.Sprite("win_sign", 260, 80, 3)), children: Slots(
                (0, NiuniuNodes.Caption("赢了", 170, 36, 4, 28, "#FFFFFF", 0, 6))))),
            (N.ResultLoss, Node("Loss", 0, 130, active: false, components: C(W.Sprite("loss_sign", 260, 80, 3)), children: Slots(
                (0, NiuniuNodes.Caption("输了", 170, 36, 4, 28, "#FFFFFF", 0, 6))))),
            (N.ResultClose, Close(232, 142)),
            (5, Node("Trophy", 0, -112, components: C(W.Sprite("stack", 90, 70, 4))))));

    /// <summary>
    /// RulesText is both the label's text and its translation key, so editing a single character of
    /// it also changes the key the language table must hold.
    /// </summary>
    public static JsonObject Rules() => Node("Rules", active: false, components: C(NiuniuNodes.Panel(72), Frame(640, 460)), children: Slots(
        (0, Close(292, 202)),
        (1, Heading("游戏规则", 196)),
        (2, Node("Text", 0, -20, components: C(NiuniuNodes.Label(RulesText, 560, 330, 3, 21, "#F2F6EE", "Left"), NiuniuNodes.Key(RulesText))))));

    /// <summary>A list holder: the row template (hidden, copied per row) beside the grid the rows go to.</summary>
    private static JsonObject List(float y, JsonObject row) => Node("List", 0, y, children: Slots(
        (N.RowTemplate, row),
        (N.Grid, Node("Grid", components: C(NiuniuNodes.Grid(520, 46))))));

    /// <summary>
    /// The caller supplies the first column, a place number for the queue or a face picture for the
    /// players. The row is 42 high against the grid's step of 46, which leaves a gap of 4.
    /// </summary>
    private static JsonObject Row(JsonObject first) => Node("Row", active: false, components: C(W.Sprite("row", 520, 42, 3, sliced: true)), children: Slots(
        (N.RowFirst, first),
        (N.RowName, Node("Name", -50, 0, components: C(NiuniuNodes.Label("", 240, 30, 4, 22, "#FFFFFF", "Left")))),
        (N.RowGold, Node("Gold", 180, 0, components: C(NiuniuNodes.Label("", 140, 30, 4, 22, "#FFE070"))))));

    /// <summary>
    /// Jump, leave, give up and join all stand at (170, -250), with only jump active at first, so a
    /// change of state has to switch one off as it switches another on.
    /// </summary>
    public static JsonObject Queue() => Node("Queue", active: false, components: C(NiuniuNodes.Panel(73), Frame(620, 580)), children: Slots(
        (N.QueueList, List(170, Row(Node("Place", -224, 0, components: C(NiuniuNodes.Label("", 50, 30, 4, 22, "#FFE070")))))),
        (N.QueueClose, Close(282, 262)),
        (N.QueueBankerName, Node("Banker", -60, 212, components: C(NiuniuNodes.Label("", 250, 32, 4, 22, "#FFFFFF", "Left")))),
        (N.QueueGamesLeft, Node("GamesLeft", 190, 212, components: C(NiuniuNodes.Label("", 90, 32, 4, 24, "#FFE070")))),
        (N.QueueMyPlace, Node("MyPlace", -120, -250, components: C(NiuniuNodes.Label("", 220, 32, 4, 22, "#FFFFFF", "Left")))),
        (N.QueueJump, W.TextButton("Jump", "btn_gold", "抢庄", 170, -250, 150, 52, 5)),
        (N.QueueLeave, W.TextButton("Leave", "btn_red", "下队", 170, -250, 150, 52, 5, active: false)),
        (N.QueueGiveUp, W.TextButton("GiveUp", "btn_red", "下庄", 170, -250, 150, 52, 5, active: false)),
        (N.QueueJoin, W.TextButton("Join", "btn_green", "上庄", 170, -250, 150, 52, 5, active: false)),
        (9, Heading("上庄列表", 262)),
        (10, Node("Clock", 130, 212, components: C(W.Sprite("clock", 36, 36, 3)))),
        (11, Node("Coin", -250, -250, components: C(W.Sprite("coin", 30, 30, 3)))),
        (12, Node("BankerTag", -225, 212, components: C(W.Sprite("banker_tag", 36, 36, 3))))));

    /// <summary>The last rounds: eight columns of four marks, pools 1 to 4 from the top, the oldest on the left.</summary>
    public static JsonObject History()
    {
        var marks = new (int, JsonObject)[N.MarkCount];
        // Marks fill column by column: i / 4 is the round and i % 4 the pool. Mark 6 is column 1,
        // row 2, at (-150, -22).
        for (int i = 0; i < N.MarkCount; i++)
            marks[i] = (i, Node("Mark" + i, -210 + 60 * (i / 4), 66 - 44 * (i % 4), components: C(W.Sprite(Fish.Client.MiniGames.GameNiuniuUI.WinMark, 30, 30, 4))));
        var pools = new (int, JsonObject)[4];
        // The pool numbers use the marks' row formula and a parent at the same (20, -20), so each
        // number lines up with its row. They stand at x -270, one column step left of the first
        // marks.
        for (int p = 0; p < 4; p++)
            pools[p] = (p, Node("Pool" + p, -270, 66 - 44 * p, components: C(NiuniuNodes.Label((p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 30, 30, 4, 22, "#FFE070"))));
        return Node("History", active: false, components: C(NiuniuNodes.Panel(74), Frame(600, 360)), children: Slots(
            (N.HistoryClose, Close(272, 152)),
            (N.HistoryMarks, Node("Marks", 20, -20, children: Slots(marks))),
            (2, Heading("走势", 152)),
            (3, Node("Pools", 20, -20, children: Slots(pools)))));
    }

    /// <summary>
    /// The page label reads "1/1" until it is set, and the list starts at 190, below the total at
    /// 212.
    /// </summary>
    public static JsonObject Players() => Node("Players", active: false, components: C(NiuniuNodes.Panel(76), Frame(620, 580)), children: Slots(
        (N.PlayersClose, Close(282, 262)),
        (N.PlayersList, List(190, Row(Node("Face", -224, 0, components: C(NiuniuNodes.Texture(38, 38, 4)))))),
        (N.PlayersTotal, Node("Total", 0, 212, children: Slots((0, Node("Label", components: C(NiuniuNodes.Label("", 320, 32, 4, 22, "#FFFFFF"))))))),
        (N.PlayersFront, W.Button("Front", "btn_prev", -130, -252, 56, 56, 5, states: true)),
        (N.PlayersNext, W.Button("Next", "btn_next", 130, -252, 56, 56, 5, states: true)),
        (N.PlayersPage, Node("Page", 0, -252, components: C(NiuniuNodes.Label("1/1", 120, 34, 4, 24)))),
        (6, Heading("在座玩家", 262))));
}
