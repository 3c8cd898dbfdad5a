using Fish.Config;
using Fish.Protocol;
using Fish.Server.Game;

namespace Fish.Server.Battle;

/// <summary>What a table's loot hands the record outside the table, after the tick that decided it was delivered.</summary>
public interface ILootRecord
{
    /// <summary>A box fish caught: the player wins a chest of the type.</summary>
    void WinChest(uint userId, byte chestType);

    /// <summary>A card fish's immediate reward or a dropped item: paid with its pushes.</summary>
    void Grant(uint userId, ushort rewardId);
}

/// <summary>
/// The chests, item cards and drops of the tables. A table with players sends a box fish (the
/// settings' type) every <see cref="BattleSettings.BoxFishSeconds"/>; a new group's box fish carry
/// the table's box package, a share of the others an item card (a chest type with an immediate
/// reward): 814 after the group's 780, and 789 names it too. A box fish caught by a player's seat wins
/// its chest, a card fish pays its card's reward, and a player's catch may drop an item (the catch
/// entry's nReward). What the record pays runs after the tick is committed (never for a tick that was not), so the 781 naming the
/// fish goes out first; bots win nothing.
/// </summary>
public sealed class TableLoot
{
    private readonly BattleSettings m_Settings;
    private readonly ILootRecord m_Record;
    private readonly Action<Action> m_After;
    private readonly byte? m_BoxType;
    private readonly (byte Type, ushort Reward)[] m_Cards;

    /// <param name="after">Runs work once the tick is delivered, outside the table's gate (the server's runs it off the table thread).</param>
    public TableLoot(BattleSettings settings, tagChestMap chests, ILootRecord record, Action<Action> after)
    {
        m_Settings = settings;
        m_Record = record;
        m_After = after;
        foreach (var (type, chest) in chests.ChestMap)
        {
            // Type 255 is the wire's "no package".
            if (m_BoxType is null && chest.ImmediateRewardid == 0 && chest.ExisteSec != 0 && type != NoPackage)
                m_BoxType = type;
        }
        m_Cards = [.. chests.ChestMap.Where(static c => c.Value.ImmediateRewardid != 0 && c.Key != NoPackage)
            .Select(static c => (c.Key, c.Value.ImmediateRewardid))];
    }

    /// <summary>The package byte of a fish that carries none.</summary>
    public const byte NoPackage = 255;

    /// <summary>The chest type of the box package; none when the tables have no box chest.</summary>
    public byte? BoxType => m_BoxType;

    public void Attach(BattleTable table)
    {
        // The first box fish a period after the table's first step (its clock is set when the first seat is taken), then one a period.
        long nextBox = -1;
        table.Tick += now =>
        {
            if (m_Settings.BoxFishSeconds <= 0)
                return;
            if (nextBox < 0)
                nextBox = now + m_Settings.BoxFishSeconds * 1000L;
            if (now < nextBox)
                return;
            nextBox = now + m_Settings.BoxFishSeconds * 1000L;
            if (!table.IsEmpty && !table.InClearPause && table.Fish.Count < table.Rules.Battle.FishMax)
                table.SpawnType(m_Settings.BoxFishType);
        };
        table.GroupSpawned += (start, count) => Packages(table, start, count);
        table.FishCaught += (seat, fish, _) => Caught(table, seat, fish);
        table.DropHook = (seat, _) => Drop(table, seat);
    }

    private void Packages(BattleTable table, ushort start, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!table.Fish.TryGetValue((ushort)(start + i), out var fish))
                continue;
            if (fish.Type == m_Settings.BoxFishType)
            {
                if (m_BoxType is not { } box)
                    continue;
                fish.Package = box;
            }
            else if (m_Cards.Length > 0 && table.Random.Chance(m_Settings.CardShare))
                fish.Package = m_Cards[table.Random.Next(0, m_Cards.Length)].Type;
            else
                continue;
            table.Broadcast(new NetCmdFishPackage { FishID = fish.Id, PackageType = fish.Package }.Coded(NetCmdType.CMD_FISH_PACKAGE));
        }
    }

    private void Caught(BattleTable table, BattleSeat seat, BattleFish fish)
    {
        if (seat.IsBot || fish.Package == NoPackage)
            return;
        uint user = seat.UserId;
        byte package = fish.Package;
        if (package == m_BoxType)
        {
            table.AfterCommit(() => m_After(() => m_Record.WinChest(user, package)));
            return;
        }
        foreach (var (type, reward) in m_Cards)
        {
            if (type == package)
            {
                table.AfterCommit(() => m_After(() => m_Record.Grant(user, reward)));
                return;
            }
        }
    }

    private ushort Drop(BattleTable table, BattleSeat seat)
    {
        var rewards = m_Settings.DropRewards;
        if (seat.IsBot || rewards.Length == 0 || !table.Random.Chance(m_Settings.DropShare))
            return 0;
        ushort reward = rewards[table.Random.Next(0, rewards.Length)];
        uint user = seat.UserId;
        table.AfterCommit(() => m_After(() => m_Record.Grant(user, reward)));
        return reward;
    }
}

/// <summary>The loot paid into the record: chests through the chest service, rewards through the reward grant.</summary>
public sealed class RecordLoot(ChestService chests, RewardGrant rewards) : ILootRecord
{
    public void WinChest(uint userId, byte chestType) => chests.Win(userId, chestType);

    public void Grant(uint userId, ushort rewardId) => rewards.Grant(userId, rewardId);
}
