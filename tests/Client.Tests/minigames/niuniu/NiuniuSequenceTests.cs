/*
 * Throws 20,000 generated actions at one window that is never reset, so that events arrive in
 * orders a real round would not produce, such as a round end in the middle of a reveal. Each draw
 * picks an action, an index, an amount and a frame count, which Act turns into a call. After each
 * action the chip lists are checked for consistency, and an exception from the window fails the
 * test by itself.
 */
using CsCheck;
using Fish.Client.MiniGames;
using Fish.Engine;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.Client.Tests.MiniGames.Niuniu;

/// <summary>Seeded sequences of clicks, presses, table events and frames against one open window.</summary>
public sealed class NiuniuSequenceTests
{
    /// <summary>
    /// Fixed so that a failure comes back at the same step in the next run.
    /// </summary>
    private const ulong Seed = 58;

    [Fact]
    public void No_sequence_breaks_the_window_its_chip_lists_or_the_chip_layer()
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        // Both bounds are inclusive. Amounts reach 2,000,000, twice the player's gold, and actions
        // 12 and 13 both run frames, which gives time twice the weight.
        var gen = Gen.Select(Gen.Int[0, 13], Gen.Int[0, 7], Gen.UInt[0, 2_000_000], Gen.Int[1, 40]);
        var pcg = new PCG(7, Seed);
        for (int i = 0; i < 20_000; i++)
        {
            var (what, index, amount, frames) = gen.Generate(pcg, null, out _);
            Act(t, what, index, amount, frames);
            // The recorders are emptied in each round, or they would grow through the whole run.
            t.Player.Sent.Clear();
            t.Player.Calls.Clear();
            t.Host.Sounds.Clear();
            Transform layer = t.W.ChipLayer!;
            foreach (PoorGold pool in t.W.m_poorGold)
            {
                // The two lists run in parallel, one tween per chip, so code that adds or removes
                // a chip must do it in both.
                Assert.Equal(pool.weagerGold.Count, pool.goldTween.Count);
                Assert.All(pool.weagerGold, c => Assert.Same(layer, c.transform.parent));
            }
        }
        // No action presses the back button, so the window must have stayed open.
        Assert.True(t.W.IsOpen);
    }

    private static void Act(NiuniuTable t, int what, int index, uint amount, int frames)
    {
        int pool = index % 4;
        switch (what)
        {
            case 0:
                t.Click(t.Pool(pool));
                break;
            case 1:
                // Indexes 4 to 7 release, so a release without a press occurs too.
                t.Press(t.Pool(pool), index < 4);
                break;
            case 2:
                t.Click(t.Part(N.Head).GetChild(index % 5));
                break;
            case 3:
                // The index is passed unreduced, so pool numbers 4 to 7, which don't exist, are
                // tried as well.
                t.W.UpdateMyWeagerNum((byte)index, amount);
                break;
            case 4:
                t.W.UpdateTotalMoney([amount, amount / 2, amount / 3, (ulong)index * 1000], 1);
                break;
            case 5:
                // The masks keep a level from 0 to 15, which includes 0 and 15, for which the
                // fixture sets no rate. Index 7 makes the player the banker and 0 the house.
                t.RoundEnd(NiuniuTable.Banker((uint)index), (ushort)(amount & 0x0F00), (ushort)(amount >> 4 & 0x0F00), (ushort)(amount >> 8 & 0x0F00), 0x0500, (ushort)(index << 8));
                break;
            case 6:
                // A result message in state 1 rather than 2, with null where RoundEnd passes an
                // empty list.
                t.W.GetResult(NiuniuTable.Banker(index == 7 ? NiuniuTable.Me : 0), null, NiuniuTable.Seats(), NiuniuTable.Log((byte)index, amount), 1, NiuniuTable.Cards(0, 0, 0, 0, 0));
                break;
            case 7:
                t.W.VipWeager((byte)index, amount, (byte)pool, amount);
                break;
            case 8:
                t.W.UpdateVipInfo(NiuniuTable.Seats(NiuniuTable.R(amount % 3), NiuniuTable.R(NiuniuTable.Me), NiuniuTable.R((uint)index)));
                break;
            case 9:
                t.W.StopWeager();
                break;
            case 10:
                t.W.SetWeagerBtn();
                break;
            case 11:
                // Up to 2 s pass in one engine tick, without the window's own update.
                t.H.Host.Tick(frames * 0.05f);
                break;
            default:
                t.Run(frames * (1f / 60), 1f / 60);
                break;
        }
    }
}
