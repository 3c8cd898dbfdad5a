/*
 * Replays the commands sent to one seat and works out the gold its client would show, for
 * comparison with the server's figure. Read feeds a list to Apply and returns where to resume.
 * Commands must come in sending order, since a catch looks up fish types and bullet rates stored
 * by earlier ones.
 */
using Fish.Protocol;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

/// <summary>
/// A client's own gold as it keeps it: charged at the seat's rate on each own echo, paid gold × the
/// bullet's rate on each own catch and laser catch, moved by each 2310.
/// </summary>
internal sealed class ClientMirror(BattleRules rules, byte seat, long gold)
{
    private readonly Dictionary<ushort, byte> m_FishTypes = [];
    /// <summary>
    /// The rate each bullet was fired at, kept because the seat may change its rate while the
    /// bullet flies; the catch still pays at the old one.
    /// </summary>
    private readonly Dictionary<ushort, byte> m_BulletRates = [];
    private byte m_Rate;

    public long Gold { get; private set; } = gold;

    /// <summary>Takes the commands from <paramref name="from"/> on; the index to read from next.</summary>
    public int Read(IReadOnlyList<NetCmdBase> sent, int from)
    {
        for (; from < sent.Count; from++)
            Apply(sent[from]);
        return from;
    }

    public void Apply(NetCmdBase cmd)
    {
        switch (cmd)
        {
            case NetCmdFish group:
                var g = rules.Paths.Groups[group.GroupID];
                ushort id = group.StartID;
                // A path group has one fish per path, all of one type. Otherwise ids run on across
                // the rows: rows of 2 and 3 from id 10 take 10 to 11 and 12 to 14.
                if (g.PathGroupData is { } pg)
                {
                    for (int i = 0; i < rules.Paths.PathGroups[pg.PathGroupIndex].Length; i++)
                        m_FishTypes[id++] = pg.FishIndex;
                }
                else
                {
                    foreach (var row in g.GroupDataArray)
                    {
                        for (int j = 0; j < row.FishNum; j++)
                            m_FishTypes[id++] = row.FishIndex;
                    }
                }
                break;
            case LC_Cmd_JoinTableResult { Result: true } join:
                m_Rate = join.RateIndex;
                break;
            case NetCmdChangeRate rate when rate.Seat == seat:
                m_Rate = rate.RateIndex;
                break;
            // The high byte of a bullet id is its seat: 0x0205 belongs to seat 2.
            case NetCmdBullet echo when echo.BulletID >> 8 == seat:
                // The mask drops the top bit of LauncherType before it serves as an index, so 0x83
                // selects launcher 3.
                Gold -= rules.Launchers[echo.LauncherType & 0x7F].Consume * rules.BulletRate[m_Rate];
                m_BulletRates[echo.BulletID] = m_Rate;
                break;
            case NetCmdCatched catched when catched.BulletID >> 8 == seat:
                foreach (var f in catched.Fishs!)
                {
                    if (f.CatchEvent is 1 or 4 or 5)
                        Gold += rules.FishGold[m_FishTypes[f.FishID]] * rules.BulletRate[m_BulletRates[catched.BulletID]];
                }
                break;
            case NetCmdSkillLaserResponse laser when laser.Seat == seat:
                // No bullet is involved, so the seat's current rate applies; a null list pays
                // nothing.
                foreach (var f in laser.FishID ?? [])
                    Gold += rules.FishGold[m_FishTypes[f.FishID]] * rules.BulletRate[m_Rate];
                break;
            case LC_Cmd_ChangeRoleGlobe moved:
                Gold += moved.dwGlobeNum;
                break;
        }
    }
}
