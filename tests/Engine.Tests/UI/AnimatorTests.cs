using Fish.TestSupport;
using System.Numerics;

namespace Fish.Engine.Tests;

public class AnimatorTests
{
    private const float Dt = 1f / 60f;

    // Right grows its own object, Left moves the child "Arm", Spin fades the world sprite on "Arm/Hand";
    // every state's clip lasts a second, so one frame in is Dt along each line.
    private const string Controller = """
        {"defaultState":"Left","parameters":["Flip"],
         "states":[
           {"name":"Left","clip":{"length":1,"curves":[{"path":"Arm","property":"localPosition.x","keys":[{"time":0,"value":0},{"time":1,"value":10}]}]}},
           {"name":"Right","clip":{"length":1,"curves":[{"property":"localScale.y","keys":[{"time":0,"value":1},{"time":1,"value":3}]}]}},
           {"name":"Spin","clip":{"length":1,"curves":[{"path":"Arm/Hand","property":"color.a","keys":[{"time":0,"value":1},{"time":1,"value":0}]},
                                                       {"path":"Arm","property":"localEulerAngles.z","keys":[{"time":0,"value":0},{"time":1,"value":60}]}]}}],
         "transitions":[{"from":"","to":"Right","conditions":[{"parameter":"Flip","mode":"If"}]},
                        {"from":"Right","to":"Left","conditions":[{"parameter":"Flip","mode":"IfNot"}]}]}
        """;

    private static (HeadlessHost Host, Animator Anim, Transform Arm, WorldSprite Hand) Rig()
    {
        HeadlessHost host = TestEngine.Start(Dt);
        var go = new GameObject("Body");
        var arm = new GameObject("Arm");
        arm.transform.SetParent(go.transform);
        var hand = new GameObject("Hand");
        hand.transform.SetParent(arm.transform);
        WorldSprite sprite = hand.AddComponent<WorldSprite>();
        Animator anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = AnimatorController.Parse(Controller, "switch.controller.json");
        return (host, anim, arm.transform, sprite);
    }

