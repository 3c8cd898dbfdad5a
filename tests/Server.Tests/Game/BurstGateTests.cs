/*
 * Drives a BurstGate with fixed times and a recording callback, so no clock or connection takes
 * part. Open sets how many commands may still pass and when the window ends. Commands beyond that
 * number are held until Tick reaches the end or Received is given a scene command that closes the
 * window, and they then leave in sending order.
 */
using Fish.Protocol;
using Fish.Server.Game;

namespace Fish.Server.Tests.Game;

public sealed class BurstGateTests
{
    private static LC_Cmd_ChangeRoleCurrency Push(uint n) => new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = n }.Coded(NetCmdType.CMD_LC_ChangeRoleCurrency);

    private static readonly DateTime ms_T0 = new(2026, 1, 1, 12, 0, 0);

    [Fact]
    public void Beyond_the_limit_commands_wait_until_the_window_ends_and_then_leave_in_order()
    {
        var sent = new List<uint>();
        var gate = new BurstGate(c => { sent.Add(((LC_Cmd_ChangeRoleCurrency)c).dwCurrencyNum); return true; });
        gate.Send(Push(0));
        gate.Open(2, ms_T0.AddSeconds(3));
        for (uint n = 1; n <= 4; n++)
            gate.Send(Push(n));
        // Command 0 left before Open and does not use up the limit of 2, so 1 and 2 pass while 3
        // and 4 are held.
        Assert.Equal([0u, 1, 2], sent);
        Assert.Equal(2, gate.HeldCount);

        gate.Tick(ms_T0.AddSeconds(2.9));
        Assert.Equal(2, gate.HeldCount);
        // The end time itself already counts as over. The held 3 and 4 must leave in this call, or
        // 5 would overtake them.
        gate.Tick(ms_T0.AddSeconds(3));
        gate.Send(Push(5));
        Assert.Equal([0u, 1, 2, 3, 4, 5], sent);
    }

    [Fact]
    public void Only_a_scene_command_of_main_type_3_ends_the_window_early()
    {
        int sent = 0;
        var gate = new BurstGate(_ => { sent++; return true; });
        gate.Open(0, ms_T0.AddSeconds(3));
        gate.Send(Push(1));
        // A limit of 0 holds even the first command, and this request leaves it held.
        gate.Received(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo));
        Assert.Equal((0, 1), (sent, gate.HeldCount));
        gate.Received(new NetCmdClientChangeRate { UpRoDownRate = true }.Coded(NetCmdType.CMD_CHANGE_CLIENT_RATE));
        Assert.Equal((1, 0), (sent, gate.HeldCount));
    }
}
