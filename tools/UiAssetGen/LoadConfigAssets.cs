using System.Text;
using Fish.Client.Bundles;

namespace Fish.UiAssetGen;

/// <summary>
/// The load configuration "LoadConfig.xml" in the bundle sources: which bundles the shell's scene loads
/// take before a scene starts and which they fetch in the background after. Its fragments name bundles
/// of the committed trees, so a scene load over those trees has real work to do.
/// </summary>
internal static class LoadConfigAssets
{
    /// <summary>The document's path in the bundle sources (and the name of its bundle's one entry).</summary>
    public const string Document = LoadConfig.ConfigPath;

    /// <summary>The packed bundle; the shell's location rule unpacks it into the cache before the fetch.</summary>
    public const string Key = Document + ".ab.zip";

    public static readonly (string Scene, string[] PreLoad, string[] BgLoad)[] Scenes =
    [
        // A pre-load takes the "Resources/" and scene bundles it lists (with their dependencies, so the
        // panel's sheet comes with the panel); a plain picture comes with the background load.
        ("main", ["Common/Atlas/panel_sheet", "Resources/BundlePanel"], ["images/sea_day", "images/sea_night", "Games/Common/"]),
        ("Ox2", ["Games/Ox2/ox2_table"], ["Games/Common/common_font"]),
    ];

    public static void Add(SortedDictionary<string, byte[]> files) =>
        files[LoadingScreenAssets.Source + Document] = Encoding.UTF8.GetBytes(Text());

    /// <summary>The plan entry: one text entry, the bundle's main asset.</summary>
    public static JsonObject PlanEntry() => new()
    {
        ["key"] = Key,
        ["main"] = 0,
        ["entries"] = new JsonArray(new JsonObject { ["name"] = Document, ["kind"] = "Text", ["file"] = Document }),
    };

    private static string Text()
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<document>\n  <Games>\n");
        foreach (var (scene, preLoad, bgLoad) in Scenes)
        {
            text.Append("    <").Append(scene).Append(">\n");
            List("preLoad", preLoad);
            List("bgLoad", bgLoad);
            text.Append("    </").Append(scene).Append(">\n");
        }
        return text.Append("  </Games>\n</document>\n").ToString();

        void List(string name, string[] fragments)
        {
            text.Append("      <").Append(name).Append(">\n");
            foreach (string fragment in fragments)
                text.Append("        <item name=\"").Append(fragment).Append("\" />\n");
            text.Append("      </").Append(name).Append(">\n");
        }
    }
}
