/*
 * Builds three templates, the tip window, the scrolling notice and the gift-code input, and stores
 * them as bytes in the caller's dictionary. Add starts each build and passes the wrapped tree to
 * the json delegate. No art is drawn here: sprites are named by literals that must match pictures
 * EarlierLobbyBuilder puts on its atlas, so both builders have to run for the windows to have
 * their pictures. Parts that depend on the situation are stored inactive and sit at indexes taken
 * from the window code's constants.
 */
using System.Text.Json.Nodes;
using Fish.Client.LobbyEarlier;
using static Fish.Client.LobbyEarlier.EarlierMessageNames;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.LegacyWindowsGen;

/// <summary>
/// The earlier app-wide tip window and notice pane, and the earlier gift-code input. Children stand at the indexes the window code
/// binds (<see cref="Fish.Client.LobbyEarlier.EarlierMessageNames"/>); art comes from the earlier lobby atlas.
/// </summary>
public static class EarlierMessagesBuilder
{
    /// <summary>
    /// The same constant names the atlas EarlierLobbyBuilder writes, so the reference follows if it
    /// changes.
    /// </summary>
    private const string Atlas = Fish.Client.LobbyEarlier.EarlierLobbyNames.Atlas;

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        void Template(string name, JsonObject root) => files[Folder + name + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        // The root's panel depth is 80, above the notice at 70 and the gift-code window at 60, so
        // tips are drawn over both.
        Template(TipsTemplate, TipsWindow());
        // The notice label rests at x 600, where its tween begins, and crosses to -600 in 8
        // seconds, or 150 units a second. With a width of 200 it starts at 500, outside the
        // 900-wide frame that ends at 450. The tween is stored disabled, and the icon is a child
        // of the label so that it travels along.
        Template(NoticeTemplate, NoticePane());
        // This template belongs to the lobby's UI folder, not the message folder, so it cannot go
        // through the local Template function.
        files[Fish.Client.LobbyEarlier.EarlierLobbyNames.UiFolder + HallLoginUI_CDKey.TemplateName + Fish.Engine.Template.Extension] =
            json(new JsonObject { ["schema"] = 1, ["root"] = GiftCodeWindow() });
    }

    private static JsonObject Sprite(string sprite, int w, int h, int depth) => new()
    {
        ["type"] = "UISprite",
        ["atlas"] = Atlas,
        ["spriteName"] = sprite,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["spriteType"] = "Sliced",
    };

    private static JsonObject Label(string text, int w, int h, int depth, int size = 28) => new()
    {
        ["type"] = "UILabel",
        ["text"] = text,
        ["fontSize"] = size,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["color"] = "#FFF4C0",
        ["overflowMethod"] = "ClampContent",
        ["alignment"] = "Center",
        ["effectStyle"] = "Outline",
        ["effectColor"] = "#3A1E00",
    };

    /// <summary>
    /// Returns a new node on each call because a JsonNode cannot be placed under two parents.
    /// </summary>
    private static JsonObject Animator() => new() { ["type"] = "Animator" };

    // ----- tip window -----

