using System.Globalization;
using System.Text.Json.Nodes;
using Fish.Client.Scene;
using static Fish.UiAssetGen.UiAssetBuilder;

namespace Fish.UiAssetGen;

/// <summary>
/// The scene's reward and guide windows: the scene's own match standings, the match guide and the
/// trial cannon's count-down. Their texts come from the logic, so no text is drawn here; the
/// pictures are the match panes' and the commerce items'.
/// </summary>
public static class SceneRewardAssets
{
    public const string ContractFile = "SceneRes/Prefab/UI/SceneRewards.contract.json";

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(SceneMatchRank.Folder + SceneMatchRank.Name, MatchRank());
        Template(SceneMatchGuide.Folder + SceneMatchGuide.Name, MatchGuide());
        Template(SceneNewGuide.Folder + SceneNewGuide.Name, NewGuide());
        files[ContractFile] = json(Contract.Table(Entries));
    }

    private static JsonObject Spr(string sprite, int w, int h, int depth, bool sliced = false) => Sprite(MatchAssets.Atlas, sprite, w, h, depth, sliced);

    private static JsonObject Lab(string name, float x, float y, int w, int h, int size, int depth, string colour = "#FFFFFF", string align = "Center", string text = "") =>
        Node(name, x, y, components: C(Label(text, size, w, h, depth, colour, "ClampContent", align)));

    private static JsonObject Tex(string name, float x, float y, int w, int h, int depth) =>
        Node(name, x, y, components: C(new JsonObject { ["type"] = "UITexture", ["width"] = w, ["height"] = h, ["depth"] = depth }));

    private static JsonObject Btn(string name, float x, float y, int w, int h) =>
        Node(name, x, y, components: C(Sprite(CommonAtlas, "btn_yellow_0", w, h, 4, sliced: true), Box(w, h), Button("btn_yellow_1")));

    // ----- the scene's match standings -----

    private static JsonObject RankRow(int i)
    {
        // Rows 1 to 3 keep their place in the template; the logic writes only the fourth.
        string place = i == 0 ? "" : Num(i);
        return Node("row" + Num(i), 0, 110 - i * 56, active: i == 0, components: C(Spr(i == 0 ? "Match_Ranking_Bg1" : "Match_Ranking_Bg0", 400, 50, 2, sliced: true)), children:
        [
            Node("card", components: C(Box(400, 50))),
            Lab("rank", -170, 0, 40, 30, 22, 4, "#FFE070", text: place),
            Tex("head", -120, 0, 40, 40, 4),
            Lab("name", -20, 0, 140, 30, 18, 4, "#FFFFFF", "Left"),
            Lab("score", 120, 0, 130, 30, 18, 4, "#FFE070", "Left"),
            Node("crown", -170, 20, components: C(Spr(i is >= 1 and <= 3 ? "Information_Rank_Crown" + Num(i) : "Information_Rank_Crown4", 30, 24, 5))),
        ]);
    }

    private static JsonObject MatchRank()
    {
        var children = new List<JsonObject>
        {
            Lab("title", 0, 170, 360, 40, 26, 3, "#FFE070"),
            Lab("tips", 0, -175, 400, 50, 16, 3, "#BFE4FF"),
            Node("close", 210, 170, components: C(Sprite(CommonAtlas, "icon_close", 52, 52, 8), Box(52, 52), new JsonObject { ["type"] = "UIButton" })),
        };
        for (int i = 0; i < SceneMatchRank.Rows; i++)
            children.Add(RankRow(i));
        children.Add(Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", 460, 440, 0, sliced: true))));
        return Node(SceneMatchRank.Name, components: C(Panel(40)), children: [.. children]);
    }

    // ----- the match guide -----

    private static JsonObject MatchGuide() => Node(SceneMatchGuide.Name, components: C(Panel(40)), children:
    [
        Btn("back", -110, -120, 170, 60),
        Btn("leave", 110, -120, 170, 60),
        Lab("desc", 0, 30, 460, 160, 22, 3, "#FFFFFF"),
        Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", 540, 340, 0, sliced: true))),
    ]);

    // ----- the trial cannon's count-down -----

    private static JsonObject NewGuide() => Node(SceneNewGuide.Name, 0, 250, components: C(Panel(35)), children:
    [
        Node("time", -60, 0, components: C(new JsonObject { ["type"] = "UISprite", ["atlas"] = CommerceAssets.Atlas, ["spriteName"] = "bar_fill", ["width"] = 180, ["height"] = 24, ["depth"] = 2, ["spriteType"] = "Filled", ["pivot"] = "Left" })),
        Node("icon", -90, 0, components: C(Sprite(UiAssetBuilder.ItemAtlas, "item_cannon_1", 56, 56, 3))),
        Lab("label", 30, 0, 160, 24, 16, 4),
        Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", 260, 70, 0, sliced: true))),
    ]);

    public static readonly Contract.Entry[] Entries =
    [
        new(SceneMatchRank.Folder + SceneMatchRank.Name,
        [
            ("title", "UILabel"), ("tips", "UILabel"), ("close", "BoxCollider"),
            .. Enumerable.Range(0, SceneMatchRank.Rows).SelectMany(i => new[]
            {
                ("row" + Num(i) + "/card", "BoxCollider"), ("row" + Num(i) + "/rank", "UILabel"), ("row" + Num(i) + "/head", "UITexture"),
                ("row" + Num(i) + "/name", "UILabel"), ("row" + Num(i) + "/score", "UILabel"), ("row" + Num(i) + "/crown", "UISprite"),
            }),
        ],
        [
            ("", SceneMatchRank.TitleChild, "title"), ("", SceneMatchRank.TipsChild, "tips"), ("", SceneMatchRank.CloseChild, "close"),
            .. Enumerable.Range(0, SceneMatchRank.Rows).Select(i => ("", SceneMatchRank.FirstRowChild + i, (string?)("row" + Num(i)))),
            .. Enumerable.Range(0, SceneMatchRank.Rows).SelectMany(i => new (string, int, string?)[]
            {
                ("row" + Num(i), SceneMatchRankItem.CardChild, "card"), ("row" + Num(i), SceneMatchRankItem.RankChild, "rank"),
                ("row" + Num(i), SceneMatchRankItem.HeadChild, "head"), ("row" + Num(i), SceneMatchRankItem.NameChild, "name"),
                ("row" + Num(i), SceneMatchRankItem.ScoreChild, "score"), ("row" + Num(i), SceneMatchRankItem.CrownChild, "crown"),
            }),
        ]),
        new(SceneMatchGuide.Folder + SceneMatchGuide.Name,
            [("back", "BoxCollider"), ("leave", "BoxCollider"), ("desc", "UILabel")],
            [("", 0, "back"), ("", 1, "leave"), ("", SceneMatchGuide.DescChild, "desc")]),
        new(SceneNewGuide.Folder + SceneNewGuide.Name,
            [("time", "UISprite"), ("icon", "UISprite"), ("label", "UILabel")],
            [("", SceneNewGuide.TimeChild, "time"), ("", SceneNewGuide.IconChild, "icon"), ("", SceneNewGuide.LabelChild, "label")]),
    ];
}
