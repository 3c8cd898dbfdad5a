/*
 * Builds one clickable row from a template and fills it with a VIP level's number, texts, cannon
 * picture, name plate and skill marks. Awake clones the template, looks up the parts and hooks the
 * click, so it has to precede ShowVipInfo. ShowVipInfo writes the plain texts first and the
 * pictures after, and stops early for teaser levels or missing table entries, leaving the
 * remaining parts as the template has them.
 */
using System.Globalization;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Pay;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Windows.Vip.VipNames;

namespace Fish.Client.Windows.Vip;

/// <summary>One row of the privilege page: a VIP level with its cannon, name plate and skill marks, locked above the player's level.</summary>
public sealed class VIPLaunchItem : BaseWnd
{
    private UILabel? m_VipLevel;
    private UISprite? m_LaunchIcon;
    private UISprite? m_LaunchName;
    private UILabel? m_DescLabel;
    private UILabel? m_PayLabel;
    private readonly UISprite?[] m_SkillIcon = new UISprite?[SkillIcons];
    private GameObject? m_Locked;

    public UILabel? LevelLabel => m_VipLevel;
    public UISprite? CannonIcon => m_LaunchIcon;
    public UISprite? CannonName => m_LaunchName;
    public UILabel? Desc => m_DescLabel;
    public UILabel? PayLabel => m_PayLabel;
    public IReadOnlyList<UISprite?> Skills => m_SkillIcon;
    public GameObject? Lock => m_Locked;

    public override void Awake(GameObject? template)
    {
        // No clone means no parts and a null m_BaseTrans, which keeps the row out of the window's
        // grid.
        if (EngineObject.Instantiate(template) is not { } row)
            return;
        row.SetActive(true);
        m_BaseWndObject = row;
        Transform t = m_BaseTrans = row.transform;
        m_LaunchIcon = t.GetChild(LaunchIcon).gameObject.GetComponent<UISprite>();
        m_VipLevel = t.GetChild(LaunchLevel).gameObject.GetComponent<UILabel>();
        m_LaunchName = t.GetChild(LaunchName).gameObject.GetComponent<UISprite>();
        m_DescLabel = t.GetChild(LaunchDesc).gameObject.GetComponent<UILabel>();
        m_PayLabel = t.GetChild(LaunchPay).gameObject.GetComponent<UILabel>();
        m_Locked = t.GetChild(LaunchLock).gameObject;
        Transform skills = t.GetChild(LaunchSkills);
        for (int i = 0; i < SkillIcons; i++)
            m_SkillIcon[i] = skills.GetChild(i).gameObject.GetComponent<UISprite>();
        UIEventListener.Get(row).onClick = OnOpenDetail;
    }

    public void ShowVipInfo(tagVipOnce level)
    {
        VipRows.SetText(m_VipLevel, level.VipLevel.ToString(CultureInfo.InvariantCulture));
        VipRows.SetText(m_DescLabel, level.VipDec);
        VipRows.SetText(m_PayLabel, level.VipName);
        // The lock is only ever hidden here, never shown again, so the result is right for a
        // freshly cloned row whose template has the lock visible. A VIP 3 player unlocks levels 3
        // and below.
        if (PlayerRole.Instance.RoleInfo.RoleMe.GetVipLevel() >= level.VipLevel)
            VipRows.SetShown(m_Locked, false);
        // Comes after the general texts because it overwrites the description and pay label. Every
        // teaser level uses the name plate of TeaserLevel, whatever its own number.
        if (level.VipLevel >= TeaserLevel)
        {
            VipRows.SetSprite(m_LaunchIcon, TeaserCannon);
            VipRows.SetSprite(m_LaunchName, VipText.Sprite(LaunchNameFormat, TeaserLevel));
            VipRows.SetText(m_DescLabel, TeaserDesc);
            VipRows.SetText(m_PayLabel, TeaserPay);
            return;
        }
        byte type = VipRows.FirstCannon(level);
        // Types beyond the last cannon get neither name plate, picture nor skill marks.
        if (type > LastCannonType)
            return;
        VipRows.SetSprite(m_LaunchName, VipText.Sprite(LaunchNameFormat, type));
        // The name plate needs only the type and is already set, so a missing item costs the
        // picture and the marks alone.
        if (VipRows.Cannon(type) is not { } cannon || !VipRows.Items.TryGetValue(cannon.nItemid, out tagItemConfig? item))
            return;
        VipRows.SetSprite(m_LaunchIcon, item.ItemIcon);
        // Marks are packed from the left: with rebound they stand at 0, 1 and 2; without it the
        // locked mark moves to 0 and the bound skill to 1.
        int next = 0;
        // Reads the level's own CurrceyLevel, while the detail row reads TotalLevel for its
        // sentences.
        if (level.CurrceyLevel.LauncherReBoundNum != 0)
            ShowSkill(next++, ReboundSprite);
        ShowSkill(next++, LockedSprite);
        if (cannon.nSkillBind != NoSkill)
            ShowSkill(next, VipText.Sprite(SkillFormat, cannon.nSkillBind));
    }

    private void ShowSkill(int index, string sprite)
    {
        VipRows.SetSprite(m_SkillIcon[index], sprite);
        VipRows.SetShown(m_SkillIcon[index]?.gameObject, true);
    }

    /// <summary>The lobby facade's detail call opens nothing yet.</summary>
    public void OnOpenDetail(GameObject go)
    {
        CommerceServices.Host.PlayButtonSound();
        GlobalHallUIMgr.Instance.ShowVipDetailWnd();
    }
}
