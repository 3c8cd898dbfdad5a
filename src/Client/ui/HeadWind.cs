/*
 * Looks up the head bar's blocks in its template, switches between the normal and match forms, and
 * writes delay, score, rank and time into their labels. InitGameObject has to run first, because
 * it fills the block slots and labels that the other methods work on and clears the remembered
 * values. ShowHeadWind then picks the form, and the delay and match updates return early while
 * their block is hidden. Player, scene and match data are pulled from the current role view at
 * each call, while the last shown delay and time are kept here to skip needless label writes.
 */
using System.Collections.Immutable;
using System.Globalization;
using Fish.Client.Lobby;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>
/// The head bar along the top of the fishing scene: the own player's block and, in a scene, the
/// network-delay indicator; or, in its match form, score, rank, match name, signed-up count and time left.
/// </summary>
public sealed class HeadWind : GlobalBaseWind
{
    public enum HeadStatue
    {
        Head_Normal = 0,
        Head_Contest = 1,
    }

    public const string TemplateName = "HeadWind";
    public const string NormalBlock = "top_left/PlayerInfo";
    public const string MatchBlock = "Head_MatchModel";
    public const string DelayBlock = "gamedelayed";
    public static readonly ImmutableArray<string> MatchLabels = ["top_left/score", "top_left/rank", "top_right/name", "top_right/playersum", "top_right/time"];
    public const string ScorePosPath = "top_left/scorepos";
    /// <summary>
    /// In order of rising delay, as DelayLook picks them: below 70 the first, 70 to 129 the second,
    /// from 130 the third.
    /// </summary>
    public static readonly ImmutableArray<string> DelaySprites = ["Game_Delayed0", "Game_Delayed1", "Game_Delayed2"];
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Amber = new(1, 0.8f, 0, 1);
    public static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>
    /// Slot 0 is the normal block, 1 the match block, 2 the delay indicator; a slot stays null when
    /// the template lacks that child.
    /// </summary>
    public readonly GameObject?[] m_HeadWindGameObj = new GameObject?[3];
    /// <summary>
    /// Shares its indexes with MatchLabels: 0 score, 1 rank, 2 name, 3 signed-up count, 4 time. A
    /// new path there needs a larger array here.
    /// </summary>
    public readonly UILabel?[] m_MatchInfo_Label = new UILabel?[5];
    public Transform? m_tfMatchScore;
    public UISprite? m_GameDelayed_Sprite;
    public UILabel? m_GameDelayed_Label;

    // The shown delay is kept so that an unchanged delay builds no new text.
    private uint m_ShownDelay = uint.MaxValue;

    /// <summary>The parts the time label shows, so a frame within the same second formats nothing.</summary>
    private (long, long, long)? m_ShownEnd;

    private static IRoleMeView Me => RoleMeViews.Current;

    public override void Init() => Initobj(TemplateName);

    public void InitGameObject()
    {
        Init_GameObj(false);
        if (m_BaseTranF is not { } root)
            return;
        m_HeadWindGameObj[1] = root.Find(MatchBlock)?.gameObject;
        m_HeadWindGameObj[2] = root.Find(DelayBlock)?.gameObject;
        InitNormalHead();
        InitMatchInfo();
        m_GameDelayed_Sprite = m_HeadWindGameObj[2]?.transform.Find("Sprite")?.gameObject.GetComponent<UISprite>();
        m_GameDelayed_Label = m_HeadWindGameObj[2]?.transform.Find("Label")?.gameObject.GetComponent<UILabel>();
        // Neither value can equal a real reading (delays are capped at 999, and null matches no
        // time), so the first update after a rebuild writes to the new labels.
        m_ShownDelay = uint.MaxValue;
        m_ShownEnd = null;
    }

    public void InitNormalHead()
    {
        if (m_BaseTranF?.Find(NormalBlock)?.gameObject is not { } block)
            return;
        // An existing component is reused, so running the set-up again on the same block does not
        // stack a second one.
        _ = block.GetComponent<PlayerInfo>() ?? block.AddComponent<PlayerInfo>();
        UIEventListener.Get(block).onClick = OnClickHeadBtn;
        m_HeadWindGameObj[0] = block;
    }

