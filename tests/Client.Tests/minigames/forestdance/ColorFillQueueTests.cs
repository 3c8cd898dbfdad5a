/*
 * Feeds lamp and material records to a ColorFillQueue whose callback only notes them, so the tests
 * see which lamps change, in what order and when. Records leave the queue in three ways: Update
 * releases them one by one with a pause between, ApplyAll empties it at once, and Enqueue pushes
 * the oldest out when it is full.
 */
using Fish.Client.MiniGames.ForestDance;
using Fish.Engine;

namespace Fish.Client.Tests.MiniGames.ForestDance;

public sealed class ColorFillQueueTests
{
    private readonly List<(byte Lamp, Material? Material)> m_Applied = [];
    private readonly ColorFillQueue m_Queue;
    private readonly Material m_Red = new(Shader.Find("Unlit/Texture")!), m_Green = new(Shader.Find("Unlit/Texture")!);

    public ColorFillQueueTests() => m_Queue = new ColorFillQueue(f => m_Applied.Add((f.byIndex, f.FillMaterial)));

    [Fact]
    public void Queued_lamps_change_one_a_frame_in_order_at_least_a_twentieth_apart()
    {
        for (byte i = 0; i < 24; i++)
            m_Queue.Enqueue(i, m_Red);
        var times = new List<int>();
        for (int frame = 1; frame <= 400 && m_Queue.Count > 0; frame++)
        {
            int before = m_Applied.Count;
            m_Queue.Update(1f / 144);
            Assert.InRange(m_Applied.Count - before, 0, 1);
            if (m_Applied.Count > before)
                times.Add(frame);
        }
        Assert.Equal(Enumerable.Range(0, 24).Select(i => (byte)i), m_Applied.Select(a => a.Lamp));
        Assert.Equal(1, times[0]);
        // A twentieth of a second is 7.2 frames at 144 a second, so neighbours lie at least 8
        // frames apart.
        for (int i = 1; i < times.Count; i++)
            Assert.True((times[i] - times[i - 1]) / 144f >= ColorFillQueue.Delay, $"lamps {i - 1} and {i} changed {times[i] - times[i - 1]} frames apart");
    }

    [Fact]
    public void Applying_at_once_takes_the_old_records_first_so_the_newer_win_and_a_third_round_pushes_the_oldest_out()
    {
        m_Queue.Enqueue(3, m_Red);
        m_Queue.Enqueue(4, m_Red);
        m_Queue.Update(0.01f);
        m_Queue.Enqueue(4, m_Green);
        // Lamp 3 went out with the Update, so two records for lamp 4 remain; red has to go first
        // or it would cover the newer green.
        m_Queue.ApplyAll();
        Assert.Equal([(3, m_Red), (4, m_Red), (4, m_Green)], m_Applied.Select(a => ((int)a.Lamp, a.Material)));
        Assert.Equal(0, m_Queue.Count);

        m_Applied.Clear();
        // Two records more than fit: lamps 0 and 1 are applied early, not lost.
        for (int i = 0; i < ColorFillQueue.Capacity + 2; i++)
            m_Queue.Enqueue((byte)(i % 24), m_Green);
        Assert.Equal(ColorFillQueue.Capacity, m_Queue.Count);
        Assert.Equal([0, 1], m_Applied.Select(a => (int)a.Lamp));
    }
}
