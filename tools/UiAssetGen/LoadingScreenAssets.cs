using Fish.Client.Bundles;

namespace Fish.UiAssetGen;

/// <summary>
/// The bundle shell's loading screen, drawn into the bundle sources: the template (four backgrounds, the
/// status line, a bar drawn by width with its percent, the newer-client box), its art as two bundles it
/// depends on (the box's atlas, and the backgrounds with the bar's pictures), the contract table and
/// the plan the bundle tool packs them by. The game reaches all of it only through those bundles.
/// </summary>
internal static class LoadingScreenAssets
{
    public const string Source = AssetBundle.SourceFolder + "/";
    public const string ArtFolder = "Resources/LoadingArt/";
    public const string Atlas = ArtFolder + "LoadingAtlas";
    public const string Background = ArtFolder + "bg";
    public const string GameBackground = ArtFolder + "bg_game";
    public const string ReviewBackground = ArtFolder + "bg_review";
    public const string GameReviewBackground = ArtFolder + "bg_gameReview";
    public const string BarFrame = ArtFolder + "bar_frame";
    public const string BarFill = ArtFolder + "bar_fill";
    public const string ContractFile = Source + "Loading" + ContractTable.Extension;

    /// <summary>The plan the bundle tool reads: each bundle's key, entries (name, kind, source file), main entry and dependencies.</summary>
    public const string PlanFile = Source + "bundles.json";

    public const int Width = 1280;
    public const int Height = 720;
    public const int BarWidth = 600;
    public const int BarHeight = 26;
    private const int FillHeight = 16;

    private static readonly string[] ms_Backgrounds = [Background, GameBackground, ReviewBackground, GameReviewBackground];

    public static readonly Contract.Entry Entry = new(Source + LoadingRes.LoadingTemplate.Replace(AssetBundle.TemplateExtension, "", StringComparison.Ordinal),
    [
        ("", "UIPanel"), ("", "QVXLoading"),
        ("bg", "UITexture"), ("bg_game", "UITexture"), ("bg_review", "UITexture"), ("bg_gameReview", "UITexture"),
        ("Label", "UILabel"), ("bottom/Label", "UILabel"),
        ("bottom/process", "UITexture"), ("bottom/process/val", "UITexture"), ("bottom/process/Label", "UILabel"),
        ("OkBox", "UISprite"), ("OkBox/Lab_Msg", "UILabel"), ("OkBox/btOk", "BoxCollider"), ("OkBox/btCancle", "BoxCollider"),
    ], []);

    public static void Add(SortedDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        files[Source + LoadingRes.LoadingTemplate + ".json"] = json(new JsonObject { ["schema"] = 1, ["root"] = Screen() });
        files[Source + Background + ".png"] = SeaBackgrounds.Sea(Width, Height, 0);
        files[Source + GameBackground + ".png"] = GameTable(calm: false);
        files[Source + ReviewBackground + ".png"] = CalmSea();
        files[Source + GameReviewBackground + ".png"] = GameTable(calm: true);
        files[Source + BarFrame + ".png"] = Frame();
        files[Source + BarFill + ".png"] = Fill();
        var sheet = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        using (var atlas = new AtlasSheet(512, 256))
        {
            atlas.Add("box_bg", 96, 96, static (c, r) => c.Panel(r, 26, new PanelLook(new SKColor(30, 70, 130), new SKColor(12, 30, 70), new SKColor(240, 200, 90), 5f) { Gloss = 60 }), border: 32);
            atlas.Add("btn_ok", 180, 64, static (c, r) => Caption(c, r, new SKColor(60, 170, 70), Tick));
            atlas.Add("btn_cancel", 180, 64, static (c, r) => Caption(c, r, new SKColor(190, 70, 60), Cross));
            atlas.Add("dim", 8, 8, static (c, r) => c.Clear(SKColors.White));
            atlas.WriteTo(sheet, Atlas);
        }
        foreach (var (path, bytes) in sheet)
            files[Source + path] = bytes;
        files[ContractFile] = json(Contract.Table([Entry]));
        files[PlanFile] = json(Plan());
    }

