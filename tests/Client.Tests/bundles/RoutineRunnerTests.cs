/*
 * Checks how the routine runner watches what it starts. Start_Coroutine runs a routine at once and
 * keeps a record in m_listCoroutine; the repeating UpdateCoroutine check calls the action of a
 * record whose time-out has passed and drops that record, while the routine itself goes on. The
 * expected times are counted from the first start, on the clock that ShellHost moves.
 */
using System.Collections;
using Fish.Engine;
using Runner = Fish.Client.util.CoroutineManager;

namespace Fish.Client.Tests.Bundles;

/// <summary>The shell's routine runner on the manual clock: frames of a quarter second, checks every half second.</summary>
public sealed class RoutineRunnerTests : IDisposable
{
    private readonly ShellHost m_Shell = new();

    public void Dispose() => m_Shell.Dispose();

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    private static IEnumerator AtOnce(Action body)
    {
        body();
        yield break;
    }

    /// <summary>
    /// Makes one step per frame, the first within the start itself, and looks at done before the
    /// step, so no step is counted once done returns true.
    /// </summary>
    private static IEnumerator Hang(Func<bool> done, Action step)
    {
        while (!done())
        {
            step();
            yield return null;
        }
    }

    [Fact]
    public void The_runner_is_the_shell_s_own_singleton_object()
    {
        Runner runner = Runner.instance;
        Assert.Equal("Singleton of util.CoroutineManager", runner.gameObject.name);
        Assert.NotSame(Fish.Client.Core.CoroutineManager.instance.gameObject, runner.gameObject);
    }

    [Fact]
    public void A_routine_that_finishes_in_time_calls_nothing_and_the_check_ends_at_its_next_run()
    {
        Runner runner = Runner.instance;
        int actions = 0;
        runner.Start_Coroutine(Wait(2), () => actions++, 10);
        // The wait ends at 2 s and its record is gone by 2.25 s, but the schedule is dropped only
        // when the check next runs, at 2.5 s, and finds the list empty.
        m_Shell.Host.RunSeconds(2.25);
        Assert.Empty(runner.m_listCoroutine);
        Assert.True(runner.IsInvoking("UpdateCoroutine"));

        m_Shell.Host.RunSeconds(0.25);
        Assert.False(runner.IsInvoking("UpdateCoroutine"));
        m_Shell.Host.RunSeconds(10);
        Assert.Equal(0, actions);
    }

    [Fact]
    public void A_hanging_routine_times_out_once_within_half_a_second_and_goes_on_running()
    {
        Runner runner = Runner.instance;
        var firedAt = new List<float>();
        bool finish = false;
        int steps = 0;
        runner.Start_Coroutine(Hang(() => finish, () => steps++), () => firedAt.Add(Time.time), 5);

        m_Shell.Host.RunSeconds(8);
        float at = Assert.Single(firedAt);
        // The time-out is noticed by the first check at or after 5 s, hence the half-second range.
        Assert.InRange(at, 5f, 5.5f);
        int stepsAtEight = steps;
        m_Shell.Tick(4);
        Assert.Equal(stepsAtEight + 4, steps);

        // Its own late finish reaches nothing of the runner.
        finish = true;
        m_Shell.Host.RunSeconds(2);
        Assert.Single(firedAt);
        Assert.Empty(runner.m_listCoroutine);
        Assert.False(runner.IsInvoking("UpdateCoroutine"));
    }

    [Fact]
    public void Routines_timing_out_at_the_same_check_run_their_actions_latest_started_first()
    {
        Runner runner = Runner.instance;
        var order = new List<string>();
        runner.Start_Coroutine(Hang(() => false, () => { }), () => order.Add("A@" + Time.time), 2);
        m_Shell.Tick();
        // Started at 0.25 s, so B is due at 1.75 s and A at 2 s. The check at 1.5 s finds neither,
        // and the one at 2 s finds both.
        runner.Start_Coroutine(Hang(() => false, () => { }), () => order.Add("B@" + Time.time), 1.5f);
        m_Shell.Host.RunSeconds(3);

        Assert.Equal(["B@2", "A@2"], order);
    }

    [Fact]
    public void Starts_in_a_row_share_one_check_and_a_time_out_of_zero_fires_at_the_first_check()
    {
        Runner runner = Runner.instance;
        float firedAt = -1;
        runner.Start_Coroutine(Hang(() => false, () => { }), null, 100);
        runner.Start_Coroutine(Hang(() => false, () => { }), null, 100);
        m_Shell.Tick();
        runner.Start_Coroutine(Hang(() => false, () => { }), null, 100);
        m_Shell.Tick(2);
        // The checks are due at 0.5, 1.0, ... from the first start only: a second schedule made at
        // 0.25 s would also check at 0.75 s.
        runner.Start_Coroutine(Hang(() => false, () => { }), () => firedAt = Time.time, 0);
        m_Shell.Host.RunSeconds(1);

        // Started at 0.75 s, the last routine meets its first check at 1 s. Its record goes with
        // the action, while the three with a limit of 100 s stay.
        Assert.Equal(1f, firedAt);
        Assert.Equal(3, runner.m_listCoroutine.Count);
    }

    [Fact]
    public void A_routine_that_finishes_in_its_start_frame_loses_its_record_on_the_wrapper_s_next_step()
    {
        Runner runner = Runner.instance;
        int actions = 0;
        bool ran = false;
        // The body ends inside the start call, yet the record waits for the next frame. That
        // frame, at 0.25 s, comes before the first check at 0.5 s, so even a time-out of zero does
        // not fire.
        runner.Start_Coroutine(AtOnce(() => ran = true), () => actions++, 0);
        Assert.True(ran);
        Assert.Single(runner.m_listCoroutine);
        m_Shell.Tick();
        Assert.Empty(runner.m_listCoroutine);
        m_Shell.Host.RunSeconds(2);
        Assert.Equal(0, actions);
    }

    [Fact]
    public void Stop_Coroutine_stops_the_routine_it_names_and_Stop_AllCoroutines_stops_the_rest()
    {
        Runner runner = Runner.instance;
        int a = 0, b = 0, c = 0;
        IEnumerator first = Hang(() => false, () => a++);
        runner.Start_Coroutine(first);
        runner.Start_Coroutine(Hang(() => false, () => b++));
        runner.Start_Coroutine(Hang(() => false, () => c++), null, 100);
        m_Shell.Tick();

        runner.Stop_Coroutine(first);
        m_Shell.Tick(2);
        // Two steps by now, one in the start and one in the tick; the stop keeps a there while b
        // gains two more.
        Assert.Equal(2, a);
        Assert.Equal(4, b);

        runner.Stop_AllCoroutines();
        m_Shell.Tick(2);
        Assert.Equal(4, b);
        Assert.Equal(4, c);
    }
}
