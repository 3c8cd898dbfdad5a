/*
 * Plays one lottery draw as a chain of timed stages. Init lays out the rewards and starts a
 * countdown; BeginChooseCard turns the cards down, and Update then moves through the shuffle and
 * the surface effects until the faces take clicks. ChooseCard requests the reward, ShowChooseCard
 * puts it on the picked card, and Reveal fills the others shortly after. CloseClick either closes
 * at once or launches a copy of the card, which UpdateGetCard moves until it lands. A countdown
 * that runs out takes the player's next step. CardItem writes icon, count and name into a face's
 * widgets.
 */
using System.Numerics;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>
/// The draw of the scene lottery inside its dialog: six reward cards face up, turned down one by one,
/// shuffled, one picked; the server's reward shows on it, the rest on the others, and on closing a
/// copy of the won card flies to the own cannon. The dialog drives <see cref="Update"/> and
/// <see cref="UpdateGetCard"/> every frame and closes itself through the given close action.
/// </summary>
public sealed class CardChoose : BaseWnd
{
    public const string EffectFolder = "SceneRes/Prefab/effect/Lottery/";
    public const string SurfaceEffect = "Ef_CardSurface";
    public const string TurnEffect = "Ef_CardTurn";
    public const string MoveCard = "MoveCardDm";
    public const string Extension = ".prefab";
    public const string BackToFront = "backToFront";
    public const string FrontToBack = "frontToBack";
    public const int Cards = 6;
    public const int RowChild = 0, MaskChild = 2, StartChild = 4, CloseChild = 5, CountDownChild = 6, DecorationChild = 7;
    /// <summary>
    /// Seconds. After the start, six turns take at least 0.6, the shuffle stage 3 and six surface
    /// effects 0.6, so the cards take a pick after about 4.2. The countdown restarts before the
    /// effects, which leaves roughly 10.4 of its 11 seconds for the pick.
    /// </summary>
    public const float CountDownSeconds = 11f, TurnStep = 0.1f, ShuffleStart = 0.5f, ShuffleEnd = 3f, EffectStep = 0.1f, RevealDelay = 0.3f, FlightWait = 1.5f, FlightTime = 0.5f;
    /// <summary>
    /// The rising order lifts the chosen card over the mask: 119 for the mask, 120 for the
    /// contents' own sprite, 121 for the icon and texts.
    /// </summary>
    public const int ChosenDepth = 121, ChosenContentsDepth = 120, MaskDepth = 119;

    /// <summary>
    /// Filled by SetCardDate for as many cards as the level has rewards; with four rewards, entries
    /// 4 and 5 stay null and Face returns null for them.
    /// </summary>
    public readonly GameObject?[] cardsObj = new GameObject?[Cards];
    public UILabel? CountDown;
    public GameObject? m_CoundDownObj;
    public readonly GameObject?[] m_Btn = new GameObject?[2];
    public GameObject? m_LotteryWnd;
    public readonly GameObject?[] m_Effect = new GameObject?[2];
    public Template? m_EffectLoad;
    public Template? m_EffectCardTrunLoad;
    public Template? m_GetCardLoad;
    public GameObject? chooseCard;
    public GameObject? m_mask;
    public float count;
    public bool isCount;
    public int numCard;
    public float countCard;
    /// <summary>
    /// The stages are handed on by flags: cardTurnBack, then isShowShuffleCard, then isShowEffect,
    /// each cleared as the next stage opens. After that the draw waits for a pick, and
    /// isShowOtherCard is set by ShowChooseCard when the reward arrives.
    /// </summary>
    public bool cardTurnBack;
    public byte level;
    public bool isShowOtherCard;
    public int chooseID;
    public readonly List<int> RewardIDList = [];
    public float ShowOtherCount;
    public bool isShowShuffleCard;
    public float showShuffleCount;
    public bool isShowEffect;
    public float showEffectCount;
    public int cardIndex;
    public GameObject? lotteryCard;
    public CLineMove? m_path;
    public bool isGetCard;
    public float cardGetCount;

