/*
 * Compares the real skill bar with a small model of its rules. Each random number picks one
 * operation, which is applied to the bar and, where it matters, to the model (rule0 and the
 * running cool-downs); Check then compares both slots. The fixture and the model live outside the
 * sampling, so state carries over from one sample to the next and a failure can depend on earlier
 * ones. Counters at the end make sure that the walk did something.
 */
using CsCheck;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>Random sequences of taps, cool-downs, VIP, cannon and item changes and frame lengths against the skill bar's slot rules.</summary>
public sealed class SkillBarFuzzTests
{
    /// <summary>A cool-down as the rules see it: its slot, the time left and whether it took the slot away.</summary>
    private sealed class Running(int slot, float left, bool tookSlot)
    {
        public readonly int Slot = slot;
        public readonly bool TookSlot = tookSlot;
        public float Left = left;
    }

    /// <summary>
    /// Slot 0 follows the VIP and cannon rules, slot 1 does not; a cool-down can take either.
    /// </summary>
    [Fact]
    public void Random_sequences_keep_fills_in_range_and_a_slot_usable_exactly_when_its_rules_allow_and_no_cool_down_took_it()
    {
        using var f = new SkillBarFixture(vip: 2, launcherType: 3);
        SceneCalls.Stop();
        SkillBar bar = f.Bar;
        var running = new List<Running>();
        // What the VIP and cannon rules give slot 0 (slot 1 is always allowed); a cannon binding no skill leaves it as it was.
        bool rule0 = true;
        byte vip = 2, cannon = 3;
        int frames = 0, ended = 0, sent = 0;

        // Must follow each VIP or cannon change, in the same order as the bar sees them, because
        // the result can depend on the past. Cannon 1 turns the slot off; going on to cannon 4,
        // which binds no skill, leaves it off, while cannon 3 turns it on given enough VIP. From
        // cannon 3 to 4 it stays on.
        void Rules()
        {
            if (vip < SkillBarBase.VipForSkill || cannon < 2)
                rule0 = false;
            else if (SkillBarFixture.Binds[cannon] != 255)
                rule0 = true;
        }

        // Several cool-downs may run on one slot. One that began while the slot was already
        // unusable did not take it, so it does not count here.
        bool Usable(int slot) => (slot == SkillBarBase.LockSlot || rule0) && !running.Exists(r => r.Slot == slot && r.TookSlot);

        void Check()
        {
            for (int slot = 0; slot < 2; slot++)
            {
                Assert.InRange(bar.CDFill(slot), 0f, 1f);
                Assert.Equal(Usable(slot), bar.IsUsable(slot));
            }
        }

        void Frame(float delta)
        {
            f.Scene.Harness.Host.Step = delta;
            f.Frame();
            // The bar counts with the frame time the engine handed it.
            float dt = Time.deltaTime;
            // Time is taken off first and finished entries are removed after. A cool-down of
            // length 0 therefore still holds its slot until the next frame.
            foreach (Running r in running)
                r.Left = Math.Max(0f, r.Left - dt);
            ended += running.RemoveAll(static r => r.Left <= 0f);
            frames++;
        }

        Gen.Int.Array[6].SampleFixed(ops =>
        {
            foreach (int op in ops)
            {
                // The number seeds its own generator, so it fixes both the operation and its
                // arguments.
                var rnd = new Random(op);
                // The cast keeps negative numbers from giving a negative remainder. Remainders 5
                // to 7 fall to the default, so three of the eight outcomes are frames.
                switch ((uint)op % 8)
                {
                    case 0:
                        {
                            byte type = (byte)rnd.Next(0, 5);
                            float time = rnd.Next(4) == 0 ? 0f : (float)rnd.NextDouble() * 3f;
                            int slot = type > (byte)SkillType.SKILL_DISASTER ? SkillBarBase.LockSlot : SkillBarBase.SkillSlot;
                            // Has to be read before PlayCD, which may itself make the slot
                            // unusable.
                            bool took = bar.IsUsable(slot);
                            f.Scene.UI.PlayCD(time, type);
                            running.Add(new Running(slot, time, took));
                            break;
                        }
                    case 1:
                        vip = (byte)rnd.Next(0, 4);
                        f.Host.Me.SetVipLevel(vip);
                        // The VIP change's event row.
                        f.Scene.UI.UpdateLockedSkillSate();
                        f.Scene.UI.UpdateSkillState();
                        Rules();
                        break;
                    case 2:
                        cannon = (byte)rnd.Next(0, 5);
                        f.Seats.Handle(SceneFixture.Bytes(new NetCmdChangeLauncher { Seat = 0, LauncherType = (byte)(0x80 | cannon) }.Coded(NetCmdType.CMD_CHANGE_LAUNCHER)));
                        Rules();
                        break;
                    // Switches between no item list and an existing one and changes the amount.
                    // The model is not touched, so the check after it proves that items do not
                    // affect whether a slot is usable.
                    case 3:
                        if (rnd.Next(3) == 0)
                            f.Ui.Items = null;
                        else
                            f.Ui.Items ??= [];
                        f.Ui.ItemSums[0] = (uint)rnd.Next(0, 4);
                        f.Scene.UI.GetSkillBar!.UpdateData();
                        break;
                    case 4:
                        // Cleared first so that this tap's skills alone are added to the total.
                        // The model stays as it is: a tap may send a skill, but does not take the
                        // slot by itself.
                        f.Host.Sent.Clear();
                        bar.OnClickSkill(null);
                        bar.OnClickLocked(null);
                        sent += f.Host.Sent.Count(static c => c.GetCmdType() == NetCmdType.CMD_USE_SKILL);
                        break;
                    default:
                        // Mostly short frames up to about 0.1 s, and one in four up to about 2 s.
                        // Cool-downs last under 3 s, so the long ones let many of them end.
                        Frame(0.001f + (float)rnd.NextDouble() * (rnd.Next(4) == 0 ? 2f : 0.1f));
                        break;
                }
                Check();
            }
            f.Ui.Boxes.Clear();
            f.Ui.Toasts.Clear();
        }, iter: 2_000);
        // The walk reached frames, ended cool-downs and sent skills.
        Assert.True(frames > 3000 && ended > 300 && sent > 100, $"{frames} frames, {ended} cool-downs ended, {sent} skills sent");
    }
}
