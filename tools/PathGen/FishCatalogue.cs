using System.Numerics;

namespace Fish.PathGen;

/// <summary>An animation clip of a fish model: its frame count and frames per second.</summary>
public readonly record struct FishClip(int Frames, int Fps)
{
    /// <summary>The clip length in seconds, computed in single precision as the fish records carry it.</summary>
    public float Length => Frames / (float)Fps;
}

/// <summary>One fish type: its name in the gameplay settings, its model size and its four clips.</summary>
public sealed record FishKind(int Type, string NameZh, string NameEn, Vector3 Size, FishClip Swim, FishClip Dead, FishClip Laugh,
    FishClip Attack, bool Boss);

/// <summary>
/// The fish catalogue, one row per fish type: the path file's fish records and the fish art are both
/// built from it, so the sizes and clip lengths the scene reads match the models.
/// </summary>
public static class FishCatalogue
{
    public static readonly FishKind[] Kinds =
    [
        new(0, "小黄鱼", "Little Yellow Fish", new(36, 18, 10), new(24, 24), new(18, 30), new(30, 25), new(16, 20), false),
        new(1, "金鲨", "Golden Shark", new(340, 180, 120), new(40, 20), new(48, 30), new(50, 25), new(36, 24), true),
        new(2, "小丑鱼", "Clownfish", new(40, 22, 10), new(20, 24), new(24, 30), new(35, 25), new(18, 20), false),
        new(3, "巨型章鱼", "Giant Octopus", new(320, 300, 200), new(48, 24), new(54, 30), new(60, 25), new(40, 24), true),
        new(4, "蓝倒吊", "Blue Tang", new(42, 26, 10), new(28, 24), new(18, 30), new(40, 25), new(20, 20), false),
        new(5, "河豚", "Pufferfish", new(44, 40, 36), new(32, 24), new(24, 30), new(45, 25), new(22, 20), false),
        new(6, "神仙鱼", "Angelfish", new(46, 50, 10), new(20, 24), new(30, 30), new(30, 25), new(24, 20), false),
        new(7, "灯笼鱼", "Lanternfish", new(50, 28, 14), new(24, 24), new(18, 30), new(35, 25), new(26, 20), false),
        new(8, "海龟", "Sea Turtle", new(80, 40, 60), new(36, 24), new(24, 30), new(40, 25), new(16, 20), false),
        new(9, "魟鱼", "Stingray", new(90, 20, 70), new(32, 24), new(30, 30), new(45, 25), new(18, 20), false),
        new(10, "剑鱼", "Swordfish", new(120, 30, 20), new(24, 24), new(18, 30), new(30, 25), new(20, 20), false),
        new(11, "狮子鱼", "Lionfish", new(70, 60, 20), new(28, 24), new(24, 30), new(35, 25), new(22, 20), false),
        new(12, "海鳗", "Moray Eel", new(130, 20, 16), new(36, 24), new(30, 30), new(40, 25), new(24, 20), false),
        new(13, "锤头鲨", "Hammerhead", new(140, 44, 40), new(32, 24), new(18, 30), new(45, 25), new(26, 20), false),
        new(14, "蝠鲼", "Manta Ray", new(110, 28, 60), new(40, 24), new(24, 30), new(30, 25), new(16, 20), false),
        new(15, "翻车鱼", "Sunfish", new(90, 90, 24), new(36, 24), new(30, 30), new(35, 25), new(18, 20), false),
        new(16, "旗鱼", "Sailfish", new(150, 60, 20), new(28, 24), new(18, 30), new(40, 25), new(20, 20), false),
        new(17, "鱿鱼", "Squid", new(80, 36, 30), new(32, 24), new(24, 30), new(45, 25), new(22, 20), false),
        new(18, "海马", "Seahorse", new(30, 60, 12), new(24, 24), new(30, 30), new(30, 25), new(24, 20), false),
        new(19, "龙王", "Dragon King", new(380, 200, 140), new(44, 20), new(60, 30), new(55, 25), new(44, 24), true),
        new(20, "水母", "Jellyfish", new(34, 44, 34), new(30, 24), new(18, 30), new(35, 25), new(26, 20), false),
        new(21, "海星", "Starfish", new(36, 36, 8), new(20, 24), new(24, 30), new(40, 25), new(16, 20), false),
        new(22, "螃蟹", "Crab", new(44, 26, 30), new(24, 24), new(30, 30), new(45, 25), new(18, 20), false),
        new(23, "龙虾", "Lobster", new(60, 22, 30), new(28, 24), new(18, 30), new(30, 25), new(20, 20), false),
        new(24, "海豚", "Dolphin", new(110, 40, 30), new(32, 24), new(24, 30), new(35, 25), new(22, 20), false),
        new(25, "虎鲸", "Killer Whale", new(150, 60, 50), new(36, 24), new(30, 30), new(40, 25), new(24, 20), false),
        new(26, "美人鱼", "Mermaid", new(100, 60, 30), new(40, 24), new(18, 30), new(45, 25), new(26, 20), false),
        new(27, "金蟾", "Golden Toad", new(70, 56, 50), new(36, 24), new(24, 30), new(30, 25), new(16, 20), false),
        new(28, "炸弹蟹", "Bomb Crab", new(60, 36, 40), new(28, 24), new(30, 30), new(35, 25), new(18, 20), false),
        new(29, "宝箱", "Treasure Chest", new(60, 50, 40), new(24, 24), new(18, 30), new(40, 25), new(20, 20), false),
    ];
}
