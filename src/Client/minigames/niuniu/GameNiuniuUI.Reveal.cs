/*
 * Plays the end of a round from scores and cards that must already be in result and cardResult.
 * TickReveal waits out the opening animation, then RevealStep shows the banker's hand and each
 * pool's, starts the chip payout and opens the result panel. The banker's hand has to come first,
 * because the pool results use its rate. Closing the panel runs ShowNiuniuBegin and SetCardBegin,
 * which clear the amounts, cards and chips for the next round. The history marks are filled
 * separately by UpdateTrend.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.UI;
using Fish.Engine;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.MiniGames;

/// <summary>The round's reveal: the five hands one by one, their levels and rates, the player's result and the history.</summary>
public sealed partial class GameNiuniuUI
{
    public const string CardBack = "CardBack";
    public const string CardPrefix = "Card_";
    public const string WinMark = "Win";
    public const string FailMark = "Fail";

    private const int Hands = TableBrandResult.Hands;
    private const int CardsPerHand = TableBrandResult.CardsPerHand;
    private static readonly Vector3 SplitLeft = new(-5, 0, 0);
    private static readonly Vector3 SplitRight = new(5, 0, 0);

    /// <summary>
    /// Laid out hand after hand: card j of hand h is at h * CardsPerHand + j.
    /// </summary>
    public readonly byte[] cardResult = new byte[Hands * CardsPerHand];
    /// <summary>
    /// Score by hand, banker first. The high byte is the level and the low byte ranks hands within
    /// it: 2565 and 2561 are both level 10, and 2565 wins.
    /// </summary>
    public readonly ushort[] result = new ushort[Hands];
    public readonly int[] resultLevel = new int[Hands];
    public readonly byte[] resultRate = new byte[Hands];
    public readonly int[] resultNum = new int[Pools];
    /// <summary>
    /// The banker's gain per pool, negative where the pool wins; filled only when the player is the
    /// banker.
    /// </summary>
    public readonly long[] hostResultNum = new long[Pools];

    private Transform? m_TitleTrans;
    private Transform? m_CalculateTrans;
    private Transform? m_TrendTrans;
    private readonly List<UISprite> resultSprite = new(N.MarkCount);

    /// <summary>The hand holders by hand number: the banker title, then the four pool buttons.</summary>
    private Transform Holder(int hand) => hand == 0 ? m_TitleTrans! : m_PoolTrans!.GetChild(hand - 1);

    public void ShowNiuniuEnd()
    {
        m_BetCount.Show(false);
        SetActive(m_TitleTrans!.GetChild(N.TitleHand), true);
        for (int p = 0; p < Pools; p++)
        {
            Transform pool = m_PoolTrans!.GetChild(p);
            SetActive(pool, true);
            SetActive(pool.GetChild(N.PoolHand), true);
        }
        // Stays raised through the reveal until the last RevealStep lowers it.
        m_Animator?.SetBool(AnimParameter, true);
        m_Host.PlaySound(Audio.OrdianryMusic.m_Niuniu16);
    }

    /// <summary>
    /// The two waits exclude each other: isAnim runs first and, when it expires, arms isShow with
    /// half a second before the first hand.
    /// </summary>
    private void TickReveal(float t)
    {
        if (isAnim)
        {
            animCountDown -= t;
            if (animCountDown <= 0)
                (isShow, isAnim, showCountDown, showIndex) = (true, false, 0.5f, 0);
        }
        else if (isShow)
        {
            showCountDown -= t;
            if (showCountDown <= 0)
                RevealStep();
        }
    }

    /// <summary>
    /// Runs one stage and sets the wait before the next. Stages 0 to 4 show the hands, 5 starts the
    /// chips and 6 opens the panel. Counted from the end of the animation, the hands come at about
    /// 0.5, 1.3, 2.1, 2.9 and 3.7 s, the chips at 4.7 and the panel at 9.7.
    /// </summary>
    private void RevealStep()
    {
        int s = showIndex;
        if (s <= Pools)
            ShowOneResult(Holder(s), s);
        switch (s)
        {
            case < Pools:
                showCountDown = 0.8f;
                break;
            case Pools:
                showCountDown = 1f;
                break;
            case Pools + 1:
                showCountDown = 5f;
                GoldFlyToSystem();
                break;
            default:
                ShowResult();
                m_Animator?.SetBool(AnimParameter, false);
                (isShow, isAnim) = (false, false);
                return;
        }
        showIndex = s + 1;
    }

    /// <summary>
    /// Turns a hand over by hiding the child at j and showing the card at j + N.Cards with its face
    /// sprite. It also stores the hand's level and rate, so hand 0 must be shown before any pool.
    /// </summary>
    public void ShowOneResult(Transform holder, int hand)
    {
        Transform cards = holder.GetChild(hand == 0 ? N.TitleHand : N.PoolHand);
        SetActive(cards, true);
        for (int j = 0; j < CardsPerHand; j++)
        {
            SetActive(cards.GetChild(j), false);
            Transform card = cards.GetChild(j + N.Cards);
            SetActive(card, true);
            Part<UISprite>(card).spriteName = CardPrefix + cardResult[hand * CardsPerHand + j].ToString(CultureInfo.InvariantCulture);
        }
        Transform group = holder.GetChild(hand == 0 ? N.TitleBadge : N.PoolBadgeGroup);
        // Dividing by 256 keeps the high byte: 2565 gives level 10.
        int lvl = resultLevel[hand] = result[hand] / 256;
        resultRate[hand] = RateOf(lvl);
        SetActive(group, true);
        ShowLevel(group, cards, lvl);
        if (hand == 0)
            return;
        ShowPoolResult(group, hand);
    }

    // A level the settings give no rate for pays nothing rather than failing the reveal.
    private byte RateOf(int lvl)
    {
        if (Config.NiuNiuLevelRate.TryGetValue((byte)lvl, out byte rate))
            return rate;
        Player.Log("NiuNiu: no rate for hand level " + lvl.ToString(CultureInfo.InvariantCulture) + ", rate 0");
        return 0;
    }

    private void ShowLevel(Transform group, Transform cards, int lvl)
    {
        // Any other level has no badge, so the group is left as it is.
        if (lvl is < 1 or > 14)
            return;
        Transform badge = group.GetChild(N.Badge);
        SetActive(badge, lvl != 1);
        SetActive(group.GetChild(N.NoPattern), lvl == 1);
        // Bit m switches on child m of the badge: 0b100010 for level 12 shows children 1 and 5 and
        // hides the rest.
        int marks = lvl switch
        {
            1 => 0,
            <= 10 => 0b000101,
            11 => 0b000011,
            12 => 0b100010,
            13 => 0b010000,
            _ => 0b001010,
        };
        for (int m = 0; m < N.BadgeMarks; m++)
            SetActive(badge.GetChild(m), (marks & (1 << m)) != 0);
        // The number is one below the level, so level 2 reads 1 and level 10 reads 9.
        if (lvl is >= 2 and <= 10)
            SetText(Part<UILabel>(badge.GetChild(N.BadgeNumber)), MiniGameGold.Whole(lvl - 1));
        if (lvl is >= 2 and <= 11)
            SplitCards(cards);
        // Sounds only during a running reveal; a hand shown while isShow is false stays silent.
        if (isShow)
            m_Host.PlaySound(LevelSound(lvl));
    }

    /// <summary>
    /// Counts on from m_Niuniu1, so the sounds for levels 2 to 14 must stay consecutive in the
    /// enum, in level order.
    /// </summary>
    private static Audio.OrdianryMusic LevelSound(int lvl) =>
        lvl == 1 ? Audio.OrdianryMusic.m_Niuniu20 : Audio.OrdianryMusic.m_Niuniu1 + (lvl - 2);

    /// <summary>
    /// Parts the first three cards from the rest. The shift is added to the current position and
    /// would build up over rounds if SetCardBegin didn't put the cards back on their places.
    /// </summary>
    private static void SplitCards(Transform cards)
    {
        for (int j = 0; j < CardsPerHand; j++)
        {
            Transform card = cards.GetChild(j + N.Cards);
            card.localPosition += j < 3 ? SplitLeft : SplitRight;
        }
    }

    /// <summary>
    /// A tie is not a win, so ShowPoolResult counts it against the bet.
    /// </summary>
    private bool PoolWins(int hand) => result[0] < result[hand];

    /// <summary>
    /// A winning bet earns the pool hand's rate, a losing one costs the banker's: 200 at rate 3
    /// gives 600, and 200 against a banker's rate of 2 gives -400. Without a bet resultNum keeps
    /// the zero set by ShowNiuniuBegin.
    /// </summary>
    private void ShowPoolResult(Transform group, int hand)
    {
        int p = hand - 1;
        int bet = myWeager[p];
        UILabel rate = Part<UILabel>(group.GetChild(N.RateLabel));
        UILabel amount = Part<UILabel>(group.GetChild(N.AmountLabel));
        bool wins = PoolWins(hand);
        if (bet != 0)
        {
            if (wins)
            {
                resultNum[p] = unchecked(resultRate[hand] * bet);
                SetText(amount, "+" + MiniGameGold.Whole(resultNum[p]));
                SetText(rate, "*" + MiniGameGold.Whole(resultRate[hand]));
            }
            else
            {
                resultNum[p] = unchecked(bet * -resultRate[0]);
                SetText(amount, MiniGameGold.Whole(resultNum[p]));
                SetText(rate, "*" + MiniGameGold.Whole(resultRate[0]));
            }
        }
        SetActive(group.GetChild(N.NoBet), bet == 0);
        SetActive(rate.gameObject, bet != 0);
        SetActive(amount.gameObject, bet != 0);
        if (!isHost)
            return;
        // The banker's side is the mirror image, taken over all bets on the pool: 1000 staked on a
        // pool that wins at rate 3 costs 3000. The labels for an own bet are then hidden.
        hostResultNum[p] = wins ? -(long)(totalNum[p] * resultRate[hand]) : (long)(totalNum[p] * resultRate[0]);
        SetActive(group.GetChild(N.NoBet), false);
        SetActive(rate.gameObject, false);
        SetActive(amount.gameObject, false);
    }

    /// <summary>
    /// The player's own bets decide first, then the banker's total if anything was staked. With
    /// neither, no panel opens.
    /// </summary>
    public void ShowResult()
    {
        if (OwnBets() != 0)
        {
            int r = unchecked(resultNum[0] + resultNum[1] + resultNum[2] + resultNum[3]);
            OpenPanel(r);
        }
        else if (isHost && totalNum[0] + totalNum[1] + totalNum[2] + totalNum[3] != 0)
        {
            OpenPanel(hostResultNum[0] + hostResultNum[1] + hostResultNum[2] + hostResultNum[3]);
        }
    }

    private void OpenPanel(long r)
    {
        Transform panel = m_CalculateTrans!;
        if (panel.GetComponent<TweenScale>() is { } tween)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        Transform amount = panel.GetChild(N.ResultAmount);
        // Zero counts as a win and is shown with a plus sign.
        bool loss = r < 0;
        m_Host.PlaySound(loss ? Audio.OrdianryMusic.m_Niuniu19 : Audio.OrdianryMusic.m_Niuniu18);
        SetActive(panel.GetChild(N.ResultWin), !loss);
        SetActive(panel.GetChild(N.ResultLoss), loss);
        // Only amounts strictly beyond TenThousand are divided and get the unit mark; exactly
        // TenThousand is shown in full.
        bool wan = loss ? (double)r < -MiniGameGold.TenThousand : (double)r > MiniGameGold.TenThousand;
        double shown = wan ? r / (double)MiniGameGold.TenThousand : r;
        SetActive(amount.GetChild(0), wan);
        SetText(Part<UILabel>(amount), (loss ? "" : "+") + MiniGameGold.Double(shown));
        Part<UITexture>(panel.GetChild(N.ResultFace).GetChild(0)).mainTexture = m_HeadTex;
        WndManager.Instance.Push(panel.gameObject, 0);
        SetActive(panel, true);
    }

    /// <summary>
    /// Closes the round: a player who isn't the banker goes from the betting countdown to the
    /// resting one, and the table is cleared.
    /// </summary>
    public void EventCloseResult(GameObject go)
    {
        PopHidden(m_CalculateTrans);
        isAnim = false;
        isInWeager = false;
        if (!isHost)
        {
            m_BetCount.Show(false);
            m_RestCount.Show(true);
        }
        SetActive(m_ChipLayer, true);
        ShowNiuniuBegin();
    }

    /// <summary>
    /// Clears the table for new bets. The results must be zeroed here because ShowResult adds up
    /// all four pools, including those without a bet.
    /// </summary>
    public void ShowNiuniuBegin()
    {
        SetActive(m_TitleTrans!.GetChild(N.TitleHand), false);
        SetActive(m_TitleTrans.GetChild(N.TitleBadge), false);
        for (int p = 0; p < Pools; p++)
        {
            Transform pool = m_PoolTrans!.GetChild(p);
            SetActive(pool.GetChild(N.PoolHand), false);
            SetActive(pool.GetChild(N.PoolBadgeGroup), false);
            SetActive(m_BetGroup[p], false);
            totalNum[p] = 0;
            SetText(m_TotalLabel[p], "0");
            (myWeager[p], resultNum[p], hostResultNum[p], poorGold[p]) = (0, 0, 0, 0);
        }
        SetCardBegin();
    }

    public void SetCardBegin()
    {
        for (int h = 0; h < Hands; h++)
        {
            Transform cards = Holder(h).GetChild(h == 0 ? N.TitleHand : N.PoolHand);
            for (int j = 0; j < CardsPerHand; j++)
            {
                Transform place = cards.GetChild(j);
                Transform card = cards.GetChild(j + N.Cards);
                SetActive(card, false);
                SetActive(place, true);
                Part<UISprite>(card).spriteName = CardBack;
                // The place never moves, so copying its position undoes the shift made by
                // SplitCards.
                card.localPosition = place.localPosition;
            }
        }
        // Chips from the payout are still listed under their pools and are taken back here.
        ReturnAllChips();
        SetActive(m_ChipLayer, true);
        isPress = false;
        stopNormalWeager = false;
        // TickToPlayer reads these marks, so old ones would send next round's chips to seats that
        // didn't bet.
        foreach (VipInfo info in vipInfo)
            Array.Clear(info.weagerIndex);
    }

    private void InitTrend()
    {
        Transform trend = m_TrendTrans!;
        Click(trend.GetChild(N.HistoryClose), EventCloseTren);
        resultSprite.Clear();
        Transform marks = trend.GetChild(N.HistoryMarks);
        // Stops at whichever is smaller, the children present or MarkCount, so UpdateTrend can
        // rely on the list's own length.
        for (int i = 0; i < marks.childCount && i < N.MarkCount; i++)
            resultSprite.Add(Part<UISprite>(marks.GetChild(i)));
    }

    public void UpdateTrend(NiuNiuGameLog gameLog)
    {
        int n = gameLog.GameSum;
        int s = 0;
        if (n <= 8)
        {
            // Each game takes four marks, and a short history is aligned to the end: 6 games give
            // s = 8, so marks 0 to 7 are hidden and mark 8 reads bit 0 of the log.
            s = (8 - n) * 4;
            for (int i = 0; i < resultSprite.Count; i++)
                SetActive(resultSprite[i].gameObject, i >= s);
            if (n == 0)
                return;
        }
        // A set bit stands for FailMark, a clear one for WinMark.
        for (int i = s; i < resultSprite.Count; i++)
            resultSprite[i].spriteName = (gameLog.GameLog & (1u << (i - s))) != 0 ? FailMark : WinMark;
    }

    public void EventOpenTrend(GameObject go) => PushShown(m_TrendTrans);

    public void EventCloseTren(GameObject go) => PopHidden(m_TrendTrans);

    /// <summary>The history marks in child order (for the window's own checks).</summary>
    public IReadOnlyList<UISprite> TrendMarks => resultSprite;
}
