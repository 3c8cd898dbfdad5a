using CsCheck;
using Fish.Client.Scene;
using Fish.Client.Tests.Net;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>Long runs of commands through the real dispatch: random records, and random sequences of frames, stalls and resets.</summary>
[Slow]
public sealed class SceneCommandRunTests
{
    [Fact]
    public void A_hundred_thousand_random_battle_commands_never_escape_and_each_failing_code_is_logged_once()
    {
        using var f = new SceneFixture();
        f.StartReady();
        SceneCalls.Stop();
        Wire.Init();
        NetTypeInfo[] battle = [.. NetCmdMapping.Entries().Where(static e => ((int)e.CmdType >> 8) == 3)];
        var random = new Random(0x5CE4E);
        // Two shells fail on everything they get, as a manager with a range check would on bad input.
        SceneCalls.OnCall = static call =>
        {
            if (call is "SceneSkillMgr.FishCatched" or "SceneSkillMgr.LaunchLaser")
                throw new ArgumentOutOfRangeException(call);
        };
        int consumed = 0;
        for (int i = 0; i < 100_000; i++)
        {
            NetTypeInfo entry = battle[random.Next(battle.Length)];
            var cmd = (NetCmdBase)RecordFaker.Build(TypeMapping.FindType(entry.TypeHashCode)!, random);
            cmd.SetCmdType(entry.CmdType);
            NetCmdBase decoded = NetCmdHelper.ByteToCmd(NetCmdHelper.CmdToBytes(cmd, entry.TypeHashCode, 0)!)!;
            if (f.Logic.Handle(new NetCmdPack { cmd = decoded, tick = (uint)i }))
                consumed++;
            // A refresh caught on the way is ended as the server would end it.
            if (f.Logic.bRefreshScene)
                f.Logic.Handle(SceneDispatchTests.Sample(2359));
        }
        // Twenty-one of the battle codes are the scene's; the rest go on to the next handlers.
        Assert.InRange(consumed, 100_000 * 21 / battle.Length * 9 / 10, 100_000 * 21 / battle.Length * 11 / 10);
        // The fish manager logs the random commands it drops; the guard's lines are one per failing code.
        string[] failures = [.. f.Host.Logs.Where(static l => l.StartsWith("SceneLogic: the handler of command ", StringComparison.Ordinal))];
        Assert.Equal(2, failures.Length);
        Assert.Contains(failures, static l => l.Contains(" 781 ", StringComparison.Ordinal));
        Assert.Contains(failures, static l => l.Contains(" 802 ", StringComparison.Ordinal));
        Assert.Equal(2, f.Host.Reports.Count);
    }

    private static byte[] Fish(ushort id)
    {
        var cmd = new NetCmdFish { GroupID = 1, PathID = 2, StartID = id };
        cmd.SetCmdType(NetCmdType.CMD_FISH);
        return SceneFixture.Bytes(cmd);
    }

    private static readonly byte[] ms_Reset = SceneFixture.Bytes(SceneDispatchTests.Sample(2359).cmd!);

    /// <summary>
    /// Ops: 0 a fish command, 1 a frame, 2 a stall (the root's refresh), 3 the role reset, 4 a clear
    /// scene, 5 the path file read, 6 to 8 more frames. Handlers run only when the scene is ready and not refreshing; the
    /// fish reach their shell in the order they were queued, each once; without a stall every one arrives.
    /// </summary>
    [Fact]
    public void Frames_commands_stalls_resets_and_clear_scenes_keep_the_queue_in_order_and_handle_only_when_ready()
    {
        using var f = new SceneFixture();
        SceneCalls.Stop();
        var ops = Gen.Int[0, 8].Array[1, 60];
        int delivered = 0, refreshed = 0;
        ops.SampleFixed(seq =>
        {
            var logic = new SceneLogic();
            f.Driver.Logic = logic;
            f.Host.Paths.IsInitOK = false;
            f.Host.Net.ClearCmdAndHandler();
            var seen = new List<ushort>();
            bool early = false;
            SceneCalls.OnCall = call =>
            {
                if (call == "SceneFishMgr.LaunchFish" && (!logic.CanProcessCmd() || logic.bRefreshScene))
                    early = true;
            };
            SceneCalls.Start();
            logic.Init(f.UI, SceneFixture.Table);
            ushort next = 0;
            bool stalled = false;
            foreach (int op in seq)
                Apply(op);
            f.Host.Paths.IsInitOK = true;
            for (int i = 0; i < 12; i++)
                Apply(1);
            if (logic.bRefreshScene)
            {
                f.Host.Net.Handle(ms_Reset, 0, (ushort)ms_Reset.Length);
                Apply(1);
            }
            for (int i = 0; i < SceneCalls.Log.Count; i++)
            {
                if (SceneCalls.Log[i] == "SceneFishMgr.LaunchFish")
                    seen.Add(((NetCmdFish)((NetCmdPack)SceneCalls.Args[i]!).cmd!).StartID);
            }
            // Both halves end, as leaving the scene ends them; the UI half owns the skill bar each start makes.
            logic.Shutdown();
            f.UI.Shutdown();
            SceneCalls.Stop();
            delivered += seen.Count;
            refreshed += stalled ? 1 : 0;
            Assert.False(early);
            Assert.Equal(0u, f.Host.Net.QueuedCount);
            Assert.Equal(seen.Order(), seen);
            Assert.Equal(seen.Distinct().Count(), seen.Count);
            if (!stalled)
                Assert.Equal(Enumerable.Range(0, next).Select(static i => (ushort)i), seen);

            void Apply(int op)
            {
                switch (op)
                {
                    case 0:
                        byte[] fish = Fish(next++);
                        f.Host.Net.Handle(fish, 0, (ushort)fish.Length);
                        break;
                    case 1 or >= 6:
                        f.Frame();
                        break;
                    case 2:
                        if (SceneRuntime.SceneLogic == logic)
                        {
                            SceneRuntime.RefreshScene();
                            stalled = true;
                        }
                        break;
                    case 3:
                        f.Host.Net.Handle(ms_Reset, 0, (ushort)ms_Reset.Length);
                        break;
                    case 4:
                        logic.SetClearScene();
                        break;
                    case 5:
                        f.Host.Paths.IsInitOK = true;
                        break;
                }
            }
        }, iter: 2_000, print: seq => string.Join(" ", seq));
        // The runs reached the shells and the refresh often enough to mean something.
        Assert.True(delivered > 2_000, "delivered " + delivered);
        Assert.True(refreshed > 100, "refreshed " + refreshed);
    }
}
