/*
 * Shows the player's VIP progress and lets them page through the VIP table. UpdateCurVipInfo fills
 * the progress part and then calls UpdateVipInfo for the page; the arrow buttons change m_curIndex
 * and call UpdateVipInfo alone. GetCurLevel must run first on each page update, because it brings
 * m_curIndex into range and derives m_curLevel, which the rest of the page reads. Privileges
 * builds the description through Count and Line in the shared buffer m_Lines.
 */
using System.Globalization;
using System.Text;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.Vip;

namespace Fish.Client.Lobby;

/// <summary>
/// The VIP levels: the player's own progress at the bottom and a page per level of the VIP table
/// with its cannon, skills, required total and privileges. Every opening starts on the first page.
/// </summary>
public sealed class UIVipPanel : UIDialog
{
    /// <summary>
    /// From this required total on, the sentence with the total is left empty.
    /// </summary>
    public const uint HiddenTotal = 999999;
    /// <summary>
    /// From this VIP level on, the page shows a question mark and a teaser text instead of its
    /// total and privileges.
    /// </summary>
    public const int TeaserLevel = 5;
    /// <summary>
    /// The last three privileges are added only while the running count is at most this, so they
    /// can bring the text to five entries but not beyond.
    /// </summary>
    public const int MaxLinesForExtras = 4;

    /// <summary>
    /// Position of the page in the VIP table, counted from 0; it is not a VIP level.
    /// </summary>
    public int m_curIndex;
    /// <summary>
    /// Set by GetCurLevel. It serves both as key into the VIP table and as index into the cannon
    /// list.
    /// </summary>
    public byte m_curLevel = 255;

    public GameObject? m_btClose;
    public UIButton? m_btLeft;
    public UIButton? m_btRight;
    public UILabel? m_labPageLevel;
    public UILabel? m_labCannonName;
    public UISprite? m_sprCannon;
    public UIGrid? m_gridSkill;
    public readonly UISprite?[] m_sprSkills = new UISprite?[3];
    public UILabel? m_labRechargeTotal;
    public UILabel? m_labRechargeTotalValue;
    public UILabel? m_labInfo;
    public UILabel? m_labCurLevel;
    public UILabel? m_labNeedRecharge;
    public UILabel? m_labNextLevel;
    public UILabel? m_labLevelTitle;
    public UILabel? m_labProgress;
    public UISprite? m_sprProgress;
    public GameObject? m_btRecharge;

    private readonly StringBuilder m_Lines = new();

