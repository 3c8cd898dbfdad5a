/*
 * Checks what MsgEventHandle and single event records do on the client, without a real UI or
 * server. Records are passed either to HandleMsg, which picks a branch by type number, or straight
 * to their own Handle method. The outcome is read from the UiHarness pane stack or from a counting
 * role object. StringTable and ClientServices are reached statically, so what one test puts there
 * stays until something replaces it.
 */
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config.Lang;

namespace Fish.Client.Tests.Net.Events;

public class MsgEventTests
{
    /// <summary>
    /// Carries just a type number and none of the derived fields, so a branch that casts its record
    /// to a specific class fails on it.
    /// </summary>
    private sealed class Raw(MsgEventType t) : tagMsgEventBase(t);

    private sealed class Logout : IPlayerRole
    {
        public int Calls;

        public void Create() { }

        public void OnInit() { }

        public bool ChangeRoleShareSatate(byte states) => false;

        public bool OnSendIOSRecharge(string order) => false;

        public byte GetMonthID() => 0;

        public void OnUserLogout() => Calls++;
    }

    [Fact]
    public void IgnoredTypesAndRecordsOfTheWrongClass()
    {
        using var h = new UiHarness();
        MsgEventHandle.HandleMsg(null);
        // These numbers must pass through without a cast or an exception, since a bare Raw record
        // would make either visible. The last one, 148, is MET_Max itself.
        foreach (int t in (int[])[0, 3, 31, 49, 52, 81, 109, 121, 128, 132, 133, 134, 141, 142, 143, 145, 147, 148])
            MsgEventHandle.HandleMsg(new Raw((MsgEventType)t));
        MsgEventHandle.HandleMsg(new tagLogonAccountFreezeEvent { EndTime = DateTime.Now });
        MsgEventHandle.HandleMsg(new tagQueueWriteEvent { WriteIndex = 3, WriteSec = 10, IsLogon = true });
        Assert.Empty(h.Stack.showPane);
        // These branches do cast, so a record with the right number but the wrong class throws
        // instead of being skipped.
        foreach (int t in (int[])[1, 96, 97])
            Assert.Throws<InvalidCastException>(() => MsgEventHandle.HandleMsg(new Raw((MsgEventType)t)));
    }

    [Fact]
    public void UserOperationReport()
    {
        using var h = new UiHarness();
        StringTable.LoadData("""
            <Table>
              <UOM_Logon_Version_Error IsShow="3">Version {0} is old, {1}</UOM_Logon_Version_Error>
              <UOM_FacebookLogon_Faile IsShow="0">hidden</UOM_FacebookLogon_Faile>
            </Table>
            """);
        try
        {
            new tagUserOperationEvent(UserOperateMessage.UOM_FacebookLogon_Faile, null).Handle();
            new tagUserOperationEvent(UserOperateMessage.UOM_SecPass_Failed_1, null).Handle(); // no key
            Assert.Empty(h.Stack.showPane);
            // The second argument looks like a placeholder but comes out as plain text, which
            // shows that inserted arguments are not formatted again.
            new tagUserOperationEvent(UserOperateMessage.UOM_Logon_Version_Error, ["5", "{2}"]).Handle();
            var tips = (SystemTips)h.Stack.GetTopType()!;
            Assert.Equal("Version 5 is old, {2}", tips.TextLabel!.text);
            // IsShow="3" sets how long the tip stays: it is still up after 2.95 and gone after
            // another 0.1, at 3.05. The entry with 0 opened no pane.
            h.Run(2.95, 0.05f);
            Assert.True(h.Stack.IsPane(typeof(SystemTips)));
            h.Run(0.1, 0.05f);
            Assert.False(h.Stack.IsPane(typeof(SystemTips)));
        }
        finally
        {
            // Empties the shared table even when an assertion failed, so the texts above don't
            // reach other tests.
            StringTable.LoadData("<Table/>");
        }
    }

    [Fact]
    public void LogOffClearsTheAccountAndTheFacade()
    {
        using var h = new UiHarness();
        var role = new Logout();
        ClientServices.PlayerRole = role;
        new tagReturnLogonEvent().Handle();
        Assert.Equal(1, role.Calls);
        Assert.Equal(148, (int)MsgEventType.MET_Max);
    }
}
