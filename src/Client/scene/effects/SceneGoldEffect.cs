using System.Numerics;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>
/// The flying gold of the scene: coins jumping out of a caught fish and flying to the catching
/// seat's gold icon (crediting the seat coin by coin as they land), the "+n" label over the fish,
/// the icon's flash, diamonds for dropped currency, the three coins of a rate unlock, the small
/// label at a cannon and a boss catch's burst. In a match only the own catches show, flying to the
/// match score. Coins, diamonds and labels come from pools and go back to them, so a running
/// scene makes no new objects once every pool has reached its size.
/// </summary>
public sealed class SceneGoldEffect
{
    public const string GoldFolder = "SceneRes/Prefab/UI/Gold/";
    public const string BossFolder = "SceneRes/Prefab/Effect/Boss/";
    public const string Extension = ".prefab";
    public const string GoldName = "SceneGoldEffect";
    public const string StarName = "SceneStarEffect";
    public const string DiamondName = "SceneDiamondEffect";
    public const string LabelName = "SceneGoldLabelEffect";
    public const string LargenName = "SceneGoldLargen";
    public const string GetGoldLabelName = "SceneGetGoldLabel";
    public const string BossName = "Ef_Boss";

    public const float BossEffectLife = 5f;

    private readonly List<GoldEffectData> m_CatchedList = new(64);
    private readonly List<GoldEffectData> m_UnlockRateList = new(8);
    private readonly List<GoldEffectData> m_diamondList = new(8);
    private readonly List<GoldEffectLabelData> m_CatchedLabelList = new(16);
    private readonly List<GoldEffectLabelData> m_GetGoldList = new(8);
    private readonly GoldEndLargenData m_EndLargenGold = new();
    private Template? m_GoldObj;
    private Template? m_ScoreObj;
    private Template? m_DiamondObj;
    private Template? m_LabelObj;
    private Template? m_LargenGoldObj;
    private Template? m_GetGoldLabelObj;
    private Template? m_BossFishSpecailEftObj;

    private readonly Stack<GoldEffectData> m_GoldPool = new(64);
    private readonly Stack<GoldEffectData> m_StarPool = new(16);
    private readonly Stack<GoldEffectData> m_DiamondPool = new(8);
    private readonly Stack<GoldEffectLabelData> m_LabelPool = new(16);
    private readonly Stack<GoldEffectLabelData> m_GetGoldLabelPool = new(8);
    private readonly List<GoldEffectData> m_AllCoins = new(96);
    private readonly List<GoldEffectLabelData> m_AllLabels = new(24);
    private GameObject? m_LargenInstance;

    // Boss bursts fade in the app-wide effect list, whose record hands them back here; their tweens are found once.
    private readonly Stack<GameObject> m_BossPool = new(2);
    private readonly Stack<GlobalEffectData> m_BossRecords = new(2);
    private readonly Dictionary<GameObject, UITweener[]> m_BossTweens = [];
    private readonly Action<GlobalEffectData> m_BossEnded;
    private bool m_Closed;

    public SceneGoldEffect() => m_BossEnded = BossEnded;

    private static ISceneEffectHost Effects => SceneServices.Effects;

    public IReadOnlyList<GoldEffectData> CatchedCoins => m_CatchedList;
    public IReadOnlyList<GoldEffectData> UnlockRateCoins => m_UnlockRateList;
    public IReadOnlyList<GoldEffectData> Diamonds => m_diamondList;
    public IReadOnlyList<GoldEffectLabelData> CatchedLabels => m_CatchedLabelList;
    public IReadOnlyList<GoldEffectLabelData> GetGoldLabels => m_GetGoldList;
    public GoldEndLargenData EndLargen => m_EndLargenGold;

    /// <summary>Objects the pools have made so far (coins and diamonds, labels): they stop growing once the scene is steady.</summary>
    public int PooledObjectCount => m_AllCoins.Count + m_AllLabels.Count;

    public void Init()
    {
        m_Closed = false;
        m_GoldObj = Load(GoldName, GoldFolder);
        m_ScoreObj = Load(StarName, GoldFolder);
        m_DiamondObj = Load(DiamondName, GoldFolder);
        m_LabelObj = Load(LabelName, GoldFolder);
        m_LargenGoldObj = Load(LargenName, GoldFolder);
        m_GetGoldLabelObj = Load(GetGoldLabelName, GoldFolder);
        m_BossFishSpecailEftObj = Load(BossName, BossFolder);
    }

