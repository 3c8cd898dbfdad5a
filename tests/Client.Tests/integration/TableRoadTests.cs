using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The table occupants against the local server: a fresh guest joins a room beside a server-run
// player, follows its record change and sees it go.
public sealed class TableRoadTests : ClientRoadBase
{
    [Fact]
    public async Task The_guest_s_table_holds_the_other_player_at_its_seat_follows_its_nick_change_and_loses_it_on_its_leave()
    {
        var (road, wire) = await InHallOnTheWire();
        await using (road)
        {
            try
            {
                RoleTable table = PlayerRole.Instance.TableManager;
                uint other = BesideABot(road);
                road.Until(() => table.GetTableRole(other) is not null);

                TableRole seated = table.GetTableRole(other)!;
                tagRoleInfo stored = road.Server.Store.LoadRole(other)!;
                Assert.Equal(stored.dwGlobeNum, seated.GetGlobel());
                Assert.Same(seated, table.GetTableRole(seated.GetSeat()));
                Assert.NotEqual(PlayerRole.Instance.RoleInfo.RoleMe.GetSeat(), seated.GetSeat());

                // A nick change through the record book reaches the guest as the table's push.
                Assert.True(road.Server.Roles.Change(other, role =>
                {
                    role.NickName = "Renamed";
                    return [new LC_Cmd_ChangeRoleNickName { Result = true, NickName = "Renamed" }.Coded(NetCmdType.CMD_LC_ChangeRoleNickName)];
                }));
                road.Until(() => seated.GetNickName() == "Renamed");
                Assert.Single(wire.Codes(524));

                Assert.True(road.Server.Rooms.Leave(other));
                road.Until(() => table.GetTableRole(other) is null);
                // The room may hold server-run players of its own; the one that left is in neither look-up.
                Assert.DoesNotContain(other, table.Occupants.Keys);
                Assert.DoesNotContain(table.OccupantsBySeat.Values, r => r.GetUserID() == other);
            }
            finally
            {
                Fish.Client.Net.NetServices.Instance.ClientFactory = null;
            }
        }
    }
}
