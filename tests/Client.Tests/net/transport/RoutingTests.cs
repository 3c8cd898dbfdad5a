/*
 * Checks how ClientMsgHandle passes a received command on: an optional log-on handler is offered
 * it first, and if that refuses, the upper byte of the command type selects one manager of the hub
 * or none. RecordingHub hands out managers that write their accessor name into its Calls list, and
 * RecordingLogon counts what it is offered. The tests build commands with Pack, run them through
 * Handle and compare Calls with the names they expect. Calls keeps growing until a test clears it,
 * so a loop over several commands must empty it before each one.
 */
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.Tests.Net.Transport;

/// <summary>A player hub whose every manager records the commands it gets under its accessor name.</summary>
internal sealed class RecordingHub : IRoleHub
{
    public readonly List<string> Calls = [];

    private sealed class Manager(RecordingHub hub, string name) : IRoleCmdHandler
    {
        /// <summary>
        /// The false answer differs from the true that Handle gives for an unrouted type, so a test
        /// can tell that the manager's own result was returned.
        /// </summary>
        public bool HandleCmd(NetCmdBase cmd)
        {
            hub.Calls.Add(name);
            return false;
        }
    }

    /// <summary>
    /// Each access makes a new manager, but all of them write to the one Calls list, so it makes no
    /// difference how often an accessor is read.
    /// </summary>
    private IRoleCmdHandler M(string name) => new Manager(this, name);

    /// <summary>
    /// Recorded like a manager, so a call to it during Handle would break the exact comparisons of
    /// Calls.
    /// </summary>
    public void DropUnanswered() => Calls.Add(nameof(DropUnanswered));

    /// <summary>
    /// The recorded name comes from nameof, so renaming a property here also means changing its
    /// string in BuildExpected.
    /// </summary>
    public IRoleCmdHandler RoleInfo => M(nameof(RoleInfo));
    public IRoleCmdHandler TableManager => M(nameof(TableManager));
    public IRoleCmdHandler ItemManager => M(nameof(ItemManager));
    public IRoleCmdHandler RelationManager => M(nameof(RelationManager));
    public IRoleCmdHandler MailManager => M(nameof(MailManager));
    public IRoleCmdHandler QueryManager => M(nameof(QueryManager));
    public IRoleCmdHandler CheckManager => M(nameof(CheckManager));
    public IRoleCmdHandler TaskManager => M(nameof(TaskManager));
    public IRoleCmdHandler AchievementManager => M(nameof(AchievementManager));
    public IRoleCmdHandler TitleManager => M(nameof(TitleManager));
    public IRoleCmdHandler MonthManager => M(nameof(MonthManager));
    public IRoleCmdHandler RankManager => M(nameof(RankManager));
    public IRoleCmdHandler ChestManager => M(nameof(ChestManager));
    public IRoleCmdHandler CharmManager => M(nameof(CharmManager));
    public IRoleCmdHandler ShopManager => M(nameof(ShopManager));
    public IRoleCmdHandler EntityManager => M(nameof(EntityManager));
    public IRoleCmdHandler ActionManager => M(nameof(ActionManager));
    public IRoleCmdHandler GiffManager => M(nameof(GiffManager));
    public IRoleCmdHandler RoleOnlineReward => M(nameof(RoleOnlineReward));
    public IRoleCmdHandler RoleGameData => M(nameof(RoleGameData));
    public IRoleCmdHandler RolePackage => M(nameof(RolePackage));
    public IRoleCmdHandler RoleLauncher => M(nameof(RoleLauncher));
    public IRoleCmdHandler RoleMessage => M(nameof(RoleMessage));
    public IRoleCmdHandler RoleRecharge => M(nameof(RoleRecharge));
    public IRoleCmdHandler RoleAnnouncement => M(nameof(RoleAnnouncement));
    public IRoleCmdHandler RoleOperate => M(nameof(RoleOperate));
    public IRoleCmdHandler RoleStatesMessage => M(nameof(RoleStatesMessage));
    public IRoleCmdHandler RoleExChange => M(nameof(RoleExChange));
    public IRoleCmdHandler RoleLottery => M(nameof(RoleLottery));
    public IRoleCmdHandler RoleMiNiGame => M(nameof(RoleMiNiGame));
    public IRoleCmdHandler RoleChar => M(nameof(RoleChar));
    public IRoleCmdHandler RoleRelationRequest => M(nameof(RoleRelationRequest));
    public IRoleCmdHandler m_RoleTurntableHandle => M(nameof(m_RoleTurntableHandle));
}

