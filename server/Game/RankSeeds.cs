using Fish.Server.Logon;
using Fish.Server.Settings;
using Fish.Server.Storage;

namespace Fish.Server.Game;

/// <summary>
/// The ranked players a fresh play server starts with, so the first day's rank lists are not
/// empty: records with levels, gold, achievement points, medals and charm spread across the lists,
/// and no log-on (no name, no password). The rank writer lists them as it lists every player.
/// </summary>
public static class RankSeeds
{
    /// <summary>Nick name, level, gold, achievement points, medals, charm (in the first charm item's count).</summary>
    public static readonly (string Name, ushort Level, uint Gold, uint Achievement, uint Medals, uint Charm)[] Players =
    [
        ("Coral Queen", 42, 3_800_000, 960, 5_400, 320),
        ("Deep Diver", 37, 2_950_000, 820, 4_100, 150),
        ("Marlin", 33, 2_100_000, 700, 3_300, 260),
        ("Pearl Hunter", 29, 1_640_000, 610, 2_800, 90),
        ("Tide Runner", 26, 1_200_000, 540, 2_050, 210),
        ("Sea Lantern", 22, 860_000, 430, 1_600, 60),
        ("Kelp Rider", 18, 540_000, 350, 1_150, 120),
        ("Reef Walker", 15, 330_000, 260, 720, 40),
        ("Blue Fin", 11, 210_000, 170, 380, 75),
        ("Sand Dollar", 8, 150_000, 90, 160, 20),
    ];

    public static void Create(Store store, EconomySettings economy, long now)
    {
        foreach (var (name, level, gold, achievement, medals, charm) in Players)
        {
            store.CreateAccount(new NewAccount(null, 0, 0, 0, null), id =>
            {
                var role = RoleDefaults.Create(id, name, guest: false, economy);
                role.wLevel = level;
                role.dwGlobeNum = gold;
                role.dwAchievementPoint = achievement;
                role.dwMedalNum = medals;
                role.CharmArray![0] = charm;
                role.dwFaceID = (uint)(1 + id % 14);
                return role;
            }, now);
        }
    }
}
