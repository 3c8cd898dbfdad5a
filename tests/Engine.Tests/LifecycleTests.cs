/*
 * Checks when components get their lifecycle calls and when destroyed objects stop being found.
 * The tests start a headless host, build objects and, where frames matter, advance it with Tick.
 * The order tests read the static Probe.Log, whose lines have the form
 * frame:object.component.call, with frame 0 before the first Tick. Take empties that log as it
 * reads, so an assertion sees only what was written since the last Take or Clear.
 */
namespace Fish.Engine.Tests;

public class LifecycleTests
{
    private static List<string> Take()
    {
        // Copied before the Clear, because the log is one shared list and returning it directly
        // would hand back an empty one.
        var copy = Probe.Log.ToList();
        Probe.Log.Clear();
        return copy;
    }

    [Fact]
    public void CallbacksArriveInOrderAndFramesOverActivationAndDestroy()
    {
        using var _ = new LogScope();
        HeadlessHost host = TestEngine.Start();
        Template t = Template.Parse("""
            {"schema":1,"root":{"name":"Root","components":[{"type":"ProbeA"},{"type":"ProbeB"}],
              "children":[{"name":"Child","components":[{"type":"ProbeC"}]},
                          {"name":"Off","active":false,"components":[{"type":"ProbeA"}]}]}}
            """, "lifecycle.template.json");

        GameObject root = EngineObject.Instantiate(t)!;
        // Awake and OnEnable come as a pair per component, parent before child, inside Instantiate
        // itself. The inactive Off contributes no line.
        Assert.Equal([
            "0:Root.ProbeA.Awake", "0:Root.ProbeA.OnEnable", "0:Root.ProbeB.Awake", "0:Root.ProbeB.OnEnable",
            "0:Child.ProbeC.Awake", "0:Child.ProbeC.OnEnable"], Take());

        host.Tick();
        // Here the phases run across the whole tree: all Starts, then all Updates, then all
        // LateUpdates.
        Assert.Equal([
            "1:Root.ProbeA.Start", "1:Root.ProbeB.Start", "1:Child.ProbeC.Start",
            "1:Root.ProbeA.Update", "1:Root.ProbeB.Update", "1:Child.ProbeC.Update",
            "1:Root.ProbeA.LateUpdate", "1:Root.ProbeB.LateUpdate", "1:Child.ProbeC.LateUpdate"], Take());

        root.SetActive(false);
        Assert.Equal(["1:Root.ProbeA.OnDisable", "1:Root.ProbeB.OnDisable", "1:Child.ProbeC.OnDisable"], Take());
        host.Tick();
        // The silent tick still advances the frame count, so the lines after reactivation carry 2.
        Assert.Empty(Take());
        root.SetActive(true);
        // Reactivation repeats OnEnable only; Awake is not called again, and frame 3 below shows
        // no second Start.
        Assert.Equal(["2:Root.ProbeA.OnEnable", "2:Root.ProbeB.OnEnable", "2:Child.ProbeC.OnEnable"], Take());

        Transform child = root.transform.Find("Child")!;
        child.GetComponent<ProbeC>()!.destroyInUpdate = true;
        host.Tick();
        // ProbeC is destroyed from its own Update yet still gets LateUpdate in frame 3. OnDisable
        // and OnDestroy follow once every LateUpdate is done.
        Assert.Equal([
            "3:Root.ProbeA.Update", "3:Root.ProbeB.Update", "3:Child.ProbeC.Update",
            "3:Root.ProbeA.LateUpdate", "3:Root.ProbeB.LateUpdate", "3:Child.ProbeC.LateUpdate",
            "3:Child.ProbeC.OnDisable", "3:Child.ProbeC.OnDestroy"], Take());
        // The C# reference is still non-null after destruction, so liveness has to be asked
        // through IsAlive.
        Assert.False(EngineObject.IsAlive(child));
        Assert.False(EngineObject.IsAlive(child.gameObject));
        Assert.Null(GameObject.Find("Child"));
        Assert.Null(root.transform.Find("Child"));
        // The one child left is Off: inactive children still count.
        Assert.Equal(1, root.transform.childCount);

        host.Tick();
        Assert.DoesNotContain(Take(), e => e.Contains("Off"));
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void ComponentAddedDuringUpdateWaitsForTheNextFrame()
    {
        HeadlessHost host = TestEngine.Start();
        new GameObject("S").AddComponent<Spawner>();
        Probe.Log.Clear();
        host.Tick();
        host.Tick();
        // ProbeB wakes inside Spawner's Update in frame 1 but gets no Update or LateUpdate there.
        // Its Start opens frame 2, ahead of Spawner's Update.
        Assert.Equal([
            "1:S.Spawner.Update", "1:S.ProbeB.Awake", "1:S.ProbeB.OnEnable",
            "2:S.ProbeB.Start", "2:S.Spawner.Update", "2:S.ProbeB.Update", "2:S.ProbeB.LateUpdate"], Take());
    }

    [Fact]
    public void AddedToActiveObjectGetsAwakeAndEnableAtOnceAndStartBeforeFirstUpdate()
    {
        HeadlessHost host = TestEngine.Start();
        var go = new GameObject("G");
        Probe.Log.Clear();
        go.AddComponent<ProbeA>();
        Assert.Equal(["0:G.ProbeA.Awake", "0:G.ProbeA.OnEnable"], Take());
        host.Tick();
        Assert.Equal(["1:G.ProbeA.Start", "1:G.ProbeA.Update", "1:G.ProbeA.LateUpdate"], Take());
    }

    [Fact]
    public void InactiveObjectAwakesOnFirstActivationAndDisabledBehaviourGetsNoUpdates()
    {
        HeadlessHost host = TestEngine.Start();
        var go = new GameObject("G");
        go.SetActive(false);
        Probe.Log.Clear();
        // Adding to an inactive object runs nothing; Awake waits for the SetActive(true) below.
        ProbeA a = go.AddComponent<ProbeA>();
        Assert.Empty(Take());
        go.SetActive(true);
        Assert.Equal(["0:G.ProbeA.Awake", "0:G.ProbeA.OnEnable"], Take());

        a.enabled = false;
        Assert.Equal(["0:G.ProbeA.OnDisable"], Take());
        // Start has not run yet and a disabled component does not get it, so this tick passes
        // without a line.
        host.Tick();
        Assert.Empty(Take());
        a.enabled = true;
        host.Tick();
        // OnEnable is immediate and still carries frame 1, while the postponed Start comes in
        // frame 2, just before the first Update.
        Assert.Equal(["1:G.ProbeA.OnEnable", "2:G.ProbeA.Start", "2:G.ProbeA.Update", "2:G.ProbeA.LateUpdate"], Take());
    }

    [Fact]
    public void DestroyedComponentAndObjectReadAsAbsentEverywhere()
    {
        HeadlessHost host = TestEngine.Start();
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform, false);
        Marker m = child.AddComponent<Marker>();
        Assert.Same(m, EngineObject.FindObjectOfType<Marker>());

        EngineObject.Destroy(m);
        // Destroy takes effect during the tick, so the marker is still alive here.
        Assert.True(EngineObject.IsAlive(m));
        host.Tick();
        Assert.False(EngineObject.IsAlive(m));
        Assert.Null(child.GetComponent<Marker>());
        Assert.Null(EngineObject.FindObjectOfType<Marker>());

        // DestroyImmediate needs no tick and takes the child down with its parent.
        EngineObject.DestroyImmediate(parent);
        Assert.False(EngineObject.IsAlive(child));
        Assert.Null(GameObject.Find("C"));
        Assert.Null(GameObject.Find("P"));
        Assert.DoesNotContain(parent, host.Roots);
    }

