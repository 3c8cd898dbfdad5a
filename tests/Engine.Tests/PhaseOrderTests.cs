/*
 * Checks the order in which behaviours run within a frame, and that the order survives changes
 * made while a phase is running. Scene starts a host and adds Actors that share one log; Frame
 * ticks once and returns that frame's lines. A test plants a change in an Actor's onUpdate, then
 * compares the frame in which it happens and often the one after. Lines read name.Start, name.U
 * for Update and name.L for LateUpdate.
 */
namespace Fish.Engine.Tests;

/// <summary>Writes its phase calls to a shared list and runs a test's action in its Update.</summary>
public sealed class Actor : Behaviour
{
    /// <summary>
    /// Settable because Scene.Add swaps in the shared list once the component exists.
    /// </summary>
    public List<string> log = [];
    public Action<Actor>? onUpdate;

    protected override void Start() => log.Add(name + ".Start");

    protected override void Update()
    {
        log.Add(name + ".U");
        // Cleared before the call, so the action runs in one frame only, even if it throws. The
        // name is logged earlier still, so an Actor that destroys itself keeps its U line.
        Action<Actor>? act = onUpdate;
        onUpdate = null;
        act?.Invoke(this);
    }

    protected override void LateUpdate() => log.Add(name + ".L");
}

public class PhaseOrderTests
{
    public sealed class Scene
    {
        public readonly List<string> Log = [];
        public readonly Dictionary<string, Actor> Actors = [];
        public readonly HeadlessHost Host = TestEngine.Start();

        /// <summary>
        /// The Actor is added last, when the object already sits under its parent. On active
        /// objects it is enabled right there, so the order of Add calls is the starting run order.
        /// </summary>
        public Actor Add(string name, Transform? parent = null)
        {
            var go = new GameObject(name);
            if (parent is not null)
                go.transform.SetParent(parent);
            Actor a = go.AddComponent<Actor>();
            a.log = Log;
            Actors[name] = a;
            return a;
        }

        public List<string> Frame()
        {
            Log.Clear();
            Host.Tick();
            // Returns a copy, since the next Frame clears Log.
            return [.. Log];
        }
    }

    /// <summary>
    /// A row holds a label, the change B makes in its Update, the lines of that frame and the lines
    /// of the next. In the first row B has already logged B.U, so it loses only B.L now and both
    /// lines in the next frame. With a plain Destroy, C still finishes the current frame.
    /// </summary>
    public static TheoryData<string, Action<Actor, Scene>, string[], string[]> MidPhaseChanges => new()
    {
        { "disables itself", (b, _) => b.enabled = false, ["A.U", "B.U", "C.U", "A.L", "C.L"], ["A.U", "C.U", "A.L", "C.L"] },
        { "deactivates its object", (b, _) => b.gameObject.SetActive(false), ["A.U", "B.U", "C.U", "A.L", "C.L"], ["A.U", "C.U", "A.L", "C.L"] },
        { "destroys itself at once", (b, _) => EngineObject.DestroyImmediate(b), ["A.U", "B.U", "C.U", "A.L", "C.L"], ["A.U", "C.U", "A.L", "C.L"] },
        { "destroys the next at once", (_, s) => EngineObject.DestroyImmediate(s.Actors["C"].gameObject), ["A.U", "B.U", "A.L", "B.L"], ["A.U", "B.U", "A.L", "B.L"] },
        { "destroys the one before at once", (_, s) => EngineObject.DestroyImmediate(s.Actors["A"]), ["A.U", "B.U", "C.U", "B.L", "C.L"], ["B.U", "C.U", "B.L", "C.L"] },
        { "destroys the next at the frame's end", (_, s) => EngineObject.Destroy(s.Actors["C"].gameObject), ["A.U", "B.U", "C.U", "A.L", "B.L", "C.L"], ["A.U", "B.U", "A.L", "B.L"] },
        { "destroys both neighbours at once", (_, s) =>
            {
                // A has already updated, so it loses only A.L; C has not, so it loses both lines.
                EngineObject.DestroyImmediate(s.Actors["A"].gameObject);
                EngineObject.DestroyImmediate(s.Actors["C"].gameObject);
            }, ["A.U", "B.U", "B.L"], ["B.U", "B.L"] },
        // Re-enabled: out of this Update (it joined during it), back at the end of the order from LateUpdate on.
        { "toggles the one before", (_, s) =>
            {
                // A ran before the toggle, so rejoining at the end must not give it a second A.U
                // after C.U.
                s.Actors["A"].enabled = false;
                s.Actors["A"].enabled = true;
            }, ["A.U", "B.U", "C.U", "B.L", "C.L", "A.L"], ["B.U", "C.U", "A.U", "B.L", "C.L", "A.L"] },
    };

