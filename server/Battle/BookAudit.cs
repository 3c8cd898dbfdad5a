using Fish.Config;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Battle;

/// <summary>
/// A second count of a table's gold, kept beside the book in tests and load runs (off in play): from
/// what the tick decided, not from the amounts handed to the book, it works out each seat's change
/// (each shot's cost from the cannon and rate tables, each dead fish's gold times its factor, each
/// skill's gold price, each grant's amount) and compares it with the book's gathered entries at the
/// tick's end. The book's own check only sees gold written outside it; this one sees a wrong amount.
/// </summary>
public sealed class BookAudit(BattleRules rules, ILogger log)
{
    private readonly Dictionary<uint, long> m_Expected = [];
    private readonly Dictionary<uint, long> m_Booked = [];

    /// <summary>Ticks whose book disagreed with the count, since start.</summary>
    public int Mismatches { get; private set; }

    /// <summary>An echoed shot of the seat.</summary>
    public void Shot(BattleSeat seat, byte launcher, byte rate)
    {
        if (seat.MonthId == 0)
            Add(seat, -(long)rules.Launchers[launcher].Consume * rules.BulletRate[rate]);
    }

    /// <summary>A fish the seat's shot, laser or skill killed, paid its gold times <paramref name="factor"/>.</summary>
    public void Killed(BattleSeat seat, byte fishType, uint factor)
    {
        if (seat.MonthId == 0)
            Add(seat, Math.Min(uint.MaxValue, (long)rules.FishGold[fishType] * factor));
    }

    /// <summary>
    /// A skill the seat paid in gold, at its <paramref name="uses"/>-th use before this one: the price's
    /// items are gold, or a bot paid each at the settings' gold.
    /// </summary>
    public void SkillBought(BattleSeat seat, byte skillId, int uses)
    {
        if (seat.MonthId != 0)
            return;
        var skill = rules.Skills[skillId];
        bool gold = rules.Config.m_ItemInfo.m_ItemMap.TryGetValue(skill.ItemId, out var item) && item.ItemTypeID == EItemType.IT_Globel;
        long items = skill.GetConsume(uses);
        Add(seat, -(gold || !seat.IsBot ? items : items * rules.Battle.BotSkillItemGold));
    }

    /// <summary>A grant (relief, an advert) or an operator's change, signed; booked in a match too.</summary>
    public void Granted(BattleSeat seat, long amount) => Add(seat, amount);

    private void Add(BattleSeat seat, long amount)
    {
        m_Expected.TryGetValue(seat.UserId, out long sum);
        m_Expected[seat.UserId] = sum + amount;
    }

    /// <summary>Compares the tick's count with the book's entries of the table's seats; false (and an error line) when they differ.</summary>
    public bool Check(BattleTable table, IReadOnlyList<BookEntry> entries)
    {
        m_Booked.Clear();
        foreach (var seat in table.Seats)
        {
            if (seat is not null)
                m_Booked[seat.UserId] = 0;
        }
        // By index: an enumerator of the interface would be boxed every tick.
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (m_Booked.TryGetValue(e.UserId, out long sum))
                m_Booked[e.UserId] = sum + e.Amount;
        }
        bool agree = true;
        foreach (var (user, booked) in m_Booked)
        {
            long expected = m_Expected.GetValueOrDefault(user);
            if (expected == booked)
                continue;
            agree = false;
            Mismatches++;
            log.LogError(BackgroundWork.Failed, "Table {Table}: user {User}'s book moved {Booked} in the tick, its shots, catches and grants {Expected}",
                table.Id, user, booked, expected);
        }
        m_Expected.Clear();
        return agree;
    }
}