    private readonly Action m_Close;
    /// <summary>
    /// Set when the table has been told the window is open, so TellClosed can answer that with
    /// exactly one close.
    /// </summary>
    private bool m_OpenTold;
    private bool m_Shown;
    private int m_LastSecond = -1;

    /// <param name="close">Closes the dialog that owns the card choice (its own pane, whatever lies above it).</param>
    public CardChoose(Action close) => m_Close = close;

    private static ISceneEffectHost Effects => SceneServices.Effects;

    private static FishConfig Tables => Effects.Config;

    private static RoleLottery Lottery => PlayerRole.Instance.RoleLottery;

    /// <summary>A result was shown on the chosen card, so closing flies it.</summary>
    public bool HasResult => m_Shown;

    public bool IsFlying => isGetCard;

    private static void Play(Audio.OrdianryMusic sound) => SceneServices.Host.PlayOrdianryMusic(sound, false, false, 1f);

    /// <summary>
    /// Null when the parent is null or has too few children, so lookups can be chained and a
    /// missing widget just switches off its step.
    /// </summary>
    private static GameObject? Child(Transform? t, int i) => t is not null && i < t.childCount ? t.GetChild(i).gameObject : null;

    private static void Show(GameObject? go, bool show)
    {
        if (go is not null && go.activeSelf != show)
            go.SetActive(show);
    }

    private static void Flag(GameObject? face, string flag, bool value) => face?.GetComponent<Animator>()?.SetBool(flag, value);

    /// <summary>
    /// Takes the widgets by child index and starts the first countdown, at whose end the draw
    /// begins without a click. It does not clear m_Shown or chooseCard, so a further draw needs a
    /// new instance.
    /// </summary>
    public void Init(GameObject? cardWnd, byte lotteryLevel, GameObject? dialog)
    {
        m_BaseWndObject = cardWnd;
        m_BaseTrans = cardWnd?.transform;
        m_LotteryWnd = dialog;
        Show(cardWnd, true);
        Transform? row = Child(m_BaseTrans, RowChild)?.transform;
        SetCardDate(row, lotteryLevel);
        m_CoundDownObj = Child(m_BaseTrans, CountDownChild);
        CountDown = Child(m_CoundDownObj?.transform, 0)?.GetComponent<UILabel>();
        GameObject? decorations = Child(m_BaseTrans, DecorationChild);
        Show(decorations, true);
        for (int i = 0; i < m_Effect.Length; i++)
        {
            m_Effect[i] = Child(decorations?.transform, i);
            Show(m_Effect[i], true);
        }
        m_mask = Child(m_BaseTrans, MaskChild);
        isCount = true;
        count = CountDownSeconds;
        m_Btn[0] = Child(m_BaseTrans, StartChild);
        m_Btn[1] = Child(m_BaseTrans, CloseChild);
        if (m_Btn[0] is { } start)
            UIEventListener.Get(start).onClick = _ => BeginChooseCard();
        if (m_Btn[1] is { } close)
            UIEventListener.Get(close).onClick = _ => CloseClick();
        SetTurnToFrontAnim();
        level = lotteryLevel;
        InitEffect();
    }

    /// <summary>
    /// Puts reward i on card i and lists its id; rewards past the sixth are left out. An unknown
    /// level leaves the list empty and the cards unfilled.
    /// </summary>
    public void SetCardDate(Transform? row, byte lotteryLevel)
    {
        RewardIDList.Clear();
        if (!Tables.m_LotteryConfig.LotteryMap.TryGetValue(lotteryLevel, out tagLotteryOnce? once))
            return;
        for (int i = 0; i < once.RewardVec.Count && i < Cards; i++)
        {
            cardsObj[i] = Child(row, i);
            int reward = once.RewardVec[i].RewardID;
            RewardIDList.Add(reward);
            if (Face(i) is { } face)
                Fill(face, reward);
        }
    }