    [Theory]
    [MemberData(nameof(MidPhaseChanges))]
    public void AChangeDuringUpdateNeitherSkipsNorRepeatsANeighbour(string what, Action<Actor, Scene> change, string[] thisFrame, string[] nextFrame)
    {
        var scene = new Scene();
        scene.Add("A");
        scene.Add("B");
        scene.Add("C");
        // Uses up the Start calls, so the expected lists hold only U and L lines.
        scene.Frame();

        scene.Actors["B"].onUpdate = b => change(b, scene);
        // SequenceEqual inside Assert.True lets the row's label serve as the failure message.
        Assert.True(thisFrame.SequenceEqual(scene.Frame()), what);
        Assert.True(nextFrame.SequenceEqual(scene.Frame()), what);
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void AThrowingUpdateIsLoggedWithItsNameAndTheRunGoesOnWithTheNextEvenWhenItLeftTheListFirst()
    {
        var scene = new Scene();
        scene.Add("A");
        scene.Add("B");
        scene.Add("C");
        scene.Frame();

        scene.Actors["A"].onUpdate = _ => throw new InvalidOperationException("first");
        // B leaves the running list and then throws, so the loop must handle both at once and
        // still reach C.
        scene.Actors["B"].onUpdate = b =>
        {
            b.enabled = false;
            throw new InvalidOperationException("second");
        };
        // Throwing does not disable a component: A keeps its LateUpdate, while B loses it by
        // having disabled itself.
        Assert.Equal(["A.U", "B.U", "C.U", "A.L", "C.L"], scene.Frame());
        string[] errors = TestEngine.Errors();
        Assert.Equal(2, errors.Length);
        Assert.Contains("Actor.Update on A", errors[0], StringComparison.Ordinal);
        Assert.Contains("Actor.Update on B", errors[1], StringComparison.Ordinal);
        Assert.Equal(["A.U", "C.U", "A.L", "C.L"], scene.Frame());
    }
    [Fact]
    public void OneEnabledDuringUpdateStartsNextFrameAndARestartedOneJoinsFromLateUpdate()
    {
        var scene = new Scene();
        scene.Add("A");
        Actor fresh = scene.Add("Fresh");
        // Disabled before any frame, so Fresh has not had its Start, unlike Started, which is
        // switched off after one full frame.
        fresh.enabled = false;
        Actor started = scene.Add("Started");
        scene.Frame();
        started.enabled = false;
        scene.Frame();

        scene.Actors["A"].onUpdate = _ =>
        {
            fresh.enabled = true;
            started.enabled = true;
        };
        Assert.Equal(["A.U", "A.L", "Started.L"], scene.Frame());
        // Fresh comes before Started because it was enabled first.
        Assert.Equal(["Fresh.Start", "A.U", "Fresh.U", "Started.U", "A.L", "Fresh.L", "Started.L"], scene.Frame());
    }

    [Fact]
    public void TheOrderIsTheOrderOfEnablingAndAParentRunsBeforeTheChildrenItActivates()
    {
        var scene = new Scene();
        Actor parent = scene.Add("Parent");
        scene.Add("Child", parent.transform);
        scene.Add("Other");
        parent.gameObject.SetActive(false);
        parent.gameObject.SetActive(true);
        // Start keeps the order of adding, while Update follows the latest enabling: the toggle
        // moved Parent and Child behind Other.
        Assert.Equal(["Parent.Start", "Child.Start", "Other.Start", "Other.U", "Parent.U", "Child.U", "Other.L", "Parent.L", "Child.L"], scene.Frame());

        // Moving in the hierarchy keeps the place in the order.
        scene.Actors["Other"].transform.SetParent(scene.Actors["Child"].transform);
        Assert.Equal(["Other.U", "Parent.U", "Child.U", "Other.L", "Parent.L", "Child.L"], scene.Frame());
    }

    [Fact]
    public void ManyLeavingBetweenFramesKeepsTheRestInOrder()
    {
        var scene = new Scene();
        var names = Enumerable.Range(0, 600).Select(i => "N" + i).ToList();
        foreach (string n in names)
            scene.Add(n);
        scene.Frame();
        // Switches off 200 of the 600; the next loop brings back the 100 whose index divides by 6.
        // N3 stays off, N6 returns.
        for (int i = 0; i < names.Count; i += 3)
            scene.Actors[names[i]].gameObject.SetActive(false);
        for (int i = 0; i < names.Count; i += 6)
            scene.Actors[names[i]].gameObject.SetActive(true);

        // The 400 that never left come first, then the 100 that rejoined, so a frame has 500 U
        // lines followed by 500 L lines.
        var kept = names.Where((_, i) => i % 3 != 0).Concat(names.Where((_, i) => i % 6 == 0)).ToList();
        List<string> frame = scene.Frame();
        Assert.Equal(kept.Select(n => n + ".U"), frame.Take(kept.Count));
        Assert.Equal(kept.Select(n => n + ".L"), frame.Skip(kept.Count));
    }
}