    [Fact]
    public void DestroyEveryChildThenDetachLeavesNoChildInTheSameFrame()
    {
        TestEngine.Start();
        var grid = new GameObject("Grid");
        for (int i = 0; i < 3; i++)
            new GameObject("row" + i).transform.SetParent(grid.transform, false);
        // Counting upwards reaches all three rows only if Destroy leaves them in the child list
        // for now. With immediate removal, i = 1 would land on row2 and miss row1.
        for (int i = 0; i < grid.transform.childCount; i++)
            EngineObject.Destroy(grid.transform.GetChild(i).gameObject);
        // No Tick follows, so DetachChildren has to empty the list by itself.
        grid.transform.DetachChildren();
        Assert.Equal(0, grid.transform.childCount);
    }

    [Fact]
    public void GetComponentMatchesTheExactClassAndChildrenSearchIsDepthFirst()
    {
        TestEngine.Start();
        var root = new GameObject("R");
        var a = new GameObject("A");
        var a1 = new GameObject("A1");
        var b = new GameObject("B");
        a.transform.SetParent(root.transform, false);
        a1.transform.SetParent(a.transform, false);
        b.transform.SetParent(root.transform, false);
        // Added in the order R, B, A1, so the depth-first result R, A1, B below cannot come from
        // the order of adding.
        ProbeA pr = root.AddComponent<ProbeA>();
        ProbeA pb = b.AddComponent<ProbeA>();
        ProbeA pa1 = a1.AddComponent<ProbeA>();
        a.SetActive(false);

        Assert.Null(root.GetComponent<ProbeB>());
        Assert.Same(pr, root.GetComponent<Probe>()); // abstract type: matched by kind
        // pa1 is left out although A1 itself was never switched off: its parent A is inactive.
        Assert.Equal([pr, pb], root.GetComponentsInChildren<ProbeA>());
        Assert.Equal([pr, pa1, pb], root.GetComponentsInChildren<ProbeA>(includeInactive: true));
        // The upward search begins at the object itself, so A1 finds its own probe; A has none and
        // goes on to R.
        Assert.Same(pa1, a1.GetComponentInParent<ProbeA>(includeInactive: true));
        Assert.Same(pr, a.GetComponentInParent<ProbeA>(includeInactive: true));
        Assert.Same(pr, a1.GetComponentInParent<ProbeA>()); // inactive ancestors are skipped
        Assert.Same(pb, b.GetOrAddComponent<ProbeA>());
        Assert.IsType<Marker>(b.AddComponent("Marker"));
        // An unknown type name gives null and logs an error, the single one counted below.
        Assert.Null(b.AddComponent("NoSuchComponent"));
        Assert.Single(TestEngine.Errors());
    }
}

/// <summary>Clears the shared probe log around a test.</summary>
internal sealed class LogScope : IDisposable
{
    public LogScope() => Probe.Log.Clear();

    /// <summary>
    /// Runs through using even when an assertion throws, so a failed test leaves no lines behind.
    /// </summary>
    public void Dispose() => Probe.Log.Clear();
}
