using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.LobbyEarlier.EarlierMessageNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The earlier marquee pane: scrolls one coloured notice across the screen once and then pops
/// itself off the panel stack.
/// </summary>
public sealed class GlobalNotice : UIBase
{
    public const float RollSpeed = 120f;
    public const float RightMargin = 400f;
    public const float Travel = 800f;
    public const string IconMark = "/lb";

    /// <summary>The strip sits this much lower under the earlier lobby's head bar.</summary>
    public static readonly Vector3 EarlierLobbyShift = new(0, 68, 0);

    public Template? m_Obj;
    public TweenPosition? m_TweenAnim;
    public UILabel? m_NoticeLable;
    public GameObject? m_spriteIcon;
    public Vector3 m_OriginalPos;
    public float m_RollSpeed;
    public float m_LifeTime;

    /// <summary>Adds the pane's entry to the panel registry once; the registry's own list does not hold it.</summary>
    public static void Register(UIGameObjects registry)
    {
        if (registry.Find(nameof(GlobalNotice)) is null)
            registry.AddEntry(typeof(GlobalNotice), Folder + NoticeTemplate);
    }

    protected override void Awake()
    {
        Transform label = transform.GetChild(NoticeLabel);
        m_NoticeLable = label.GetComponent<UILabel>();
        m_TweenAnim = label.GetComponent<TweenPosition>();
        m_spriteIcon = label.GetChild(NoticeIcon).gameObject;
        m_OriginalPos = transform.localPosition;
        m_RollSpeed = RollSpeed;
        AdjustNoticePos();
    }

    public void AdjustNoticePos() =>
        transform.localPosition = HallRunTimeInfo.Instance_UI is not null ? m_OriginalPos + EarlierLobbyShift : m_OriginalPos;

    public void ShowNotice(NoticeInfo info)
    {
        string prefix = "[" + info.TextColor.ToString("X6", CultureInfo.InvariantCulture) + "]";
        if (info.StrNotic.Contains(IconMark, StringComparison.Ordinal))
        {
            info.StrNotic = info.StrNotic.Replace(IconMark, "", StringComparison.Ordinal);
            m_spriteIcon?.SetActive(true);
        }
        if (m_NoticeLable is not { } label)
            return;
        label.text = prefix + info.StrNotic + "[-]";
        float w = label.width;
        float duration = (w + Travel) / m_RollSpeed;
        if (m_TweenAnim is { } tween)
        {
            // A pane mirrored for a right-to-left language starts the text on the left: it runs to the right.
            float side = tween.from.X < 0 ? 1 : -1;
            tween.to = new Vector3(side * (w + RightMargin), tween.to.Y, tween.to.Z);
            tween.duration = duration;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        m_LifeTime = duration;
    }

    protected override void Update()
    {
        m_LifeTime -= Time.deltaTime;
        if (m_LifeTime <= 0)
            ShutDown();
    }

    public static void ShutDown() => UIManager.instance.PopPane(false);
}