    /// <summary>The screen: the backgrounds, the bottom band with status and bar, and the box above all.</summary>
    private static JsonObject Screen()
    {
        JsonObject Bg(string name, string picture, int depth) => Node(name, components: C(new JsonObject
        {
            ["type"] = "UITexture",
            ["mainTexture"] = picture,
            ["width"] = Width,
            ["height"] = Height,
            ["depth"] = depth,
        }));
        JsonObject value = Node("val", -BarWidth / 2, 0, components: C(new JsonObject
        {
            ["type"] = "UITexture",
            ["mainTexture"] = BarFill,
            ["pivot"] = "Left",
            ["width"] = BarWidth - 10,
            ["height"] = FillHeight,
            ["depth"] = 5,
        }));
        // Beside the bar, not over it: the fill reads to its end.
        JsonObject percent = Node("Label", BarWidth / 2 + 50, 0, components: C(Label("", 22, 90, 28, 7)));
        JsonObject process = Node("process", components: C(new JsonObject
        {
            ["type"] = "UITexture",
            ["mainTexture"] = BarFrame,
            ["width"] = BarWidth,
            ["height"] = BarHeight,
            ["depth"] = 4,
        }), children: [value, percent]);
        JsonObject status = Node("Label", 0, 40, components: C(Label("", 26, 900, 36, 6)));
        JsonObject bottom = Node("bottom", 0, -280, children: [status, process]);
        JsonObject dim = Node("dim", components: C(Sprite(Atlas, "dim", Width, Height, 18, color: "#000000A0")));
        JsonObject message = Node("Lab_Msg", 0, 40, components: C(Label("", 26, 480, 140, 22)));
        JsonObject ok = Node("btOk", -120, -90, components: C(Sprite(Atlas, "btn_ok", 180, 64, 21), Box(180, 64)));
        JsonObject cancel = Node("btCancle", 120, -90, components: C(Sprite(Atlas, "btn_cancel", 180, 64, 21), Box(180, 64)));
        JsonObject box = Node("OkBox", components: C(Sprite(Atlas, "box_bg", 560, 320, 20, sliced: true)), children: [dim, message, ok, cancel]);
        JsonObject spare = Node("Label", 0, 0, components: C(Label("", 24, 600, 32, 6)));
        return Node("QVXLoading", components: C(Panel(60), new JsonObject { ["type"] = "QVXLoading" }),
            children: [Bg("bg", Background, 0), Bg("bg_game", GameBackground, 0), Bg("bg_review", ReviewBackground, 0), Bg("bg_gameReview", GameReviewBackground, 0), spare, bottom, box]);
    }

    private static JsonObject Plan()
    {
        static JsonObject Item(string name, string kind, string file) => new() { ["name"] = name, ["kind"] = kind, ["file"] = file };
        var pictures = new JsonArray();
        foreach (string picture in ms_Backgrounds.Append(BarFrame).Append(BarFill))
            pictures.Add(Item(picture + ".png", "Texture", picture + ".png"));
        var bundles = new JsonArray
        {
            new JsonObject
            {
                ["key"] = Atlas + ".ab.zip",
                ["main"] = -1,
                ["entries"] = new JsonArray(Item(Atlas + ".png", "Texture", Atlas + ".png"), Item(Atlas + UIAtlas.Extension, "Atlas", Atlas + UIAtlas.Extension)),
            },
            new JsonObject { ["key"] = ArtFolder + "LoadingPictures.ab.zip", ["main"] = -1, ["entries"] = pictures },
            new JsonObject
            {
                ["key"] = LoadingRes.LoadingTemplate + ".ab.zip",
                ["main"] = 0,
                ["entries"] = new JsonArray(Item("QVXLoading" + AssetBundle.TemplateExtension, "Template", LoadingRes.LoadingTemplate + ".json")),
                ["depends"] = new JsonArray("Assets/" + Atlas, "Assets/" + ArtFolder + "LoadingPictures"),
            },
            LoadConfigAssets.PlanEntry(),
        };
        return new JsonObject { ["schema"] = 1, ["bundles"] = bundles };
    }

    /// <summary>A game table seen from above: sea floor under glass, a bronze rail round the edge and the six cannon seats.</summary>
    private static byte[] GameTable(bool calm) => Picture.Png(Width, Height, (c, r) =>
    {
        SKColor top = calm ? new SKColor(40, 96, 120) : new SKColor(16, 96, 130);
        SKColor bottom = calm ? new SKColor(24, 60, 84) : new SKColor(6, 36, 70);
        using (SKPaint water = Art.Paint(top))
        {
            water.Shader = Art.Vertical(r, top, bottom);
            c.DrawRect(r, water);
        }
        if (!calm)
        {
            var random = new Random(41);
            for (int i = 0; i < 30; i++)
                c.Bubble(new SKPoint(random.Next(60, Width - 60), random.Next(60, Height - 60)), random.Next(3, 10));
            c.Glow(new SKPoint(Width / 2f, Height / 2f), 360, SKColors.White.WithAlpha(40));
        }
        const float rail = 36;
        SKColor bronze = calm ? new SKColor(150, 130, 100) : new SKColor(176, 120, 50);
        using (SKPaint frame = Art.Paint(bronze))
        {
            frame.Shader = Art.Vertical(r, bronze.Lighter(0.3f), bronze, bronze.Darker(0.35f));
            c.DrawRoundRectDifference(new SKRoundRect(r, 0), new SKRoundRect(Art.Inset(r, rail), 18), frame);
        }
        foreach (float x in (float[])[Width * 0.2f, Width * 0.5f, Width * 0.8f])
        {
            c.Disc(new SKPoint(x, Height - rail / 2), 44, bronze.Darker(0.2f), bronze.Lighter(0.4f), 5);
            c.Disc(new SKPoint(x, rail / 2), 44, bronze.Darker(0.2f), bronze.Lighter(0.4f), 5);
        }
        Art.Vignette(c, r, SKColors.Black.WithAlpha(calm ? (byte)50 : (byte)90));
    });