    private static JsonObject TipsWindow() => Node("GlobalSystemTips", components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 80 }), children: Slots(
        (TipText, TextTip()),
        (TipUpgrade, UpgradeTip()),
        (TipFinish, FinishTip())));

    /// <summary>
    /// The fade from 1 to 0 over two seconds sits on the frame node, with the text and optional
    /// texture beneath it. The texture's depth of 2 puts it between the frame at 1 and the text at
    /// 3.
    /// </summary>
    private static JsonObject TextTip() => Node("SystemTips", active: false, components: C(
            Sprite("EL_counter", 620, 90, 1),
            new JsonObject { ["type"] = "TweenAlpha", ["from"] = 1f, ["to"] = 0f, ["duration"] = 2f }),
        children: Slots(
            (TextLabel, Node("Describe", components: C(Label("", 580, 70, 3)))),
            (TextTexture, Node("Texture", active: false, components: C(new JsonObject { ["type"] = "UITexture", ["width"] = 64, ["height"] = 64, ["depth"] = 2 })))));

    /// <summary>
    /// Level comes before the decorations here, but its depth of 6 draws it over Bg at 4 and Crown
    /// and Title at 5. Reward is hidden separately from the tip, and its OK button once more inside
    /// it, so showing the button takes three activations. Positions add up through the parents: OK
    /// at -40 inside Reward at -110 stands at -150. The shine shares the icon's position but lies
    /// one depth behind it.
    /// </summary>
    private static JsonObject UpgradeTip() => Node("ToUpgrade", active: false, children: Slots(
        (UpLevel, Node("Level", 0, 20, components: C(Label("1", 200, 90, 6, 64), Animator()))),
        (UpReward, Node("Reward", 0, -110, active: false, components: C(Sprite("EL_counter", 520, 150, 2)), children: Slots(
            (RewardIcon, Node("Icon", -190, 10, components: C(Sprite("EL_icon_shop", 90, 90, 4), Animator()))),
            (RewardText, Node("Describe", 40, 20, components: C(Label("", 360, 60, 4, 24), Animator()))),
            (RewardOk, Node("OK", 40, -40, active: false, components: C(Sprite("EL_mode_btn", 150, 56, 4), new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(150, 56, 0) }, new JsonObject { ["type"] = "UIButton" }),
                children: Slots((0, Node("Label", components: C(Label("OK", 120, 44, 5, 26), Animator())))))),
            (RewardShine, Node("Shine", -190, 10, components: C(Sprite("EL_glow", 140, 140, 3), Animator())))))),
        (UpDecor0, Node("Bg", 0, 20, components: C(Sprite("EL_counter", 420, 160, 4), Animator()))),
        (UpDecor1, Node("Crown", 0, 110, components: C(Sprite("EL_icon_vip", 90, 90, 5), Animator()))),
        (UpDecor2, Node("Title", 0, -40, components: C(Sprite("EL_glow", 300, 60, 5), Animator())))));

    /// <summary>
    /// The task and achievement icons occupy the same spot and both start hidden, so only one
    /// should be switched on for a given tip. The title text lies two levels down, at child 0 of
    /// Frame, which is itself child 0 of Title; removing the empty Frame would break a lookup by
    /// index.
    /// </summary>
    private static JsonObject FinishTip() => Node("FinishTips", active: false, components: C(Sprite("EL_counter", 560, 140, 1)), children: Slots(
        (FinishName, Node("Name", 40, -20, components: C(Label("", 380, 50, 3, 26)))),
        (FinishTaskIcon, Node("TaskIcon", -200, 0, active: false, components: C(Sprite("EL_icon_task", 90, 90, 3)))),
        (FinishAchievementIcon, Node("AchievementIcon", -200, 0, active: false, components: C(Sprite("EL_icon_achieve", 90, 90, 3)))),
        (FinishTitleHolder, Node("Title", 40, 30, children: Slots(
            (0, Node("Frame", children: Slots(
                (0, Node("Label", components: C(Label("", 380, 44, 4, 28))))))))))));

    // ----- notice pane -----

    private static JsonObject NoticePane() => Node("GlobalNotice", 0, 280, components: C(
            new JsonObject { ["type"] = "UIPanel", ["depth"] = 70 },
            Sprite("EL_counter", 900, 56, 1)),
        children: Slots(
            (NoticeLabel, Node("Label", 600, 0, components: C(
                    Label("", 200, 44, 3, 26),
                    new JsonObject { ["type"] = "TweenPosition", ["enabled"] = false, ["from"] = new JsonArray(600, 0, 0), ["to"] = new JsonArray(-600, 0, 0), ["duration"] = 8f }),
                children: Slots((NoticeIcon, Node("Icon", -130, 0, active: false, components: C(Sprite("EL_icon_gift", 44, 44, 4)))))))));

    // ----- gift-code window -----

    private static JsonObject Button(string name, string face, string text, float x, float y, int w, int h, int depth) =>
        Node(name, x, y, components: C(Sprite(face, w, h, depth), new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) }, new JsonObject { ["type"] = "UIButton" }),
            children: Slots((0, Node("Label", components: C(Label(text, w - 20, h - 12, depth + 1, 26))))));

    /// <summary>
    /// UIInput finds its text through the path "Input/Label", so renaming either node means
    /// changing that string too. The input's box matches its 460 by 64 sprite, making the whole
    /// field clickable. Close, 56 wide and centred at (250, 130), reaches 278 and 158, just inside
    /// the frame's corner at 280 and 160. Button makes its caption 20 narrower and 12 lower than
    /// the face, so OK at 180 by 64 gets a label of 160 by 52.
    /// </summary>
    private static JsonObject GiftCodeWindow() => Node("CDKey_Wnd", components: C(
            new JsonObject { ["type"] = "UIPanel", ["depth"] = 60 },
            Sprite("EL_counter", 560, 320, 1)),
        children: Slots(
            (HallLoginUI_CDKey.CloseButton, Button("Close", "EL_round_btn", "X", 250, 130, 56, 56, 3)),
            (HallLoginUI_CDKey.OkButton, Button("OK", "EL_mode_btn", "OK", 0, -100, 180, 64, 3)),
            (HallLoginUI_CDKey.Input, Node("Input", 0, 20, components: C(
                    Sprite("EL_counter", 460, 64, 2),
                    new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(460, 64, 0) },
                    new JsonObject { ["type"] = "UIInput", ["label"] = "Input/Label", ["defaultText"] = "" }),
                children: Slots((0, Node("Label", components: C(Label("", 430, 50, 3, 26)))))))));
}
