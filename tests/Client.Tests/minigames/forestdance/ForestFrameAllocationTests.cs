using Fish.Client.MiniGames;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>
/// The forest-dance window's frames over a whole round: betting with the bet window open, the spin with
/// the lamps recoloured one by one, and the result phase to its end. Only a frame in which a stage of
/// the round begins or ends may allocate (a window opens, an effect is made); every other frame allocates nothing.
/// </summary>
public sealed class ForestFrameAllocationTests
{
    /// <summary>The round's stage as the window keeps it; a frame that changes it may allocate.</summary>
    private static (bool, bool, bool, bool, bool, bool, bool, bool, int) Stage(GameForestDanceUI w) => (
        w.isAnim, w.isEffect, w.isAnimalMove, w.isShowMyWeager, w.isAnimalMoveBack,
        w.m_ForestWnd.isResult, w.m_ForestWnd.isPointResult, w.m_ResultEffectWnd is null,
        (int)MathF.Ceiling(w.weagerCountDown));

    [Fact]
    public void Frames_of_betting_the_spin_and_the_result_phase_allocate_nothing_between_stage_changes()
    {
        using var f = new ForestWindowFixture();
        f.Join(DialTableStates.DTS_Begin, 20);
        f.W.EventWeagerClick(null);
        Assert.True(f.W.m_WeagerWnd!.activeSelf);
        var costly = new List<string>();

        void Frames(string phase, int count)
        {
            for (int i = 0; i < count; i++)
            {
                var before = Stage(f.W);
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                f.W.Update(ForestWindowFixture.Frame);
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (bytes != 0 && Stage(f.W) == before)
                    costly.Add($"{phase} frame {i}: {bytes} B");
            }
        }

        // A first frame of each kind warms the engine's caches.
        f.W.Update(ForestWindowFixture.Frame);
        Frames("betting", 600);

        // Lamp 9 and ring slot 14, with the lamps recoloured for the round.
        f.End(9 << 8 | 14, ForestWindowFixture.Totals((3, 5000)), ForestWindowFixture.Areas(colour: static i => (byte)((i * 5 + 3) % 12)));
        f.W.Update(ForestWindowFixture.Frame);
        int frames = 0;
        for (; frames < 100_000 && !(f.W.m_ForestWnd.isResult && f.W.m_ForestWnd.isPointResult); frames++)
            Frames("spin", 1);
        Assert.True(frames > 60, "the spin took " + frames + " frames");

        // The walk out, the dance, the result window, the effect and the walk back: 3.5 s, 2.5 s and more.
        Frames("result", 60 * 12);
        Assert.NotNull(f.W.m_ResultEffectWnd);
        Assert.False(f.W.isAnim || f.W.isShowMyWeager || f.W.isAnimalMoveBack);
        Assert.Empty(costly);
    }
}