    [Fact]
    public void SwitchingStatesOnEveryFrameFor10000FramesAllocatesNothingAndPlaysEachStatesCurves()
    {
        (HeadlessHost host, Animator anim, Transform arm, WorldSprite hand) = Rig();
        int spin = Animator.StringToHash("Spin");
        int wrong = 0;
        // Each frame enters a state (by a bool's transition or by a play by hash), then one frame plays it.
        void Frame(int i)
        {
            switch (i % 3)
            {
                case 0:
                    anim.SetBool("Flip", true);
                    break;
                case 1:
                    anim.SetBool("Flip", false);
                    break;
                default:
                    anim.Play(spin);
                    break;
            }
            host.Tick();
            bool right = (i % 3) switch
            {
                0 => anim.currentState!.name == "Right" && Near(anim.transform.localScale.Y, 1 + 2 * Dt),
                1 => anim.currentState!.name == "Left" && Near(arm.localPosition.X, 10 * Dt),
                _ => anim.currentState!.name == "Spin" && Near(hand.color.a, 1 - Dt) && Near(arm.localEulerAngles.Z, 60 * Dt),
            };
            if (!right)
                wrong++;
        }

        int frame = 0;
        for (; frame < 30; frame++)
            Frame(frame);
        // The least of a few rounds: the runtime's own occasional allocation on this thread (a method
        // compiled again, a cache a neighbour's collection dropped) is not the animator's.
        long allocated = SteadyAllocation.Measure(() =>
        {
            for (int end = frame + 10_000; frame < end; frame++)
                Frame(frame);
        });

        Assert.Equal(0, wrong);
        Assert.Equal(0, allocated);
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void ACurveWhoseObjectComesLaterIsFoundAndAStateAddedToTheControllerCanBePlayed()
    {
        (HeadlessHost host, Animator anim, Transform arm, _) = Rig();
        anim.Play("Spin");
        EngineObject.DestroyImmediate(arm.Find("Hand")!.gameObject);
        host.Tick();
        Assert.Equal(60 * Dt, arm.localEulerAngles.Z, 3);

        var late = new GameObject("Hand");
        late.transform.SetParent(arm);
        WorldSprite sprite = late.AddComponent<WorldSprite>();
        host.Tick();
        Assert.Equal(1 - 2 * Dt, sprite.color.a, 3);

        anim.runtimeAnimatorController!.states.Add(new AnimState
        {
            name = "Lift",
            clip = new AnimClip { curves = [new AnimCurve { path = "Arm", property = "localPosition.y", keys = [new AnimKey { time = 0, value = 5 }] }] },
        });
        anim.Play("Lift");
        Assert.Equal(5, arm.localPosition.Y);
        TestEngine.AssertNoErrors();
    }

    private static bool Near(float actual, float expected) => MathF.Abs(actual - expected) < 1e-3f;

    // Hold waits out its quarter second and leaves by exit time alone; Glint loops four sprite keys
    // every half second until Stop is set. No key time falls on a frame's time at 60 frames a second.
    private const string Glints = """
        {"defaultState":"Hold","parameters":["Stop"],
         "states":[
           {"name":"Hold","clip":{"length":0.25,"curves":[{"path":"Arm/Hand","property":"spriteName","keys":[{"time":0,"text":"hold"}]}]}},
           {"name":"Glint","clip":{"length":0.5,"loop":true,"curves":[{"path":"Arm/Hand","property":"spriteName","keys":[
             {"time":0,"text":"g0"},{"time":0.125,"text":"g1"},{"time":0.25,"text":"g2"},{"time":0.375,"text":"g3"}]}]}}],
         "transitions":[{"from":"Hold","to":"Glint","hasExitTime":true,"exitTime":1},
                        {"from":"Glint","to":"Hold","conditions":[{"parameter":"Stop","mode":"If"}]}]}
        """;

    [Fact]
    public void ALoopingKeyedClipShowsEachFramesKeyAcrossItsWrapsAndTransitionsFireOnExitTimeAndOnALateParameter()
    {
        (HeadlessHost host, Animator anim, _, WorldSprite hand) = Rig();
        anim.runtimeAnimatorController = AnimatorController.Parse(Glints, "glints.controller.json");
        host.RunFrames(20);
        Assert.Equal("Glint", anim.currentState!.name);

        int wrong = 0;
        for (int i = 0; i < 200; i++)
        {
            host.Tick();
            // The key in force is the last one at or before the state's time.
            string expected = "g" + Math.Min(3, (int)(anim.stateTime / 0.125f));
            if (hand.spriteName != expected)
                wrong++;
        }
        Assert.Equal(0, wrong);

        anim.SetBool("Stop", true);
        Assert.Equal("Hold", anim.currentState!.name);
        Assert.Equal("hold", hand.spriteName);
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void APlayedLoopWrapsAndTheScaleCurveLeavesTheOtherAxesAlone()
    {
        (HeadlessHost host, Animator anim, _, _) = Rig();
        anim.runtimeAnimatorController!.states.Single(s => s.name == "Right").clip.loop = true;
        anim.transform.localScale = new Vector3(2, 1, 4);
        anim.SetBool("Flip", true);
        host.RunFrames(75);
        // 75 frames are a second and a quarter: a quarter into the second round.
        Assert.Equal(1.5f, anim.transform.localScale.Y, 3);
        Assert.Equal(2, anim.transform.localScale.X);
        Assert.Equal(4, anim.transform.localScale.Z);
    }

    [Fact]
    public void APlaceCurvesXStandsOnTheOtherSideWhileItsLayoutIsMirroredAndComesBackWithIt()
    {
        (HeadlessHost host, Animator anim, Transform arm, _) = Rig();
        var root = new GameObject("Pane");
        anim.transform.SetParent(root.transform);
        UIMirror.Apply(root, true);
        host.RunFrames(30);
        // Half a second into Left: 5 in the clip's terms, -5 in the mirrored layout.
        Assert.Equal(-5f, arm.localPosition.X, 3);
        UIMirror.Apply(root, false);
        host.Tick();
        Assert.Equal(10 * 31 * Dt, arm.localPosition.X, 3);
        TestEngine.AssertNoErrors();
    }
}
