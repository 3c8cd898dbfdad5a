using System.Text.Json.Nodes;
using Fish.Client.Windows.Friends;
using static Fish.Client.Windows.Mail.MailNames;

namespace Fish.LegacyWindowsGen;

// The earlier commerce windows and the mail read window. Children stand at the indexes the window
// code binds; texts the windows show are set by their code, so one template serves every language.
public static partial class LegacyWindowsBuilder
{
    private const string ItemAtlas = "newRes/Atlas/CommercePanes";

    private static void AddEarlierCommerce(Action<string, JsonObject> template)
    {
        template(FriendNames.Folder + ReadWindow, ReadMailWindow());
    }

    // ----- the mail read window -----

    private static JsonObject AttachmentSlot(int i) => Node("Slot" + i, -200 + 200 * i, -40, active: false, components: C(Sprite("frame_inner", 150, 150, 3)), children: Slots(
        (SlotIcon, Node("Icon", 0, 15, components: C(Sprite("item_gold", 80, 80, 5, ItemAtlas)))),
        (SlotClaimed, Node("Claimed", 45, 45, active: false, components: C(Sprite("icon_check", 40, 40, 7)))),
        (SlotName, Text("Name", "", 0, -42, 140, 28, 18, depth: 6)),
        (SlotAmount, Text("Amount", "", 40, -14, 70, 26, 18, depth: 6))));

    private static JsonObject ReadMailWindow() => Node(ReadWindow, components: C(Panel(30), PopIn()), children: Slots(
        (ReadClose, CloseButton("Close", 330, 230)),
        (1, Frame("bg", 720, 520)),
        (ReadBody, Node("Body", children: Slots(
            (BodyText, Text("Text", "", 0, 130, 600, 150, 22)),
            (FirstSlot, AttachmentSlot(0)),
            (FirstSlot + 1, AttachmentSlot(1)),
            (FirstSlot + 2, AttachmentSlot(2)),
            (BodyClaim, Hidden(IconButton("Claim", "icon_check", -110, -190, "btn_green", 180, 60, friendAtlas: false))),
            (BodyClose, Hidden(IconButton("Close", "icon_close", 110, -190, "btn_grey", 180, 60, friendAtlas: false))))))));

    private static JsonObject Hidden(JsonObject node)
    {
        node["active"] = false;
        return node;
    }
}
