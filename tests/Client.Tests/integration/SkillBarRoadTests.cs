using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The skill bar against the local server beside a server-run player: the lock skill tapped by name,
// its cool-down from the server's answer, the other player told, and the server's refusal of a use
// sent during the cool-down shown as its toast.
public sealed partial class ClientRoadTests
{
    [Fact]
    public async Task The_lock_button_asks_the_server_cools_from_its_answer_the_table_hears_it_and_a_use_inside_the_cool_down_gets_its_toast()
    {
        var (road, wire) = await InHallOnTheWire();
        await using (road)
        {
            try
            {
                uint user = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
                SkillData lockSkill = SkillSetting.SkillDataList![(int)SkillType.SKILL_LOCK];
                if (lockSkill.ItemId != 0)
                    road.Server.Store.AddItem(user, lockSkill.ItemId, 50, 0);
                uint other = road.Server.Rooms.SeatBot(0)!.Value;
                HallRunTimeInfo.Login_.JoinRoom(0);
                InScene(road);
                SkillBar bar = RunningScene()!.LogicUI.GetSkillBar!;
                GameObject button = bar.transform.Find("right/locked")!.gameObject;
                Assert.True(button.activeInHierarchy && bar.IsUsable(SkillBarBase.LockSlot));

                // The first tap asks for the bag; once it is here a tap sends the use.
                int answers = wire.Codes(806).Length;
                UIEventListener.Get(button).onClick!(button);
                road.Until(() => PlayerRole.Instance.ItemManager.GetAllItemMap() is not null);
                UIEventListener.Get(button).onClick!(button);
                // The wire sees the answer on the network thread; the bar cools once the frame hands it over.
                road.Until(() => wire.Codes(806).Length > answers);
                road.Until(() => !bar.IsUsable(SkillBarBase.LockSlot) && bar.CDFill(SkillBarBase.LockSlot) is > 0f and < 1f);
                road.Until(() => road.Server.Rooms.BotReceived(other)!.Any(static c => c.GetCmdType() == NetCmdType.CMD_SKILL_LOCK_RESPONSE));

                // Inside the cool-down a tap sends nothing; a use sent anyway is refused as cooling (819, type 1): its toast.
                int refusals = wire.Codes(819).Length;
                UIEventListener.Get(button).onClick!(button);
                NetServices.Instance.Send(new NetCmdUseSkill { SkillID = (byte)SkillType.SKILL_LOCK }.Coded(NetCmdType.CMD_USE_SKILL));
                road.Until(() => wire.Codes(819).Length > refusals);
                Assert.Equal(refusals + 1, wire.Codes(819).Length);
                road.Until(() => UIManager.instance.FindPane(typeof(SystemTips)) is { } tips
                    && tips.GetComponentInChildren<UILabel>()?.text == Fish.Config.Lang.StringTable.GetString("Skill_Tip_cd"));
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }
}
