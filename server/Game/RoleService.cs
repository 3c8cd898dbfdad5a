using Fish.Config;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// Every change of a player record outside the battle: the "roles" row is the one book, and each
/// change is written there first and then goes to the player's live session as its own push, so the
/// client's copy follows the store. Gold moves as a signed 2310; nothing here is sent per shot or per
/// catch (the client counts those itself and would count them twice), and never 2357 while seated.
/// </summary>
public sealed class RoleService
{
    private readonly Store m_Store;
    private readonly GameLogonService m_Game;
    private readonly ILogger<RoleService> m_Log;
    private readonly Dictionary<ushort, ushort> m_LevelRewards;

    // Serialises change and push, so a player's pushes leave in the order the book changed. Lock
    // order: this lock, then the fishing tables' between-ticks gate (Tables), then the store's lock;
    // the table thread holds that gate and never takes this lock, and the store's one commit
    // (InOneCommit) runs under this lock with no record change inside it.
    private readonly Lock m_Lock = new();

    public RoleService(Store store, GameLogonService game, GameTables tables, ServerTime time, ILogger<RoleService> log)
    {
        m_Store = store;
        m_Game = game;
        m_Log = log;
        Rewards = new RewardGrant(this, store, tables, time, log);
        m_LevelRewards = tables.Config.m_LevelRewardMap.m_LevelRewardMap;
    }

    /// <summary>
    /// A goal condition fact of the book (user, kind, bind value, amount): gains, balances and levels
    /// reached, recharges. Raised after the change is written and told, outside nothing but the book's lock.
    /// </summary>
    public event Action<uint, EventTargetType, uint, uint>? Counted;

    /// <summary>Hands a condition fact to the goal count (the battle's catches come in here too).</summary>
    public void Count(uint userId, EventTargetType kind, uint bind, uint amount) => Counted?.Invoke(userId, kind, bind, amount);

    // A balance moved from old to new: the gain (if any) and the value reached.
    private void CountBalance(uint userId, EventTargetType gain, EventTargetType reached, uint old, uint now)
    {
        if (now > old)
            Count(userId, gain, 0, now - old);
        Count(userId, reached, 0, now);
    }

    /// <summary>The reward grant over this book, shared by every service that pays rewards.</summary>
    public RewardGrant Rewards { get; }

    /// <summary>
    /// Changes the record under the book's lock: <paramref name="change"/> edits it and returns the
    /// pushes that tell the client, or none to leave it as it was. False when nothing changed.
    /// </summary>
    public bool Change(uint userId, Func<tagRoleInfo, NetCmdBase[]?> change) => Change(userId, change, null);

    private bool Change(uint userId, Func<tagRoleInfo, NetCmdBase[]?> change, Action<SqliteTransaction>? alongside)
    {
        lock (m_Lock)
        {
            // The one commit holds the store's lock, which comes after the tables' gate; a change there
            // would open a transaction inside it anyway.
            if (m_Holding)
                throw new InvalidOperationException("A record change cannot run inside the store's one commit.");
            NetCmdBase[]? pushes = null;
            using (EnterTables(userId))
            {
                if (!m_Store.ChangeRole(userId, role => (pushes = change(role)) is not null, alongside))
                    return false;
                TellSeat(userId, pushes!);
            }
            foreach (var push in pushes!)
            {
                m_Game.SendTo(userId, push);
                Pushed?.Invoke(userId, push);
            }
            return true;
        }
    }

    /// <summary>
    /// The fishing tables: a seated player's record changes land between two of his table's ticks, and
    /// his seat hears of them there (set once at start-up; none without tables).
    /// </summary>
    public ITableGate? Tables { get; set; }

    /// <summary>The tables' between-ticks gate of a seated player, held until disposed; none for a player at no table.</summary>
    private TableGateScope EnterTables(uint userId) => new(Tables?.GateFor(userId));

