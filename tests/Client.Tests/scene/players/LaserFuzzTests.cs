/*
 * Walks one seated cannon through random events and checks after each that its energy pool is in a
 * coherent state. Six random integers make a sequence, and each integer picks an event and seeds
 * that event's arguments. The local Frame function advances the scene and checks that a frozen
 * cannon sends no shot and that a laser request is not repeated while one is pending. The fixture
 * is shared by the sequences, so the state one leaves behind is where the next begins. Totals at
 * the end prove that the walk produced enough frames, requests and shots for the checks to mean
 * something.
 */
using CsCheck;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Effects;
using Fish.Client.Tests.Scene.Logic;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>Random sequences of echoes, changes, requests, answers, cool-downs, pauses and frame lengths against the pool's promises.</summary>
public sealed class LaserFuzzTests
{
    /// <summary>
    /// The states in which a frame must send no bullet. "stalled" is not among them: a full pool
    /// that may not ask for its laser still shoots.
    /// </summary>
    private static readonly HashSet<string> ms_Frozen = ["awaiting", "recovering", "cool-down"];

    /// <summary>
    /// The order of the tests decides the name. Cool-down comes first because it holds whatever the
    /// energy is, and recovery, a pending request and readiness are told apart only for a full
    /// pool.
    /// </summary>
    private static string State(Launcher c)
    {
        EnergyPool p = c.EnergyPool;
        int states = (p.LaserCDState ? 1 : 0) + (!p.LaserCDState && !p.Full ? 1 : 0) + (!p.LaserCDState && p.Full ? 1 : 0);
        Assert.Equal(1, states);
        if (p.LaserCDState)
            return "cool-down";
        if (!p.Full)
            return "filling";
        if (p.HitRecoverState)
            return "recovering";
        if (c.LaserPending)
            return "awaiting";
        return p.bSendXPSkill ? "ready" : "stalled";
    }

    [Fact]
    public void Twenty_thousand_random_sequences_never_shoot_while_frozen_nor_ask_twice()
    {
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: 0x82, rateIndex: 1, ownGold: 2_000_000_000);
        f.Frame();
        SceneCalls.Stop();
        // Timed effects are ended by the app's effect list, which this test does not run: they go after each sequence.
        var effects = new RecordingEffectHost();
        SceneServices.Effects = effects;
        // Automatic fire stands in for a held button, so plain frames can shoot and ask without a
        // press.
        f.Players.SetAutoShot(true);
        // Two of the ten kinds of event run a frame. Six events in 20,000 sequences make 120,000,
        // so roughly 24,000 frames can be expected, well above the limit asserted at the end.
        int frames = 0, lasers = 0, bullets = 0;
        void Frame(float delta)
        {
            Launcher c = f.Own.Launcher;
            // State and pending flag are taken before the frame, since the frame itself may end a
            // freeze or send a request. Clearing the sent list makes the counts below belong to
            // this frame alone.
            string before = State(c);
            bool pending = c.LaserPending;
            f.Host.Sent.Clear();
            f.Scene.Harness.Host.Step = delta;
            f.Frame();
            int shots = f.Host.Sent.Count(static s => s.GetCmdType() == NetCmdType.CMD_BULLET);
            int asks = f.Host.Sent.Count(static s => s.GetCmdType() == NetCmdType.CMD_SKILL_LASER_REQUEST);
            if (ms_Frozen.Contains(before))
                Assert.Equal(0, shots);
            if (asks > 0)
                Assert.False(pending);
            Assert.True(asks <= 1);
            frames++;
            lasers += asks;
            bullets += shots;
        }
        Gen.Int.Array[6].SampleFixed(ops =>
        {
            foreach (int op in ops)
            {
                // Seeding from the integer makes an event's arguments repeatable: the same six
                // integers give the same kinds of event with the same values.
                var rnd = new Random(op);
                Launcher c = f.Own.Launcher;
                // The cast keeps the remainder from being negative: -1 becomes 4294967295, which
                // gives 5. Remainders 0 to 8 have their own cases and 9 falls to the default.
                switch ((uint)op % 10)
                {
                    case 0:
                        // Energies run up to 11,999, past the 10,000 that fill the pool at rate
                        // index 1, so a single echo can fill it.
                        f.Handle(SeatFixture.Bullet(0x0001, 0, c.LauncherType, (uint)rnd.Next(0, 12_000)));
                        break;
                    case 1:
                        f.Handle(SceneFixture.Bytes(new NetCmdChangeRate { Seat = 0, RateIndex = (byte)rnd.Next(0, 4), IsCanUseRate = true }.Coded(NetCmdType.CMD_CHANGE_RATE)));
                        break;
                    case 2:
                        f.Handle(SceneFixture.Bytes(new NetCmdChangeLauncher { Seat = 0, LauncherType = (byte)(0x80 | rnd.Next(0, 5)) }.Coded(NetCmdType.CMD_CHANGE_LAUNCHER)));
                        break;
                    case 3:
                        // The target is at least one unit above the pivot, so the cannon is never
                        // asked to aim level or downwards.
                        f.Pointer.MoveTo(c.GunPivot.X + rnd.Next(-300, 300), c.GunPivot.Y + rnd.Next(1, 400));
                        f.Pointer.Press();
                        // The frame must run between press and release, or the cannon would not
                        // see the button down.
                        Frame(1f / 60f);
                        f.Pointer.Release();
                        break;
                    case 4:
                        // The server answers only a request it has.
                        if (c.LaserPending)
                            f.Players.LaunchLaser(f.Players.MyClientSeat, 0, (short)rnd.Next(-20000, 20000));
                        break;
                    case 5:
                        // Both refusals are sent whether or not a request is pending, so stray
                        // ones are covered too.
                        f.Handle(SceneFixture.Bytes(new NetCmdLaunchFailed { FailedType = 1, Energy = 0 }.Coded(NetCmdType.CMD_LAUNCH_LASER_FAILED)));
                        break;
                    case 6:
                        f.Handle(SceneFixture.Bytes(new NetCmdLaunchFailed { FailedType = 2, Energy = rnd.Next(0, 30000) }.Coded(NetCmdType.CMD_LAUNCH_LASER_FAILED)));
                        break;
                    case 7:
                        f.Players.PlayCD(rnd.Next(1, 9));
                        break;
                    case 8:
                        // Rare, as the server's clear-scene is: a pause of 6.5 s outlasts dozens of steps.
                        if (rnd.Next(20) == 0)
                            f.Scene.Logic.SetClearScene();
                        break;
                    default:
                        // Steps range from 5 ms to about 1.5 s, so one frame may be a small part
                        // of the one-second recovery or jump right over it.
                        Frame(0.005f + (float)rnd.NextDouble() * 1.5f);
                        break;
                }
                // Called for the assertion inside it; the name it returns is not needed here.
                State(f.Own.Launcher);
            }
            foreach (Fish.Client.UI.GlobalEffectData e in effects.Effects)
                Fish.Engine.EngineObject.Destroy(e.EffectObj);
            effects.Effects.Clear();
        }, iter: 20_000);
        // The walk reached every kind of frame: shots, lasers and plenty of frames.
        Assert.True(frames > 10_000);
        // The count of lasers moves with the wall clock the requests' ticks read (about 100 to 125): this
        // asks only that the walk reached them often.
        Assert.True(lasers > 20, lasers.ToString(System.Globalization.CultureInfo.InvariantCulture) + " lasers");
        // Without a lower limit on shots, the rule that frozen frames send none could hold simply
        // because nothing was ever fired.
        Assert.True(bullets > 1000, bullets.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bullets in " + frames.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames");
    }
}
