/*
 * Drives a single ActivityWnd with random operations and compares it with a model worked out from
 * PlayerRole. The generator ms_Op yields Op records, Apply turns each into a fixture call, a
 * dispatched event, a click or a frame, and Press handles the claim buttons. Two loose rules are
 * checked after each operation: the kind is in range and exactly one tab shows. CheckChoice runs
 * only after a WelfareOp, where it repeats the choice of tab through Reward. The fixture and the
 * window live through the whole run, so a failure can depend on sequences before the printed one.
 */
using CsCheck;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Tests.Lobby;
using Fish.Client.Windows;
using Fish.TestSupport;
using static Fish.Client.Tests.Windows.Activity.ActivityFixture;

namespace Fish.Client.Tests.Windows.Activity;

/// <summary>
/// Seeded sequences of activity events, running-map changes, claims, presses, tab switches and frames
/// against one open window, each sequence going on from where the last left it: nothing throws, and
/// after each full re-evaluation the tab and the red dots are what the data says.
/// </summary>
public sealed class ActivityPropertyTests
{
    private const int Sequences = 20_000;

    /// <summary>One thing that happens to the open window.</summary>
    private abstract record Op;

    /// <summary>
    /// Complete is null for no completed activity, otherwise the id of the one to mark as
    /// completed.
    /// </summary>
    private sealed record RoleOp(ushort Level, bool Signed, byte? Complete) : Op;

    private sealed record RunningOp((byte Id, uint Value, uint Claimed)[] Map) : Op
    {
        /// <summary>
        /// A record would print the array member as its type name, so the entries are joined here
        /// to keep a failing sequence readable.
        /// </summary>
        public override string ToString() => "Running " + string.Join(",", Map.Select(static a => a.ToString()));
    }

    private sealed record UpdateOneOp(byte Id) : Op;

    private sealed record RewardEftOp(byte Id, uint Step) : Op;

    private sealed record SignDataOp : Op;

    private sealed record WelfareOp : Op;

    private sealed record TabOp(int Tab) : Op;

    private sealed record PressOp(int Kind, int Index) : Op;

    private sealed record FrameOp(float Seconds) : Op;

    /// <summary>
    /// Ranges include both ends. Running maps hold up to four entries without id 4, and the first
    /// of a repeated id wins: draws 2, 4, 2 leave just the first 2. Ids 9 in UpdateOneOp and 0 in
    /// RewardEftOp are never in a generated map, so events for activities that are not running
    /// occur too. A reward step is a single bit, 1 to 16, matching the five low bits that Claimed
    /// can set.
    /// </summary>
    private static readonly Gen<Op> ms_Op = Gen.OneOf<Op>(
        Gen.Select(Gen.UShort[1, 24], Gen.Bool, Gen.Int[0, 5], Gen.Byte[1, 5], static (l, s, c, id) => new RoleOp(l, s, c == 0 ? id : null)),
        Gen.Select(Gen.Byte[1, 5], Gen.UInt[0, 1199], Gen.UInt[0, 31], static (id, v, c) => (id, v, c)).Array[0, 4]
            .Select(static m => (Op)new RunningOp([.. m.Where(static a => a.id != 4).DistinctBy(static a => a.id)])),
        Gen.Int[0, 4].Select(static i => (byte)(i switch { 0 => 1, 1 => 2, 2 => 3, 3 => 5, _ => 9 })).Select(static id => (Op)new UpdateOneOp(id)),
        Gen.Select(Gen.Byte[0, 5], Gen.Int[0, 4], static (id, k) => (Op)new RewardEftOp(id, 1u << k)),
        Gen.Const<Op>(new SignDataOp()),
        Gen.Const<Op>(new WelfareOp()),
        Gen.Int[0, 4].Select(static t => (Op)new TabOp(t)),
        Gen.Select(Gen.Int[0, 3], Gen.Int[0, 4], static (k, i) => (Op)new PressOp(k, i)),
        Gen.Float[0f, 0.5f].Select(static t => (Op)new FrameOp(t)));

    /// <summary>
    /// Tells whether activity id has a step that is reached and not yet claimed; an activity the
    /// player has no record of gives false. ActionStates holds claimed steps as bits: with states
    /// 3, steps 1 and 2 are out, and step 4 counts once ActionValue reaches its FinishValue.
    /// </summary>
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
        // Set before opening, so the window starts with the level and recharge activities in its
        // data.
        Running((1, 3, 0), (2, 0, 0));
        ActivityWnd w = f.Open();
        ms_Op.Array[1, 5].SampleFixed(ops =>
        {
            foreach (Op op in ops)
            {
                Apply(f, w, op);
                Assert.InRange((int)w.m_ActivityType, 0, 4);
                Assert.Single(TabsShown(w), static s => s);
                // A tab press may rightly leave another tab open than the one the data points to,
                // so the choice is compared just after the event that makes it anew.
                if (op is WelfareOp)
                    CheckChoice(w);
            }
        }, iter: Sequences, print: static ops => string.Join("; ", ops.Select(static o => o.ToString())));
    }

    private static void Apply(ActivityFixture f, ActivityWnd w, Op op)
    {
        switch (op)
        {
            case RoleOp r:
                Role(r.Level, r.Signed, complete: r.Complete is { } c ? [c] : []);
                break;
            case RunningOp r:
                Running(r.Map);
                break;
            case UpdateOneOp u:
                // Boxed as a byte, the argument type the window accepts for this event.
                Dispatch(MsEventCodes.MS_EVENT_UpdateSingleActivityData, (object)u.Id);
                break;
            case RewardEftOp e:
                Dispatch(MsEventCodes.MS_EVENT_SetActivityRewardEft, new tagActionOnceRewardEvent(e.Id, e.Step, LimitReward));
                break;
            case SignDataOp:
                Dispatch(MsEventCodes.MS_EVENT_UpdateActivitySignData);
                break;
            case WelfareOp:
                Dispatch(MsEventCodes.MS_EVENT_UpdateActivityWelfareContent);
                break;
            case TabOp t:
                PaneFixture.Click(w.m_ActivityBtn[t.Tab].m_BtnObj!);
                break;
            case PressOp p:
                Press(w, p);
                break;
            case FrameOp t:
                f.H.Host.Tick(t.Seconds);
                break;
        }
    }

    /// <summary>
    /// Index runs from 0 to 4 and is fitted to the target: level nodes wrap at 4, so index 4
    /// presses node 0, pay nodes use it directly, and the turntable button ignores it.
    /// </summary>
    private static void Press(ActivityWnd w, PressOp p)
    {
        switch (p.Kind)
        {
            case 0:
                PaneFixture.Click(w.m_ActivityLevelWnd!.m_LevelNodeItem[p.Index % 4].m_BaseObj!);
                break;
            case 1:
                PaneFixture.Click(w.m_ActivityPayWnd!.m_PayNodeItem[p.Index].m_BaseObj!);
                break;
            case 2:
                // Without a time-limited activity the list may be null or empty; the press is then
                // skipped, which also keeps the modulo from dividing by zero.
                if (w.m_ActivityTimeLimitWnd.m_NodeList is { Count: > 0 } rows)
                    PaneFixture.Click(rows[p.Index % rows.Count].m_NodeReceiveBtn!.gameObject);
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
        // The id held by the tab is consulted only while a time-limited activity exists.
        bool limit = w.m_bTimeLimitExist && Reward(w.m_ActivityTimeLimitWnd.ActivityID);
        // The order is a priority: with level and time-limited rewards both open, the level tab is
        // expected. With nothing to claim it falls back to sign-in, and the turntable is never
        // chosen.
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