    private GameObject? Face(int card) => Child(cardsObj[card]?.transform, 0);

    /// <summary>Fills a face's contents from a reward's first item; a reward or item the tables lack leaves it empty.</summary>
    private static void Fill(GameObject face, int rewardId)
    {
        if (Child(face.transform, 0) is not { } contents)
            return;
        var item = new CardItem();
        if (Tables.GetRewardOnceByID((ushort)rewardId) is { RewardItemVec.Count: > 0 } reward
            && Tables.m_ItemInfo.m_ItemMap.TryGetValue(reward.RewardItemVec[0].ItemID, out tagItemConfig? config))
        {
            item.m_IconName = config.ItemIcon;
            item.m_NumStr = reward.RewardItemVec[0].ItemSum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            item.m_NameStr = LotteryNames.ItemTypeName(config);
        }
        item.Init(contents);
        Show(contents, true);
    }

    public void SetTurnToFrontAnim()
    {
        for (int i = 0; i < Cards; i++)
            Flag(Face(i), BackToFront, true);
    }

    public void InitEffect()
    {
        m_EffectLoad = Effects.Load<Template>(SurfaceEffect, EffectFolder, Extension);
        m_EffectCardTrunLoad = Effects.Load<Template>(TurnEffect, EffectFolder, Extension);
        m_GetCardLoad = Effects.Load<Template>(MoveCard, EffectFolder, Extension);
    }

    public void Update(float delta)
    {
        UpdateCountDown(delta);
        if (cardTurnBack)
        {
            countCard += delta;
            if (countCard >= TurnStep)
            {
                countCard = 0;
                TurnOne();
            }
        }
        if (isShowShuffleCard)
        {
            showShuffleCount += delta;
            if (showShuffleCount >= ShuffleStart)
                ShuffleCard();
            if (showShuffleCount >= ShuffleEnd)
            {
                isShowShuffleCard = false;
                isShowEffect = true;
                showEffectCount = 0;
                cardIndex = 0;
                StartCount();
                Show(m_Effect[0], true);
            }
        }
        if (isShowEffect)
        {
            showEffectCount += delta;
            if (showEffectCount >= EffectStep)
            {
                showEffectCount = 0;
                PlaceSurface(cardIndex);
                if (++cardIndex >= Cards)
                {
                    isShowEffect = false;
                    // The faces get their click handlers only after the sixth effect, so no click
                    // can pick a card during the turning or the shuffle.
                    for (int i = 0; i < Cards; i++)
                    {
                        if (Face(i) is { } face)
                            UIEventListener.Get(face).onClick = ChooseCard;
                    }
                }
            }
        }
        if (isShowOtherCard)
        {
            ShowOtherCount += delta;
            if (ShowOtherCount >= RevealDelay)
                Reveal();
        }
    }

    private void StartCount()
    {
        isCount = true;
        count = CountDownSeconds;
    }

    private void UpdateCountDown(float delta)
    {
        if (!isCount)
            return;
        Show(m_CoundDownObj, true);
        count -= delta;
        // The cast drops the fraction: 10.98 shows as 10, and the last second shows as 0.
        int second = (int)count;
        // Digits only change once a second, so the label is not rebuilt every frame.
        if (second != m_LastSecond && CountDown is not null)
        {
            m_LastSecond = second;
            CountDown.text = LotteryNames.Digits(second);
        }
        if (count > 0)
            return;
        isCount = false;
        count = CountDownSeconds;
        Show(m_CoundDownObj, false);
        // The buttons tell which step is due: the start button before the draw, the close button
        // after Reveal, and neither while a card is to be picked, when card 0 is taken.
        if (m_Btn[0] is { activeSelf: true })
            BeginChooseCard();
        else if (m_Btn[1] is { activeSelf: true })
            CloseClick();
        else if (Face(0) is { } first)
            ChooseCard(first);
    }

