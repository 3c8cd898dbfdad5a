using System.Runtime.InteropServices;
using Fish.Config;
using Fish.Server.Battle;
using Fish.Server.Storage;
using Fish.Server.Tests.Game;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Fish.Server.Tests.Battle;

/// <summary>
/// The catch accounting over a live server's record book and store: many reports in one commit leave
/// each player's record and goals as the same reports handed on one by one do.
/// </summary>
public sealed class CatchAccountingTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await m_Server.DisposeAndDeleteAsync();

    private CatchAccounting Accounting(LogSink log) => new(m_Server.Server.Roles, m_Server.Server.Lottery, m_Server.Server.Store,
        m_Server.Server.Battle.Rules!, static _ => false, log.CreateLogger("Accounting"));

    /// <summary>Fish types that count for the lottery and give experience.</summary>
    private byte[] ScoredFish()
    {
        var rules = m_Server.Server.Battle.Rules!;
        return [.. Enumerable.Range(0, 256).Select(static t => (byte)t)
            .Where(t => m_Server.Server.Lottery.Gain(t, 1) > 0 && rules.FishGold[t] > 0).OrderBy(t => rules.FishGold[t]).Take(3)];
    }

    /// <summary>Bullet and skill reports of <paramref name="user"/>; the second of each pair names two scored fish.</summary>
    private static (List<CatchReport> Reports, List<byte> Fish) Reports(uint user, byte[] scored, int pairs)
    {
        var reports = new List<CatchReport>();
        var fish = new List<byte>();
        for (int i = 0; i < pairs; i++)
        {
            reports.Add(new CatchReport(user, 0, 0, 10, 2, fish.Count, 1));
            fish.Add(scored[i % scored.Length]);
            reports.Add(new CatchReport(user, BattleTable.CatchedSkill, 1, 0, 3, fish.Count, 2));
            fish.Add(scored[(i + 1) % scored.Length]);
            fish.Add(scored[(i + 2) % scored.Length]);
        }
        return (reports, fish);
    }

    private static void OneByOne(CatchAccounting accounting, List<CatchReport> reports, List<byte> fish)
    {
        foreach (var r in reports)
            accounting.Caught(r, CollectionsMarshal.AsSpan(fish).Slice(r.FishStart, r.FishCount));
    }

    /// <summary>Every task and achievement that counts catches, held from nothing: what a catch moves shows.</summary>
    private void HoldCatchGoals(uint user)
    {
        var config = m_Server.Server.Tables.Config;
        var kinds = new[] { EventTargetType.ET_CatchFish, EventTargetType.ET_UseSkill, EventTargetType.ET_LauncherGlobel }.Select(static k => (byte)k).ToHashSet();
        foreach (var (id, task) in config.m_TaskInfo.m_TaskMap)
        {
            if (kinds.Contains(task.TaskEventInfo.EventID))
                m_Server.Server.Store.SaveGoal(user, GoalFamily.Task, new GoalRow(id, 0, 0));
        }
        foreach (var (id, achievement) in config.m_AchievementInfo.m_AchievementMap)
        {
            if (kinds.Contains(achievement.AchievementEventInfo.EventID))
                m_Server.Server.Store.SaveGoal(user, GoalFamily.Achievement, new GoalRow(id, 0, 0));
        }
    }

    /// <summary>What the accounting moves in a player's record and goals.</summary>
    private object Counted(uint user)
    {
        var store = m_Server.Server.Store;
        var role = store.LoadRole(user)!;
        var goals = Enum.GetValues<GoalFamily>().SelectMany(f => store.LoadGoals(user, f).Select(g => (f, g.GoalId, g.Value)));
        return new { role.dwExp, role.wLevel, role.LotteryScore, role.LotteryFishSum, Goals = string.Join(",", goals) };
    }

    [Fact]
    public async Task A_drain_asks_who_sits_at_a_match_outside_the_store_so_a_lobby_writing_the_store_meanwhile_goes_on()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "accounting-match");
        var store = m_Server.Server.Store;
        // The question takes the lobby's lock, under which the lobby writes the store (a seat): here another
        // thread writes the store while the question is asked, as a join at that moment does.
        bool storeFree = true;
        bool InMatch(uint user)
        {
            var write = Task.Run(() => store.TryReadGold(user, out _, out _));
            storeFree &= write.Wait(TimeSpan.FromSeconds(30));
            return true;
        }
        var accounting = new CatchAccounting(m_Server.Server.Roles, m_Server.Server.Lottery, store, m_Server.Server.Battle.Rules!,
            InMatch, new LogSink().CreateLogger("Accounting"));
        var (reports, fish) = Reports(player.UserId, ScoredFish(), 2);
        Assert.True(accounting.TryCaughtAll(reports, fish));
        Assert.True(storeFree, "the match question waited on the store's lock");
    }

    [Fact]
    public async Task A_drains_reports_are_one_commit_and_count_as_the_same_reports_one_by_one()
    {
        using var batched = await GamePlayer.LogOnAsync(m_Server, "accounting-a");
        using var single = await GamePlayer.LogOnAsync(m_Server, "accounting-b");
        var log = new LogSink();
        var accounting = Accounting(log);
        byte[] scored = ScoredFish();
        Assert.NotEmpty(scored);
        HoldCatchGoals(batched.UserId);
        HoldCatchGoals(single.UserId);
        Assert.Equal(Counted(batched.UserId), Counted(single.UserId));

        // Few enough fish that no level is reached: that one goes through the record book after the commit.
        var rules = m_Server.Server.Battle.Rules!;
        int level = m_Server.Server.Store.LoadRole(batched.UserId)!.wLevel;
        var (reports, fish) = Reports(batched.UserId, scored, 1);
        Assert.True(fish.Sum(t => (long)rules.FishGold[t]) < rules.Experience[level + 1] - rules.Experience[level]);
        int thread = Environment.CurrentManagedThreadId, commits = 0;
        var handle = m_Server.Server.Store.Connection.Handle!;
        raw.sqlite3_commit_hook(handle, _ =>
        {
            if (Environment.CurrentManagedThreadId == thread)
                commits++;
            return 0;
        }, null);
        try
        {
            Assert.True(accounting.TryCaughtAll(reports, fish));
        }
        finally
        {
            raw.sqlite3_commit_hook(handle, null, null);
        }
        Assert.Equal(1, commits);

        var (theirs, theirFish) = Reports(single.UserId, scored, 1);
        OneByOne(accounting, theirs, theirFish);
        var counted = Counted(batched.UserId);
        Assert.Equal(Counted(single.UserId), counted);
        var role = m_Server.Server.Store.LoadRole(batched.UserId)!;
        Assert.True(role is { LotteryFishSum: 3, LotteryScore: > 0, dwExp: > 0 }, counted.ToString());
        // Goals counted the catches too (a new player holds catch goals), not only the record.
        Assert.Contains(Enum.GetValues<GoalFamily>(), f => m_Server.Server.Store.LoadGoals(batched.UserId, f).Any(static g => g.Value > 0));
        Assert.Empty(log.TakeFaults());
    }

    [Fact]
    public async Task A_drain_whose_commit_fails_keeps_nothing_of_it_and_every_report_then_counts_once()
    {
        using var queued = await GamePlayer.LogOnAsync(m_Server, "accounting-c");
        using var single = await GamePlayer.LogOnAsync(m_Server, "accounting-d");
        var log = new LogSink();
        var accounting = Accounting(log);
        byte[] scored = ScoredFish();
        HoldCatchGoals(queued.UserId);
        HoldCatchGoals(single.UserId);
        // The store refuses the one commit's lottery write of two fish at once, after the goal counts of
        // those fish went into the same transaction; one fish at a time, as the reports one by one write
        // it, passes.
        using (var db = new SqliteConnection($"Data Source={m_Server.Server.Store.Path}"))
        {
            db.Open();
            using var trigger = db.CreateCommand();
            trigger.CommandText = "CREATE TRIGGER fail_batch BEFORE UPDATE OF LotteryFishSum ON roles " +
                "WHEN NEW.LotteryFishSum - OLD.LotteryFishSum > 1 BEGIN SELECT RAISE(ABORT, 'disk full'); END";
            trigger.ExecuteNonQuery();
        }
        // Enough reports to reach a level, so the level's record change and reward come in too.
        var rules = m_Server.Server.Battle.Rules!;
        int level = m_Server.Server.Store.LoadRole(queued.UserId)!.wLevel;
        long span = rules.Experience[level + 1] - rules.Experience[level];
        int pairs = 1;
        while (pairs < 200 && Reports(0, scored, pairs).Fish.Sum(t => (long)rules.FishGold[t]) <= span)
            pairs++;
        var (reports, fish) = Reports(queued.UserId, scored, pairs);
        using (var queue = new AccountingQueue(accounting, log.CreateLogger("Accounting")))
        {
            foreach (var r in reports)
                queue.Caught(r, CollectionsMarshal.AsSpan(fish).Slice(r.FishStart, r.FishCount));
            Assert.True(queue.WaitIdle(TimeSpan.FromSeconds(30)));
        }
        var (theirs, theirFish) = Reports(single.UserId, scored, pairs);
        OneByOne(accounting, theirs, theirFish);

        Assert.Equal(Counted(single.UserId), Counted(queued.UserId));
        Assert.True(m_Server.Server.Store.LoadRole(queued.UserId)!.wLevel > level);
        var faults = log.TakeFaults();
        Assert.NotEmpty(faults);
        Assert.All(faults, static f => Assert.Contains("did not commit", f, StringComparison.Ordinal));
    }
}
