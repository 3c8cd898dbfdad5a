/*
 * Puts the command handling under volume, once for allocation and once for robustness. The first
 * test sends a fixed mix of prepared packs through NetMsgHandle and requires that a million of
 * them allocate no bytes. The second draws random steps from a fixed seed, applies them through
 * Step, and checks that only two kinds of step may overflow and that a log-off resets the getters
 * listed in ms_Getters. Both switch off tracing and quiet the host before their loops.
 */
using System.Diagnostics;
using CsCheck;
using Fish.Client.Player;
using Fish.Protocol;
using Fish.TestSupport;
using Xunit.Abstractions;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class RouterLoadTests(ITestOutputHelper output)
{
    /// <summary>
    /// Fixed so that a failing random run repeats with the same steps.
    /// </summary>
    private const ulong Seed = 0x24C0_2026_1227;

    private static NetCmdPack Pack(NetCmdBase cmd, C code) => new() { cmd = PlayerFixture.Wire(cmd, code) };

    /// <summary>
    /// Builds a bare command with no payload whose type is main * 256 + sub, so (2, 7) becomes 519.
    /// </summary>
    private static NetCmdPack Plain(int main, int sub)
    {
        var cmd = new NetCmd();
        cmd.SetCmdType((C)(main * 256 + sub));
        return new NetCmdPack { cmd = cmd };
    }

    /// <summary>
    /// The packs are built once and reused, because creating them inside the loop would count as
    /// allocation. With 16 entries in the mix, a million commands send each one 62,500 times.
    /// </summary>
    [Fact]
    public void A_million_mixed_commands_through_the_router_allocate_nothing()
    {
        using var f = new PlayerFixture();
        f.LogOn(gold: 1000, seat: 1);
        NetCmdPack[] mix =
        [
            Pack(new LC_Cmd_ChangRoleExp { dwExp = 5 }, C.CMD_LC_ChangeRoleExp),
            Pack(new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = 9 }, C.CMD_LC_ChangeRoleCurrency),
            Pack(new LC_Cmd_ChangeRoleMedal { dwMedalNum = 3 }, C.CMD_LC_ChangeRoleMedal),
            Pack(new LC_Cmd_ChangeRoleTaskStates { Index = 9, States = true }, C.CMD_LC_ChangeRoleTaskStates),
            Pack(new LC_Cmd_ResetRoleGlobel { TotalGlobelSum = 1000 }, C.CMD_LC_ResetRoleGlobel),
            Pack(new LC_Cmd_NewDay(), C.CMD_LC_NewDay),
            Plain(2, 7), Plain(3, 1), Plain(6, 250), Plain(12, 3), Plain(15, 2), Plain(26, 9), Plain(37, 1), Plain(43, 4), Plain(44, 0), Plain(0, 1),
        ];
        // Done before the warm-up, so the measurement covers the router and its handlers rather
        // than the fixture's bookkeeping.
        f.Hub.Trace = null;
        f.Host.Quiet = true;
        // Warm-up of 625 rounds, so one-time costs such as compiling methods and filling caches
        // fall outside the measurement.
        for (int i = 0; i < 10_000; i++)
            f.Hub.NetMsgHandle.Handle(mix[i % mix.Length]);

        const int Count = 1_000_000;
        var watch = new Stopwatch();
        long allocated = SteadyAllocation.Measure(() =>
        {
            // Restart rather than Start, so the printed time covers a single pass even if the
            // delegate is run more than once.
            watch.Restart();
            for (int i = 0; i < Count; i++)
                f.Hub.NetMsgHandle.Handle(mix[i % mix.Length]);
            watch.Stop();
        });
        output.WriteLine($"router: {watch.Elapsed.TotalNanoseconds / Count:F1} ns per command, {allocated} bytes");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The absent values are boxed and compared with Equals, which also compares the type, hence
    /// the casts: (byte)0 does not equal 0u. The name only serves the failure message.
    /// </summary>
    private static readonly (string Name, Func<RoleMe, object?> Read, object? Absent)[] ms_Getters =
    [
        ("gold", static m => m.GetGlobel(), 0u), ("level", static m => m.GetLevel(), (ushort)0), ("exp", static m => m.GetExp(), 0u),
        ("currency", static m => m.GetCurrency(), 0u), ("medal", static m => m.GetMedal(), 0u), ("nick", static m => m.GetNickName(), ""),
        ("tasks", static m => m.GetTaskStates(), null), ("show ip", static m => m.IsShowIpAddress(), true), ("share", static m => m.GetShareStates(), false),
        ("seat", static m => m.GetSeat(), RoleMe.NoSeat), ("month", static m => m.GetMonthID(), (byte)0), ("luck", static m => m.GetLuckyVal(), 0u),
        ("reset", static m => m.GetIsCanResetAccount(), false), ("county", static m => m.GetCounty(), 0u), ("online", static m => m.GetOnlineMin(), (ushort)0),
        ("card", static m => m.GetMonthCardID(), (byte)0), ("vip", static m => m.GetVipLevel(), (byte)0), ("benefit", static m => m.BeneFitCount, (byte)0),
    ];

    /// <summary>
    /// The run starts without a record, so the steps meet both states. An overflow is tolerated in
    /// two kinds of step only; any other exception ends the test.
    /// </summary>
    [Fact]
    public void Random_pushes_resets_and_log_offs_let_only_the_named_overflows_escape()
    {
        using var f = new PlayerFixture();
        f.Hub.Trace = null;
        f.Host.Quiet = true;
        var op = Gen.Select(Gen.Int[0, 9], Gen.Int, Gen.UInt, Gen.Bool);
        var pcg = new PCG(5, Seed);
        int escaped = 0;
        for (int i = 0; i < 100_000; i++)
        {
            var (kind, signed, value, flag) = op.Generate(pcg, null, out _);
            // Both the reference and the values are taken before the step, because a step may
            // replace or drop the record.
            tagRoleInfo? record = f.Me.Record;
            (uint Gold, ushort Level, uint Exp)? before = record is null ? null : (record.dwGlobeNum, record.wLevel, record.dwExp);
            try
            {
                Step(f, kind, signed, value, flag);
            }
            catch (OverflowException)
            {
                escaped++;
                // Only the signed gold change and the experience sum may overflow, and they keep the record.
                Assert.True(kind is 0 or 6, "overflow escaped step " + kind);
                // Compares the object held before the step with its earlier values: a step that
                // throws must not leave gold, level or experience half changed.
                Assert.Equal(before, record is null ? null : (record.dwGlobeNum, record.wLevel, record.dwExp));
            }
            if (kind == 9)
            {
                foreach (var (name, read, absent) in ms_Getters)
                    Assert.True(Equals(absent, read(f.Me)), name + " after log-off");
            }
        }
        output.WriteLine("overflows caught: " + escaped);
        // Guards against an empty success: without at least one overflow, the catch block above
        // would have checked nothing.
        Assert.True(escaped > 0);
    }

    /// <summary>
    /// Kinds 0 to 8 change or push something and the default, 9, logs off. The numbers are tied to
    /// the generator's range and to the checks on 0, 6 and 9 in the caller, so renumbering must
    /// touch all three.
    /// </summary>
    private static void Step(PlayerFixture f, int kind, int signed, uint value, bool flag)
    {
        RoleInfo info = f.Hub.RoleInfo;
        switch (kind)
        {
            case 0: info.HandleCmd(Plain(new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = signed }, C.CMD_LC_ChangeRoleGlobe)); break;
            // The cast keeps the low 16 bits, so 65537 arrives as level 1.
            case 1: info.HandleCmd(Plain(new LC_Cmd_ChangeRoleLevel { wLevel = (ushort)value }, C.CMD_LC_ChangeRoleLevel)); break;
            case 2: info.HandleCmd(Plain(new LC_Cmd_ResetRoleGlobel { TotalGlobelSum = value }, C.CMD_LC_ResetRoleGlobel)); break;
            case 3: info.HandleCmd(Plain(new LC_Cmd_ChangeRoleTaskStates { Index = (byte)value, States = flag }, C.CMD_LC_ChangeRoleTaskStates)); break;
            case 4: info.HandleCmd(Plain(new LC_Cmd_DayChange { IsDayUpdate = true }, C.CMD_LC_DayChange)); break;
            // The only step that carries a whole record, and so the way back from the state
            // without one.
            case 5: info.HandleCmd(Plain(new LC_Cmd_ResetRoleInfo { RoleInfo = PlayerFixture.NewRecord() }, C.CMD_LC_ResetRoleInfo)); break;
            case 6: f.Hub.OnAddUserExp(signed); break;
            case 7: info.HandleCmd(Plain(new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = value }, C.CMD_LC_ChangeRoleCurrency)); break;
            case 8: info.HandleCmd(Plain(new LC_Cmd_NewDay(), C.CMD_LC_NewDay)); break;
            default: f.Hub.OnUserLogout(); break;
        }
    }

    /// <summary>
    /// Stamps the type on the given command and returns that same object, skipping
    /// PlayerFixture.Wire.
    /// </summary>
    private static NetCmdBase Plain(NetCmdBase cmd, C code)
    {
        cmd.SetCmdType(code);
        return cmd;
    }
}
