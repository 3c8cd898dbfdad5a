/*
 * Checks the two adapters through which the log-on and the platform reach the player's data,
 * RoleLogon and PlatformPlayer. Both receive a delegate that returns the hub. One test writes
 * through the log-on side and reads back through the platform and RoleMe; the other follows
 * platform requests to the commands the host sends.
 */
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.Tests.Player;

public sealed class SeamTests
{
    [Fact]
    public void The_log_on_and_the_platform_read_and_write_the_own_record_through_the_hub()
    {
        using var f = new PlayerFixture();
        var logon = new RoleLogon(() => f.Hub);
        var platform = new PlatformPlayer(() => f.Hub);
        // Without a record the adapters must answer defaults instead of failing.
        Assert.Equal((0u, false), (platform.GetUserID(), logon.GetIsCanResetAccount()));

        tagRoleInfo record = PlayerFixture.NewRecord();
        record.IsCanResetAccount = true;
        logon.SetRoleInfo(record);
        logon.SetUserID(41);
        logon.SetTableTypeID(3);
        Assert.Same(record, f.Me.Record);
        Assert.Equal((41u, 41u, true, (byte)3), (platform.GetUserID(), logon.GetUserID(), logon.GetIsCanResetAccount(), f.Me.GetTableTypeID()));
    }

    [Fact]
    public void The_platforms_requests_go_out_through_the_recharge_and_record_managers()
    {
        using var f = new PlayerFixture();
        var platform = new PlatformPlayer(() => f.Hub);
        Assert.True(platform.OnSendUpdateRechage());
        // An empty receipt is refused before sending, which is why only three commands are
        // expected below.
        Assert.False(platform.OnSendIOSRecharge(""));
        Assert.True(platform.OnSendIOSRecharge("receipt"));
        platform.GetAdReward(1.5);
        Assert.Equal([NetCmdType.CMD_CL_UpdateRecharge, NetCmdType.CMD_CL_IOSRecharge, NetCmdType.CMD_CL_RoleGetAdReward], f.Host.Sent.Select(static c => c.GetCmdType()));
        // The amount travels as a whole number of thousandths: 1.5 becomes 1500.
        Assert.Equal(1500, ((CL_Cmd_RoleGetAdReward)f.Host.Sent[2]).Amount);
        // Without a connection the failed send must reach the caller as false.
        f.Host.Connected = false;
        Assert.False(platform.OnSendUpdateRechage());
    }
}