    private void TurnOne()
    {
        if (numCard < Cards)
        {
            GameObject? face = Face(numCard);
            Flag(face, FrontToBack, true);
            Show(Child(face?.transform, 0), false);
            Play(Audio.OrdianryMusic.m_lottery2);
            numCard++;
        }
        if (numCard >= Cards)
        {
            cardTurnBack = false;
            isShowShuffleCard = true;
            showShuffleCount = 0;
            numCard = 0;
        }
    }

    /// <summary>
    /// The effect is added as a child of the face after the contents at child 0; DestroyEffect
    /// later looks for it at child 1.
    /// </summary>
    private void PlaceSurface(int card)
    {
        if (Face(card) is { } face && m_EffectLoad is not null && EngineObject.Instantiate(m_EffectLoad, face.transform) is { } fx)
            fx.transform.localPosition = Vector3.Zero;
    }

    /// <summary>
    /// Starts the row's shuffle by enabling its animator. Update calls this on every frame from 0.5
    /// s to the end of the stage; once the animator is enabled the calls change nothing.
    /// </summary>
    public void ShuffleCard()
    {
        if (Child(m_BaseTrans, RowChild)?.GetComponent<Animator>() is { enabled: false } shuffle)
            shuffle.enabled = true;
    }

    public void ShowEffect()
    {
        for (int i = 0; i < Cards; i++)
            PlaceSurface(i);
    }

    /// <summary>
    /// Reached from the start button or the expired countdown. Hiding the start button matters
    /// beyond the looks: the next countdown would otherwise begin the draw again instead of picking
    /// a card.
    /// </summary>
    public void BeginChooseCard()
    {
        Lottery.RoleChangeLotteryUIStates(true);
        m_OpenTold = true;
        Play(Audio.OrdianryMusic.m_lottery1);
        // The front flag is cleared before TurnOne sets FrontToBack, so a face does not hold both
        // flags at once.
        for (int i = 0; i < Cards; i++)
            Flag(Face(i), BackToFront, false);
        isCount = false;
        Show(m_CoundDownObj, false);
        Show(m_Btn[0], false);
        Show(m_Effect[0], false);
        Show(m_Effect[1], false);
        cardTurnBack = true;
        countCard = 0;
    }

    public void ChooseCard(GameObject? face)
    {
        Play(Audio.OrdianryMusic.m_lottery3);
        isCount = false;
        Show(m_CoundDownObj, false);
        chooseCard = face;
        for (int i = 0; i < Cards; i++)
        {
            if (Face(i) is { } f)
            {
                // All faces lose their handler, not just the picked one, so a second click cannot
                // ask for another reward.
                UIEventListener.Get(f).onClick = null;
                DestroyEffect(f);
            }
        }
        // On false no reward is awaited and the dialog closes now. On true the draw waits for
        // ShowChooseCard, with no countdown running meanwhile.
        if (!Lottery.GetLotteryReward(level))
            RefuseChooseCard();
    }

    public static void DestroyEffect(GameObject face)
    {
        if (face.transform.childCount > 1)
            EngineObject.Destroy(face.transform.GetChild(1).gameObject);
    }

    /// <summary>The server's reward for the chosen card; only a chosen card that shows nothing yet takes it.</summary>
    public void ShowChooseCard(int rewardId)
    {
        if (chooseCard is null || m_Shown)
            return;
        // Remove takes out one entry, so a reward listed twice can still turn up on another card:
        // 7, 7, 9 with 7 won leaves 7 and 9.
        RewardIDList.Remove(rewardId);
        chooseID = rewardId;
        ShowOneCard(rewardId, chooseCard);
        m_Shown = true;
        isShowOtherCard = true;
        ShowOtherCount = 0;
    }

