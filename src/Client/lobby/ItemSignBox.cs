/*
 * Shows one reward box of the cumulative sign-in bar, comparing the days signed so far with the
 * days the box asks for. InitData can be repeated with a new total, as it switches both picture
 * and collider in either direction.
 */
using Fish.Client.Core;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>One box of the cumulative sign-in bar: reached boxes show their open look and take no clicks.</summary>
public sealed class ItemSignBox : UIBase
{
    public ushort m_wRewardID;
    public byte m_day;
    public UILabel? m_label;
    public UISprite? m_sprite;

    protected override void Awake()
    {
        m_label = PaneKit.Get<UILabel>(transform, N.SignBoxLabel);
        m_sprite = gameObject.GetComponent<UISprite>();
    }

    public void InitData(byte day, ushort rewardId, uint sumDay)
    {
        m_day = day;
        m_wRewardID = rewardId;
        PaneKit.SetText(m_label, PaneKit.Dec(day) + ClientServices.Langue.GetString(N.KeyDays));
        bool reached = sumDay >= day;
        if (m_sprite is not null)
        {
            string name = m_sprite.spriteName;
            // The current sprite name records the box's state, and testing for the suffix keeps a
            // repeated call from adding it twice.
            bool open = name.EndsWith(N.BoxReachedSuffix, StringComparison.Ordinal);
            if (reached && !open)
                m_sprite.spriteName = name + N.BoxReachedSuffix;
            else if (!reached && open)
                m_sprite.spriteName = name[..^N.BoxReachedSuffix.Length];
        }
        // This is the exact opposite of reached: a 7-day box is clickable at 6 days and not at 7.
        if (gameObject.GetComponent<Collider>() is { } collider)
            collider.enabled = day > sumDay;
    }
}