    private readonly ref struct TableGateScope
    {
        private readonly Lock? m_Gate;

        public TableGateScope(Lock? gate)
        {
            m_Gate = gate;
            gate?.Enter();
        }

        public void Dispose() => m_Gate?.Exit();
    }

    // Under the tables' gate, with the change written.
    private void TellSeat(uint userId, NetCmdBase[] pushes)
    {
        if (Tables is not { } tables)
            return;
        foreach (var push in pushes)
            tables.Moved(userId, push);
    }

    /// <summary>A record change was told to its player (user, push), in the book's order; the social services tell the player's relations.</summary>
    public event Action<uint, NetCmdBase>? Pushed;

    /// <summary>
    /// Runs a service's read-check-change under the book's lock, so its checks and the record changes
    /// they lead to see no other change in between, and locks are always taken in one order.
    /// </summary>
    internal void Locked(Action work)
    {
        lock (m_Lock)
            work();
    }

    /// <summary>Sends a push that belongs to a record change of another book (the inventory), in turn with the record's.</summary>
    internal void Send(uint userId, NetCmdBase push)
    {
        lock (m_Lock)
        {
            if (m_Holding)
            {
                m_Held.Add((userId, push));
                return;
            }
            Tell(userId, push);
        }
    }

    // A push of another book's change: the store wrote it already, outside the tables' gate.
    private void Tell(uint userId, NetCmdBase push)
    {
        m_Game.SendTo(userId, push);
        Pushed?.Invoke(userId, push);
        Tables?.Moved(userId, push);
    }

    // Pushes told inside one store commit, sent once it is in (under the book's lock).
    private readonly List<(uint UserId, NetCmdBase Push)> m_Held = [];
    private bool m_Holding;

    /// <summary>
    /// Runs counts and record writes in one store commit (<see cref="Store.InOneCommit"/>) under the
    /// book's lock, taken first as everywhere: the pushes they tell wait for the commit and are dropped
    /// with one that failed, so a client never hears of progress the store lost.
    /// </summary>
    public void InOneCommit(Action work)
    {
        lock (m_Lock)
        {
            m_Holding = true;
            try
            {
                m_Store.InOneCommit(work);
            }
            catch
            {
                m_Held.Clear();
                throw;
            }
            finally
            {
                m_Holding = false;
            }
            foreach (var (userId, push) in m_Held)
                Tell(userId, push);
            m_Held.Clear();
        }
    }

    private bool Set(uint userId, Func<tagRoleInfo, NetCmdBase> change) => Change(userId, role => [change(role)]);

    /// <summary>Experience as an absolute value (2305).</summary>
    public bool SetExp(uint userId, uint exp) => Set(userId, role =>
    {
        role.dwExp = exp;
        return new LC_Cmd_ChangRoleExp { dwExp = exp }.Coded(NetCmdType.CMD_LC_ChangeRoleExp);
    });

    /// <summary>
    /// Level and experience: 2305, and at a change of level 2306 after it. A level reached upwards
    /// pays its level reward, the one the client's level-up window shows.
    /// </summary>
    public bool SetLevel(uint userId, ushort level, uint exp)
    {
        lock (m_Lock)
        {
            ushort old = 0;
            bool changed = Change(userId, role =>
            {
                old = role.wLevel;
                role.wLevel = level;
                role.dwExp = exp;
                NetCmdBase expPush = new LC_Cmd_ChangRoleExp { dwExp = exp }.Coded(NetCmdType.CMD_LC_ChangeRoleExp);
                return old == level
                    ? [expPush]
                    : [expPush, new LC_Cmd_ChangeRoleLevel { wLevel = level }.Coded(NetCmdType.CMD_LC_ChangeRoleLevel)];
            });
            if (changed && level > old)
                Count(userId, EventTargetType.ET_UpperLevel, 0, (uint)(level - old));
            if (changed)
                Count(userId, EventTargetType.ET_ToLevel, 0, level);
            if (changed && level > old && m_LevelRewards.TryGetValue(level, out ushort reward))
                Rewards.Grant(userId, reward);
            return changed;
        }
    }