    private static tagRoleVipConfig Table => FishConfig.Instance.m_VipConfig;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_btClose = Obj(t, PaneUiNames.BtClose);
        m_btLeft = Get<UIButton>(t, N.BtLeft);
        m_btRight = Get<UIButton>(t, N.BtRight);
        m_labPageLevel = Get<UILabel>(t, N.PageLevel);
        m_labCannonName = Get<UILabel>(t, N.CannonName);
        m_sprCannon = Get<UISprite>(t, N.CannonIcon);
        m_gridSkill = Get<UIGrid>(t, N.SkillGrid);
        // The icon names end in the index, 0 to 2, matching the array positions.
        for (int i = 0; i < m_sprSkills.Length; i++)
            m_sprSkills[i] = Get<UISprite>(t, N.SkillIcon + i.ToString(CultureInfo.InvariantCulture));
        m_labRechargeTotal = Get<UILabel>(t, N.RechargeTotal);
        m_labRechargeTotalValue = Get<UILabel>(t, N.RechargeTotalValue);
        m_labInfo = Get<UILabel>(t, N.Info);
        m_labCurLevel = Get<UILabel>(t, N.CurLevel);
        m_labNeedRecharge = Get<UILabel>(t, N.NeedRecharge);
        m_labNextLevel = Get<UILabel>(t, N.NextLevel);
        m_labLevelTitle = Get<UILabel>(t, N.LevelTitle);
        m_labProgress = Get<UILabel>(t, N.ProgressText);
        m_sprProgress = Get<UISprite>(t, N.ProgressBar);
        m_btRecharge = Obj(t, N.BtRecharge);
        Click(m_btClose, OnClickClose);
        Click(m_btLeft?.gameObject, OnClickLeft);
        Click(m_btRight?.gameObject, OnClickRight);
        Click(m_btRecharge, OnClickRecharge);
        // The first page has nothing to its left; OnClickRight enables the button again.
        if (m_btLeft is not null)
            m_btLeft.isEnabled = false;
        Listen(this, MsEventCodes.MS_EVENT_UpdateVipInfo, UpdateCurVipInfo);
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        SetText(m_labLevelTitle, Lang(N.KeyLevelTitle));
        // The progress and page texts are built from translated patterns, so they must be made
        // again in the new language.
        UpdateCurVipInfo();
    }

    /// <summary>The own level, the next level, what is still to recharge and the bar; then the page.</summary>
    public void UpdateCurVipInfo()
    {
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint total = me.GetTotalRechargeSum();
        byte level = me.GetVipLevel();
        uint need = 0;
        // Level 0 is measured against the entry for level 1. If that is missing, need stays 0 and
        // the label keeps its text.
        if (level == 0)
        {
            if (Level(1) is { } first)
            {
                need = first.NeedRechatgeRMBSum;
                SetText(m_labNextLevel, "VIP" + Dec(first.VipLevel));
            }
        }
        else if (Level(level) is { UpperVipLevel: not 0 } current)
        {
            // The threshold is that of the next level, not the current one. This branch needs an
            // entry with a non-zero upper level; a top level or an unknown level falls to the
            // branch below.
            need = Level(current.UpperVipLevel)?.NeedRechatgeRMBSum ?? 0;
            SetText(m_labNextLevel, "VIP" + Dec(current.UpperVipLevel));
        }
        else
        {
            SetText(m_labNeedRecharge, Lang(N.KeyTop));
            SetText(m_labNextLevel, "?");
        }
        SetText(m_labCurLevel, "VIP" + Dec(level));
        // The check also keeps the unsigned subtraction from wrapping. With a total of 200 and a
        // threshold of 500, the label gets 300 and the bar 0.4.
        if (total < need)
            SetText(m_labNeedRecharge, string.Format(CultureInfo.InvariantCulture, Lang(N.KeyNeed), need - total));
        // Raising need to the total keeps the bar at 1 or below. At the top level need is 0, so a
        // total of 800 reads "800 / 800" with a full bar.
        if (need < total)
            need = total;
        SetText(m_labProgress, Dec(total) + " / " + Dec(need));
        // A top-level player without recharge has nothing to fill: the bar stays empty.
        if (m_sprProgress is not null)
            m_sprProgress.fillAmount = need == 0 ? 0f : total / (float)need;
        UpdateVipInfo();
    }

    private static tagVipOnce? Level(byte level) => Table.VipMap.TryGetValue(level, out tagVipOnce? v) ? v : null;

    /// <summary>The page: its level is the cannon type that the page's entry grants.</summary>
    public void UpdateVipInfo()
    {
        // Comes first because both the skill icons and the lookup below depend on what it sets.
        GetCurLevel();
        UpdateSkillInfo();
        if (Level(m_curLevel) is not { } entry)
            return;
        SetText(m_labRechargeTotalValue, Dec(entry.NeedRechatgeRMBSum));
        SetText(m_labRechargeTotal, entry.NeedRechatgeRMBSum < HiddenTotal ? string.Format(CultureInfo.InvariantCulture, Lang(N.KeyTotal), entry.NeedRechatgeRMBSum) : "");
        SetText(m_labPageLevel, "VIP" + Dec(m_curLevel));
        LauncherData[] cannons = LauncherSetting.LauncherDataList ?? [];
        // A level beyond the cannon list gives no cannon; the name is then empty and the icon is
        // not changed here.
        LauncherData? cannon = m_curLevel < cannons.Length ? cannons[m_curLevel] : null;
        string cannonName = cannon?.name ?? "";
        SetText(m_labCannonName, cannonName);
        if (cannon is { nItemid: not 0 } && FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(cannon.nItemid, out tagItemConfig? item) && m_sprCannon is not null)
            m_sprCannon.spriteName = item.ItemIcon;
        // Runs after the normal fill on purpose, since it replaces the icon and the total value
        // set above and returns before the privileges are built.
        if (entry.VipLevel >= TeaserLevel)
        {
            if (m_sprCannon is not null)
                m_sprCannon.spriteName = N.TopIcon;
            SetText(m_labRechargeTotalValue, "?");
            SetText(m_labInfo, Lang(N.KeyTeaser));
            return;
        }
        SetText(m_labInfo, Privileges(entry, cannonName, cannon));
    }

    private string Privileges(tagVipOnce entry, string cannonName, LauncherData? cannon)
    {
        // The buffer is reused between pages, and Line decides on a line break by whether it is
        // empty.
        m_Lines.Clear();
        // Starts at 1 for the cannon line, which is written for every entry.
        int count = 1;
        Line("VIP_Privilege_Describe0", cannonName);
        if (entry.VipLevel == 1)
        {
            Line("VIP_Privilege_Describe1", null);
            count++;
        }
        SkillData[] skills = SkillSetting.SkillDataList ?? [];
        // A skill binding of 255 gives no line. Another value outside the skill list still gives
        // one, with an empty name.
        if (cannon is not null && cannon.nSkillBind != 255)
        {
            Line("VIP_Privilege_Describe2", cannon.nSkillBind < skills.Length ? skills[cannon.nSkillBind].name : "");
            count++;
        }
        tagVipEffer perks = entry.TotalLevel;
        Count(perks.LauncherReBoundNum != 0, "VIP_Privilege_Describe3", perks.LauncherReBoundNum, ref count);
        Count(perks.AddAlmsSum != 0, "VIP_Privilege_Describe4", perks.AddAlmsSum, ref count);
        // The rate is a percentage on top of the base, turned into a factor: 50 becomes 1.5.
        Count(perks.AddAlmsRate != 0, "VIP_Privilege_Describe5", perks.AddAlmsRate / 100f + 1, ref count);
        // The count is read anew for each of these three calls. If it is 4 here and this line is
        // added, it becomes 5 and the next two are dropped.
        Count(count <= MaxLinesForExtras && perks.AddMonthScoreRate != 0, "VIP_Privilege_Describe6", perks.AddMonthScoreRate, ref count);
        Count(count <= MaxLinesForExtras && perks.AddUseMedalSum != 0, "VIP_Privilege_Describe7", perks.AddUseMedalSum, ref count);
        Count(count <= MaxLinesForExtras && perks.AddReChargeRate != 0, "VIP_Privilege_Describe8", perks.AddReChargeRate, ref count);
        return m_Lines.ToString();
    }

    private void Count(bool when, string key, object value, ref int count)
    {
        if (!when)
            return;
        Line(key, value);
        count++;
    }

    /// <summary>
    /// A null value appends the text without formatting it, so braces in it would stay as written.
    /// </summary>
    private void Line(string key, object? value)
    {
        if (m_Lines.Length > 0)
            m_Lines.Append('\n');
        string text = Msg(key);
        m_Lines.Append(value is null ? text : string.Format(CultureInfo.InvariantCulture, text, value));
    }

    public void GetCurLevel()
    {
        int count = Table.VipMap.Count;
        // The inner Max keeps the upper bound at 0 for an empty table, because Math.Clamp throws
        // when the maximum is below the minimum. With 6 entries, -1 becomes 0 and 6 becomes 5.
        m_curIndex = Math.Clamp(m_curIndex, 0, Math.Max(0, count - 1));
        if (count == 0)
            return;
        tagVipOnce entry = Table.VipMap.GetAt(m_curIndex).Value;
        // Only the first key is taken. An entry without launchers leaves m_curLevel at its
        // previous value.
        foreach (byte cannon in entry.CurrceyLevel.CanUseLauncher.Keys)
        {
            m_curLevel = cannon;
            break;
        }
    }

    /// <summary>The skill icons by page: none on page 4, the second from page 1 on with its page's picture.</summary>
    public void UpdateSkillInfo()
    {
        SetShown(m_gridSkill, m_curIndex != 4);
        SetShown(m_sprSkills[1], m_curIndex >= 1);
        // Other pages give null and keep the picture the icon already has.
        string? sprite = m_curIndex switch { 1 => "Skill_Btn2", 2 => "Skill_Btn1", 3 => "Skill_Btn3", _ => null };
        if (sprite is not null && m_sprSkills[1] is { } skill)
            skill.spriteName = sprite;
        m_gridSkill?.Reposition();
    }

    public void OnClickLeft()
    {
        m_curIndex--;
        // Tested before UpdateVipInfo clamps the index, so the comparison also covers a value
        // below 0.
        if (m_curIndex <= 0 && m_btLeft is not null)
            m_btLeft.isEnabled = false;
        UpdateVipInfo();
        if (m_btRight is not null)
            m_btRight.isEnabled = true;
    }

    public void OnClickRight()
    {
        m_curIndex++;
        // With 6 entries, the step from page 4 to 5 reaches the last page and disables the button.
        if (m_curIndex >= Table.VipMap.Count - 1 && m_btRight is not null)
            m_btRight.isEnabled = false;
        UpdateVipInfo();
        if (m_btLeft is not null)
            m_btLeft.isEnabled = true;
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);

    public void OnClickRecharge() => UIManager.instance.PushPane(typeof(UIPayPanel), false);
}
