/*
 * Writes the launcher's start-up template, the updater screen's template, the texture of its
 * progress bar and the contract table for both templates into the caller's dictionary. Add drives
 * it all; Updater builds the screen's node tree and Bar paints the fill that the tree refers to by
 * path. The node names in the tree have to spell the paths ConfigUpdater declares, since Entries
 * lists those paths with the component expected at each. The backdrop's picture is only referred
 * to by its path here.
 */
using Fish.Client.Bundles;
using Fish.Client.Core;
using Fish.Client.UI;

namespace Fish.UiAssetGen;

/// <summary>
/// The launcher shell's built-in templates: the start-up template "ClientLauncher" (its "Settings"
/// child carries the launcher values once built) and the language updater's screen (the sea backdrop,
/// a status line and a framed progress bar), with their contract table.
/// </summary>
internal static class ShellAssets
{
    public const string ContractFile = "Shell" + Fish.Engine.ContractTable.Extension;
    public const string BarTexture = "InnerRes/UpdateBar";

    /// <summary>
    /// Used for both the texture's pixels and the fill's size, so the texture has one pixel for
    /// each unit of the fill.
    /// </summary>
    private const int BarWidth = 600;
    private const int BarHeight = 18;

    public static readonly Contract.Entry[] Entries =
    [
        new(LauncherTemplate.TemplateName, [(LauncherTemplate.SettingsChild, "Transform")], []),
        new(ConfigUpdater.TemplateName,
        [
            ("", "UIPanel"), (ConfigUpdater.BackgroundPath, "UITexture"), (ConfigUpdater.StatusLabelPath, "UILabel"),
            (ConfigUpdater.BarFramePath, "UISprite"), (ConfigUpdater.ProgressBarPath, "UITexture"),
        ], []),
    ];

    public static void Add(SortedDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(LauncherTemplate.TemplateName, new JsonObject
        {
            ["name"] = LauncherTemplate.TemplateName,
            ["children"] = new JsonArray(new JsonObject { ["name"] = LauncherTemplate.SettingsChild }),
        });
        Template(ConfigUpdater.TemplateName, Updater());
        files[BarTexture + ".png"] = Bar();
        files[ContractFile] = json(Contract.Table(Entries));
    }

    private static JsonObject Updater()
    {
        // The path doubles as the node's name, which works because the backdrop is a direct child
        // of the root.
        JsonObject background = UiAssetBuilder.Node(ConfigUpdater.BackgroundPath, components: UiAssetBuilder.C(new JsonObject
        {
            ["type"] = "UITexture",
            ["mainTexture"] = SceneObjMgr.UpdateBackgroundPath,
            ["width"] = 1280,
            ["height"] = 720,
            ["depth"] = 0,
        }));
        // Starts empty: isFilled with a fillAmount of 0 shows nothing until the amount is raised.
        // Depth 3 keeps it above the frame at 2.
        JsonObject fill = UiAssetBuilder.Node("val", components: UiAssetBuilder.C(new JsonObject
        {
            ["type"] = "UITexture",
            ["mainTexture"] = BarTexture,
            ["width"] = BarWidth,
            ["height"] = BarHeight,
            ["depth"] = 3,
            ["isFilled"] = true,
            ["fillAmount"] = 0f,
        }));
        // The frame exceeds the fill by 16 and 14, leaving a rim of 8 at the sides and 7 above and
        // below.
        JsonObject frame = UiAssetBuilder.Node("process", components: UiAssetBuilder.C(UiAssetBuilder.Sprite(UiAssetBuilder.CommonAtlas, "frame_bg", BarWidth + 16, BarHeight + 14, 2, sliced: true)), children: [fill]);
        JsonObject label = UiAssetBuilder.Node("Label", 0, 36, components: UiAssetBuilder.C(UiAssetBuilder.Label("", 24, 900, 34, 4)));
        JsonObject bottom = UiAssetBuilder.Node("bottom", 0, -280, children: [label, frame]);
        return UiAssetBuilder.Node(ConfigUpdater.TemplateName, components: UiAssetBuilder.C(UiAssetBuilder.Panel(50)), children: [background, bottom]);
    }

    /// <summary>The bar's fill: a lit gold band, bright along its top edge.</summary>
    private static byte[] Bar() => Picture.Png(BarWidth, BarHeight, static (c, r) =>
    {
        using var paint = Art.Paint(new SKColor(250, 200, 60));
        paint.Shader = Art.Vertical(r, new SKColor(255, 240, 160), new SKColor(250, 190, 40), new SKColor(200, 120, 20));
        c.DrawRect(r, paint);
    });
}