    /// <summary>
    /// Experience from catches. The client adds the same amount to its copy, so a gain within the level
    /// is stored without a push; reaching the next level (its span the step between the table's entries
    /// of this level and the next) carries the rest over and goes out through <see cref="SetLevel"/>.
    /// The top level keeps counting.
    /// </summary>
    public bool AddExp(uint userId, uint amount, IReadOnlyList<uint> levels)
    {
        if (amount == 0)
            return false;
        lock (m_Lock)
        {
            if (m_Store.LoadRole(userId) is not { } role)
                return false;
            var (level, stored) = LevelAfter(role.wLevel, (ulong)role.dwExp + amount, levels);
            return level != role.wLevel ? SetLevel(userId, level, stored) : Change(userId, r => { r.dwExp = stored; return []; });
        }
    }

    /// <summary>The level and the experience within it that <paramref name="exp"/> reaches from <paramref name="level"/>.</summary>
    public static (ushort Level, uint Exp) LevelAfter(ushort level, ulong exp, IReadOnlyList<uint> levels)
    {
        while (level + 1 < levels.Count && levels[level + 1] > levels[level] && exp >= levels[level + 1] - levels[level])
        {
            exp -= levels[level + 1] - levels[level];
            level++;
        }
        return (level, (uint)Math.Min(exp, uint.MaxValue));
    }

    /// <summary>
    /// Moves gold by a signed amount (2310 per step). The book stays within 0 to 4,294,967,295: a
    /// spend beyond the balance is refused whole; a gain stops at the top and tells only what it added.
    /// </summary>
    public bool AddGold(uint userId, long amount)
    {
        lock (m_Lock)
        {
            uint old = 0, now = 0;
            if (!ChangeGold(userId, amount, (o, n) => (old, now) = (o, n)))
                return false;
            CountBalance(userId, EventTargetType.ET_GetGlobel, EventTargetType.ET_MaxGlobelSum, old, now);
            return true;
        }
    }

    private bool ChangeGold(uint userId, long amount, Action<uint, uint> moved) => Change(userId, role =>
    {
        long target = role.dwGlobeNum + amount;
        if (target < 0)
            return null;
        target = Math.Min(target, uint.MaxValue);
        long delta = target - role.dwGlobeNum;
        moved(role.dwGlobeNum, (uint)target);
        role.dwGlobeNum = (uint)target;
        var pushes = new List<NetCmdBase>();
        AddGoldPushes(pushes, delta);
        return [.. pushes];
    });

