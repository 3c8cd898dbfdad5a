using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.Lobby;
using Fish.Client.Windows;
using static Fish.Client.Tests.Windows.Activity.ActivityFixture;

namespace Fish.Client.Tests.Windows.Activity;

/// <summary>
/// A long seeded run of activity events, running-map changes, claims, presses, tab switches and
/// frames against one open window: nothing throws, and after each full re-evaluation the tab and the
/// red dots are what the data says.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class ActivityPropertyTests
{
    private const int Seed = 0x61;
    private const int Operations = 20_000;

    private static bool Reward(byte id)
    {
        if (PlayerRole.Instance.ActionManager.GetAction(id) is not { } a)
            return false;
        return a.pConfig.EventMap.Values.Any(s => (s.ID & a.pActionInfo.ActionStates) == 0 && a.pActionInfo.ActionValue >= s.FinishValue);
    }

    [Fact]
    public void Any_sequence_keeps_the_shown_tab_and_the_dots_on_the_data()
    {
        using var f = new ActivityFixture();
        var random = new Random(Seed);
        Running((1, 3, 0), (2, 0, 0));
        ActivityWnd w = f.Open();
        for (int op = 0; op < Operations; op++)
        {
            string step = "";
            try
            {
                step = Apply(f, w, random);
                Assert.InRange((int)w.m_ActivityType, 0, 4);
                Assert.Single(TabsShown(w), static s => s);
                if (step == "11")
                    CheckChoice(w);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"seed {Seed:X}, operation {op} ({step}): {e.Message}");
            }
        }
    }

    private static string Apply(ActivityFixture f, ActivityWnd w, Random random)
    {
        switch (random.Next(8))
        {
            case 0:
                Role((ushort)random.Next(1, 25), signed: random.Next(2) == 0, complete: random.Next(6) == 0 ? [(byte)random.Next(1, 6)] : []);
                return "role";
            case 1:
                var map = new List<(byte, uint, uint)>();
                foreach (byte id in (byte[])[1, 2, 3, 5])
                {
                    if (random.Next(3) != 0)
                        map.Add((id, (uint)random.Next(0, 1200), (uint)random.Next(0, 32)));
                }
                Running([.. map]);
                return "running";
            case 2:
                byte[] ids = [1, 2, 3, 5, 9];
                Dispatch(MsEventCodes.MS_EVENT_UpdateSingleActivityData, (object)ids[random.Next(ids.Length)]);
                return "12";
            case 3:
                Dispatch(MsEventCodes.MS_EVENT_SetActivityRewardEft, new tagActionOnceRewardEvent((byte)random.Next(0, 6), 1u << random.Next(5), LimitReward));
                return "13";
            case 4:
                Dispatch(MsEventCodes.MS_EVENT_UpdateActivitySignData);
                return "10";
            case 5:
                PaneFixture.Click(w.m_ActivityBtn[random.Next(5)].m_BtnObj!);
                return "tab";
            case 6:
                Press(w, random);
                return "press";
            default:
                if (random.Next(3) == 0)
                {
                    Dispatch(MsEventCodes.MS_EVENT_UpdateActivityWelfareContent);
                    return "11";
                }
                f.H.Host.Tick((float)(random.NextDouble() * 0.5));
                return "frame";
        }
    }

    private static void Press(ActivityWnd w, Random random)
    {
        switch (random.Next(4))
        {
            case 0:
                PaneFixture.Click(w.m_ActivityLevelWnd!.m_LevelNodeItem[random.Next(4)].m_BaseObj!);
                break;
            case 1:
                PaneFixture.Click(w.m_ActivityPayWnd!.m_PayNodeItem[random.Next(5)].m_BaseObj!);
                break;
            case 2:
                if (w.m_ActivityTimeLimitWnd.m_NodeList is { Count: > 0 } rows)
                    PaneFixture.Click(rows[random.Next(rows.Count)].m_NodeReceiveBtn!.gameObject);
                break;
            default:
                PaneFixture.Click(w.m_ActivityTurntable!.m_btClick!);
                break;
        }
        // The panes a press opens close again, so the window stays the one pressed.
        while (Fish.Client.UI.UIManager.instance.FindPane(typeof(UIRewardWnd)) is not null || Fish.Client.UI.UIManager.instance.FindPane(typeof(UIPayPanel)) is not null)
            Fish.Client.UI.UIManager.instance.PopPane(false);
    }

    private static void CheckChoice(ActivityWnd w)
    {
        bool sign = PlayerRole.Instance.CheckManager.IsCanCheckNowDay();
        bool level = Reward(1), pay = Reward(2);
        bool limit = w.m_bTimeLimitExist && Reward(w.m_ActivityTimeLimitWnd.ActivityID);
        ActivityType expected = sign ? ActivityType.SignIn_UI : level ? ActivityType.LevelActivity_UI : pay ? ActivityType.PayActivity_UI
            : limit ? ActivityType.TimeLimitActivity_UI : ActivityType.SignIn_UI;
        Assert.Equal(expected, w.m_ActivityType);
        Assert.True(TabsShown(w)[(int)expected]);
        if (sign)
            Assert.True(Dot(w, 0));
        Assert.Equal(level, Dot(w, 1));
        Assert.Equal(pay, Dot(w, 2));
        if (w.m_bTimeLimitExist)
            Assert.Equal(limit, Dot(w, 3));
    }
}
