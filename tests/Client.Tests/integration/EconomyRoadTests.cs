using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Server.Game.Economy;

namespace Fish.Client.Tests.Integration;

// The economy requests of a new guest against the local server, through the client's own managers.
public sealed partial class ClientRoadTests
{
    private static async Task<Road> InHall()
    {
        Road road = await Road.Start();
        road.UntilLogon().AutoLogon(true);
        road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL);
        return road;
    }

    /// <summary>Records the message events of a kind while the test runs, handing them on as before.</summary>
    private sealed class Watch : IDisposable
    {
        private readonly MsgEventType m_Type;
        private readonly Action<tagMsgEventBase>? m_Shown;

        public Watch(MsgEventType type)
        {
            m_Type = type;
            m_Shown = MsgEventHandle.GetAction(type);
            MsgEventHandle.SetAction(type, e =>
            {
                Seen.Add(e);
                m_Shown?.Invoke(e);
            });
        }

        public List<tagMsgEventBase> Seen { get; } = [];

        public void Dispose() => MsgEventHandle.SetAction(m_Type, m_Shown);
    }

    [Fact]
    public async Task A_guest_s_seeded_inventory_arrives_in_pages_and_completes_once()
    {
        await using Road road = await InHall();
        PlayerRole hub = PlayerRole.Instance;
        uint user = hub.RoleInfo.RoleMe.GetUserID();
        Assert.StartsWith("Guest_", hub.RoleInfo.RoleMe.GetNickName(), StringComparison.Ordinal);
        const int Stacks = 409;
        Assert.True(InventoryService.PageSum < Stacks && Stacks <= 2 * InventoryService.PageSum);
        long end = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 86400;
        for (int i = 0; i < Stacks; i++)
            road.Server.Store.AddItem(user, 400, 1, end + i);
        using var changes = new Watch(MsgEventType.MET_Item_Change);

        Assert.Null(hub.ItemManager.GetAllItemMap());
        road.Until(() => hub.ItemManager.GetAllItemMap() is not null);

        Assert.Equal(Stacks, hub.ItemManager.GetAllItemMap()!.Count);
        Assert.Equal((uint)Stacks, hub.ItemManager.GetItemSum(400, false));
        Assert.Single(changes.Seen);
    }

    [Fact]
    public async Task A_seeded_code_redeems_once_and_an_advert_pays_the_server_s_grant()
    {
        await using Road road = await InHall();
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        Assert.True(road.Server.Store.AddExchangeCode("REEF-0001-ROAD-1", 1));
        Assert.True(road.Server.Store.AddExchangeCode("REEF-0001-ROAD-2", 1));
        using var reports = new Watch(MsgEventType.MET_UserOperation);

        uint gold = me.GetGlobel();
        hub.RoleInfo.GetAdReward(1.5);
        road.Until(() => me.GetGlobel() != gold);
        Assert.Equal(gold + road.Server.Settings.Economy.AdvertGold, me.GetGlobel());

        Assert.True(hub.RoleExChange.OnUseExChangeCode("REEF-0001-ROAD-1"));
        road.Until(() => reports.Seen.Count == 1 && me.GetExChangeStates() != 0);
        Assert.True(hub.RoleExChange.OnUseExChangeCode("REEF-0001-ROAD-2"));
        road.Until(() => reports.Seen.Count == 2);

        Assert.Equal([UserOperateMessage.UOM_ExChange_Sucess, UserOperateMessage.UOM_ExChange_Failed_3],
            reports.Seen.Select(static e => ((tagUserOperationEvent)e).pCode));
    }
}
