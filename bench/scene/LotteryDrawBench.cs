/*
 * Times one engine frame at a chosen point of the lottery's card choice. Setup fills the lottery,
 * reward and item tables once per phase; Open then runs before each iteration, discards the old
 * dialog and drives a new one forward with the card's own calls and frame ticks. Frame only ticks
 * the host, so what it measures depends wholly on the state Open leaves. With 12 invocations per
 * iteration, the timed stretch is 0.2 s of scene time.
 */
using BenchmarkDotNet.Attributes;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench.Scene;

/// <summary>
/// One headless frame with the scene lottery's dialog and its card choice open, in each timed phase
/// of the choice (count-down, turning, shuffle, surface effects, waiting for the pick, reveal, the
/// won card's flight), beside the same empty frame. None may allocate.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[WarmupCount(2)]
[IterationCount(8)]
[InvocationCount(12)]
public class LotteryDrawBench
{
    /// <summary>
    /// The order matters: Open compares phases with &gt;=, so a later phase also goes through the
    /// steps of the earlier ones.
    /// </summary>
    public enum Phase { Empty, CountDown, Turning, Shuffle, Effects, Waiting, Reveal, Flight }

    private const float Dt = 1f / 60f;
    private const uint GoldItem = 60701;
    private HeadlessHost m_Host = null!;
    private SceneLotteryDraw? m_Dialog;

    [Params(Phase.Empty, Phase.CountDown, Phase.Turning, Phase.Shuffle, Phase.Effects, Phase.Waiting, Phase.Reveal, Phase.Flight)]
    public Phase At { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        ClientServices.Langue = new LangueServices();
        SceneServices.Host = new QuietSceneHost();
        FishConfig c = FishConfig.Instance;
        c.m_LotteryConfig.MaxLotteryFishSum = 10;
        c.m_ItemInfo.m_ItemMap[GoldItem] = new tagItemConfig { ItemID = GoldItem, ItemTypeID = EItemType.IT_Globel, ItemIcon = "item_gold" };
        for (byte level = 1; level <= 6; level++)
        {
            var once = new tagLotteryOnce { LotteryID = level, NeedUseScore = 100u * level };
            for (int i = 0; i < 6; i++)
            {
                // Each level owns a block of ten IDs and uses six: level 2 has 60720 to 60725. ID
                // 60722, which Open reveals, therefore pays 2002 of the gold item.
                ushort id = (ushort)(60700 + level * 10 + i);
                once.RewardVec.Add(new tagLotteryReward { RewardID = id });
                var reward = new tagRewardOnce { RewardID = id };
                reward.RewardItemVec.Add(new tagItemOnce { ItemID = GoldItem, ItemSum = (uint)(1000 * level + i) });
                c.m_RewardConfig.RewardMap[id] = reward;
            }
            c.m_LotteryConfig.LotteryMap[level] = once;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    /// <summary>A fresh dialog brought to the phase's start, warmed a few frames into it.</summary>
    [IterationSetup]
    public void Open()
    {
        // The dialog of the previous iteration is popped and a frame run before the next one
        // opens; for Empty this leaves no pushed pane.
        UIManager.instance.PopAll();
        m_Host.Tick(Dt);
        m_Dialog = null;
        if (At == Phase.Empty)
            return;
        // The fish sum equals the configured maximum of 10, and a score of 300 matches the need of
        // level 3.
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", LotteryFishSum = 10, LotteryScore = 300 });
        m_Dialog = UIManager.instance.PushPane(typeof(SceneLotteryDraw), false) as SceneLotteryDraw
            ?? throw new InvalidOperationException("the lottery template did not load from " + EnginePaths.AssetsRoot);
        m_Dialog.ShowChooseCard(null);
        CardChoose card = m_Dialog.m_cardChoose;
        // CountDown skips this call and so stays in the count-down.
        if (At >= Phase.Turning)
            card.BeginChooseCard();
        // CountDown and Turning are reached at once and tick no frames here. The last three phases
        // share one condition: all cards dealt with and the surface effect over.
        Func<bool> reached = At switch
        {
            Phase.Shuffle => () => card.isShowShuffleCard && card.showShuffleCount > CardChoose.ShuffleStart,
            Phase.Effects => () => card.isShowEffect,
            Phase.Waiting or Phase.Reveal or Phase.Flight => () => card.cardIndex >= CardChoose.Cards && !card.isShowEffect,
            _ => () => true,
        };
        // The bound ends the wait after 2000 frames, about 33 s of scene time.
        for (int i = 0; i < 2000 && !reached(); i++)
            m_Host.Tick(Dt);
        if (At >= Phase.Reveal)
        {
            // A pick comes first, then the reward ID to show for it, which must exist in the table
            // Setup filled.
            card.ChooseCard(card.cardsObj[0]!.transform.GetChild(0).gameObject);
            card.ShowChooseCard(60722);
        }
        if (At == Phase.Flight)
        {
            for (int i = 0; i < 60 && card.isShowOtherCard; i++)
                m_Host.Tick(Dt);
            // Closing starts the won card's wait. The 95 ticks below make about 1.58 s and the
            // last three bring it to 1.63 s, so timing begins shortly after the card sets off.
            card.CloseClick();
            // The card waits 1.5 s before it moves.
            for (int i = 0; i < 95; i++)
                m_Host.Tick(Dt);
        }
        for (int i = 0; i < 3; i++)
            m_Host.Tick(Dt);
    }

    [Benchmark]
    public void Frame() => m_Host.Tick(Dt);
}