    /// <summary>The 2310 pushes of a gold move: it carries a signed 32-bit amount, so a larger move goes out in several steps.</summary>
    internal static void AddGoldPushes(List<NetCmdBase> pushes, long delta)
    {
        while (delta != 0)
        {
            int step = (int)Math.Clamp(delta, int.MinValue, int.MaxValue);
            pushes.Add(new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = step }.Coded(NetCmdType.CMD_LC_ChangeRoleGlobe));
            delta -= step;
        }
    }

    /// <summary>
    /// Pays an order and credits it to the record in one write (<see cref="Store.PayAndCredit"/>):
    /// <paramref name="credit"/> edits the record and returns the pushes that tell the client. Then the
    /// pushes go out and the gold, diamond and recharge gains are counted as their own changes count them.
    /// None when no order was paid.
    /// </summary>
    internal PaidOrder? PayAndCredit(uint userId, uint rechargeId, string receiptHash, long now, Func<PaidOrder, tagRoleInfo, NetCmdBase[]> credit)
    {
        lock (m_Lock)
        {
            NetCmdBase[] pushes = [];
            (uint Gold, uint Currency, uint Total) before = default, after = default;
            PaidOrder? paid;
            using (EnterTables(userId))
            {
                paid = m_Store.PayAndCredit(userId, rechargeId, receiptHash, now, (order, role) =>
                {
                    before = (role.dwGlobeNum, role.dwCurrencyNum, role.TotalRechargeSum);
                    pushes = credit(order, role);
                    after = (role.dwGlobeNum, role.dwCurrencyNum, role.TotalRechargeSum);
                    return pushes.Length > 0;
                });
                if (paid is null)
                    return null;
                TellSeat(userId, pushes);
            }
            foreach (var push in pushes)
            {
                m_Game.SendTo(userId, push);
                Pushed?.Invoke(userId, push);
            }
            if (after.Gold != before.Gold)
                CountBalance(userId, EventTargetType.ET_GetGlobel, EventTargetType.ET_MaxGlobelSum, before.Gold, after.Gold);
            if (after.Currency != before.Currency)
                CountBalance(userId, EventTargetType.ET_GetCurren, EventTargetType.ET_MaxCurren, before.Currency, after.Currency);
            if (after.Total > before.Total)
                Count(userId, EventTargetType.ET_Recharge, 0, after.Total - before.Total);
            return paid;
        }
    }

    /// <summary>
    /// Takes a fee of gold, medals and diamonds in one record change, with what must be stored with it
    /// (<paramref name="alongside"/>, in the same transaction): 2310, 2311 and 2312 for the parts
    /// taken. False, with nothing taken or stored, when any part is not covered.
    /// </summary>
    public bool PayFee(uint userId, uint gold, uint medals, uint currency, Action<SqliteTransaction>? alongside = null)
    {
        lock (m_Lock)
        {
            uint goldLeft = 0, currencyLeft = 0;
            if (!Change(userId, role =>
                {
                    if (role.dwGlobeNum < gold || role.dwMedalNum < medals || role.dwCurrencyNum < currency)
                        return null;
                    var pushes = new List<NetCmdBase>(3);
                    // 2310 carries a signed 32-bit amount: a larger fee goes out in several steps.
                    for (long left = gold; left > 0; left -= int.MaxValue)
                        pushes.Add(new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = -(int)Math.Min(left, int.MaxValue) }.Coded(NetCmdType.CMD_LC_ChangeRoleGlobe));
                    if (medals != 0)
                        pushes.Add(new LC_Cmd_ChangeRoleMedal { dwMedalNum = role.dwMedalNum - medals, TotalUseMedal = role.TotalUseMedal + medals }
                            .Coded(NetCmdType.CMD_LC_ChangeRoleMedal));
                    if (currency != 0)
                        pushes.Add(new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = role.dwCurrencyNum - currency }.Coded(NetCmdType.CMD_LC_ChangeRoleCurrency));
                    role.dwGlobeNum -= gold;
                    (role.dwMedalNum, role.TotalUseMedal) = (role.dwMedalNum - medals, role.TotalUseMedal + medals);
                    role.dwCurrencyNum -= currency;
                    (goldLeft, currencyLeft) = (role.dwGlobeNum, role.dwCurrencyNum);
                    return [.. pushes];
                }, alongside))
                return false;
            // A fee only lowers balances: of the balance goals only the highest-balance ones are told.
            if (gold != 0)
                Count(userId, EventTargetType.ET_MaxGlobelSum, 0, goldLeft);
            if (currency != 0)
                Count(userId, EventTargetType.ET_MaxCurren, 0, currencyLeft);
            return true;
        }
    }

    /// <summary>Medals and the medals spent so far (2311).</summary>
    public bool SetMedal(uint userId, uint medals, uint totalUsed) => Counting(userId, EventTargetType.ET_GetMadel, null, role => role.dwMedalNum, role =>
    {
        (role.dwMedalNum, role.TotalUseMedal) = (medals, totalUsed);
        return new LC_Cmd_ChangeRoleMedal { dwMedalNum = medals, TotalUseMedal = totalUsed }.Coded(NetCmdType.CMD_LC_ChangeRoleMedal);
    });

    // Reward balances told by absolute pushes: added with a stop at the top, never wrapped.
    internal bool AddMedals(uint userId, uint amount) => Counting(userId, EventTargetType.ET_GetMadel, null, role => role.dwMedalNum, role =>
    {
        role.dwMedalNum = Saturate(role.dwMedalNum, amount);
        return new LC_Cmd_ChangeRoleMedal { dwMedalNum = role.dwMedalNum, TotalUseMedal = role.TotalUseMedal }.Coded(NetCmdType.CMD_LC_ChangeRoleMedal);
    });

    internal bool AddCurrency(uint userId, uint amount) => Counting(userId, EventTargetType.ET_GetCurren, EventTargetType.ET_MaxCurren, role => role.dwCurrencyNum, role =>
    {
        role.dwCurrencyNum = Saturate(role.dwCurrencyNum, amount);
        return new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = role.dwCurrencyNum }.Coded(NetCmdType.CMD_LC_ChangeRoleCurrency);
    });

    internal bool AddAchievementPoints(uint userId, uint amount) => Set(userId, role =>
    {
        role.dwAchievementPoint = Saturate(role.dwAchievementPoint, amount);
        return new LC_Cmd_ChangeRoleAchievementPoint { dwAchievementPoint = role.dwAchievementPoint }.Coded(NetCmdType.CMD_LC_ChangeRoleAchievementPoint);
    });

    // A change of one balance, counted afterwards as a gain and (where the kind exists) a value reached.
    private bool Counting(uint userId, EventTargetType gain, EventTargetType? reached, Func<tagRoleInfo, uint> balance, Func<tagRoleInfo, NetCmdBase> change)
    {
        lock (m_Lock)
        {
            uint old = 0, now = 0;
            if (!Set(userId, role =>
                {
                    old = balance(role);
                    var push = change(role);
                    now = balance(role);
                    return push;
                }))
                return false;
            if (reached is { } kind)
                CountBalance(userId, gain, kind, old, now);
            else if (now > old)
                Count(userId, gain, 0, now - old);
            return true;
        }
    }

    private static uint Saturate(uint value, uint amount) => (uint)Math.Min(uint.MaxValue, (long)value + amount);

    /// <summary>Diamonds (2312).</summary>
    public bool SetCurrency(uint userId, uint currency) => Counting(userId, EventTargetType.ET_GetCurren, EventTargetType.ET_MaxCurren, role => role.dwCurrencyNum, role =>
    {
        role.dwCurrencyNum = currency;
        return new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = currency }.Coded(NetCmdType.CMD_LC_ChangeRoleCurrency);
    });

    /// <summary>The title worn (2313).</summary>
    public bool SetTitle(uint userId, byte titleId) => Set(userId, role =>
    {
        role.TitleID = titleId;
        return new LC_Cmd_ChangeRoleTitle { TitleID = titleId }.Coded(NetCmdType.CMD_LC_ChangeRoleTitle);
    });

    public bool SetAchievementPoint(uint userId, uint points) => Set(userId, role =>
    {
        role.dwAchievementPoint = points;
        return new LC_Cmd_ChangeRoleAchievementPoint { dwAchievementPoint = points }.Coded(NetCmdType.CMD_LC_ChangeRoleAchievementPoint);
    });

    /// <summary>The eight charm counters (2315); a shorter array leaves the rest at 0.</summary>
    public bool SetCharm(uint userId, uint[] charms) => Set(userId, role =>
    {
        var array = new uint[8];
        charms.AsSpan(0, Math.Min(8, charms.Length)).CopyTo(array);
        role.CharmArray = array;
        return new LC_Cmd_ChangeRoleCharmValue { CharmArray = (uint[])array.Clone() }.Coded(NetCmdType.CMD_LC_ChangeRoleCharmValue);
    });

    public bool SetSendGiffSum(uint userId, byte sum) => Set(userId, role =>
    {
        role.SendGiffSum = sum;
        return new LC_Cmd_ChangeRoleSendGiffSum { SendGiffSum = sum }.Coded(NetCmdType.CMD_LC_ChangeRoleSendGiffSum);
    });

    public bool SetAcceptGiffSum(uint userId, byte sum) => Set(userId, role =>
    {
        role.AcceptGiffSum = sum;
        return new LC_Cmd_ChangeRoleAcceptGiffSum { AcceptGiffSum = sum }.Coded(NetCmdType.CMD_LC_ChangeRoleAcceptGiffSum);
    });

    /// <summary>One bit of the task states (2318).</summary>
    public bool SetTaskState(uint userId, byte index, bool state) => Set(userId, role =>
    {
        role.TaskStates = SetBit(role.TaskStates, index, state);
        return new LC_Cmd_ChangeRoleTaskStates { Index = index, States = state }.Coded(NetCmdType.CMD_LC_ChangeRoleTaskStates);
    });

    /// <summary>One bit of the achievement states (2319).</summary>
    public bool SetAchievementState(uint userId, byte index, bool state) => Set(userId, role =>
    {
        role.AchievementStates = SetBit(role.AchievementStates, index, state);
        return new LC_Cmd_ChangeRoleAchievementStates { Index = index, States = state }.Coded(NetCmdType.CMD_LC_ChangeRoleAchievementStates);
    });

    /// <summary>One bit of the activity states (2320).</summary>
    public bool SetActionState(uint userId, byte index, bool state) => Set(userId, role =>
    {
        role.ActionStates = SetBit(role.ActionStates, index, state);
        return new LC_Cmd_ChangeRoleActionStates { Index = index, States = state }.Coded(NetCmdType.CMD_LC_ChangeRoleActionStates);
    });

    private static int256 SetBit(int256? set, byte index, bool state)
    {
        set ??= new int256();
        set.Value ??= new byte[32];
        int256Function.SetBitStates(set, index, state);
        return set;
    }

    public bool SetAchievementIndex(uint userId, uint index) => Set(userId, role =>
    {
        role.AchievementPointIndex = index;
        return new LC_Cmd_ChangeRoleAchievementIndex { AchievementIndex = index }.Coded(NetCmdType.CMD_LC_ChangeRoleAchievementIndex);
    });

    /// <summary>The sign-in bits (2360).</summary>
    public bool SetCheckData(uint userId, uint checkData) => Set(userId, role =>
    {
        role.CheckData = checkData;
        return new LC_Cmd_ChangeRoleCheckData { CheckData = checkData }.Coded(NetCmdType.CMD_LC_ChangeRoleCheckData);
    });

    public bool SetExChangeStates(uint userId, uint states) => Set(userId, role =>
    {
        role.ExChangeStates = states;
        return new LC_Cmd_ChangeRoleExChangeStates { States = states }.Coded(NetCmdType.CMD_LC_ChangeRoleExChangeStates);
    });

    public bool SetTotalRecharge(uint userId, uint sum) => Counting(userId, EventTargetType.ET_Recharge, null, role => role.TotalRechargeSum, role =>
    {
        role.TotalRechargeSum = sum;
        return new LC_Cmd_ChangeRoleTotalRecharge { Sum = sum }.Coded(NetCmdType.CMD_LC_ChangeRoleTotalRecharge);
    });

    /// <summary>The first gold purchase is used up (2369).</summary>
    public bool ClearFirstPayGold(uint userId) => Set(userId, role =>
    {
        role.bIsFirstPayGlobel = false;
        return new LC_Cmd_ChangeRoleIsFirstPayGlobel().Coded(NetCmdType.CMD_LC_ChangeRoleIsFirstPayGlobel);
    });

    /// <summary>The first diamond purchase is used up (2370).</summary>
    public bool ClearFirstPayCurrency(uint userId) => Set(userId, role =>
    {
        role.bIsFirstPayCurrcey = false;
        return new LC_Cmd_ChangeRoleIsFirstPayCurrcey().Coded(NetCmdType.CMD_LC_ChangeRoleIsFirstPayCurrcey);
    });

    /// <summary>The month card and its end (seconds since 1970 UTC) (2371).</summary>
    public bool SetMonthCard(uint userId, byte cardId, long endTime) => Set(userId, role =>
    {
        (role.MonthCardID, role.MonthCardEndTime) = (cardId, endTime);
        return new LC_Cmd_ChangeRoleMonthCardInfo { MonthCardID = cardId, MonthCardEndTime = endTime }.Coded(NetCmdType.CMD_LC_ChangeRoleMonthCardInfo);
    });

    public bool SetVipLevel(uint userId, byte vipLevel) => Set(userId, role =>
    {
        role.VipLevel = vipLevel;
        return new LC_Cmd_ChangeRoleVipLevel { VipLevel = vipLevel }.Coded(NetCmdType.CMD_LC_ChangeRoleVipLevel);
    });

    /// <summary>Cash-outs today and in all (2379).</summary>
    public bool SetCashSum(uint userId, byte cashSum, uint totalCashSum) => Set(userId, role =>
    {
        (role.CashSum, role.TotalCashSum) = (cashSum, totalCashSum);
        return new LC_Cmd_ChangeRoleCashSum { CashSum = cashSum, TotalCashSum = totalCashSum }.Coded(NetCmdType.CMD_LC_ChangeRoleCashSum);
    });

    public bool SetParticularStates(uint userId, uint states) => Set(userId, role =>
    {
        role.ParticularStates = states;
        return new LC_Cmd_ChangeRoleParticularStates { ParticularStates = states }.Coded(NetCmdType.CMD_LC_ChangeRoleParticularStates);
    });

    public bool SetShareStates(uint userId, bool shared) => Set(userId, role =>
    {
        role.bShareStates = shared;
        return new LC_Cmd_ChangeRoleShareStates { ShareStates = shared }.Coded(NetCmdType.CMD_LC_ChangeRoleShareStates);
    });

    /// <summary>The three balances as absolute values, each told by its own push (gold as the signed difference).</summary>
    public bool SetBalances(uint userId, uint gold, uint currency, uint medals)
    {
        lock (m_Lock)
        {
            var role = m_Store.LoadRole(userId);
            if (role is null)
                return false;
            AddGold(userId, (long)gold - role.dwGlobeNum);
            SetCurrency(userId, currency);
            SetMedal(userId, medals, role.TotalUseMedal);
            return true;
        }
    }

    /// <summary>
    /// The whole stored record again (2359), the answer to the client's reset request. A seated
    /// player's record is read and queued inside the tables' between-ticks gate: a tick commits its
    /// gold before its catches leave, so a record read between the two would hold a catch the client
    /// is told of again after it, and one read before the commit but queued after the delivery would
    /// come behind a catch the waiting scene drops; either way the client's gold would part from the book.
    /// </summary>
    public bool SendRecord(uint userId)
    {
        lock (m_Lock)
        {
            using (EnterTables(userId))
            {
                if (m_Store.LoadRole(userId) is not { } role)
                    return false;
                return m_Game.SendTo(userId, new LC_Cmd_ResetRoleInfo { OperateIP = LogonService.LoopbackIp, RoleInfo = role }
                    .Coded(NetCmdType.CMD_LC_ResetRoleInfo));
            }
        }
    }

    /// <summary>What became of a push handed in from outside (the test harness).</summary>
    public enum PushResult { Applied, NotRolePush, Refused }

    /// <summary>
    /// Applies a record push to the book and sends it through the matching change, so the store
    /// follows what the client is told. A push that is not a record change is left to the caller;
    /// gold reset (2357) is refused while the player sits at a table.
    /// </summary>
    public PushResult Apply(uint userId, NetCmdBase push)
    {
        bool? done = push switch
        {
            LC_Cmd_ChangRoleExp c => SetExp(userId, c.dwExp),
            LC_Cmd_ChangeRoleLevel c => SetLevel(userId, c.wLevel, m_Store.LoadRole(userId)?.dwExp ?? 0),
            LC_Cmd_ChangeRoleGlobe c => AddGold(userId, c.dwGlobeNum),
            LC_Cmd_ChangeRoleMedal c => SetMedal(userId, c.dwMedalNum, c.TotalUseMedal),
            LC_Cmd_ChangeRoleCurrency c => SetCurrency(userId, c.dwCurrencyNum),
            LC_Cmd_ChangeRoleTitle c => SetTitle(userId, c.TitleID),
            LC_Cmd_ChangeRoleAchievementPoint c => SetAchievementPoint(userId, c.dwAchievementPoint),
            LC_Cmd_ChangeRoleCharmValue c => SetCharm(userId, c.CharmArray ?? []),
            LC_Cmd_ChangeRoleSendGiffSum c => SetSendGiffSum(userId, c.SendGiffSum),
            LC_Cmd_ChangeRoleAcceptGiffSum c => SetAcceptGiffSum(userId, c.AcceptGiffSum),
            LC_Cmd_ChangeRoleTaskStates c => SetTaskState(userId, c.Index, c.States),
            LC_Cmd_ChangeRoleAchievementStates c => SetAchievementState(userId, c.Index, c.States),
            LC_Cmd_ChangeRoleActionStates c => SetActionState(userId, c.Index, c.States),
            LC_Cmd_ChangeRoleAchievementIndex c => SetAchievementIndex(userId, c.AchievementIndex),
            LC_Cmd_ChangeRoleCheckData c => SetCheckData(userId, c.CheckData),
            LC_Cmd_ChangeRoleExChangeStates c => SetExChangeStates(userId, c.States),
            LC_Cmd_ChangeRoleTotalRecharge c => SetTotalRecharge(userId, c.Sum),
            LC_Cmd_ChangeRoleIsFirstPayGlobel => ClearFirstPayGold(userId),
            LC_Cmd_ChangeRoleIsFirstPayCurrcey => ClearFirstPayCurrency(userId),
            LC_Cmd_ChangeRoleMonthCardInfo c => SetMonthCard(userId, c.MonthCardID, c.MonthCardEndTime),
            LC_Cmd_ChangeRoleVipLevel c => SetVipLevel(userId, c.VipLevel),
            LC_Cmd_ChangeRoleCashSum c => SetCashSum(userId, c.CashSum, c.TotalCashSum),
            LC_Cmd_ChangeRoleParticularStates c => SetParticularStates(userId, c.ParticularStates),
            LC_Cmd_ChangeRoleShareStates c => SetShareStates(userId, c.ShareStates),
            LC_Cmd_ResetRoleGlobel c => ResetGold(userId, c.TotalGlobelSum, c.LotteryScore),
            LC_Cmd_ResetRoleInfo => SendRecord(userId),
            _ => null,
        };
        if (done is null)
            return PushResult.NotRolePush;
        if (done == false)
            m_Log.LogInformation("Record push {Code} for user {User} refused", NetCmdHelper.NameOf((ushort)push.GetCmdType()), userId);
        return done.Value ? PushResult.Applied : PushResult.Refused;
    }

    /// <summary>Gold and lottery score as absolute values (2357), only away from a table: seated, gold moves by the battle.</summary>
    private bool ResetGold(uint userId, uint gold, uint lotteryScore)
    {
        if (m_Store.LoadSession(userId)?.Seat is not null)
            return false;
        return Set(userId, role =>
        {
            (role.dwGlobeNum, role.LotteryScore) = (gold, lotteryScore);
            return new LC_Cmd_ResetRoleGlobel { TotalGlobelSum = gold, LotteryScore = lotteryScore }.Coded(NetCmdType.CMD_LC_ResetRoleGlobel);
        });
    }
}