    /// <summary>
    /// The contents are filled before the card turns up, and FrontToBack is cleared first because
    /// TurnOne left it set.
    /// </summary>
    public static void ShowOneCard(int rewardId, GameObject face)
    {
        Fill(face, rewardId);
        Flag(face, FrontToBack, false);
        Flag(face, BackToFront, true);
    }

    /// <summary>
    /// Deals the remaining ids at random, each removed once used. Six rewards with one won give
    /// five ids for the five other cards; the loop ends early if the ids run out.
    /// </summary>
    public void ShowOtherCard()
    {
        int rewards = Tables.m_LotteryConfig.LotteryMap.TryGetValue(level, out tagLotteryOnce? once) ? once.RewardVec.Count : 0;
        for (int i = 0; i < rewards && i < Cards && RewardIDList.Count > 0; i++)
        {
            if (Face(i) is not { } face || face == chooseCard)
                continue;
            int pick = RandomSource.Shared.Next(RewardIDList.Count);
            ShowOneCard(RewardIDList[pick], face);
            RewardIDList.RemoveAt(pick);
        }
    }

    private void Reveal()
    {
        isShowOtherCard = false;
        Show(m_Btn[1], true);
        ShowOtherCard();
        if (chooseCard is { } face)
        {
            if (m_EffectLoad is not null && EngineObject.Instantiate(m_EffectLoad, face.transform) is { } surface)
                surface.transform.localPosition = Vector3.Zero;
            if (m_EffectCardTrunLoad is not null && EngineObject.Instantiate(m_EffectCardTrunLoad, face.transform) is { } turn)
                turn.transform.localPosition = Vector3.Zero;
            if (Child(face.transform, 0) is { } contents)
            {
                foreach (UISprite s in contents.GetComponentsInChildren<UISprite>(true))
                    s.depth = ChosenDepth;
                // Set after the loop, because the contents' own sprite may be among those just
                // raised to 121.
                if (contents.GetComponent<UISprite>() is { } own)
                    own.depth = ChosenContentsDepth;
            }
            foreach (UILabel l in face.GetComponentsInChildren<UILabel>(true))
                l.depth = ChosenDepth;
        }
        if (m_mask?.GetComponent<UITexture>() is { } mask)
            mask.depth = MaskDepth;
        StartCount();
    }

    /// <summary>
    /// Ends the draw from the close button, the last countdown or a refusal. While a card is flying
    /// further calls return, so no second copy starts; in that case m_Close is not called here and
    /// UpdateGetCard reports the landing.
    /// </summary>
    public void CloseClick()
    {
        if (isGetCard)
            return;
        TellClosed();
        Play(Audio.OrdianryMusic.m_lottery4);
        isCount = false;
        // Only a card that shows the server's reward flies; a refused or unanswered pick closes at once.
        if (!m_Shown || chooseCard is null || m_GetCardLoad is null || EngineObject.Instantiate(m_GetCardLoad, Effects.UIPanel) is not { } card)
        {
            ShutDown();
            return;
        }
        lotteryCard = card;
        FillFlyingCard(card.transform);
        card.transform.position = chooseCard.transform.position;
        card.SetActive(false);
        Vector2 cannon = SceneRuntime.SceneLogic?.PlayerMgr.MySelf?.Launcher?.LauncherPos ?? Vector2.Zero;
        // The path has no delay of its own; UpdateGetCard holds the card for FlightWait before it
        // first steps the path.
        m_path = new CLineMove(card.transform.position, new Vector3(cannon.X, cannon.Y, 0f), 0f, FlightTime);
        card.SetActive(true);
        isGetCard = true;
        cardGetCount = 0;
    }

