/*
 * Builds one row from a template and writes a VIP level's number, cannon picture and privilege
 * sentences into it. Awake clones the template and looks up the parts, so it must come before
 * ShowVipInfo. Each sentence goes through Line, which moves the shared index m_Next forward, so
 * privileges that are absent leave no gap between the others.
 */
using System.Globalization;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Windows.Vip.VipNames;

namespace Fish.Client.Windows.Vip;

/// <summary>One row of the detail page: a VIP level's privileges in words, filled from the first free line.</summary>
public sealed class VIPDetailItem : BaseWnd
{
    private UILabel? m_VipLevel;
    private UISprite? m_LaunchIcon;
    private readonly UILabel?[] m_DescLabel = new UILabel?[DescCount];
    /// <summary>
    /// Index of the next free description line; ShowVipInfo sets it back to 0 before it writes.
    /// </summary>
    private int m_Next;

    public UILabel? LevelLabel => m_VipLevel;
    public UISprite? CannonIcon => m_LaunchIcon;
    public IReadOnlyList<UILabel?> Lines => m_DescLabel;

    public override void Awake(GameObject? template)
    {
        // Without a clone the row keeps a null m_BaseTrans, and the window then leaves it out of
        // the grid.
        if (EngineObject.Instantiate(template) is not { } row)
            return;
        row.SetActive(true);
        m_BaseWndObject = row;
        Transform t = m_BaseTrans = row.transform;
        m_LaunchIcon = t.GetChild(DetailIcon).gameObject.GetComponent<UISprite>();
        m_VipLevel = t.GetChild(DetailLevel).gameObject.GetComponent<UILabel>();
        for (int i = 0; i < DescCount; i++)
            m_DescLabel[i] = t.GetChild(FirstDesc + i).gameObject.GetComponent<UILabel>();
    }

    public void ShowVipInfo(tagVipOnce level)
    {
        m_Next = 0;
        VipRows.SetText(m_VipLevel, level.VipLevel.ToString(CultureInfo.InvariantCulture));
        // Levels from the teaser level up show a fixed picture and two fixed lines; their table
        // privileges are not read.
        if (level.VipLevel >= TeaserLevel)
        {
            VipRows.SetSprite(m_LaunchIcon, TeaserCannon);
            Line(TeaserCannonLine);
            Line(TeaserSkillLine);
            return;
        }
        byte type = VipRows.FirstCannon(level);
        // A cannon or item missing from the tables ends the row here, with only the level number
        // written.
        if (VipRows.Cannon(type) is not { } cannon || !VipRows.Items.TryGetValue(cannon.nItemid, out tagItemConfig? item))
            return;
        VipRows.SetSprite(m_LaunchIcon, item.ItemIcon);
        Line(VipText.Describe(0, cannon.name));
        if (type == 1)
            Line(VipText.Describe(1));
        if (cannon.nSkillBind != NoSkill)
            Line(VipText.Describe(2, VipRows.SkillName(cannon.nSkillBind)));
        // Zero means the privilege is absent and takes no line. The order is also a priority: when
        // more sentences apply than there are lines, the later ones are lost.
        tagVipEffer total = level.TotalLevel;
        if (total.LauncherReBoundNum != 0)
            Line(VipText.Describe(3, total.LauncherReBoundNum));
        if (total.AddAlmsSum != 0)
            Line(VipText.Describe(4, total.AddAlmsSum));
        // The rate is a percentage on top of the base, shown as a factor: 50 becomes 1.5. Dividing
        // by 100.0 keeps the fraction.
        if (total.AddAlmsRate != 0)
            Line(VipText.Describe(5, total.AddAlmsRate / 100.0 + 1));
        if (total.AddMonthScoreRate != 0)
            Line(VipText.Describe(6, total.AddMonthScoreRate));
        if (total.AddUseMedalSum != 0)
            Line(VipText.Describe(7, total.AddUseMedalSum));
        if (total.AddReChargeRate != 0)
            Line(VipText.Describe(8, total.AddReChargeRate));
    }

    /// <summary>Past the sixth line the rest is dropped; lines not filled keep the template's text.</summary>
    private void Line(string text)
    {
        if (m_Next >= DescCount)
            return;
        VipRows.SetText(m_DescLabel[m_Next++], text);
    }
}
