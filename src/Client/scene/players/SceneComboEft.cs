/*
 * Shows one seat's run of hits as a timed display made of two alternative contents, normal and
 * critical, of which ShowCombo turns one on and the other off. ScenePlayerMgr sets Pos and
 * IsMySelf first, then calls Init once with the template, ShowCombo for a reported combo, Updata
 * with the frame time while the display is shown, and ShutDown when the seat is cleared. Init
 * caches the sprites, labels and tweens by child index, so the later calls only touch the cached
 * parts. The remaining life time and the kind of hit are the state that ShowCombo sets and Updata
 * works from.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>The kind of hit a combo display shows.</summary>
public enum ComboType
{
    /// <summary>
    /// The values index m_Combo and follow the order of the template's children: child 0 is the
    /// normal content, child 1 the critical one.
    /// </summary>
    Combo_0 = 0,
    Combo_1 = 1,
}

/// <summary>The parts of one content of the combo display: the normal combo or the critical hit.</summary>
public sealed class ComboContent
{
    /// <summary>
    /// Init fills these parts and leaves null what it does not find. The star and the labels are
    /// set for the normal content only, the energy panel and its sprite for the own seat only, so
    /// users check for null.
    /// </summary>
    public GameObject? m_Object;
    public UISprite? m_Star;
    public UILabel?[] m_label = [];
    public UISprite? m_HitBg;
    public UISprite? m_Energy;
    public UISprite? m_ZiTi;
    public TweenScale? m_Scale_Num;
    public TweenAlpha? m_Alpha_Num;
    public TweenScale? m_Scale_ZiTi;
    public TweenAlpha? m_Alpha_ZiTi;
    public UIPanel? m_Panle_Energy;
}

/// <summary>
/// A seat's combo display beside its cannon: the hit count with a background, star and lettering
/// that change at 11 and 21 hits, or the critical display with its sound. It hides when no hit comes
/// within the combo interval; for the own seat an energy bar runs down over that interval.
/// </summary>
public sealed class SceneComboEft : BaseWnd
{
    public const float OwnX = -1.25f;
    public const float OwnY = 0.42f;
    public const float UnlockShiftX = 0.55f;
    public const float OtherShiftX = 0.59f;
    public const float OtherShiftY = 0.235f;
    public const float OtherScale = 0.5f;
    public const int LabelCount = 4;

    // Children of a content.
    public const int NumChild = 0;
    public const int HitBgChild = 1;
    public const int StarChild = 2;
    /// <summary>
    /// Equal to StarChild because the two apply to different contents: child 2 is the star in the
    /// normal content and the parent of the spawned effect in the critical one.
    /// </summary>
    public const int EftChild = 2;
    public const int ZiTiChild = 3;

    // The level sprites' names: prefix plus the level 1..3; the own seat changes all four, other seats only the lettering.
    private static readonly ImmutableArray<string> ms_Star = [.. Levels("DoubleHit_Star_")];
    private static readonly ImmutableArray<string> ms_Energy = [.. Levels("DoubleHit_energy_")];
    private static readonly ImmutableArray<string> ms_Bg = [.. Levels("DoubleHit_bg_")];
    private static readonly ImmutableArray<string> ms_ZiTi = [.. Levels("DoubleHit_ZT_")];

    private readonly ComboContent[] m_Combo = [new ComboContent(), new ComboContent()];
    private readonly Transform?[] m_ChildTrans = new Transform?[2];
    private Vector3 m_Pos;
    private bool m_IsMySelf;
    private ushort m_ComboCount;
    /// <summary>
    /// Width of the energy panel's view, which is the distance the bar travels in one combo
    /// interval. Both contents share it, so the last one with a panel sets it.
    /// </summary>
    private float m_Speed;
    private float m_LifeTime;
    private bool m_bCRI;
    private ComboType m_CobmoTyp;

    // The count each label shows, so a repeat of the same count builds no text.
    private readonly int[] m_Shown = [-1, -1, -1, -1];

    private static string[] Levels(string prefix) => [prefix + "1", prefix + "2", prefix + "3"];

    private static ISceneHost Host => SceneServices.Host;

    /// <summary>
    /// Set before Init, which reads it as the seat's given point and then overwrites it with the
    /// display's own place. From then on it is the base position for SetCobmoPos.
    /// </summary>
    public Vector3 Pos
    {
        get => m_Pos;
        set => m_Pos = value;
    }

    /// <summary>
    /// Must be set before Init, since position, scale, energy bar and critical effect are all
    /// chosen there from this flag.
    /// </summary>
    public bool IsMySelf
    {
        get => m_IsMySelf;
        set => m_IsMySelf = value;
    }

    public float LifeTime
    {
        get => m_LifeTime;
        set => m_LifeTime = value;
    }

    public ushort ComboCount
    {
        get => m_ComboCount;
        set => m_ComboCount = value;
    }

    public bool bCRI
    {
        get => m_bCRI;
        set => m_bCRI = value;
    }

    public ComboType CobmoTyp => m_CobmoTyp;

    public ComboContent Content(int index) => m_Combo[index];

    /// <summary>The display's object while it exists.</summary>
    public GameObject? m_Obj => m_BaseWndObject;

    public bool IsShown => m_BaseWndObject is { activeSelf: true };

    public void Init(Template? template)
    {
        SceneCalls.Add("SceneComboEft.Init");
        // Without a template no object exists, and ShowCombo later returns at once.
        if (template is null)
            return;
        GameObject obj = EngineObject.Instantiate(template, Host.UIPanelTransform)!;
        m_BaseWndObject = obj;
        m_BaseTrans = obj.transform;
        // Kept apart because the loop writes m_Pos on each pass; working from m_Pos would shift
        // the second content twice for another seat.
        Vector3 given = m_Pos;
        for (int i = 0; i < m_Combo.Length && i < m_BaseTrans.childCount; i++)
        {
            Transform content = m_BaseTrans.GetChild(i);
            ComboContent c = m_Combo[i];
            m_ChildTrans[i] = content;
            c.m_Object = content.gameObject;
            Transform num = content.GetChild(NumChild), hit = content.GetChild(HitBgChild), ziTi = content.GetChild(ZiTiChild);
            c.m_HitBg = hit.GetComponent<UISprite>();
            c.m_ZiTi = ziTi.GetComponent<UISprite>();
            c.m_Alpha_Num = num.GetComponent<TweenAlpha>();
            c.m_Scale_Num = num.GetComponent<TweenScale>();
            c.m_Alpha_ZiTi = ziTi.GetComponent<TweenAlpha>();
            c.m_Scale_ZiTi = ziTi.GetComponent<TweenScale>();
            if (m_IsMySelf)
            {
                m_Pos = new Vector3(OwnX, OwnY, given.Z);
                content.localScale = Vector3.One;
                if (hit.childCount > 0 && hit.GetChild(0).GetComponent<UIPanel>() is { } panel)
                {
                    c.m_Panle_Energy = panel;
                    c.m_Energy = panel.transform.childCount > 0 ? panel.transform.GetChild(0).GetComponent<UISprite>() : null;
                    panel.clipOffset = new Vector2(0f, panel.clipOffset.Y);
                    m_Speed = panel.GetViewSize().X;
                }
            }
            else
            {
                // Moves the display vertically against the sign of the seat's Y: 0.9 becomes 0.665
                // and -0.9 becomes -0.665.
                float y = given.Y > 0f ? given.Y - OtherShiftY : given.Y + OtherShiftY;
                m_Pos = new Vector3(given.X - OtherShiftX, y, given.Z);
                content.localScale = new Vector3(OtherScale, OtherScale, OtherScale);
                hit.gameObject.SetActive(false);
            }
            content.position = m_Pos;
        }
        ComboContent normal = m_Combo[(int)ComboType.Combo_0];
        if (m_ChildTrans[0] is { } first)
        {
            normal.m_Star = first.GetChild(StarChild).GetComponent<UISprite>();
            Transform labels = first.GetChild(NumChild);
            normal.m_label = new UILabel?[Math.Min(LabelCount, labels.childCount)];
            for (int i = 0; i < normal.m_label.Length; i++)
                normal.m_label[i] = labels.GetChild(i).GetComponent<UILabel>();
        }
        if (m_IsMySelf)
        {
            if (SceneRuntime.SceneLogic?.PlayerMgr.ComboEftObj is { } eft && m_ChildTrans[1] is { } critical)
            {
                GameObject effect = EngineObject.Instantiate(eft, critical.GetChild(EftChild))!;
                GlobalEffectMgr.SetEffectOnUI(effect);
                if (effect.transform.childCount > 0 && !effect.transform.GetChild(0).gameObject.activeSelf)
                    effect.transform.GetChild(0).gameObject.SetActive(true);
            }
            // Runs after the loop has set m_Pos and the content transforms, as SetCobmoPos needs
            // both; a display made while the unlock panel is open starts shifted.
            if (SceneRuntime.SceneLogic?.LogicUI.UnLockIsShow() == true)
                SetCobmoPos(false);
        }
        else
            normal.m_Star?.gameObject.SetActive(false);
        // Stays hidden until ShowCombo activates it, so IsShown is false and ScenePlayerMgr does
        // not run it down yet.
        obj.SetActive(false);
    }

    public void ShowCombo(ushort comboCount, bool bCRI)
    {
        SceneCalls.Add("SceneComboEft.ShowCombo", comboCount, bCRI ? 1 : 0);
        if (m_BaseWndObject is not { } obj)
            return;
        if (!obj.activeSelf)
            obj.SetActive(true);
        // Each hit restarts the full interval, so the display lasts as long as hits keep arriving
        // within it.
        m_LifeTime = DoubleHit.IntervalTime;
        m_ComboCount = comboCount;
        m_bCRI = bCRI;
        ComboContent normal = m_Combo[(int)ComboType.Combo_0], critical = m_Combo[(int)ComboType.Combo_1];
        if (bCRI)
        {
            if (normal.m_Object is { activeSelf: true } n)
                n.SetActive(false);
            critical.m_Object?.SetActive(true);
            m_CobmoTyp = ComboType.Combo_1;
            Host.PlayOrdianryMusic(Audio.OrdianryMusic.m_KillBuff, false, false, 1f);
        }
        else
        {
            if (critical.m_Object is { activeSelf: true } c)
                c.SetActive(false);
            normal.m_Object?.SetActive(true);
            m_CobmoTyp = ComboType.Combo_0;
            ExchangeBg(comboCount);
        }
        // Puts the bar back to its full position, matching the renewed life time.
        if (m_IsMySelf && m_Combo[(int)m_CobmoTyp].m_Panle_Energy is { } panel)
            panel.clipOffset = new Vector2(0f, panel.clipOffset.Y);
        PlayTween();
    }

    /// <summary>The level of a count: 1 up to 10 hits, 2 up to 20, 3 above.</summary>
    public static int Level(int comboCount) => comboCount <= 10 ? 1 : comboCount <= 20 ? 2 : 3;

    public void ExchangeBg(ushort comboCount)
    {
        int level = Level(comboCount);
        ComboContent normal = m_Combo[(int)ComboType.Combo_0];
        // One label per level: 15 hits are level 2, so only label 1 is on. Level ends at 3, so a
        // fourth label is kept off.
        for (int i = 0; i < normal.m_label.Length; i++)
            normal.m_label[i]?.gameObject.SetActive(i == level - 1);
        if (m_IsMySelf)
        {
            SetSprite(normal.m_Star, ms_Star[level - 1]);
            SetSprite(normal.m_Energy, ms_Energy[level - 1]);
            SetSprite(normal.m_HitBg, ms_Bg[level - 1]);
        }
        SetSprite(normal.m_ZiTi, ms_ZiTi[level - 1]);
        // The shown count is remembered per label, because a label keeps its text while another
        // level is displayed.
        if (level - 1 < normal.m_label.Length && normal.m_label[level - 1] is { } label && m_Shown[level - 1] != comboCount)
        {
            m_Shown[level - 1] = comboCount;
            label.text = comboCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetSprite(UISprite? sprite, string name)
    {
        if (sprite is not null && sprite.spriteName != name)
            sprite.spriteName = name;
    }

    public void PlayTween()
    {
        // Relies on m_bCRI, which ShowCombo sets before calling this.
        ComboContent c = m_Combo[m_bCRI ? 1 : 0];
        Replay(c.m_Scale_Num);
        Replay(c.m_Alpha_Num);
        Replay(c.m_Scale_ZiTi);
        Replay(c.m_Alpha_ZiTi);
    }

    private static void Replay(UITweener? tween)
    {
        if (tween is null)
            return;
        // Rewinding first makes a hit that lands in mid-animation play it again from the start.
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>Runs the display down; false in the frame it runs out. It freezes while the scene clears all fish.</summary>
    public bool Updata(float dt)
    {
        if (SceneRuntime.SceneLogic is { bClearScene: true })
            return true;
        // ScenePlayerMgr ends a display early by setting LifeTime to 0, which makes the next call
        // here hide it.
        m_LifeTime -= dt;
        if (m_LifeTime <= 0f)
        {
            ShutActive();
            return false;
        }
        // Moves the clip by its share of the width: with a width of 200 and an interval of 2
        // seconds, 0.1 seconds moves it 10 units. The interval check avoids a division by zero.
        if (m_IsMySelf && m_Combo[(int)m_CobmoTyp].m_Panle_Energy is { } panel && DoubleHit.IntervalTime > 0f)
            panel.clipOffset = new Vector2(panel.clipOffset.X - m_Speed / DoubleHit.IntervalTime * dt, panel.clipOffset.Y);
        return true;
    }

    /// <summary>Both contents at the display's place, or moved right while the skill bar's unlock panel is open.</summary>
    public void SetCobmoPos(bool bOriginal)
    {
        if (!EngineObject.IsAlive(m_BaseWndObject))
            return;
        // Computed from the unchanged m_Pos, so repeated calls do not add up and true restores the
        // place. For the own seat X goes from -1.25 to -0.70.
        Vector3 at = bOriginal ? m_Pos : m_Pos + new Vector3(UnlockShiftX, 0f, 0f);
        for (int i = 0; i < m_ChildTrans.Length; i++)
        {
            if (m_ChildTrans[i] is { } t)
                t.position = at;
        }
    }

    public void ShutActive()
    {
        if (m_BaseWndObject is { activeSelf: true } obj)
            obj.SetActive(false);
    }

    /// <summary>
    /// True shows the display and false hides it. The life time is untouched, and it stands still
    /// while hidden because ScenePlayerMgr updates shown displays only.
    /// </summary>
    public void MaskComboEffect(bool bMask)
    {
        if (EngineObject.IsAlive(m_BaseWndObject))
            m_BaseWndObject.SetActive(bMask);
    }

    public void ShutDown()
    {
        SceneCalls.Add("SceneComboEft.ShutDown");
        if (EngineObject.IsAlive(m_BaseWndObject))
            EngineObject.Destroy(m_BaseWndObject);
        // Clearing the references makes a later ShowCombo, SetCobmoPos or second ShutDown pass
        // over the destroyed object.
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }
}