    /// <summary>
    /// The two layouts differ: the face holds icon, count and name at 0, 1 and 2, while the flying
    /// card's top part holds the labels at 0 and the icon at 1.
    /// </summary>
    private void FillFlyingCard(Transform card)
    {
        Transform? contents = Child(chooseCard?.transform, 0)?.transform;
        Transform? top = Child(card, 0)?.transform;
        if (Child(top, 1)?.GetComponent<UISprite>() is { } icon && Child(contents, 0)?.GetComponent<UISprite>() is { } faceIcon)
            icon.spriteName = faceIcon.spriteName;
        Transform? labels = Child(top, 0)?.transform;
        if (Child(labels, 0)?.GetComponent<UILabel>() is { } num && Child(contents, 1)?.GetComponent<UILabel>() is { } faceNum)
            num.text = faceNum.text;
        if (Child(labels, 1)?.GetComponent<UILabel>() is { } name && Child(contents, 2)?.GetComponent<UILabel>() is { } faceName)
            name.text = faceName.text;
    }

    /// <summary>A refused draw ends the choice as a close without a card: told closed, the sound, the dialog closed, no flight.</summary>
    public void RefuseChooseCard()
    {
        if (chooseCard is null)
            return;
        // With m_Shown false, CloseClick takes its branch without a flight.
        m_Shown = false;
        CloseClick();
    }

    /// <summary>
    /// Returns true on the single frame the card lands, about 2 s after the close: 1.5 s of rest,
    /// then 0.5 s of travel. Before that, afterwards and without a flight it returns false.
    /// </summary>
    public bool UpdateGetCard(float delta)
    {
        if (!isGetCard || m_path is null)
            return false;
        cardGetCount += delta;
        if (cardGetCount < FlightWait)
            return false;
        if (lotteryCard is { } card)
            card.transform.position = m_path.Update(delta);
        if (!m_path.IsEnd)
            return false;
        isGetCard = false;
        return true;
    }

    /// <summary>
    /// The card hangs under the scene UI panel and may already be gone with it, hence the check
    /// before destroying.
    /// </summary>
    public void ShutDownChooseCard()
    {
        isGetCard = false;
        if (EngineObject.IsAlive(lotteryCard))
            EngineObject.Destroy(lotteryCard);
        lotteryCard = null;
    }

    /// <summary>Any end of the dialog: the flying card goes and the table hears the window closed once.</summary>
    public void Abandon()
    {
        ShutDownChooseCard();
        TellClosed();
    }

    private void TellClosed()
    {
        // CloseClick and a later Abandon both come through here; the flag lets only the first one
        // through, and a draw that never began tells nothing.
        if (!m_OpenTold)
            return;
        m_OpenTold = false;
        Lottery.RoleChangeLotteryUIStates(false);
    }

    public void ShutDown() => m_Close();
}

/// <summary>The contents of a card face: icon, count and name.</summary>
public sealed class CardItem : BaseWnd
{
    public UISprite? m_Type;
    public UILabel? m_Name;
    public UILabel? m_Num;
    public string m_IconName = "";
    public string m_NameStr = "";
    public string m_NumStr = "";

    public override void Awake(GameObject? go) => InitItem(go);

    /// <summary>
    /// Copies the three strings into the widgets once, so they must be set first; a later change to
    /// a string does not reach the card. The children are icon 0, count 1 and name 2, and a missing
    /// one is skipped.
    /// </summary>
    public void InitItem(GameObject? go)
    {
        if (go is null)
            return;
        m_BaseWndObject = go;
        m_BaseTrans = go.transform;
        Transform t = go.transform;
        m_Type = t.childCount > 0 ? t.GetChild(0).gameObject.GetComponent<UISprite>() : null;
        m_Num = t.childCount > 1 ? t.GetChild(1).gameObject.GetComponent<UILabel>() : null;
        m_Name = t.childCount > 2 ? t.GetChild(2).gameObject.GetComponent<UILabel>() : null;
        if (m_Type is not null)
            m_Type.spriteName = m_IconName;
        if (m_Num is not null)
            m_Num.text = m_NumStr;
        if (m_Name is not null)
            m_Name.text = m_NameStr;
    }
}
