/*
 * Loads the scene's effect resources, places the background effects and plays what follows a
 * catch. Init loads the skill and hit templates, the textures, the flying gold and the bullet
 * effects, then parses the background list into two tables indexed by id. LoadBackEffect(index)
 * goes from background to effect ids to templates and keeps the placed objects in
 * m_LaunchEffectList until ClearBackEffect or Shutdown destroys them. FishCatched sends coins and
 * diamonds to m_GoldEffect and item cards to the logic UI. A resource that fails to load stays
 * null, and the getters pass that null on to their callers.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Fish.Common;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>
/// The fishing scene's store of effect resources and player of the effects that belong to no single
/// fish or seat: the skill and laser-hit templates, the skill and death textures, the ambient
/// effects of each background (from the background effect list), a caught fish's coins, boss burst
/// and dropped items. It owns the flying gold and forwards to it. The nets, the chain lightning and
/// the fish shaders come through <see cref="BulletEffects"/>.
/// </summary>
public sealed class SceneEffectMgr
{
    public const string SkillFolder = "SceneRes/Prefab/Effect/Skill/";
    public const string SkillPrefix = "skill";
    public const int SkillEffectCount = 10;
    public const string LaserHitFolder = "SceneRes/Prefab/Effect/Launcher/HitPoint/";
    public const string LaserHitPrefix = "HitPoint0";
    public const int LaserHitCount = 3;
    public const string SkillTexFolder = "SceneRes/Textures/Effect/Other/";
    /// <summary>
    /// The order matters: InitShaderAndTex assigns the four textures by position in this list.
    /// </summary>
    public static readonly ImmutableArray<string> SkillTexNames = ["Fire_09_T", "Other_12_T", "Other_13_T", "Other_19_T"];
    public const string MaskFolder = "SceneRes/Textures/Effect/MaskTex/";
    public const string MaskPrefix = "FishMask";
    public const string BackEffectFolder = "SceneRes/BackEffectSetting/";
    public const string BackEffectFile = "BackEffectSetting";
    public const string Prefab = ".prefab";

    /// <summary>The largest background effect list read; a bigger file is refused.</summary>
    public const int MaxListBytes = 256 * 1024;

    /// <summary>
    /// Indexed by effect id; an id the list does not define stays null.
    /// </summary>
    private BackgroundEffectData?[] m_BackEffectData = [];
    /// <summary>
    /// Indexed by background. A null entry means the list has no row for it, while an entry without
    /// an EffectList is a background with no effects.
    /// </summary>
    private BackgroundIndexMapping?[] m_BackEffectMapping = [];
    /// <summary>
    /// Null until a background is placed and again after its effects are destroyed. Entries can be
    /// null where an effect could not be placed.
    /// </summary>
    private GameObject?[]? m_LaunchEffectList;
    public readonly SceneGoldEffect m_GoldEffect = new();
    private Texture2D? m_SkillDisasterTex;
    private Texture2D? m_SkillFreezeBaseTex;
    private Texture2D? m_SkillFreezeEffectTex;
    private Texture2D? m_SkillDissolveTex;
    /// <summary>
    /// Indexed by fish type, with one entry per element of FishSetting.FishDataList.
    /// </summary>
    private readonly Texture2D?[] m_SkillFishDeadTexList;
    private readonly Template?[] m_SkillEffectList = new Template?[SkillEffectCount];
    private readonly Template?[] m_LaserSubEffectList = new Template?[LaserHitCount];

    public SceneEffectMgr()
    {
        SceneCalls.Add("SceneEffectMgr.Create");
        // The size is fixed here, so the fish data has to be loaded before this object is
        // constructed. With a null list the array is empty and GetLightingTex returns null for
        // every type.
        m_SkillFishDeadTexList = new Texture2D?[FishSetting.FishDataList?.Length ?? 0];
    }

    /// <summary>The nets, chain lightning and fish shaders; tests install a recording one.</summary>
    public ISceneBulletEffects BulletEffects { get; set; } = new SceneBulletEffects();

    private static ISceneEffectHost Effects => SceneServices.Effects;

    public IReadOnlyList<BackgroundEffectData?> BackEffectData => m_BackEffectData;
    public IReadOnlyList<BackgroundIndexMapping?> BackEffectMapping => m_BackEffectMapping;

    /// <summary>The current background's effects as placed, or null.</summary>
    public IReadOnlyList<GameObject?>? LaunchEffectList => m_LaunchEffectList;

    /// <summary>
    /// BulletEffects is used here for shaders and templates, so a replacement has to be installed
    /// before this call.
    /// </summary>
    public void Init()
    {
        SceneCalls.Add("SceneEffectMgr.Init");
        LoadSkillEffect();
        InitShaderAndTex();
        m_GoldEffect.Init();
        BulletEffects.LoadTemplates();
        LoadBackEffect();
    }

    private void LoadSkillEffect()
    {
        // The names run from skill0 to skill9.
        for (int i = 0; i < m_SkillEffectList.Length; i++)
            m_SkillEffectList[i] = Effects.Load<Template>(SkillPrefix + Num(i), SkillFolder, Prefab);
        // The prefix already ends in 0, so the names run from HitPoint00 to HitPoint02.
        for (int i = 0; i < m_LaserSubEffectList.Length; i++)
            m_LaserSubEffectList[i] = Effects.Load<Template>(LaserHitPrefix + Num(i), LaserHitFolder, Prefab);
    }

    private void InitShaderAndTex()
    {
        BulletEffects.FindShaders();
        m_SkillDisasterTex = Effects.Load<Texture2D>(SkillTexNames[0], SkillTexFolder, ".png");
        m_SkillFreezeBaseTex = Effects.Load<Texture2D>(SkillTexNames[1], SkillTexFolder, ".png");
        m_SkillFreezeEffectTex = Effects.Load<Texture2D>(SkillTexNames[2], SkillTexFolder, ".png");
        m_SkillDissolveTex = Effects.Load<Texture2D>(SkillTexNames[3], SkillTexFolder, ".png");
        // The mask number is the fish type: FishMask0.jpg belongs to type 0.
        for (int i = 0; i < m_SkillFishDeadTexList.Length; i++)
            m_SkillFishDeadTexList[i] = Effects.Load<Texture2D>(MaskPrefix + Num(i), MaskFolder, ".jpg");
    }

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    // ----- the background effect list -----

    /// <summary>Reads the background effect list file into the effect and background tables.</summary>
    private void LoadBackEffect()
    {
        TextAsset? file = Effects.Load<TextAsset>(BackEffectFile, BackEffectFolder, ".bytes");
        if (file is null)
        {
            SceneServices.Host.Log("background effect list missing: " + BackEffectFolder + BackEffectFile);
            return;
        }
        // A malformed list is logged and the scene goes on without the rest of it. Entries stored
        // before the bad one stay in the tables.
        try
        {
            if (file.bytes.Length > MaxListBytes)
                SceneServices.Host.Log("background effect list too large: " + file.bytes.Length.ToString(CultureInfo.InvariantCulture));
            else
                ReadBackEffect(SafeXml.Parse(file.bytes));
        }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException)
        {
            SceneServices.Host.Log("background effect list unreadable: " + e.Message);
        }
        // Reached after a successful read, a refused size and the caught errors alike, so the file
        // is released in all three cases.
        Effects.Unload(file);
    }

    /// <summary>The two sections of the list: the effects by id, then each background's effect ids.</summary>
    public void ReadBackEffect(XDocument doc)
    {
        XElement? effects = doc.Root?.Element("EffectList");
        if (effects is null)
        {
            SceneServices.Host.Log("background effect list has no EffectList");
            return;
        }
        XElement[] items = [.. effects.Elements()];
        // The table is as long as the number of entries, so ids have to run from 0 to that number
        // less one. With 5 entries, id 5 is logged and skipped.
        m_BackEffectData = new BackgroundEffectData?[items.Length];
        foreach (XElement e in items)
        {
            int id = int.Parse(Attr(e, "id"), NumberStyles.Integer, CultureInfo.InvariantCulture);
            // The unsigned comparison covers both ends at once: -1 becomes 4294967295 and fails
            // like an id that is too large.
            if ((uint)id >= (uint)m_BackEffectData.Length)
            {
                SceneServices.Host.Log("不存在的特效索引:" + Num(id));
                continue;
            }
            // A repeated id is only reported; the later entry replaces the earlier one.
            if (m_BackEffectData[id] is not null)
                SceneServices.Host.Log("存在相同的特效ID:" + Num(id));
            m_BackEffectData[id] = new BackgroundEffectData
            {
                EffectObj = Effects.Load<Template>(Attr(e, "path"), BackEffectFolder, Prefab),
                Pos = new Vector3(Float(e, "x"), Float(e, "y"), Float(e, "z")),
            };
        }
        // The background section is found by position, as the first element after EffectList,
        // whatever its name. Without it the mapping is empty.
        XElement? backs = effects.ElementsAfterSelf().FirstOrDefault();
        XElement[] rows = backs is null ? [] : [.. backs.Elements()];
        m_BackEffectMapping = new BackgroundIndexMapping?[rows.Length];
        foreach (XElement row in rows)
        {
            // An id above 255 or below 0 raises OverflowException, which ends the read and is
            // logged by LoadBackEffect.
            byte index = byte.Parse(Attr(row, "id"), NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (index >= m_BackEffectMapping.Length)
            {
                SceneServices.Host.Log("不存在的背景索引:" + Num(index));
                continue;
            }
            if (m_BackEffectMapping[index] is not null)
                SceneServices.Host.Log("存在相同的背景索引:" + Num(index));
            var mapping = new BackgroundIndexMapping();
            // Stored before its ids are read, so a row without children still counts as a known
            // background with nothing to place.
            m_BackEffectMapping[index] = mapping;
            XElement[] ids = [.. row.Elements()];
            if (ids.Length == 0)
                continue;
            mapping.EffectList = new byte[ids.Length];
            for (int i = 0; i < ids.Length; i++)
            {
                byte id = byte.Parse(Attr(ids[i], "id"), NumberStyles.Integer, CultureInfo.InvariantCulture);
                // A bad id is reported but kept in the list; LoadBackEffect(byte) tests it again
                // and skips it when placing.
                if (id >= m_BackEffectData.Length)
                    SceneServices.Host.Log("不存在的特效索引:" + Num(id));
                mapping.EffectList[i] = id;
            }
        }
    }

    /// <summary>
    /// A missing attribute throws the FormatException that LoadBackEffect catches, so it ends the
    /// whole read and not just its own entry.
    /// </summary>
    private static string Attr(XElement e, string name) => e.Attribute(name)?.Value ?? throw new FormatException("missing attribute " + name);

    /// <summary>
    /// The invariant culture reads 1.5 the same way on systems that write decimals with a comma.
    /// </summary>
    private static float Float(XElement e, string name) => float.Parse(Attr(e, name), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Places the effects of a background; a background without a mapping keeps the previous effects.</summary>
    public void LoadBackEffect(byte index)
    {
        SceneCalls.Add("SceneEffectMgr.LoadBackEffect", index);
        // The index is the join record's, a server value: one outside the table places nothing.
        if (index >= m_BackEffectMapping.Length)
        {
            SceneServices.Host.Log("不存在的背景索引:" + Num(index));
            return;
        }
        if (m_BackEffectMapping[index] is not { } mapping)
            return;
        byte[] ids = mapping.EffectList ?? [];
        // The new list replaces the old one without destroying the objects in it, so
        // ClearBackEffect has to run first when the background changes.
        m_LaunchEffectList = new GameObject?[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            byte id = ids[i];
            // Covers an id outside the table, an undefined id and an effect whose template did not
            // load. The entry stays null, so positions in the list still match the mapping's ids.
            if (id >= m_BackEffectData.Length || m_BackEffectData[id] is not { EffectObj: { } template } data)
            {
                SceneServices.Host.Log("不存在的特效索引:" + Num(id));
                continue;
            }
            GameObject go = template.Instantiate();
            go.transform.localPosition = data.Pos;
            m_LaunchEffectList[i] = go;
        }
    }

    public void ClearBackEffect()
    {
        SceneCalls.Add("SceneEffectMgr.ClearBackEffect");
        DestroyBackEffects();
    }

    private void DestroyBackEffects()
    {
        if (m_LaunchEffectList is null)
            return;
        foreach (GameObject? go in m_LaunchEffectList)
        {
            // A placed effect may already have been destroyed elsewhere, so only live objects are
            // destroyed.
            if (go is not null && EngineObject.IsAlive(go))
                EngineObject.Destroy(go);
        }
        m_LaunchEffectList = null;
    }

    /// <summary>
    /// Calls DestroyBackEffects directly, not ClearBackEffect, so that SceneCalls records the
    /// shutdown alone.
    /// </summary>
    public void Shutdown()
    {
        SceneCalls.Add("SceneEffectMgr.Shutdown");
        m_GoldEffect.Shutdown();
        DestroyBackEffects();
        BulletEffects.Unload();
    }

    // ----- templates and textures -----

    public GameObject? GetSkillEffect(int index) =>
        (uint)index < (uint)m_SkillEffectList.Length && m_SkillEffectList[index] is { } t ? t.Instantiate() : null;

    /// <summary>
    /// Each call makes a new instance for the caller; an index out of range or a template that did
    /// not load gives null.
    /// </summary>
    public GameObject? GetLaserSubEffect(int index) =>
        (uint)index < (uint)m_LaserSubEffectList.Length && m_LaserSubEffectList[index] is { } t ? t.Instantiate() : null;

    public int LaserSubEffectCount => m_LaserSubEffectList.Length;

    public GameObject? GetLightingFishEffect(bool main) => BulletEffects.GetLightingFishEffect(main);

    /// <summary>
    /// A byte cannot be negative, so the upper bound is the only test needed.
    /// </summary>
    public Texture2D? GetLightingTex(byte fishType) => fishType < m_SkillFishDeadTexList.Length ? m_SkillFishDeadTexList[fishType] : null;

    public Texture2D? SkillDisasterTex => m_SkillDisasterTex;
    public Texture2D? SkillFreezeBaseTex => m_SkillFreezeBaseTex;
    public Texture2D? SkillFreezeEffectTex => m_SkillFreezeEffectTex;
    public Texture2D? SkillDissolveTex => m_SkillDissolveTex;
    public Shader? FishBlendTexShader => BulletEffects.FishBlendTexShader;
    public Shader? FishBlendColorShader => BulletEffects.FishBlendColorShader;
    public Shader? FishDissolveShader => BulletEffects.FishDissolveShader;
    public Shader? FishSimpleShader => BulletEffects.FishSimpleShader;
    public Shader? FishAddTexShader => BulletEffects.FishAddTexShader;

    // ----- catches -----

    /// <summary>A caught fish pays out: the boss sound, its coins, a boss's burst, then a diamond or a card per dropped item.</summary>
    public void FishCatched(Fish fish, CatchedData cd)
    {
        SceneCalls.Add("SceneEffectMgr.FishCatched", fish.FishID, cd.ClientSeat);
        bool boss = fish.IsBossFish;
        if (boss)
            SceneServices.Host.PlayOrdianryMusic(Audio.OrdianryMusic.catch_bossfish, false, false, 1f);
        // Coins are shown for any catch; the steps below add the boss burst and the drops, and may
        // return early.
        m_GoldEffect.ShowGoldEffect(cd, fish);
        if (boss)
            m_GoldEffect.ShowBossFishSpecailEft(cd, fish);
        ushort reward = fish.GetDropReward();
        // 0 means the fish drops nothing, so the reward table is not consulted.
        if (reward == 0)
            return;
        FishConfig config = Effects.Config;
        if (!config.m_RewardConfig.RewardMap.TryGetValue(reward, out tagRewardOnce? once))
            return;
        foreach (tagItemOnce item in once.RewardItemVec)
        {
            // An item the table does not know is skipped, and the remaining items are still shown.
            if (!config.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out tagItemConfig? info))
                continue;
            // Currency goes to the flying gold as a diamond and needs no player lookup here; other
            // items become cards and do.
            if (info.ItemTypeID == EItemType.IT_Currey)
            {
                m_GoldEffect.ShowDiamond(cd, fish);
                continue;
            }
            // The card flies to the seat's launcher, so with no player on the seat there is no
            // target and the card is left out.
            if (SceneRuntime.PlayerMgr.GetPlayer(cd.ClientSeat) is not { } seat)
                continue;
            // The fish's world position is converted so that start and end of the flight lie in
            // the same UI space.
            Vector3 start = SceneRuntime.WorldToTapu(fish.Position);
            Vector2 cannon = seat.Launcher.LauncherPos;
            SceneRuntime.LogicUI.m_DropItem.MoveDropCard(start, new Vector3(cannon.X, cannon.Y, 0f), (ushort)item.ItemID);
        }
    }

    public void PlayFishNet(Vector3 position, byte launcherType)
    {
        SceneCalls.Add("SceneEffectMgr.PlayFishNet", launcherType);
        // The net itself is drawn by BulletEffects; this entry point only adds the SceneCalls
        // record.
        BulletEffects.PlayFishNet(position, launcherType);
    }

    // ----- forwarded to the flying gold -----

    public void Update(float delta) => m_GoldEffect.Update(delta);

    public void Clear() => m_GoldEffect.Clear();

    public bool HaveFlyGold(byte clientSeat) => m_GoldEffect.HaveFlyGold(clientSeat);

    public void ShowUnLockRateReward(Vector3 position) => m_GoldEffect.ShowUnLockRateReward(position);

    public void ShowGetGoldNum(int gold, byte clientSeat)
    {
        SceneCalls.Add("SceneEffectMgr.ShowGetGoldNum", gold, clientSeat);
        m_GoldEffect.ShowGetGoldNum(gold, clientSeat);
    }
}