internal sealed class RecordingLogon(Func<NetCmdPack, bool> takes) : ILogonCmdHandler
{
    public int Offered;

    /// <summary>
    /// The count goes up before the decision, so refused commands are counted too.
    /// </summary>
    public bool Handle(NetCmdPack cmd)
    {
        ++Offered;
        return takes(cmd);
    }
}

[Collection(TransportCollection.Name)]
public sealed class RoutingTests
{
    // Every main type and the one manager it reaches; null: dropped.
    private static readonly string?[] Expected = BuildExpected();

    private static string?[] BuildExpected()
    {
        var e = new string?[256];
        // The position in this list is the main type and an empty string means no manager:
        // ShopManager stands at index 19, and indexes 3 to 5 are dropped. An entry inserted in the
        // middle would shift all later types. The list ends at index 43, and main types 44 to 255
        // keep the null of the new array.
        string[] routed =
        [
            "", "RoleInfo", "TableManager", "", "", "", "ItemManager", "RelationManager", "MailManager", "RoleInfo",
            "QueryManager", "CheckManager", "TaskManager", "AchievementManager", "TitleManager", "MonthManager", "RankManager",
            "ChestManager", "CharmManager", "ShopManager", "EntityManager", "ActionManager", "GiffManager", "", "RoleOnlineReward",
            "", "RoleGameData", "RolePackage", "RoleLauncher", "RoleMessage", "RoleRecharge", "RoleAnnouncement", "RoleOperate",
            "RoleStatesMessage", "RoleExChange", "RoleLottery", "", "RoleMiNiGame", "RoleMiNiGame", "RoleChar",
            "RoleRelationRequest", "RoleMiNiGame", "RoleMiNiGame", "m_RoleTurntableHandle",
        ];
        for (int i = 0; i < routed.Length; ++i)
            e[i] = routed[i].Length == 0 ? null : routed[i];
        return e;
    }

    private static NetCmdPack Pack(int mainType, int subType)
    {
        var cmd = new NetCmd();
        // The main type goes into the upper byte: 19 and 2 give 19 * 256 + 2 = 4866. A sub type
        // above 255 would spill into the main type.
        cmd.SetCmdType((NetCmdType)(mainType * 256 + subType));
        return new NetCmdPack { cmd = cmd };
    }

    [Fact]
    public void Every_main_type_reaches_its_one_manager_or_none()
    {
        var hub = new RecordingHub();
        var handle = new ClientMsgHandle(hub, hooks: new TestHooks().Hooks);
        for (int main = 0; main < 256; ++main)
        {
            // Without this, names from earlier main types would stay in the list and the
            // comparison with a single name would fail.
            hub.Calls.Clear();
            bool result = handle.Handle(Pack(main, 7));
            if (Expected[main] is { } manager)
            {
                Assert.Equal([manager], hub.Calls);
                Assert.False(result); // the manager's own answer comes back
                Assert.True(ClientMsgHandle.IsRouted(main));
            }
            else
            {
                Assert.Empty(hub.Calls);
                // A type without a manager still answers true, the opposite of what the recording
                // managers return.
                Assert.True(result);
                Assert.False(ClientMsgHandle.IsRouted(main));
            }
        }
    }

    [Fact]
    public void A_command_the_log_on_service_takes_reaches_no_manager()
    {
        var hub = new RecordingHub();
        // The test rests on Pack(1, 5), which is 261, being this command type; Pack(1, 6) is 262
        // and gets refused.
        var logon = new RecordingLogon(p => p.cmd!.GetCmdType() == NetCmdType.CMD_LC_AccountOnlyID);
        var handle = new ClientMsgHandle(hub, logon, new TestHooks().Hooks);
        Assert.True(handle.Handle(Pack(1, 5)));
        Assert.Empty(hub.Calls);
        handle.Handle(Pack(1, 6));
        // Refusal by the log-on handler lets the command go on to the manager of main type 1.
        Assert.Equal(["RoleInfo"], hub.Calls);
        Assert.Equal(2, logon.Offered);
    }

    [Fact]
    public void Code_4866_reaches_the_shop_with_the_exact_debug_line()
    {
        var hub = new RecordingHub();
        var hooks = new TestHooks();
        var handle = new ClientMsgHandle(hub, hooks: hooks.Hooks);
        handle.Handle(Pack(19, 2));
        Assert.Equal(["ShopManager"], hub.Calls);
        // The text is compared exactly, including the missing space between 19 and "sub".
        Assert.Equal("main cmd:19sub cmd:2", Assert.Single(hooks.Debug));
        Assert.True(handle.CanProcessCmd());
    }
}
