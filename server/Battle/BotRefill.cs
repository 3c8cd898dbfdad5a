namespace Fish.Server.Battle;

/// <summary>
/// Keeps a table with a player lively: bots leave after their stay, and when a table where a player
/// sits (outside a match) holds fewer staying bots than wanted and has a free seat, the missing bots
/// join after a pause. Runs on the table thread only.
/// </summary>
public sealed class BotRefill(int wanted, long pauseMs, Action<BattleTable> fill)
{
    // Per table id: when the table first fell short of bots, or when it last asked for them.
    private readonly Dictionary<int, long> m_ShortSince = [];

    /// <summary>Looks at one table after its bots moved; asks <c>fill</c> for bots once the table was short for the pause.</summary>
    public void Step(BattleTable table, long nowMs)
    {
        if (wanted <= 0)
            return;
        if (!IsShort(table))
        {
            m_ShortSince.Remove(table.Id);
            return;
        }
        if (!m_ShortSince.TryGetValue(table.Id, out long since))
        {
            m_ShortSince[table.Id] = nowMs;
            return;
        }
        if (nowMs - since < pauseMs)
            return;
        // Asked again only a pause later, should the seats be taken meanwhile.
        m_ShortSince[table.Id] = nowMs;
        fill(table);
    }

    private bool IsShort(BattleTable table)
    {
        int bots = 0;
        bool player = false;
        bool free = false;
        lock (table.Gate)
        {
            foreach (var seat in table.Seats)
            {
                if (seat is null)
                    free = true;
                else if (!seat.IsBot)
                    player |= seat.MonthId == 0;
                else if (seat.LeaveAtMs != long.MinValue) // a bot on its way out no longer counts
                    bots++;
            }
        }
        return player && free && bots < wanted;
    }
}
