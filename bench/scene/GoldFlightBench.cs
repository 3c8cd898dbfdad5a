/*
 * Compares the scene's real gold effect with a bare loop over plain transforms. Setup builds a
 * started scene with a player at seat 2, runs GoldFrame until the pools are filled, and lays out
 * the floor's coins between the same two points the real coins use. GoldUpdate then goes on from
 * the warmed effect, while HandWritten steps m_Floor and writes m_Objects at the same index. Both
 * keep their state between calls, so coins have to be renewed as they arrive.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.ClientWindowHarness;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// One frame of the flying gold with about fifty coins waiting or in flight (a caught fish's ten
/// coins added whenever fewer than fifty are left, from the pools), beside a hand-written loop that
/// moves fifty objects on the same accelerating straight flight. Neither may allocate.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class GoldFlightBench
{
    private const int Coins = 50;
    private const float Dt = 1f / 60f;
    private const byte Seat = 2;

    private HeadlessHost m_Host = null!;
    private SceneLogic m_Logic = null!;
    private SceneGoldEffect m_Gold = null!;
    private readonly CatchedData m_Catch = new() { ClientSeat = Seat };
    /// <summary>
    /// Never initialised with a model; it only supplies a type, matching the single FishData entry
    /// with ID 0, and a start position.
    /// </summary>
    private readonly Fish.Client.Scene.Fish m_Fish = new() { FishType = 0, Position = new Vector3(0.1f, 0.2f, 0f) };

    private Transform[] m_Objects = [];
    private FloorCoin[] m_Floor = [];

    private struct FloorCoin
    {
        public Vector3 Start;
        public Vector3 End;
        public float Delay;
        public float Speed;
        public float Factor;
        public float Time;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        FishSetting.FishDataList = [new FishData { ID = 0, Gold = 100 }];
        BulletSetting.BulletRate = [1];
        SkillSetting.SkillDataList = [new SkillData()];
        // The services are in place before the scene logic is created and initialised against
        // them.
        SceneServices.Host = new QuietSceneHost();
        SceneServices.Effects = new GoldSceneDriver.ShotEffectHost { Panel = new GameObject("UIPanel").AddComponent<UIPanel>().transform, Assets = false };
        m_Logic = new SceneLogic();
        var ui = new SceneLogicUI();
        m_Logic.Init(ui, new JoinRoomData { Seat = 1 });
        ui.Init(m_Logic, null);
        m_Logic.PlayerMgr.PlayerJoin(new PlayerExtraData(), Seat, 0, 0, true);
        m_Gold = m_Logic.EffectMgr.m_GoldEffect;
        // Fill the pools first, so the measured frames only reuse.
        for (int i = 0; i < 600; i++)
            GoldFrame();

        var end = SceneRuntime.GetLauncherGoldIconPos(Seat);
        m_Objects = new Transform[Coins];
        m_Floor = new FloorCoin[Coins];
        for (int i = 0; i < Coins; i++)
        {
            m_Objects[i] = new GameObject("FloorCoin").transform;
            // Delays run from 1.0 to 1.9 s and repeat every ten coins. Factor is 2 over the
            // squared distance, so a path of length 2 gives 0.5; start and end must differ, or it
            // is infinite.
            m_Floor[i] = new FloorCoin { Start = m_Fish.Position, End = end, Delay = 1f + 0.1f * (i % 10), Speed = 2.5f, Factor = 2f / Vector3.DistanceSquared(m_Fish.Position, end) };
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Logic.Shutdown();
        SceneServices.Reset();
        m_Host.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public int HandWritten()
    {
        int flying = 0;
        for (int i = 0; i < m_Floor.Length; i++)
        {
            // The ref is needed because FloorCoin is a struct: changes to a copy would be lost.
            ref FloorCoin c = ref m_Floor[i];
            c.Delay -= Dt;
            if (c.Delay > 0)
                continue;
            // Speed grows by a sixtieth of itself per frame: 2.5 becomes about 2.542 on the first
            // flying frame, and with a Factor of 0.5 Time then gains about 0.021.
            c.Speed += c.Speed * Dt;
            c.Time += c.Factor * c.Speed * Dt;
            m_Objects[i].position = Vector3.Lerp(c.Start, c.End, Math.Clamp(c.Time, 0f, 1f));
            // An arrived coin starts over on its own, so the coins stay staggered; its object
            // rests at the end point until the 1 s delay has run out.
            if (c.Time >= 1f)
            {
                c.Time = 0f;
                c.Speed = 2.5f;
                c.Delay = 1f;
            }
            flying++;
        }
        return flying;
    }

    [Benchmark]
    public int GoldUpdate() => GoldFrame();

    private int GoldFrame()
    {
        if (m_Gold.CatchedCoins.Count < Coins)
        {
            // The same catch object is used again for each launch, so this field is cleared first.
            // At most one catch is added per frame.
            m_Catch.GoldFinished = 0;
            m_Gold.ShowGoldEffect(m_Catch, m_Fish);
        }
        m_Gold.Update(Dt);
        return m_Gold.CatchedCoins.Count;
    }
}
