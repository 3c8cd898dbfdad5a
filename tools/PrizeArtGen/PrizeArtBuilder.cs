using Fish.ArtKit;
using SkiaSharp;

namespace Fish.PrizeArtGen;

/// <summary>
/// The pictures of the lobby configuration's wheel prizes and exchange goods, one per address the
/// served configurations name, written where the local server answers "/pic/{name}.png".
/// </summary>
public static class PrizeArtBuilder
{
    public const string Folder = "server/Content/http/pic/";
    public const int Size = 128;

    private static readonly Dictionary<string, Action<SKCanvas>> ms_Pictures = new(StringComparer.Ordinal)
    {
        ["wheel_gold"] = static c => PrizePainter.CoinPile(c, 3),
        ["wheel_diamond"] = static c => PrizePainter.Gem(c, new SKPoint(64, 66), 46, new SKColor(70, 170, 255)),
        ["wheel_medal"] = PrizePainter.Medal,
        ["wheel_meteor"] = PrizePainter.Meteor,
        ["wheel_lightning"] = PrizePainter.Lightning,
        ["wheel_lockon"] = PrizePainter.LockOn,
        ["wheel_plush"] = PrizePainter.Clownfish,
        ["wheel_phonecard"] = PrizePainter.PhoneCard,
        ["good_goldbag_small"] = static c => PrizePainter.GoldBag(c, 0.78f, 1),
        ["good_goldbag_medium"] = static c => PrizePainter.GoldBag(c, 0.9f, 3),
        ["good_goldbag_large"] = static c => PrizePainter.GoldBag(c, 1f, 5),
        ["good_diamond"] = PrizePainter.GemHeap,
        ["good_plush"] = PrizePainter.Clownfish,
    };

    /// <summary>The picture names drawn, without their extension.</summary>
    public static IEnumerable<string> Names => ms_Pictures.Keys;

    public static IReadOnlyDictionary<string, byte[]> Build()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach ((string name, Action<SKCanvas> draw) in ms_Pictures)
            files[Folder + name + ".png"] = Picture.Png(Size, Size, (c, _) => draw(c));
        return files;
    }
}