    private static Template? Load(string name, string folder)
    {
        Template? t = Effects.Load<Template>(name, folder, Extension);
        if (t is null)
            SceneServices.Host.Log("gold effect template missing: " + folder + name);
        return t;
    }

    // ----- catches -----

    /// <summary>
    /// The catch's factor: the skill's multiple or the bullet rate's value. The indices come from the
    /// server's record, so one outside the tables is refused with a line and shows no coins.
    /// </summary>
    private static bool TryFactor(CatchedData catchedData, out uint factor)
    {
        bool skill = catchedData.CatchType == (byte)CatchedType.CATCHED_SKILL;
        SkillData[] skills = SkillSetting.SkillDataList ?? [];
        ushort[] rates = BulletSetting.BulletRate ?? [];
        int index = skill ? catchedData.SubType : catchedData.RateIndex;
        if (index < (skill ? skills.Length : rates.Length))
        {
            factor = skill ? skills[index].multiple : rates[index];
            return true;
        }
        factor = 0;
        SceneServices.Host.Log("Catch of seat " + catchedData.ClientSeat.ToString(System.Globalization.CultureInfo.InvariantCulture) + " names " +
            (skill ? "skill " : "rate ") + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", outside the tables; no coins shown");
        return false;
    }

    /// <summary>The coins and label of one caught fish.</summary>
    public void ShowGoldEffect(CatchedData catchedData, Fish fish)
    {
        bool match = Effects.IsMatch;
        bool own = catchedData.ClientSeat == SceneRuntime.MyClientSeat;
        if (match && !own)
            return;
        FishData[] kinds = FishSetting.FishDataList ?? [];
        if (fish.FishType >= kinds.Length)
        {
            SceneServices.Host.Log("错误的鱼类型:" + fish.FishType.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        Vector3 target = match ? Effects.MatchScorePos() : SceneRuntime.GetLauncherGoldIconPos(catchedData.ClientSeat);
        Vector3 start = SceneRuntime.WorldToTapu(fish.Position);
        uint g = kinds[fish.FishType].Gold;
        if (!TryFactor(catchedData, out uint m))
            return;
        uint total = g * m;
        if (!match && own)
            Effects.AddShareGold((int)total);

        uint coins = g < 10 ? 1 : g / 10;
        uint share = total / coins;
        uint rest = total - share * coins;
        bool boss = fish.IsBossFish;
        float spread = boss ? 0.45f : 0.15f;
        ScenePlayer? seat = SceneRuntime.PlayerMgr.GetPlayer(catchedData.ClientSeat);
        bool mySeat = seat is not null && seat == SceneRuntime.PlayerMgr.MySelf;
        for (uint i = 0; i < coins; i++)
        {
            GoldEffectData coin = Take(match ? m_StarPool : m_GoldPool, match ? m_ScoreObj : m_GoldObj, catchedData);
            Place(coin, start + new Vector3(Utility.RandFloat(), Utility.RandFloat(), 0f) * spread);
            coin.FindTween();
            coin.ScaleGoldTR(1f, boss ? 1f : 0.6f);
            coin.m_DelayTime = boss ? 1.5f : 1f + 0.1f * i;
            coin.GoldNum = i == coins - 1 ? share + rest : share;
            coin.ClientSeat = catchedData.ClientSeat;
            coin.PlayTween(true);
            coin.m_vecpathend = target;
            if (mySeat)
                Sound(Audio.OrdianryMusic.m_GoldJump);
            m_CatchedList.Add(coin);
        }
        ShowGoldNumLabel(total, start, fish, true);
    }

    /// <summary>A boss catch's burst at the fish and the background's boss animation.</summary>
    public void ShowBossFishSpecailEft(CatchedData catchedData, Fish fish)
    {
        _ = catchedData; // the burst shows for whoever caught the boss
        if (m_BossFishSpecailEftObj is not null && TakeBurst(m_BossFishSpecailEftObj) is { } burst)
        {
            burst.transform.position = SceneRuntime.WorldToTapu(fish.Position);
            if (m_BossRecords.TryPop(out GlobalEffectData? record))
                record.Restart(burst, 0f, BossEffectLife, 1f);
            else
                record = new GlobalEffectData(burst, 0f, BossEffectLife, 1f) { Release = m_BossEnded };
            Effects.AddEffect(record);
        }
        Effects.PlayBack(BackAnimType.BACK_ANIM_BOSS);
    }

    /// <summary>One diamond for a dropped currency item, flying to the catching seat's gold icon after 2 s.</summary>
    public void ShowDiamond(CatchedData catchedData, Fish fish)
    {
        GoldEffectData d = Take(m_DiamondPool, m_DiamondObj, null);
        Place(d, SceneRuntime.WorldToTapu(fish.Position) + new Vector3(Utility.RandFloat(), Utility.RandFloat(), 0f) * 0.45f);
        d.FindTween();
        d.ScaleGoldTR(1f, 0.6f);
        d.m_DelayTime = 2f;
        d.GoldNum = 1;
        d.PlayTween(true);
        d.m_vecpathend = SceneRuntime.GetLauncherGoldIconPos(catchedData.ClientSeat);
        d.ClientSeat = catchedData.ClientSeat;
        m_diamondList.Add(d);
    }

    /// <summary>Three coins of a cannon-rate unlock reward flying from <paramref name="position"/> to the own gold icon at once.</summary>
    public void ShowUnLockRateReward(Vector3 position)
    {
        Vector3 target = SceneRuntime.GetLauncherGoldIconPos(SceneRuntime.MyClientSeat);
        for (int i = 0; i < 3; i++)
        {
            GoldEffectData coin = Take(m_GoldPool, m_GoldObj, null);
            Place(coin, position + new Vector3(Utility.RandFloat(), Utility.RandFloat(), 0f) * 0.15f);
            coin.FindTween();
            coin.ScaleGoldTR(0.6f, 0.6f);
            coin.m_DelayTime = 0f;
            coin.GoldNum = 1;
            coin.PlayTween(true);
            coin.m_vecpathend = target;
            coin.ClientSeat = SceneRuntime.MyClientSeat;
            m_UnlockRateList.Add(coin);
        }
    }

    /// <summary>A bullet's gold at its cannon; at most one new label while the newest still has more than 0.48 s to live.</summary>
    public void ShowGetGoldNum(int gold, byte clientSeat)
    {
        if (m_GetGoldList.Count > 0 && m_GetGoldList[^1].LifeTime > 0.48f)
            return;
        Vector2 cannon = SceneRuntime.PlayerMgr.GetPlayer(clientSeat)?.Launcher.LauncherPos ?? Vector2.Zero;
        ShowGetGold(gold, new Vector3(cannon.X + 0.4f, cannon.Y + 0.125f, 0f));
    }

    public void ShowGetGold(int gold, Vector3 position)
    {
        GoldEffectLabelData label = TakeLabel(m_GetGoldLabelPool, m_GetGoldLabelObj);
        label.bScaleAnim = false;
        label.Init();
        label.LifeTime = 0.5f;
        label.SetPos(position);
        label.SetTweenPos();
        label.SetText(gold);
        m_GetGoldList.Add(label);
    }

    public void ShowGoldNumLabel(uint value, Vector3 position, Fish fish, bool bScale)
    {
        GoldEffectLabelData label = TakeLabel(m_LabelPool, m_LabelObj);
        label.bScaleAnim = bScale;
        label.Init();
        if (!bScale)
        {
            label.ResetScale();
            label.LifeTime = 2f;
        }
        label.SetPos(position);
        label.SetText(value);
        if (fish.IsBossFish)
        {
            label.LifeTime = 3f;
            label.SetLabelFontSize();
        }
        m_CatchedLabelList.Add(label);
    }

    /// <summary>True while a catch coin flies to the seat: its player is not out of gold yet.</summary>
    public bool HaveFlyGold(byte clientSeat)
    {
        foreach (GoldEffectData coin in m_CatchedList)
        {
            if (coin.ClientSeat == clientSeat)
                return true;
        }
        return false;
    }

    // ----- per frame -----

    public void Update(float delta)
    {
        // Reported so the scene logic's order shows beside its other managers.
        SceneCalls.Add("SceneGoldEffect.Update");
        int i = 0;
        while (i < m_CatchedList.Count)
        {
            GoldEffectData coin = m_CatchedList[i];
            if (coin.Update(delta))
            {
                i++;
                continue;
            }
            if (coin.catchedData is { } cd)
                cd.GoldFinished++;
            ShowGoldEndLargen(coin.ClientSeat);
            UpdateRoleGold(coin);
            if (IsMySeat(coin.ClientSeat))
                Sound(Audio.OrdianryMusic.m_UserGetGold);
            coin.DsetorySelf();
            m_CatchedList.RemoveAt(i);
        }
        i = 0;
        while (i < m_UnlockRateList.Count)
        {
            GoldEffectData coin = m_UnlockRateList[i];
            if (coin.Update(delta))
            {
                i++;
                continue;
            }
            coin.DsetorySelf();
            m_UnlockRateList.RemoveAt(i);
            Sound(Audio.OrdianryMusic.m_Niuniu17);
        }
        i = 0;
        while (i < m_diamondList.Count)
        {
            GoldEffectData d = m_diamondList[i];
            if (d.Update(delta))
            {
                i++;
                continue;
            }
            d.DsetorySelf();
            m_diamondList.RemoveAt(i);
        }
        UpdateLabels(m_CatchedLabelList, delta);
        UpdateLabels(m_GetGoldList, delta);
        if (m_EndLargenGold.m_GameObj is not null && !m_EndLargenGold.Update(delta))
            m_EndLargenGold.DestorySelf();
    }

    private static void UpdateLabels(List<GoldEffectLabelData> list, float delta)
    {
        int i = 0;
        while (i < list.Count)
        {
            GoldEffectLabelData label = list[i];
            if (label.Update(delta))
            {
                i++;
                continue;
            }
            label.DestorySelf();
            list.RemoveAt(i);
        }
    }

    /// <summary>Credits a landed coin to its seat (an emptied seat gets nothing) and refreshes the match score in a match.</summary>
    public void UpdateRoleGold(GoldEffectData? coin)
    {
        if (coin is null)
            return;
        SceneRuntime.PlayerMgr.UpdatePlayerGold(coin.ClientSeat, (int)coin.GoldNum);
        if (Effects.MonthID != 0)
            Effects.UpdateMyMatchScoreInfo();
    }

    /// <summary>The gold icon's flash: not in a match, and only one for all seats at a time.</summary>
    public void ShowGoldEndLargen(byte clientSeat)
    {
        if (Effects.IsMatch)
            return;
        if (m_EndLargenGold.m_GameObj is not null || m_EndLargenGold.LifeTime > 0.03f)
            return;
        if (m_LargenInstance is null || !EngineObject.IsAlive(m_LargenInstance))
        {
            m_LargenInstance = m_LargenGoldObj is null ? null : Initobj(m_LargenGoldObj);
            if (m_LargenInstance is null)
                return;
        }
        else
            SetParent(m_LargenInstance.transform);
        Transform t = m_LargenInstance.transform;
        t.localScale = Vector3.One;
        m_EndLargenGold.Init(t);
        t.position = SceneRuntime.GetLauncherGoldIconPos(clientSeat);
    }

    // ----- clearing -----

    /// <summary>After a refresh: catch coins, labels and the flash go, crediting nothing; diamonds and unlock coins fly on.</summary>
    public void Clear()
    {
        SceneCalls.Add("SceneGoldEffect.Clear");
        foreach (GoldEffectData coin in m_CatchedList)
            coin.DsetorySelf();
        m_CatchedList.Clear();
        foreach (GoldEffectLabelData label in m_CatchedLabelList)
            label.DestorySelf();
        m_CatchedLabelList.Clear();
        foreach (GoldEffectLabelData label in m_GetGoldList)
            label.DestorySelf();
        m_GetGoldList.Clear();
        if (m_EndLargenGold.m_GameObj is not null)
            m_EndLargenGold.DestorySelf();
    }

    public void Shutdown()
    {
        m_Closed = true;
        while (m_BossPool.TryPop(out GameObject? burst))
        {
            if (EngineObject.IsAlive(burst))
                EngineObject.Destroy(burst);
        }
        m_BossTweens.Clear();
        m_CatchedList.Clear();
        m_UnlockRateList.Clear();
        m_diamondList.Clear();
        m_CatchedLabelList.Clear();
        m_GetGoldList.Clear();
        m_EndLargenGold.DestorySelf();
        foreach (GoldEffectData coin in m_AllCoins)
        {
            if (coin.GameObj is { } go && EngineObject.IsAlive(go))
                EngineObject.Destroy(go);
        }
        foreach (GoldEffectLabelData label in m_AllLabels)
        {
            if (label.GameObj is { } go && EngineObject.IsAlive(go))
                EngineObject.Destroy(go);
        }
        if (m_LargenInstance is not null && EngineObject.IsAlive(m_LargenInstance))
            EngineObject.Destroy(m_LargenInstance);
        m_LargenInstance = null;
        m_AllCoins.Clear();
        m_AllLabels.Clear();
        m_GoldPool.Clear();
        m_StarPool.Clear();
        m_DiamondPool.Clear();
        m_LabelPool.Clear();
        m_GetGoldLabelPool.Clear();
        Effects.Unload(m_GoldObj);
        Effects.Unload(m_ScoreObj);
        Effects.Unload(m_DiamondObj);
        Effects.Unload(m_LabelObj);
        Effects.Unload(m_LargenGoldObj);
        Effects.Unload(m_GetGoldLabelObj);
        Effects.Unload(m_BossFishSpecailEftObj);
        m_GoldObj = m_ScoreObj = m_DiamondObj = m_LabelObj = m_LargenGoldObj = m_GetGoldLabelObj = m_BossFishSpecailEftObj = null;
    }

    // ----- objects -----

    /// <summary>
    /// A new object of the template under the scene UI panel. It is made under the panel, not moved
    /// there afterwards: a widget below the root of an object that is moved keeps the panel it found
    /// (none) and would never be drawn.
    /// </summary>
    public GameObject? Initobj(Template template)
    {
        GameObject go = template.Instantiate(Effects.UIPanel);
        SetParent(go.transform);
        return go;
    }

    /// <summary>Under the scene UI panel, keeping the local place, turn and size; shown.</summary>
    public static Transform SetParent(Transform trans)
    {
        Vector3 pos = trans.localPosition;
        Quaternion rot = trans.localRotation;
        Vector3 scale = trans.localScale;
        if (trans.parent != Effects.UIPanel)
        {
            trans.SetParent(Effects.UIPanel, false);
            trans.localPosition = pos;
            trans.localRotation = rot;
            trans.localScale = scale;
        }
        if (!trans.gameObject.activeSelf)
            trans.gameObject.SetActive(true);
        return trans;
    }

    /// <summary>A boss burst from the pool, its tweens played from the start again, or a new one.</summary>
    private GameObject? TakeBurst(Template template)
    {
        while (m_BossPool.TryPop(out GameObject? burst))
        {
            if (!EngineObject.IsAlive(burst))
            {
                m_BossTweens.Remove(burst);
                continue;
            }
            SetParent(burst.transform);
            foreach (UITweener tween in m_BossTweens[burst])
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
            return burst;
        }
        GameObject? made = Initobj(template);
        if (made is not null)
            m_BossTweens[made] = made.GetComponentsInChildren<UITweener>(includeInactive: true);
        return made;
    }

    /// <summary>An ended burst waits, hidden, for the next boss; once the scene has ended it is destroyed.</summary>
    private void BossEnded(GlobalEffectData record)
    {
        m_BossRecords.Push(record);
        GameObject burst = record.EffectObj;
        if (!EngineObject.IsAlive(burst))
            return;
        if (m_Closed)
        {
            m_BossTweens.Remove(burst);
            EngineObject.Destroy(burst);
            return;
        }
        burst.SetActive(false);
        m_BossPool.Push(burst);
    }

    /// <summary>Boss bursts waiting in the pool.</summary>
    public int FreeBossBursts => m_BossPool.Count;

    private GoldEffectData Take(Stack<GoldEffectData> pool, Template? template, CatchedData? cd)
    {
        if (!pool.TryPop(out GoldEffectData? coin))
        {
            GameObject go = template is null ? new GameObject("GoldEffect") : template.Instantiate(Effects.UIPanel);
            coin = new GoldEffectData(go, pool);
            m_AllCoins.Add(coin);
        }
        coin.Reuse(cd);
        SetParent(coin.GameObj!.transform);
        return coin;
    }

    private GoldEffectLabelData TakeLabel(Stack<GoldEffectLabelData> pool, Template? template)
    {
        if (!pool.TryPop(out GoldEffectLabelData? label))
        {
            GameObject go = template is null ? new GameObject("GoldLabel") : template.Instantiate(Effects.UIPanel);
            label = new GoldEffectLabelData(go, pool);
            m_AllLabels.Add(label);
        }
        label.Reuse();
        SetParent(label.GameObj!.transform);
        return label;
    }

    private static void Place(GoldEffectData coin, Vector3 position) => coin.GameObj!.transform.position = position;

    private static bool IsMySeat(byte clientSeat) =>
        SceneRuntime.PlayerMgr.GetPlayer(clientSeat) is { } p && p == SceneRuntime.PlayerMgr.MySelf;

    private static void Sound(Audio.OrdianryMusic id) => SceneServices.Host.PlayOrdianryMusic(id, false, false, 1f);
}
