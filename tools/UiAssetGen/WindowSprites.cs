using Fish.AtlasGen;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.UiAssetGen;

/// <summary>The windows' own sprites: item icons, the spinner, the reward titles, task and achievement badges.</summary>
internal static class WindowSprites
{
    public static (Canvas, List<UISpriteData>) Draw()
    {
        var canvas = new Canvas(1024, 1024);
        var packer = new ShelfPacker(1024, padding: 2);
        var sprites = new List<UISpriteData>();
        void Add(string name, int w, int h, Action<Canvas, int, int> draw)
        {
            if (!packer.TryPack(w, h, out int x, out int y))
                throw new InvalidOperationException("atlas full at " + name);
            draw(canvas, x, y);
            sprites.Add(new UISpriteData { name = name, x = x, y = y, width = w, height = h });
        }
        Add(UiAssetBuilder.ItemIcons[0], 64, 64, (c, x, y) => Coin(c, x, y, new Rgba(250, 200, 40, 255), new Rgba(170, 110, 10, 255)));
        Add(UiAssetBuilder.ItemIcons[1], 64, 64, (c, x, y) =>
        {
            c.Circle(x + 4, y + 4, 56, new Rgba(90, 210, 255, 255), new Rgba(230, 250, 255, 255), 3);
            c.Line(x + 20, y + 26, x + 32, y + 44, 4, Rgba.White);
            c.Line(x + 32, y + 44, x + 44, y + 26, 4, Rgba.White);
        });
        Add(UiAssetBuilder.ItemIcons[2], 64, 64, (c, x, y) => Coin(c, x, y, new Rgba(240, 130, 60, 255), new Rgba(150, 60, 20, 255)));
        Add(UiAssetBuilder.ItemIcons[3], 64, 64, (c, x, y) =>
        {
            c.RoundRect(x + 18, y + 4, 28, 40, 6, new Rgba(120, 160, 220, 255), new Rgba(230, 240, 255, 255), 2);
            c.RoundRect(x + 8, y + 36, 48, 24, 8, new Rgba(70, 90, 150, 255), new Rgba(230, 240, 255, 255), 2);
        });
        Add("Spinner", 96, 96, (c, x, y) =>
        {
            for (int i = 0; i < 8; i++)
            {
                double a = i * Math.PI / 4;
                byte alpha = (byte)(60 + i * 24);
                c.Line(x + 48 + (float)(Math.Cos(a) * 20), y + 48 + (float)(Math.Sin(a) * 20), x + 48 + (float)(Math.Cos(a) * 40), y + 48 + (float)(Math.Sin(a) * 40), 8, new Rgba(255, 255, 255, alpha));
            }
        });
        Add("Glow", 100, 100, (c, x, y) => c.Circle(x, y, 100, new Rgba(255, 240, 160, 70), new Rgba(255, 240, 160, 120), 2));
        Add("Crown", 96, 64, (c, x, y) =>
        {
            c.RoundRect(x + 8, y + 36, 80, 24, 6, new Rgba(250, 200, 40, 255), new Rgba(170, 110, 10, 255), 2);
            for (int i = 0; i < 3; i++)
                c.Line(x + 16 + i * 32, y + 40, x + 16 + i * 32, y + 8, 10, new Rgba(250, 200, 40, 255));
        });
        Add("Task", 72, 72, (c, x, y) => c.RoundRect(x, y, 72, 72, 10, new Rgba(70, 170, 90, 255), new Rgba(220, 255, 220, 255), 3));
        Add("Achievement", 72, 72, (c, x, y) => Coin(c, x + 4, y + 4, new Rgba(200, 90, 230, 255), new Rgba(250, 220, 255, 255)));
        // One ribbon per occasion; the old reward box names its title sprite after the occasion.
        Rgba[] ribbons = [new(200, 80, 60, 255), new(60, 140, 220, 255), new(70, 180, 90, 255), new(220, 150, 40, 255), new(150, 90, 200, 255)];
        string[] occasions = Enum.GetNames<TipBox_0.TipBox_0_ZiTi>().Union(Enum.GetNames<TipBoxPanel.TipBoxType>()).ToArray();
        for (int i = 0; i < occasions.Length; i++)
        {
            Rgba fill = ribbons[i % ribbons.Length];
            Add(occasions[i], 260, 60, (c, x, y) => c.RoundRect(x, y, 260, 60, 20, fill, new Rgba(255, 240, 200, 255), 3));
        }
        return (canvas, sprites);
    }

    private static void Coin(Canvas c, int x, int y, Rgba fill, Rgba edge)
    {
        c.Circle(x + 4, y + 4, 56, fill, edge, 4);
        c.Circle(x + 18, y + 18, 28, fill.Scale(0.85f), edge, 2);
    }
}

/// <summary>Sea-blue start-up and scene backgrounds with light rays and bubbles.</summary>
internal static class Backgrounds
{
    public static Canvas Sea(int w, int h, int variant)
    {
        var c = new Canvas(w, h);
        (Rgba top, Rgba bottom) = variant switch
        {
            1 => (new Rgba(20, 110, 150, 255), new Rgba(6, 30, 60, 255)),
            2 => (new Rgba(40, 90, 160, 255), new Rgba(10, 20, 70, 255)),
            _ => (new Rgba(30, 140, 190, 255), new Rgba(8, 40, 80, 255)),
        };
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1);
            var row = new Rgba(Mix(top.R, bottom.R, t), Mix(top.G, bottom.G, t), Mix(top.B, bottom.B, t), 255);
            c.Fill(0, y, w, 1, row);
        }
        var random = new Random(17 + variant);
        for (int i = 0; i < 40; i++)
        {
            int size = random.Next(8, 28);
            c.Circle(random.Next(0, w - size), random.Next(0, h - size), size, new Rgba(200, 240, 255, 40), new Rgba(220, 250, 255, 110), 1.5f);
        }
        return c;
    }

    private static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t);
}
