/*
 * Loads one sound clip by name and builds clip names from numeric ids. A caller sets AudioName,
 * then calls CreateAudioClip, which joins path and name, stores the result and hands the object to
 * the callback. The enums number the sounds by position.
 */
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Res;

/// <summary>One sound clip loaded from the built-in resources under "ExtraRes/Audio/".</summary>
public sealed class Audio
{
    public enum EffectBGType
    {
        EffectBGSound1,
        EffectBGSound2,
        EffectBGSound3,
        EffectBGSound4,
        EffectBGSound5,
        EffectBGSound6,
        EffectBGSound7,
        EffectBGSound8,
        EffectBGSound9,
    }

    /// <summary>
    /// Values follow position, not the digits in the names: m_Skill_0 is 2, so inserting a member
    /// renumbers those after it.
    /// </summary>
    public enum SkillMusic
    {
        m_Skill_Harvest_1,
        m_Skill_Harvest_2,
        m_Skill_0,
        m_skill_1,
        m_Skill_2,
        m_Skill_3,
        m_SuperSkill_1_2,
        m_SuperSkill_3,
        m_SuperSkill_4,
        m_SuperSkill_5,
    }

    /// <summary>
    /// Numbered from 0 by position as well: m_Hit_3 is 6 and m_Niuniu1 is 31. Append new members to
    /// keep the existing values.
    /// </summary>
    public enum OrdianryMusic
    {
        m_Contest_Voer,
        m_CloseUI,
        m_BtnMusic,
        m_UserGetGold,
        m_GoldJump,
        m_Hit_1_2,
        m_Hit_3,
        m_Hit_4,
        m_Hit_5,
        m_Shot_1_2,
        m_Shot_3,
        m_Shot_4,
        m_Shot_5,
        m_KillBuff,
        m_Rechage,
        m_Reward,
        m_FullEnergy,
        m_ChangeGun,
        m_ClickSkill,
        m_ClearFish,
        m_Gift0,
        m_Gift1,
        m_Gift2,
        m_Gift3,
        m_Gift4,
        m_bosscoming,
        m_lottery1,
        m_lottery2,
        m_lottery3,
        m_lottery4,
        catch_bossfish,
        m_Niuniu1,
        m_Niuniu2,
        m_Niuniu3,
        m_Niuniu4,
        m_Niuniu5,
        m_Niuniu6,
        m_Niuniu7,
        m_Niuniu8,
        m_Niuniu9,
        m_Niuniu10,
        m_Niuniu11,
        m_Niuniu12,
        m_Niuniu13,
        m_Niuniu14,
        m_Niuniu15,
        m_Niuniu16,
        m_Niuniu17,
        m_Niuniu18,
        m_Niuniu19,
        m_Niuniu20,
        m_redpanda,
        m_redmonkey,
        m_redrabbit,
        m_redlion,
        m_yellowpanda,
        m_yellowmonkey,
        m_yellowrabbit,
        m_yellowlion,
        m_greenpanda,
        m_greenmonkey,
        m_greenrabbit,
        m_greenlion,
        m_panda,
        m_monkey,
        m_rabbit,
        m_lion,
        m_onchip,
        m_cd,
        m_cdover,
    }

    public const string Folder = "ExtraRes/Audio/";

    public string path = Folder;
    private string m_clipname = "";
    private AudioClip? m_MyAudioClip;
    private EffectBGType m_BGType;

    public string AudioName
    {
        // Takes effect at the next CreateAudioClip; a clip already loaded stays as it is.
        set => m_clipname = value;
    }

    /// <summary>
    /// Null until a load succeeds, and null again after a later load that yields no AudioClip.
    /// </summary>
    public AudioClip? MyAudioClip => m_MyAudioClip;

    /// <summary>
    /// A label for the caller: loading does not read it, and it starts as EffectBGSound1, the zero
    /// value.
    /// </summary>
    public EffectBGType BGType
    {
        get => m_BGType;
        set => m_BGType = value;
    }

    /// <summary>Loads the clip at once (a miss is logged by the loader); the hint is not used.</summary>
    public void CreateAudioClip(string format, Action<Audio>? callback)
    {
        Utility.GetResources(path + m_clipname, typeof(AudioClip), format, (asset, _) => m_MyAudioClip = asset as AudioClip, false);
        // Runs after a miss too, so the callback must check MyAudioClip for null.
        callback?.Invoke(this);
    }

    public static string BgName(int id) => "bgm" + id;

    public static string SkillName(int id) => "S" + id;

    /// <summary>
    /// Puts one zero in front and does not pad to a width: 7 gives "07", 12 gives "012".
    /// </summary>
    public static string OrdianryName(int id) => "0" + id;
}
