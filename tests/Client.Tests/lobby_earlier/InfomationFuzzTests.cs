using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Client.Tests.Core;
using Fish.Protocol;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>Seeded runs of goal loads, claims, single changes, bus events and tab clicks over the open window.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class InfomationFuzzTests
{
    [Fact]
    public void Lists_keep_no_duplicate_rows_and_grids_hold_exactly_their_rows()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        HallLoginUI_Infomation w = f.Open();
        var rng = new Random(0x6311);
        byte[] ids = InfoFixture.Goals;
        for (int step = 0; step < 2000; step++)
        {
            byte id = ids[rng.Next(ids.Length)];
            switch (rng.Next(7))
            {
                case 0:
                    InfoFixture.Achievements([.. ids.Where(_ => rng.Next(2) == 0).Select(g => (g, (uint)rng.Next(0, 15)))]);
                    InfoFixture.Tasks([.. ids.Where(_ => rng.Next(2) == 0).Select(g => (g, (uint)rng.Next(0, 15)))]);
                    break;
                case 1:
                    int256Function.SetBitStates(InfoFixture.Me.GetAchievementStates()!, id, true);
                    var granted = new LC_Cmd_GetAchievementReward { AchievementID = id };
                    granted.SetCmdType(NetCmdType.CMD_LC_GetAchievementReward);
                    InfoFixture.Hub.AchievementManager.HandleCmd(granted);
                    w.UpdateOnlyAchievementData(id);
                    break;
                case 2:
                    var task = new LC_Cmd_GetTaskReward { TaskID = id };
                    task.SetCmdType(NetCmdType.CMD_LC_GetTaskReward);
                    InfoFixture.Hub.TaskManager.HandleCmd(task);
                    w.UpdateTaskProgress(id);
                    break;
                case 3:
                    w.UpdateOnlyAchievementData(id);
                    w.UpdateTaskProgress(id);
                    break;
                case 4:
                    MsEventCodes[] codes = [MsEventCodes.MS_EVENT_AchievementChange, MsEventCodes.MS_EVENT_TaskChange, MsEventCodes.MS_EVENT_RoleChange];
                    EventManager.getInstance().DispatchEvent(codes[rng.Next(codes.Length)]);
                    break;
                case 5:
                    EarlierLobbyFixture.Click(w.TopBtns[rng.Next(4)].m_BtnObj);
                    break;
                default:
                    EarlierLobbyFixture.Click(w.AchievementUI!.Buttons[rng.Next(2)].m_BtnObj);
                    break;
            }
            Check(w, step);
        }
        for (int i = 0; i < 20 && Fish.Client.Lobby.GlobalHallUIMgr.Instance.IsTipBoxShown; i++)
        {
            Fish.Client.Lobby.GlobalHallUIMgr.Instance.Update(1f);
            f.P.H.Run(0.1);
        }
    }

    private static void Check(HallLoginUI_Infomation w, int step)
    {
        HallLoginUI_Achievement a = w.AchievementUI!;
        HallLoginUI_Task t = w.TaskUI!;
        Assert.True(a.Rows.Select(r => r.AchieveID).Distinct().Count() == a.Rows.Count, "duplicate achievement row at step " + step);
        Assert.True(t.Rows.Select(r => r.TaskID).Distinct().Count() == t.Rows.Count, "duplicate task row at step " + step);
        var inGrids = a.Grids.SelectMany(g => Children(g!.transform)).ToHashSet();
        Assert.True(inGrids.SetEquals(a.Rows.Select(r => r.transform)), "achievement grids differ from the rows at step " + step);
        Assert.True(Children(t.Grid!.transform).ToHashSet().SetEquals(t.Rows.Select(r => r.m_BaseTrans!)), "task grid differs from the rows at step " + step);
    }

    private static IEnumerable<Fish.Engine.Transform> Children(Fish.Engine.Transform t) => Enumerable.Range(0, t.childCount).Select(t.GetChild);
}