    /// <summary>
    /// Needs slot 1 filled beforehand, which is why InitGameObject looks up the blocks before
    /// calling this.
    /// </summary>
    public void InitMatchInfo()
    {
        if (m_HeadWindGameObj[1] is not { } match)
            return;
        for (int i = 0; i < MatchLabels.Length; i++)
            m_MatchInfo_Label[i] = match.transform.Find(MatchLabels[i])?.gameObject.GetComponent<UILabel>();
        m_tfMatchScore = match.transform.Find(ScorePosPath);
        UIEventListener.Get(match).onClick = OnClickMatchRank;
    }

    public void ShowHeadWind(HeadStatue statue)
    {
        if (m_WindObj is null)
            return;
        if (!m_WindObj.activeSelf)
            m_WindObj.SetActive(true);
        GameObject? normal = m_HeadWindGameObj[0], match = m_HeadWindGameObj[1];
        // Every value other than Head_Normal selects the match form; the delay indicator is left
        // as it is on this path.
        if (statue != HeadStatue.Head_Normal)
        {
            SetActive(match, true);
            SetActive(normal, false);
            return;
        }
        if (normal is not null && !normal.activeSelf)
        {
            normal.SetActive(true);
            // The indicator is switched on only when the normal block goes from hidden to shown
            // inside a scene; a repeated call with the block already showing does not touch it.
            if (Me.InScene)
                SetActive(m_HeadWindGameObj[2], true);
        }
        SetActive(match, false);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && go.activeSelf != on)
            go.SetActive(on);
    }

    private bool Shows(GameObject? block) => EngineObject.IsAlive(m_WindObj) && m_WindObj.activeSelf && block is { activeSelf: true };

    public void UpdateGameDelayedData()
    {
        if (!Shows(m_HeadWindGameObj[2]))
            return;
        // Capping before the comparison means that delays of 1200 and 3000 both count as 999, so
        // going from one to the other writes nothing.
        uint d = Math.Min(Me.BulletTime, 999u);
        if (d == m_ShownDelay)
            return;
        m_ShownDelay = d;
        (Color colour, string sprite) = DelayLook(d);
        if (m_GameDelayed_Label is not null)
        {
            m_GameDelayed_Label.color = colour;
            m_GameDelayed_Label.text = d.ToString(CultureInfo.InvariantCulture) + "ms";
        }
        if (m_GameDelayed_Sprite is not null)
            m_GameDelayed_Sprite.spriteName = sprite;
    }

    /// <summary>The colour and sprite of a delay in milliseconds.</summary>
    public static (Color Colour, string Sprite) DelayLook(uint d) =>
        d < 70 ? (Green, DelaySprites[0]) : d >= 130 ? (Red, DelaySprites[2]) : (Amber, DelaySprites[1]);

    public void UpdateMyMatchScoreInfo()
    {
        if (Shows(m_HeadWindGameObj[1]) && m_MatchInfo_Label[0] is { } score)
            score.text = Me.GetMonthScore().ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateMyMatchInfoDate()
    {
        if (!Shows(m_HeadWindGameObj[1]))
            return;
        // The index counts from zero, so index 0 is shown as rank 1.
        SetText(1, (Me.GetMonthIndex() + 1).ToString(CultureInfo.InvariantCulture));
        SetText(0, Me.GetMonthScore().ToString(CultureInfo.InvariantCulture));
        byte m = Me.GetMonthID();
        // Without a name for this id the label keeps its earlier text.
        if (Me.MatchName(m) is { } name)
            SetText(2, name);
        SetText(3, Me.GetMonthSigUpPlayerSum(m).ToString(CultureInfo.InvariantCulture));
        UpdateMatchTime();
    }

    public void UpdateMatchTime()
    {
        if (!Shows(m_HeadWindGameObj[1]) || Me.GetMonthID() == 0)
            return;
        var parts = EndParts(Me.GetMonthGameEndTime(Me.GetMonthID()), Me.Now);
        if (parts == m_ShownEnd)
            return;
        m_ShownEnd = parts;
        SetText(4, Format(parts));
    }

    private void SetText(int i, string text)
    {
        if (m_MatchInfo_Label[i] is { } label && label.text != text)
            label.text = text;
    }

    public static string GetEndTime(DateTime date) => GetEndTime(date, Me.Now);

    /// <summary>The time left from <paramref name="now"/> to the end, as the time label shows it.</summary>
    public static string GetEndTime(DateTime date, DateTime now) => Format(EndParts(date, now));

    /// <summary>Hours, minutes and seconds from <paramref name="now"/> to the end cut to its minute; negative parts keep their sign.</summary>
    private static (long Hours, long Minutes, long Seconds) EndParts(DateTime date, DateTime now)
    {
        // Seconds of the end time are dropped: an end of 12:30:45 seen at 11:15:20 counts to
        // 12:30:00, which is 4480 s and gives 1, 14 and 40, shown as 01:14:40.
        var end = new DateTime(date.Year, date.Month, date.Day, date.Hour, date.Minute, 0, date.Kind);
        double t = (end - now).TotalSeconds;
        // Remainder and cast both keep the sign and cut toward zero, so 75 s past the end gives 0,
        // -1 and -15, shown as 00:-01:-15.
        long rest = (long)(t % 3600);
        return ((long)t / 3600, rest / 60, rest % 60);
    }

    private static string Format((long Hours, long Minutes, long Seconds) p) => Two(p.Hours) + ":" + Two(p.Minutes) + ":" + Two(p.Seconds);

    private static string Two(long v) => v < 0 ? "-" + (-v).ToString("00", CultureInfo.InvariantCulture) : v.ToString("00", CultureInfo.InvariantCulture);

    public static float GetCurExperience()
    {
        uint l = Me.GetLevel();
        uint[] table = Me.ExperienceTable;
        // At the last level or beyond there is no next entry to measure against, so the bar counts
        // as full; this also keeps the l + 1 index below in range.
        if (table.Length == l + 1 || l >= table.Length)
            return 1f;
        // Maps progress through the level onto 0.1 to 0.9: with entries 100 and 300 and 50
        // experience, 50 / 200 * 0.8 + 0.1 = 0.3.
        return Me.GetExp() / (float)(table[l + 1] - table[l]) * 0.8f + 0.1f;
    }

    /// <summary>Inside a fishing scene: the own name card with the stored head picture; elsewhere nothing.</summary>
    public void OnClickHeadBtn(GameObject go)
    {
        // A click handler: the sender is the button the template wires, which is known.
        if (!Me.InScene)
            return;
        GlobalHallUIMgr hall = GlobalHallUIMgr.Instance;
        int head = Fish.Client.Config.ConfigDataManager.instance.m_nHeadIndex;
        // The unsigned cast covers both bounds in one test: -1 turns into a huge number, fails it
        // and yields no texture.
        Texture? tex = (uint)head < (uint)hall.m_HeadTextureUI.Length ? hall.m_HeadTextureUI[head] : null;
        hall.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, Me.GetUserID(), tex, true, false);
    }

    /// <summary>Inside a fishing scene: its match rank window; elsewhere nothing.</summary>
    public void OnClickMatchRank(GameObject go)
    {
        // A click handler: the sender is the button the template wires, which is known.
        if (Me.InScene)
            Me.ShowSceneMatchRanks();
    }

    public System.Numerics.Vector3 ScorePos() => m_tfMatchScore?.position ?? System.Numerics.Vector3.Zero;

    /// <summary>
    /// Hides the two blocks but not the window, so the next ShowHeadWind with Head_Normal finds the
    /// block hidden and takes the path that can switch the delay indicator on.
    /// </summary>
    public void ShutDown()
    {
        SetActive(m_HeadWindGameObj[0], false);
        SetActive(m_HeadWindGameObj[1], false);
    }

    public void SetMyHeader(Texture? tex)
    {
    }

    public void SetHeadInf()
    {
    }

    public void UpdateExperienceData()
    {
    }

    public void UpdateWarningSate()
    {
    }

    public void OnPressMsg(GameObject go, bool state)
    {
    }
}
