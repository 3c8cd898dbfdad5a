using System.Numerics;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Config;
using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>
/// The chest window, the gifts and the dropped cards together on the real templates, once everything
/// is made: four boxes spinning in the window, two more flying to it, eight gifts and twenty cards in
/// flight, and not a byte allocated per frame (the countdown reads prebuilt strings).
/// </summary>
public sealed class EffectAllocationTests : IDisposable
{
    private const byte Type = 7;
    private const float Dt = 1f / 60f;

    private readonly GoldFixture m_Gold;
    private readonly RecordingChestHost m_Role = new();
    private readonly SendGiftEff m_Gifts = new();
    private readonly DropItemManager m_Drop = new();

    public EffectAllocationTests()
    {
        m_Gold = new GoldFixture(host =>
        {
            var chest = new tagChestConfig { ChestID = Type, ExisteSec = 30 };
            chest.CostInfo.MaxCostNum = 2;
            chest.CostInfo.CostMap[1] = 0;
            chest.CostInfo.CostMap[2] = 20;
            host.Tables.m_ChestInfo.ChestMap[Type] = chest;
            tagCharmConfig charm = host.Tables.m_CharmInfo;
            charm.CharmMaxItem = 6;
            for (byte i = 0; i < 6; i++)
                charm.CharmIndexMap[i] = new tagCharmOnce { Index = i, ItemID = (uint)(500 + i) };
        });
        SceneServices.Chests = m_Role;
        m_Gifts.PlayCharmMusic = static _ => { };
        m_Gifts.Init();
        // Loaded once, as the scene's resource manager keeps it: a look-up per card would be the test's own allocation.
        Template? card = Fish.Engine.Resources.Load<Template>("FishRes/Prefab/" + FishResManager.CardName);
        m_Drop.CardTemplate = () => card;
    }

    public void Dispose()
    {
        m_Drop.ShutDown();
        m_Gifts.ShutDown();
        m_Gold.Dispose();
    }

    private SceneChestMgr Chest => m_Gold.Scene.Logic.ChestMgr;

    private void Frame()
    {
        Chest.Update(Dt);
        m_Gifts.Update(Dt);
        m_Drop.Update(Dt);
    }

    [Fact]
    public void A_full_window_two_flying_boxes_eight_gifts_and_twenty_cards_allocate_nothing_per_frame()
    {
        m_Role.Active = new tagChestInfo { ChestOnlyID = 3, ChestTypeID = Type, ActionTime = Fish.Client.Core.Utility.GetTickCount() };
        MsgEventHandle.HandleMsg(new tagChestActionEvent(m_Role.Active, 1, false));
        Chest.MoveBox(Vector3.Zero);
        for (float t = 0; t < BoxFly.RestTime + BoxFly.TravelTime + 1f; t += Dt)
            Frame();
        Assert.All(Enumerable.Range(0, BoxShow.Slots), i => Assert.True(Chest.Boxes.Box(i) is { activeSelf: true }));
        // Ten seconds of countdown first: the label's first layout of each digit fills the font's caches once.
        for (float t = 0; t < 10.5f; t += Dt)
            Frame();

        Chest.MoveBox(new Vector3(-0.3f, 0.2f, 0f));
        Chest.MoveBox(new Vector3(0.3f, 0.2f, 0f));
        // Gifts 0 to 3 between the two seats (gift 4's bomb would reach the recording host's list).
        for (int i = 0; i < 8; i++)
            m_Gifts.ShowGiftEff(i % 2 == 0 ? GoldFixture.OwnSeat : GoldFixture.OtherSeat, i % 2 == 0 ? GoldFixture.OtherSeat : GoldFixture.OwnSeat, (byte)(i % 4));
        for (int i = 0; i < 20; i++)
            m_Drop.MoveDropCard(new Vector3(0.05f * i, 0.1f, 0f), new Vector3(0.5f, -0.9f, 0f), (ushort)(603 + i % 3));
        for (int i = 0; i < 6; i++)
            Frame();

        // A second of frames: the boxes rest and start to fly, the gifts land and burst, the cards jump.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
            Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((2, 8, 20), (Chest.FlyBoxs.Count, m_Gifts.Flights.Count, m_Drop.Cards.Count));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Steady_gifts_and_cards_launched_every_half_second_reuse_their_objects_and_allocate_nothing()
    {
        // One gift and one card every 30 frames: about seven gifts and four cards stand at any time.
        int frame = 0;
        void Run(int frames)
        {
            for (int end = frame + frames; frame < end; frame++)
            {
                if (frame % 30 == 0)
                {
                    bool even = frame % 60 == 0;
                    m_Gifts.ShowGiftEff(even ? GoldFixture.OwnSeat : GoldFixture.OtherSeat, even ? GoldFixture.OtherSeat : GoldFixture.OwnSeat, (byte)(frame / 30 % 4));
                    m_Drop.MoveDropCard(new Vector3(0.1f, 0.1f, 0f), new Vector3(0.5f, -0.9f, 0f), (ushort)(603 + frame / 30 % 3));
                }
                Frame();
            }
        }

        // The test scene's call log would keep a line per chest frame and per card: a running scene keeps none.
        SceneCalls.Stop();
        // Warm-up: eight seconds fill the pools (each gift kind's flights, the cards) and the lists' capacity.
        Run(480);
        Assert.True(m_Drop.FreeCards > 0);
        Assert.True(m_Gifts.FreeFlights(0) + m_Gifts.FreeFlights(1) + m_Gifts.FreeFlights(2) + m_Gifts.FreeFlights(3) > 0);
        long allocated = SteadyAllocation.Measure(() => Run(480));
        Assert.InRange(m_Gifts.Flights.Count, 6, 8);
        Assert.InRange(m_Drop.Cards.Count, 3, 5);
        Assert.Equal(0, allocated);
        SceneCalls.Start();
    }
}