    /// <summary>The review variant of the main background: still water, one soft light and no bubbles.</summary>
    private static byte[] CalmSea() => Picture.Png(Width, Height, static (c, r) =>
    {
        using (SKPaint water = Art.Paint(new SKColor(70, 130, 160)))
        {
            water.Shader = Art.Vertical(r, new SKColor(110, 170, 190), new SKColor(60, 110, 140), new SKColor(40, 80, 110));
            c.DrawRect(r, water);
        }
        c.Glow(new SKPoint(Width / 2f, 0), Height * 0.7f, SKColors.White.WithAlpha(50));
        // A low, quiet floor: one soft dune line and a few still fronds, no bubbles, no light shafts.
        using (var floor = new SKPathBuilder())
        {
            floor.MoveTo(0, Height);
            floor.LineTo(0, Height * 0.86f);
            floor.QuadTo(Width * 0.3f, Height * 0.80f, Width * 0.55f, Height * 0.85f);
            floor.QuadTo(Width * 0.8f, Height * 0.89f, Width, Height * 0.84f);
            floor.LineTo(Width, Height);
            floor.Close();
            using SKPath path = floor.Detach();
            using SKPaint sand = Art.Paint(new SKColor(150, 150, 130));
            sand.Shader = Art.Vertical(new SKRect(0, Height * 0.8f, Width, Height), new SKColor(150, 156, 140), new SKColor(96, 104, 100));
            c.DrawPath(path, sand);
        }
        foreach (float x in (float[])[Width * 0.12f, Width * 0.16f, Width * 0.86f])
            Art.Frond(c, new SKPoint(x, Height * 0.87f), 120, 10, 12, new SKColor(70, 130, 110, 200));
        Art.Vignette(c, r, SKColors.Black.WithAlpha(40));
    });

    /// <summary>The bar's trough: dark glass in a gold rim, as wide as the bar.</summary>
    private static byte[] Frame() => Picture.Png(BarWidth, BarHeight, static (c, r) =>
        c.Panel(r, BarHeight / 2f, new PanelLook(new SKColor(10, 24, 44), new SKColor(4, 12, 26), new SKColor(230, 190, 90), 3f)));

    /// <summary>The bar's fill: a lit green-gold band, bright along its top edge.</summary>
    private static byte[] Fill() => Picture.Png(BarWidth - 10, FillHeight, static (c, r) =>
    {
        using var paint = Art.Paint(new SKColor(120, 220, 80));
        paint.Shader = Art.Vertical(r, new SKColor(220, 255, 170), new SKColor(110, 210, 70), new SKColor(40, 130, 30));
        c.DrawRoundRect(new SKRoundRect(r, FillHeight / 2f), paint);
    });

    /// <summary>A button whose caption is a sign, so it reads in every language.</summary>
    private static void Caption(SKCanvas c, SKRect r, SKColor face, Action<SKCanvas, SKRect> sign)
    {
        c.Button(Art.Inset(r, 2), 20, face, ButtonState.Normal);
        sign(c, r);
    }

    private static void Tick(SKCanvas c, SKRect r) =>
        c.Mark(SKColors.White, 8, new(r.MidX - 22, r.MidY), new(r.MidX - 6, r.MidY + 14), new(r.MidX + 24, r.MidY - 16));

    private static void Cross(SKCanvas c, SKRect r)
    {
        c.Mark(SKColors.White, 8, new(r.MidX - 16, r.MidY - 16), new(r.MidX + 16, r.MidY + 16));
        c.Mark(SKColors.White, 8, new(r.MidX - 16, r.MidY + 16), new(r.MidX + 16, r.MidY - 16));
    }
}
