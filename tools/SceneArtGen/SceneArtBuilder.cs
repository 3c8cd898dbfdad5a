/*
 * Draws the battle scene's art in memory and hands it back as a map from asset path to file bytes.
 * Build drives it in two passes over the fish: AddFish draws each kind's sheet and writes the
 * files that need no page position, then AddPages packs the finished sheets and writes what
 * depends on where they landed. The box, card and bubble helpers and RoomBackgrounds add their
 * files to the same dictionary. Sheets, controllers, materials and templates find each other by
 * path and sprite name alone, so a name changed in one must change in the others.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.ArtKit;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Engine;
using Fish.PathGen;
using SkiaSharp;

namespace Fish.SceneArtGen;

/// <summary>
/// The battle scene's art. Per fish type: a sheet of its four clips (a row each) placed on one of the
/// shared fish pages "FishRes/Textures/FishPage{n}", its sprite table "FishRes/Textures/Fish{t}" (the
/// sheet's frames where they lie on the page), a dissolve mask laid out like the sheet, a material, a
/// controller whose clip lengths are the catalogue's and a template whose root carries the animator
/// and the hit box on the fish layer, with the sprite on child 0. Also the chest box "Box0", the item
/// card "FishCard" and the backgrounds of the upper rooms (<see cref="RoomBackgrounds"/>).
/// </summary>
public static class SceneArtBuilder
{
    /// <summary>
    /// Assets refer to one another by path without extension; the extension is added just where a
    /// file is stored in the dictionary.
    /// </summary>
    public const string TextureFolder = "FishRes/Textures/";
    public const string AnimFolder = "FishRes/Anim/";
    public const string MaterialFolder = "FishRes/Materials/";
    public const string MaskFolder = "SceneRes/Textures/Effect/MaskTex/";
    /// <summary>
    /// Clip aims its sprite curve at a child of this name by default, and the fish and box
    /// templates both create that child, so the animation reaches the sprite.
    /// </summary>
    public const string BodyChild = "Body";

    /// <summary>Sheet pixels per world unit, and the largest frame side (the bosses are drawn coarser).</summary>
    public const float PixelsPerUnit = 1.5f;
    /// <summary>
    /// At 1.5 pixels per unit this limit takes effect once a frame is longer than about 170.7 world
    /// units. It also sets the widest sheet: 8 * (256 + 2) + 2 = 2066 pixels, so two take 4132 of a
    /// page's 4160. A larger value would need a larger PageSide to keep two abreast.
    /// </summary>
    public const int MaxCell = 256;
    /// <summary>
    /// Empty pixels round each frame, so texture filtering at a frame's edge does not pick up its
    /// neighbour. Sheets carry this border on their outer sides too, which leaves 4 pixels between
    /// frames of two sheets that touch on a page.
    /// </summary>
    public const int Padding = 2;

    /// <summary>
    /// The fish pages' largest side. A table shows most kinds at once, and the cut-out fish draw in one
    /// call per texture, so the kinds share a few large pages rather than a sheet each; two of the
    /// widest sheets fit side by side.
    /// </summary>
    public const int PageSide = 4160;
    public const string PagePrefix = "FishPage";

    /// <summary>Distinct drawings per clip: Swim, Dead, Laugh, Attack; the clip's frames cycle through them.</summary>
    public static readonly int[] Drawings = [8, 6, 6, 6];

    /// <summary>
    /// The index is the clip number everywhere: the row on the sheet, the entry in Drawings, the
    /// case in PoseOf and the position in FishController's clip array. Reordering one means
    /// reordering them all.
    /// </summary>
    public static readonly string[] ClipNames = ["Swim", "Dead", "Laugh", "Attack"];

    /// <summary>
    /// These become the controller's declared parameters, while the transitions in FishController
    /// spell the names out as literals; the two must agree for a condition to find its parameter.
    /// </summary>
    public static readonly string[] Bools = [Fish.Client.Scene.Fish.DeadHashName, Fish.Client.Scene.Fish.LaughHashName, Fish.Client.Scene.Fish.AttackHashName];

    /// <summary>Item ids the card can show (gold, medals, diamonds).</summary>
    // Gold, medals, diamonds, then the five skill items a catch may drop.
    public static readonly int[] CardItems = [1, 2, 3, 100, 101, 102, 103, 104];

    private static readonly JsonSerializerOptions ms_Json = new() { WriteIndented = true };

    /// <summary>
    /// Returns the files keyed by path with extension. Keys are written through the indexer, so a
    /// path produced twice keeps the later bytes without an error.
    /// </summary>
    public static IReadOnlyDictionary<string, byte[]> Build()
    {
        // Ordinal sorting makes the enumeration order depend on the paths alone, not on the order
        // of the calls below or on the machine's culture.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var sheets = new List<FishSheet>();
        // The sheets hold native drawing memory and AddPages still reads them, so they are
        // released only after it has finished, or when a later kind throws.
        try
        {
            foreach (FishKind kind in FishCatalogue.Kinds)
                sheets.Add(AddFish(files, kind));
            // Has to wait for the whole list: the packing sorts by height, and a page's final
            // height enters the material of each fish on it.
            AddPages(files, sheets);
        }
        finally
        {
            foreach (FishSheet sheet in sheets)
                sheet.Picture.Dispose();
        }
        AddBox(files);
        AddCard(files);
        AddBubble(files);
        RoomBackgrounds.Add(files);
        return files;
    }

    private static byte[] Json(JsonNode node) => Encoding.UTF8.GetBytes(node.ToJsonString(ms_Json) + "\n");

    /// <summary>
    /// Invariant formatting keeps numbers in paths and sprite names the same under any system
    /// culture.
    /// </summary>
    private static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The sprite table, the controller's keys and the template's first sprite all take their names
    /// from here, which is what keeps them matching. Type 3, clip 2, drawing 4 gives
    /// "Fish3_Laugh_4".
    /// </summary>
    public static string FrameName(int type, int clip, int drawing) => "Fish" + Dec(type) + "_" + ClipNames[clip] + "_" + Dec(drawing);

    /// <summary>Half extents of a type's frame in body half-lengths (the body spans −1 to 1 along x).</summary>
    public static (float X, float Y) HalfCell(FishKind kind)
    {
        FishLook look = FishLooks.ByType[kind.Type];
        // Body height over length, so Size.X must be above zero. A fish of 100 by 40 has 0.4, and
        // with the default build its half cell becomes 1.3 by 0.74.
        float a = kind.Size.Y / kind.Size.X;
        float x = look.Extras.HasFlag(Extra.Bill) ? 1.65f : 1.3f;
        // The first matching arm wins, so a form listed in the upper arms ignores the Sail flag;
        // the flag counts just for the remaining forms.
        float y = look.Build switch
        {
            Form.Star or Form.Jelly or Form.Octopus or Form.Crab or Form.Lobster or Form.Turtle or Form.Ray or Form.Toad or Form.Chest or Form.Squid or Form.Seahorse => a * 1.3f,
            Form.Dragon or Form.Mermaid => a * 2.5f,
            _ when look.Extras.HasFlag(Extra.Sail) => a * 2.3f,
            _ => a * 1.85f,
        };
        // The floor keeps room above and below very flat bodies: a ratio of 0.1 would give 0.185
        // and is raised to 0.3.
        return (x, MathF.Max(y, 0.3f));
    }

    /// <summary>The frame's size in world units (the sprite quad) and in sheet pixels.</summary>
    public static (Vector2 World, int W, int H) Cell(FishKind kind)
    {
        (float hx, float hy) = HalfCell(kind);
        // HalfCell measures in body half-lengths, so half the fish's length converts both axes to
        // world units.
        float half = kind.Size.X * 0.5f;
        var world = new Vector2(2f * hx * half, 2f * hy * half);
        // A 100 by 40 fish with half cell 1.3 by 0.74 fills 130 by 74 units and keeps 1.5 pixels
        // per unit, giving 195 by 111 pixels. At 300 by 120 the frame is 390 units long, so the
        // density falls to about 0.656. One density serves both axes, which preserves the
        // proportions.
        float density = MathF.Min(PixelsPerUnit, MaxCell / MathF.Max(world.X, world.Y));
        return (world, Math.Max(16, (int)MathF.Ceiling(world.X * density)), Math.Max(16, (int)MathF.Ceiling(world.Y * density)));
    }

    /// <summary>
    /// Takes the clip number and a progress p from 0 to 1; any number outside 0 to 2 is drawn as
    /// the attack.
    /// </summary>
    private static Pose PoseOf(int clip, float p) => clip switch
    {
        0 => Pose.Swim(p),
        1 => Pose.Dead(p),
        2 => Pose.Laugh(p),
        _ => Pose.Attack(p),
    };

    /// <summary>One kind's drawn sheet, its frames in sheet pixels, before it is placed on a page.</summary>
    private sealed record FishSheet(int Type, Picture Picture, List<UISpriteData> Sprites);

    /// <summary>
    /// Writes the mask, controller and template at once, and returns the sheet undisposed with
    /// frame positions still relative to its own corner. The template already names the sprite
    /// table and material that AddPages stores later, so both must build the same paths.
    /// </summary>
    private static FishSheet AddFish(IDictionary<string, byte[]> files, FishKind kind)
    {
        int t = kind.Type;
        FishLook look = FishLooks.ByType[t];
        (Vector2 world, int w, int h) = Cell(kind);
        (float hx, _) = HalfCell(kind);
        float aspect = kind.Size.Y / kind.Size.X;
        // Each row is as wide as the longest clip, so the six-drawing clips leave two cells empty.
        // Raising one entry of Drawings above 8 widens the sheets of all kinds.
        int cols = Drawings.Max();
        // One border per cell plus a closing one: cells of 195 by 111 make a sheet of 8 * 197 + 2
        // = 1578 by 4 * 113 + 2 = 454.
        int sheetW = cols * (w + Padding) + Padding, sheetH = ClipNames.Length * (h + Padding) + Padding;
        var sprites = new List<UISpriteData>();
        var sheet = new Picture(sheetW, sheetH);
        SKCanvas c = sheet.Canvas;
        for (int clip = 0; clip < ClipNames.Length; clip++)
        {
            for (int d = 0; d < Drawings[clip]; d++)
            {
                int x = Padding + d * (w + Padding), y = Padding + clip * (h + Padding);
                c.Save();
                c.Translate(x, y);
                // Set while the origin is the cell's corner, before the move to its centre, so a
                // fin or bill that overshoots is cut off rather than painted into the next frame.
                c.ClipRect(new SKRect(0, 0, w, h));
                c.Translate(w * 0.5f, h * 0.5f);
                // Pixels per body half-length, since FishPainter works with a body from -1 to 1. A
                // 195 pixel cell with half width 1.3 gives 75, and the same factor on both axes
                // avoids stretching.
                float unit = w / (2f * hx);
                c.Scale(unit, unit);
                bool loop = clip is 0 or 2;
                // Looping clips divide by the count, so eight swim drawings run from 0 to 0.875
                // and the wrap to 0 repeats no pose. The others divide by the count less one, so
                // six drawings run from 0 to 1 and the last shows the end pose; such a clip needs
                // at least two drawings.
                float p = loop ? d / (float)Drawings[clip] : d / (float)(Drawings[clip] - 1);
                FishPainter.Draw(c, look, aspect, PoseOf(clip, p));
                c.Restore();
                sprites.Add(new UISpriteData { name = FrameName(t, clip, d), x = x, y = y, width = w, height = h });
            }
        }
        string sheetPath = TextureFolder + "Fish" + Dec(t);
        // Has the sheet's exact size, so one sheet coordinate addresses both, and is seeded by
        // type so that kinds get different speckles.
        files[MaskFolder + "FishMask" + Dec(t) + ".jpg"] = Mask(sheetW, sheetH, t);
        string material = MaterialFolder + "Fish" + Dec(t);
        files[AnimFolder + "Fish" + Dec(t) + AnimatorController.Extension] = Json(FishController(kind));
        files[FishResManager.Folder + "Fish" + Dec(t) + Template.Extension] = Json(FishTemplate(kind, sheetPath, material, world));
        return new FishSheet(t, sheet, sprites);
    }

    /// <summary>
    /// Places the sheets on pages in rows, tallest first (a new row when the row is full, a new page
    /// when the page is); writes each page, each kind's sprite table on its page and each kind's
    /// material. A page is as tall as its rows.
    /// </summary>
    private static void AddPages(IDictionary<string, byte[]> files, List<FishSheet> sheets)
    {
        var pages = new List<List<(FishSheet Sheet, int X, int Y)>>();
        var heights = new List<int>();
        // The next free corner on the current page and the height of the row being filled.
        int x = 0, y = 0, row = 0;
        // Tallest first means no later sheet in a row can be higher than the one that opened it,
        // so a row that fits the page at its start still fits at its end. The type breaks ties,
        // which makes the layout repeatable.
        foreach (FishSheet sheet in sheets.OrderByDescending(static s => s.Picture.Height).ThenBy(static s => s.Type))
        {
            int w = sheet.Picture.Width, h = sheet.Picture.Height;
            // Goes before the page test, because that test needs the y of the row the sheet will
            // really stand in.
            if (pages.Count > 0 && x + w > PageSide)
            {
                (x, y, row) = (0, y + row, 0);
            }
            if (pages.Count == 0 || y + h > PageSide)
            {
                pages.Add([]);
                heights.Add(0);
                (x, y, row) = (0, 0, 0);
            }
            pages[^1].Add((sheet, x, y));
            heights[^1] = Math.Max(heights[^1], y + h);
            x += w;
            row = Math.Max(row, h);
        }
        // A second pass, because the bitmap size and the vertical mapping both need the page's
        // final height, known only when the last sheet is placed.
        for (int p = 0; p < pages.Count; p++)
        {
            string pagePath = TextureFolder + PagePrefix + Dec(p);
            using (var page = new Picture(PageSide, heights[p]))
            {
                foreach ((FishSheet sheet, int px, int py) in pages[p])
                {
                    using SKImage image = sheet.Picture.Snapshot();
                    // Drawn at whole pixels and at its own size, so nearest sampling copies the
                    // pixels without blurring them.
                    page.Canvas.DrawImage(image, px, py, new SKSamplingOptions(SKFilterMode.Nearest));
                }
                files[pagePath + ".png"] = page.ToPng();
            }
            foreach ((FishSheet sheet, int px, int py) in pages[p])
            {
                string t = Dec(sheet.Type);
                var placed = sheet.Sprites.Select(f => new UISpriteData { name = f.name, x = f.x + px, y = f.y + py, width = f.width, height = f.height });
                // The table is stored under the kind's own name but points at the shared page. A
                // kind has no texture file of its own, and its template need not know which page
                // it landed on.
                files[TextureFolder + "Fish" + t + UIAtlas.Extension] = Encoding.UTF8.GetBytes(UIAtlas.ToJson(pagePath, placed) + "\n");
                // The mask and a skill's picture are laid out like the kind's own sheet: the effect programs
                // map a page coordinate back into the sheet with this scale and offset.
                float sw = sheet.Picture.Width, sh = sheet.Picture.Height;
                // Sheet coordinate = page coordinate * scale + offset. For a sheet 1000 pixels
                // wide placed at x 2000, the scale is 4.16 and the offset -2; its middle at page
                // pixel 2500 is 0.601 of the page, and 0.601 * 4.16 - 2 gives 0.5, the middle of
                // the sheet.
                var place = new EffectPlace(PageSide / sw, heights[p] / sh, -px / sw, -py / sh);
                files[MaterialFolder + "Fish" + t + RenderAssets.MaterialExtension] = Material(pagePath, MaskFolder + "FishMask" + t, place);
            }
        }
    }

    /// <summary>Where a kind's sheet lies on its page, as the effect programs' page-to-sheet mapping.</summary>
    private readonly record struct EffectPlace(float ScaleU, float ScaleV, float OffsetU, float OffsetV);

    /// <summary>
    /// Without a mask the material gets its main texture alone, as the box and card use it; without
    /// a place it has no "floats" entry at all.
    /// </summary>
    private static byte[] Material(string texture, string? mask, EffectPlace? place = null)
    {
        var material = new JsonObject
        {
            ["shader"] = GameShaders.Simple,
            ["textures"] = mask is null
                ? new JsonObject { [Fish.Engine.Material.MainTex] = texture }
                // The page again as "_RefracTex": a skill's blend may put its own picture in "_MainTex",
                // and the fish keeps its outline from this one.
                : new JsonObject { [Fish.Engine.Material.MainTex] = texture, ["_RefracTex"] = texture, ["_EffectTex"] = mask },
        };
        if (place is { } e)
        {
            material["floats"] = new JsonObject
            {
                [GameShaders.EffectScaleU] = e.ScaleU,
                [GameShaders.EffectScaleV] = e.ScaleV,
                [GameShaders.EffectOffsetU] = e.OffsetU,
                [GameShaders.EffectOffsetV] = e.OffsetV,
            };
        }
        return Json(material);
    }

    /// <summary>
    /// Builds a clip that swaps sprites by keying "spriteName" on the child at path. The name
    /// callback runs here, once per frame, and its results are stored as text.
    /// </summary>
    private static JsonObject Clip(float length, bool loop, int frames, Func<int, string> frameName, string path = BodyChild)
    {
        var keys = new JsonArray();
        // Keys fall at the start of each equal slice, so the last frame is held until the length
        // is up. The box's 8 frames over 1.2 seconds come 0.15 apart, the last at 1.05.
        for (int k = 0; k < frames; k++)
            keys.Add(new JsonObject { ["time"] = length * k / frames, ["text"] = frameName(k) });
        return new JsonObject
        {
            ["length"] = length,
            ["loop"] = loop,
            ["curves"] = new JsonArray(new JsonObject { ["path"] = path, ["property"] = "spriteName", ["keys"] = keys }),
        };
    }

    private static JsonObject FishController(FishKind kind)
    {
        FishClip[] clips = [kind.Swim, kind.Dead, kind.Laugh, kind.Attack];
        var states = new JsonArray();
        for (int i = 0; i < clips.Length; i++)
        {
            int clip = i, drawings = Drawings[i], frames = clips[i].Frames;
            // The integer division spreads the drawings evenly over the catalogue's frame count:
            // with 16 frames and 8 drawings each shows for two frames, with 4 frames the clip
            // shows 0, 2, 4 and 6. As k stays below frames, the result stays below drawings.
            states.Add(new JsonObject
            {
                ["name"] = ClipNames[i],
                ["clip"] = Clip(clips[i].Length, i is 0 or 2, frames, k => FrameName(kind.Type, clip, k * drawings / frames)),
            });
        }
        static JsonObject When(string from, string to, string parameter, string mode) => new()
        {
            ["from"] = from,
            ["to"] = to,
            ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = parameter, ["mode"] = mode }),
        };
        // Laugh and Attack are entered from Swim and fall back to it when their bool clears, so
        // there is no direct step between the two. Clearing Dead also leads back to Swim, which
        // lets a fish object be used again.
        return new JsonObject
        {
            ["defaultState"] = ClipNames[0],
            ["parameters"] = new JsonArray([.. Bools.Select(b => (JsonNode)b)]),
            ["states"] = states,
            ["transitions"] = new JsonArray(
                When("", "Dead", "Dead", "If"),
                When("Dead", "Swim", "Dead", "IfNot"),
                When("Swim", "Laugh", "Laugh", "If"),
                When("Laugh", "Swim", "Laugh", "IfNot"),
                When("Swim", "Attack", "Attack", "If"),
                When("Attack", "Swim", "Attack", "IfNot")),
        };
    }

    /// <summary>
    /// Makes a new array on each call, which matters because a JsonNode can belong to one parent
    /// only.
    /// </summary>
    private static JsonArray V(float x, float y, float z = 0f) => new(x, y, z);

    /// <summary>
    /// The sprite quad takes the padded cell size while the hit box takes the catalogue size, so
    /// the empty margin cannot be hit: a 100 by 40 fish may have a quad of 130 by 74. The first
    /// sprite is the one the default Swim state starts on.
    /// </summary>
    private static JsonObject FishTemplate(FishKind kind, string sheet, string material, Vector2 world)
    {
        var body = new JsonObject
        {
            ["name"] = BodyChild,
            ["layer"] = ClientSceneHost.WorldLayer,
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = nameof(WorldSprite),
                ["atlas"] = sheet,
                ["spriteName"] = FrameName(kind.Type, 0, 0),
                ["size"] = new JsonArray(world.X, world.Y),
                ["sharedMaterial"] = material,
            }),
        };
        var children = new JsonArray(body);
        // Added after the body, so the sprite stays child 0.
        if (kind.Type == 0)
            children.Add(Bubbles(kind));
        return new JsonObject
        {
            ["schema"] = 1,
            ["root"] = new JsonObject
            {
                ["name"] = "Fish" + Dec(kind.Type),
                ["layer"] = ClientSceneHost.FishLayer,
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = nameof(Animator), ["runtimeAnimatorController"] = AnimFolder + "Fish" + Dec(kind.Type) },
                    new JsonObject { ["type"] = nameof(Fish.Engine.BoxCollider), ["size"] = V(kind.Size.X, kind.Size.Y, kind.Size.Z) }),
                ["children"] = children,
            },
        };
    }

    public const string BubbleName = "Bubbles";
    public const string BubbleTexture = TextureFolder + "Bubble";

    /// <summary>
    /// Emits from a point just inside the +x end of the hit box, which reaches 0.5 of the length.
    /// Two particles a second living 1.6 seconds keep about three alive, well under the limit of 8.
    /// </summary>
    private static JsonObject Bubbles(FishKind kind) => new()
    {
        ["name"] = BubbleName,
        ["layer"] = ClientSceneHost.WorldLayer,
        ["pos"] = V(kind.Size.X * 0.45f, kind.Size.Y * 0.1f),
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = nameof(ParticleSystem),
            ["maxParticles"] = 8,
            ["rateOverTime"] = 2f,
            ["startLifetime"] = 1.6f,
            ["startSpeed"] = 12f,
            ["startSize"] = 4f,
            ["startSizeMax"] = 7f,
            ["gravityModifier"] = -2f,
            ["sharedMaterial"] = MaterialFolder + "Bubble",
        }),
    };

    /// <summary>
    /// Builds its material by hand because it needs the particle shader, while Material fixes the
    /// simple one. The "Bubble" path must stay the one that Bubbles refers to.
    /// </summary>
    private static void AddBubble(IDictionary<string, byte[]> files)
    {
        files[BubbleTexture + ".png"] = Picture.Png(32, 32, static (c, r) => c.Bubble(new SKPoint(16, 16), 14));
        files[MaterialFolder + "Bubble" + RenderAssets.MaterialExtension] = Json(new JsonObject
        {
            ["shader"] = BuiltinShaders.ParticleAlpha,
            ["textures"] = new JsonObject { [Fish.Engine.Material.MainTex] = BubbleTexture },
        });
    }

    // ----- chest box and item card -----

    public const string BoxSheet = TextureFolder + "Box0";
    /// <summary>
    /// Must be at least 2, because the glint's path is divided by BoxFrames - 1.
    /// </summary>
    public const int BoxFrames = 8;
    public const float BoxGlintSeconds = 1.2f;
    public const float BoxQuad = 0.4f;

    private static void AddBox(IDictionary<string, byte[]> files)
    {
        var sprites = new List<UISpriteData>();
        const int cell = 96;
        using (var sheet = new Picture(BoxFrames * (cell + Padding) + Padding, cell + 2 * Padding))
        {
            // Type 29 supplies the rest of the look; the copy drawn below forces the chest form
            // and leaves the table's entry unchanged.
            FishLook look = FishLooks.ByType[29];
            for (int i = 0; i < BoxFrames; i++)
            {
                int x = Padding + i * (cell + Padding);
                SKCanvas c = sheet.Canvas;
                c.Save();
                c.Translate(x, Padding);
                c.ClipRect(new SKRect(0, 0, cell, cell));
                // The origin sits a little below the middle, and a half-length of 0.45 cells makes
                // the body 86.4 of the 96 pixels wide.
                c.Translate(cell * 0.5f, cell * 0.55f);
                c.Scale(cell * 0.45f, cell * 0.45f);
                FishPainter.Draw(c, look with { Build = Form.Chest }, 0.8f, new Pose(0, 0, 0, 0, 0, 1, 1, 0, false));
                // The glint runs across the lid once a loop.
                float gx = -1.2f + 2.4f * i / (BoxFrames - 1);
                // Still in body units, where the cell's edge lies at about 1.11. The glint's
                // centre moves from -1.2 to 1.2 in steps of about 0.34, so it starts and ends
                // beyond the edges and the jump back at the loop shows less.
                c.Glow(new SKPoint(gx, -0.35f), 0.28f, SKColors.White.WithAlpha(230));
                c.Restore();
                sprites.Add(new UISpriteData { name = "Box0_" + Dec(i), x = x, y = Padding, width = cell, height = cell });
            }
            files[BoxSheet + ".png"] = sheet.ToPng();
        }
        files[BoxSheet + UIAtlas.Extension] = Encoding.UTF8.GetBytes(UIAtlas.ToJson(BoxSheet, sprites) + "\n");
        files[MaterialFolder + "Box0" + RenderAssets.MaterialExtension] = Material(BoxSheet, null);
        // One looping state that is also the default, so the glint plays without any parameter
        // being set.
        files[AnimFolder + "Box0" + AnimatorController.Extension] = Json(new JsonObject
        {
            ["defaultState"] = "Glint",
            ["parameters"] = new JsonArray(),
            ["states"] = new JsonArray(new JsonObject { ["name"] = "Glint", ["clip"] = Clip(BoxGlintSeconds, true, BoxFrames, k => "Box0_" + Dec(k)) }),
            ["transitions"] = new JsonArray(),
        });
        files[FishResManager.Folder + FishResManager.BoxName + Template.Extension] = Json(new JsonObject
        {
            ["schema"] = 1,
            ["root"] = new JsonObject
            {
                ["name"] = FishResManager.BoxName,
                ["layer"] = ClientSceneHost.WorldLayer,
                ["components"] = new JsonArray(new JsonObject { ["type"] = nameof(Animator), ["runtimeAnimatorController"] = AnimFolder + "Box0" }),
                ["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = BodyChild,
                    ["layer"] = ClientSceneHost.WorldLayer,
                    ["components"] = new JsonArray(new JsonObject
                    {
                        ["type"] = nameof(WorldSprite),
                        ["atlas"] = BoxSheet,
                        ["spriteName"] = "Box0_0",
                        ["size"] = new JsonArray(BoxQuad, BoxQuad),
                        ["sharedMaterial"] = MaterialFolder + "Box0",
                    }),
                }),
            },
        });
    }

    public const string CardSheet = TextureFolder + "FishCard";
    /// <summary>
    /// An 80 pixel cell on 40 units gives 2 pixels per unit at scale 1, and about 1.4 when the jump
    /// has grown the card to 1.4.
    /// </summary>
    public const float CardQuad = 40f;

    private static void AddCard(IDictionary<string, byte[]> files)
    {
        var sprites = new List<UISpriteData>();
        const int cell = 80;
        using (var sheet = new Picture(CardItems.Length * (cell + Padding) + Padding, cell + 2 * Padding))
        {
            for (int i = 0; i < CardItems.Length; i++)
            {
                int x = Padding + i * (cell + Padding);
                SKCanvas c = sheet.Canvas;
                c.Save();
                c.Translate(x, Padding);
                c.ClipRect(new SKRect(0, 0, cell, cell));
                CardFace(c, cell, CardItems[i]);
                c.Restore();
                // The sprite's name is the bare item id, so changing the picture takes no lookup:
                // item 101 is sprite "101". Ids in CardItems must therefore be unique.
                sprites.Add(new UISpriteData { name = Dec(CardItems[i]), x = x, y = Padding, width = cell, height = cell });
            }
            files[CardSheet + ".png"] = sheet.ToPng();
        }
        files[CardSheet + UIAtlas.Extension] = Encoding.UTF8.GetBytes(UIAtlas.ToJson(CardSheet, sprites) + "\n");
        files[MaterialFolder + "FishCard" + RenderAssets.MaterialExtension] = Material(CardSheet, null);
        // Makes a half-second clip that scales x and y together. Its curves name no path, unlike
        // those from Clip, because the animator sits on the icon itself.
        JsonObject State(string name, float from, float to) => new()
        {
            ["name"] = name,
            ["clip"] = new JsonObject
            {
                ["length"] = 0.5f,
                ["curves"] = new JsonArray(
                    new JsonObject { ["property"] = "localScale.x", ["keys"] = new JsonArray(new JsonObject { ["time"] = 0, ["value"] = from }, new JsonObject { ["time"] = 0.5f, ["value"] = to }) },
                    new JsonObject { ["property"] = "localScale.y", ["keys"] = new JsonArray(new JsonObject { ["time"] = 0, ["value"] = from }, new JsonObject { ["time"] = 0.5f, ["value"] = to }) }),
            },
        };
        // Fly starts at 1.4, where Jump ends, so the card does not snap between them. The steps
        // run one way, Idle to Jump to Fly, and no transition leaves Fly.
        files[AnimFolder + "FishCard" + AnimatorController.Extension] = Json(new JsonObject
        {
            ["defaultState"] = "Idle",
            ["parameters"] = new JsonArray("cardJump", "cardFly"),
            ["states"] = new JsonArray(
                new JsonObject { ["name"] = "Idle", ["clip"] = new JsonObject { ["length"] = 1f, ["loop"] = true, ["curves"] = new JsonArray() } },
                State("Jump", 1f, 1.4f),
                State("Fly", 1.4f, 0.8f)),
            ["transitions"] = new JsonArray(
                new JsonObject { ["from"] = "Idle", ["to"] = "Jump", ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = "cardJump", ["mode"] = "If" }) },
                new JsonObject { ["from"] = "Jump", ["to"] = "Fly", ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = "cardFly", ["mode"] = "If" }) }),
        });
        // Sprite and animator share the child, so the scaling touches the icon and leaves the
        // root's transform to whoever places the card.
        files[FishResManager.Folder + FishResManager.CardName + Template.Extension] = Json(new JsonObject
        {
            ["schema"] = 1,
            ["root"] = new JsonObject
            {
                ["name"] = FishResManager.CardName,
                ["layer"] = ClientSceneHost.WorldLayer,
                ["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Icon",
                    ["layer"] = ClientSceneHost.WorldLayer,
                    ["components"] = new JsonArray(
                        new JsonObject
                        {
                            ["type"] = nameof(WorldSprite),
                            ["atlas"] = CardSheet,
                            ["spriteName"] = Dec(CardItems[0]),
                            ["size"] = new JsonArray(CardQuad, CardQuad),
                            ["sharedMaterial"] = MaterialFolder + "FishCard",
                        },
                        new JsonObject { ["type"] = nameof(Animator), ["runtimeAnimatorController"] = AnimFolder + "FishCard" }),
                }),
            },
        });
    }

    /// <summary>
    /// Picks the picture by id: 1 and 2 have their own, 100 and above are skills, and the rest get
    /// the gem. A new id below 100 added to CardItems shows the gem until it has a case here.
    /// </summary>
    private static void CardFace(SKCanvas c, int cell, int item)
    {
        var r = new SKRect(4, 4, cell - 4, cell - 4);
        c.Panel(r, 10, new PanelLook(new SKColor(0xFF, 0xF4, 0xC8), new SKColor(0xE8, 0xB8, 0x4A), new SKColor(0x7A, 0x4A, 0x10), 3) { Gloss = 60 });
        var centre = new SKPoint(cell * 0.5f, cell * 0.5f);
        switch (item)
        {
            case 1:
                c.Disc(new SKPoint(centre.X - 6, centre.Y + 6), cell * 0.2f, new SKColor(0xFF, 0xD8, 0x40), new SKColor(0xB8, 0x80, 0x0A), 3);
                c.Disc(new SKPoint(centre.X + 6, centre.Y - 6), cell * 0.2f, new SKColor(0xFF, 0xE0, 0x60), new SKColor(0xB8, 0x80, 0x0A), 3);
                break;
            case 2:
                c.Disc(centre, cell * 0.24f, new SKColor(0xE8, 0xE8, 0xF0), new SKColor(0x6A, 0x6A, 0x80), 3);
                using (SKPath star = Art.Star(centre, cell * 0.16f, cell * 0.07f))
                    c.Shape(star, new SKColor(0xFF, 0xE0, 0x40), new SKColor(0xE0, 0x90, 0x10), new SKColor(0x6A, 0x40, 0x00), 2);
                break;
            case >= 100:
                SkillFace(c, centre, cell, item - 100);
                break;
            default:
                using (SKPath gem = Art.Polygon(new SKPoint(centre.X, centre.Y - cell * 0.28f), new SKPoint(centre.X + cell * 0.24f, centre.Y - cell * 0.05f),
                    new SKPoint(centre.X, centre.Y + cell * 0.3f), new SKPoint(centre.X - cell * 0.24f, centre.Y - cell * 0.05f)))
                    c.Shape(gem, new SKColor(0x9A, 0xF0, 0xFF), new SKColor(0x20, 0x8A, 0xE0), new SKColor(0x0A, 0x30, 0x6A), 2);
                break;
        }
    }

    /// <summary>A skill item: an orb in the skill's colour with a white lightning bolt.</summary>
    private static void SkillFace(SKCanvas c, SKPoint centre, int cell, int skill)
    {
        SKColor[] hues = [new(0x8A, 0x5A, 0xF0), new(0x40, 0xB8, 0xF0), new(0xF0, 0x70, 0x30), new(0x50, 0xC8, 0x60), new(0xE8, 0x40, 0x80)];
        // Ids 100 to 104 arrive as 0 to 4, one hue each; the remainder makes a further skill such
        // as 105 reuse the first hue instead of running off the array.
        SKColor hue = hues[skill % hues.Length];
        c.Disc(centre, cell * 0.28f, hue.Lighter(0.25f), hue.Darker(0.45f), 3);
        // The bolt's points are laid out for an 80 pixel cell, and u scales them to other sizes.
        float u = cell / 80f;
        using SKPath bolt = Art.Polygon(new SKPoint(centre.X + 4 * u, centre.Y - 16 * u), new SKPoint(centre.X - 8 * u, centre.Y + 2 * u),
            new SKPoint(centre.X - 1 * u, centre.Y + 2 * u), new SKPoint(centre.X - 4 * u, centre.Y + 16 * u), new SKPoint(centre.X + 8 * u, centre.Y - 2 * u),
            new SKPoint(centre.X + 1 * u, centre.Y - 2 * u));
        c.Shape(bolt, SKColors.White, new SKColor(0xFF, 0xF0, 0xB0), hue.Darker(0.6f), 1.5f);
    }

    // ----- masks -----

    /// <summary>Value noise over the sheet, so a dissolve eats each frame from its own speckles.</summary>
    private static byte[] Mask(int w, int h, int seed)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        Span<byte> px = bitmap.GetPixelSpan();
        const int grid = 12;
        // Two extra nodes cover the right and lower neighbours of the last pixel. With w = 1578
        // there are 133 columns; pixel 1577 lies in column 131 and reads column 132, the last one.
        int gw = w / grid + 2, gh = h / grid + 2;
        var lattice = new float[gw * gh];
        // The product is computed as a long and cut to its low 32 bits. The added constant gives
        // type 0 a start of 12345, since the shifts below would turn a zero state into zeros for
        // ever.
        uint state = (uint)(seed * 2654435761u + 12345u);
        for (int i = 0; i < lattice.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // The low 16 bits become a value from 0 to 1. The sequence depends on the seed alone,
            // so the same type and size give the same mask on each build.
            lattice[i] = (state & 0xFFFF) / 65535f;
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int gx = x / grid, gy = y / grid;
                float fx = (x % grid) / (float)grid, fy = (y % grid) / (float)grid;
                // Smoothstep: the slope is zero at the nodes, so no grid lines show. A quarter of
                // the way across, 0.25 becomes 0.156.
                fx = fx * fx * (3 - 2 * fx);
                fy = fy * fy * (3 - 2 * fy);
                float top = lattice[gy * gw + gx] + (lattice[gy * gw + gx + 1] - lattice[gy * gw + gx]) * fx;
                float bottom = lattice[(gy + 1) * gw + gx] + (lattice[(gy + 1) * gw + gx + 1] - lattice[(gy + 1) * gw + gx]) * fx;
                byte v = (byte)Math.Clamp((int)((top + (bottom - top) * fy) * 255f), 0, 255);
                // Four bytes per pixel, with rows following each other without a gap.
                int o = (y * w + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = v;
                px[o + 3] = 255;
            }
        }
        using SKImage image = SKImage.FromBitmap(bitmap);
        using SKData data = image.Encode(SKEncodedImageFormat.Jpeg, 60);
        // Copies the bytes out before the encoder's buffer is released. JPEG at quality 60 is
        // lossy, so the stored greys come close to the computed ones but need not equal them.
        return data.ToArray();
    }
}
