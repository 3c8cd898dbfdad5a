// Writes the common UI atlas (frames, buttons, icons) as a PNG and its sprite table. Run from the
// repository root:  dotnet run --project tools/AtlasGen [assets folder]
using Fish.AtlasGen;
using Fish.Engine;
using StbImageWriteSharp;

string assets = args.Length > 0 ? args[0] : "assets";
string folder = Path.Combine(assets, "GlobalRes", "Atlas");
Directory.CreateDirectory(folder);
var canvas = new Canvas(512, 512);
var packer = new ShelfPacker(512, padding: 2);
var sprites = new List<UISpriteData>();

void Add(string name, int w, int h, int border, Action<Canvas, int, int> draw)
{
    if (!packer.TryPack(w, h, out int x, out int y))
        throw new InvalidOperationException("atlas full at " + name);
    draw(canvas, x, y);
    sprites.Add(new UISpriteData { name = name, x = x, y = y, width = w, height = h, borderLeft = border, borderRight = border, borderTop = border, borderBottom = border });
}

Add("white", 4, 4, 0, (c, x, y) => c.Fill(x, y, 4, 4, Rgba.White));
Add("frame_bg", 48, 48, 16, (c, x, y) => c.RoundRect(x, y, 48, 48, 12, new Rgba(32, 52, 92, 235), new Rgba(250, 214, 120, 255), 3));
Add("frame_title", 64, 32, 12, (c, x, y) => c.RoundRect(x, y, 64, 32, 10, new Rgba(190, 120, 40, 255), new Rgba(255, 230, 160, 255), 2));
Add("frame_inner", 32, 32, 10, (c, x, y) => c.RoundRect(x, y, 32, 32, 8, new Rgba(18, 30, 58, 220), new Rgba(90, 130, 190, 255), 2));
var buttons = new (string Name, Rgba Fill, Rgba Edge)[]
{
    ("btn_yellow", new(246, 186, 52, 255), new(160, 90, 20, 255)),
    ("btn_blue", new(60, 140, 230, 255), new(20, 60, 130, 255)),
    ("btn_green", new(70, 190, 90, 255), new(20, 100, 40, 255)),
    ("btn_grey", new(150, 150, 150, 255), new(80, 80, 80, 255)),
};
foreach (var (name, fill, edge) in buttons)
{
    // _0 normal, _1 pressed (darker), _3 disabled (grey): the names the buttons swap between.
    Add(name + "_0", 64, 40, 14, (c, x, y) => c.RoundRect(x, y, 64, 40, 14, fill, edge, 3));
    Add(name + "_1", 64, 40, 14, (c, x, y) => c.RoundRect(x, y, 64, 40, 14, fill.Scale(0.8f), edge, 3));
    Add(name + "_3", 64, 40, 14, (c, x, y) => c.RoundRect(x, y, 64, 40, 14, fill.Grey(), edge.Grey(), 3));
}
Add("icon_close", 40, 40, 0, (c, x, y) =>
{
    c.Circle(x, y, 40, new Rgba(200, 60, 50, 255), new Rgba(255, 255, 255, 255), 3);
    c.Line(x + 13, y + 13, x + 27, y + 27, 4, Rgba.White);
    c.Line(x + 27, y + 13, x + 13, y + 27, 4, Rgba.White);
});
Add("icon_check", 32, 32, 0, (c, x, y) =>
{
    c.Line(x + 6, y + 17, x + 13, y + 24, 4, new Rgba(90, 220, 90, 255));
    c.Line(x + 13, y + 24, x + 26, y + 8, 4, new Rgba(90, 220, 90, 255));
});
Add("icon_plus", 32, 32, 0, (c, x, y) =>
{
    c.Line(x + 16, y + 6, x + 16, y + 26, 5, Rgba.White);
    c.Line(x + 6, y + 16, x + 26, y + 16, 5, Rgba.White);
});
Add("icon_minus", 32, 32, 0, (c, x, y) => c.Line(x + 6, y + 16, x + 26, y + 16, 5, Rgba.White));
Add("icon_arrow", 32, 32, 0, (c, x, y) =>
{
    c.Line(x + 11, y + 6, x + 22, y + 16, 4, Rgba.White);
    c.Line(x + 22, y + 16, x + 11, y + 26, 4, Rgba.White);
});
Add("icon_reddot", 16, 16, 0, (c, x, y) => c.Circle(x, y, 16, new Rgba(235, 40, 40, 255), new Rgba(255, 200, 200, 255), 1));
Add("bar_bg", 32, 16, 7, (c, x, y) => c.RoundRect(x, y, 32, 16, 7, new Rgba(20, 20, 30, 220), new Rgba(120, 120, 140, 255), 1));
Add("bar_fill", 32, 16, 7, (c, x, y) => c.RoundRect(x, y, 32, 16, 7, new Rgba(80, 200, 255, 255), new Rgba(200, 240, 255, 255), 1));

using (var png = File.Create(Path.Combine(folder, "Common.png")))
    new ImageWriter().WritePng(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlueAlpha, png);
File.WriteAllText(Path.Combine(folder, "Common" + UIAtlas.Extension), UIAtlas.ToJson("GlobalRes/Atlas/Common", sprites) + "\n");
Console.WriteLine("wrote " + sprites.Count + " sprites to " + folder);
