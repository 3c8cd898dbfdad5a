using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// The scene effects' share that belongs to the bullets and catches: the nets by cannon type, the
/// chain-lightning templates and the fish shaders. The scene effect store loads, plays and releases
/// them through this seam.
/// </summary>
public interface ISceneBulletEffects
{
    /// <summary>The nets "LauncherHit0".."4" and the chain-lightning beam and ball.</summary>
    void LoadTemplates();

    /// <summary>The five "FishShader/..." programs, found by name.</summary>
    void FindShaders();

    Shader? FishBlendTexShader { get; }
    Shader? FishBlendColorShader { get; }
    Shader? FishSimpleShader { get; }
    Shader? FishAddTexShader { get; }
    Shader? FishDissolveShader { get; }

    /// <summary>A beam (main) or ball of the chain lightning, new or one that ended before, or null.</summary>
    GameObject? GetLightingFishEffect(bool main);

    /// <summary>An ended beam or ball comes back (deactivated) for a later chain; one that keeps no pool destroys it.</summary>
    void ReleaseLightingFishEffect(GameObject effect) => EngineObject.Destroy(effect);

    /// <summary>The net where a bullet caught fish; a cannon type without a net template plays none.</summary>
    void PlayFishNet(Vector3 position, byte launcherType);

    /// <summary>Releases the nets and the chain-lightning templates.</summary>
    void Unload();
}

/// <summary>
/// The nets by cannon type ("LauncherHit0".."4"), the chain lightning's beam and ball and the five
/// fish programs. A net is placed where the bullet was and handed to the timed effects for 1.5 s; a
/// cannon type without a template plays none. Nets, beams and balls that ended wait, deactivated,
/// for the next catch (pools grow to the peak and never shrink), and so do the nets' effect records.
/// </summary>
public sealed class SceneBulletEffects : ISceneBulletEffects
{
    public const string NetFolder = "SceneRes/Prefab/Effect/Launcher/Hit/";
    public const string NetPrefix = "LauncherHit";
    public const string ThunderFolder = "SceneRes/Prefab/Effect/ThunderFish/";
    public const string BeamName = "Ef_thunderFishMain";
    public const string BallName = "Ef_thunderFishLight";
    public const int NetCount = 5;

    /// <summary>Seconds a net lives.</summary>
    public const float NetLife = 1.5f;

    private readonly Template?[] m_FishNetObj = new Template?[NetCount];
    private Template? m_LightingFishEffect1;
    private Template? m_LightingFishEffect2;
    private Shader? m_FishBlendTexShader;
    private Shader? m_FishBlendColorShader;
    private Shader? m_FishSimpleShader;
    private Shader? m_FishAddTexShader;
    private Shader? m_FishDissolveShader;
    private readonly Stack<GameObject>[] m_FreeNets = new Stack<GameObject>[NetCount];
    private readonly Action<UI.GlobalEffectData>[] m_NetEnded = new Action<UI.GlobalEffectData>[NetCount];
    private readonly Stack<UI.GlobalEffectData> m_FreeRecords = new();
    private readonly Stack<GameObject> m_FreeBeams = new();
    private readonly Stack<GameObject> m_FreeBalls = new();
    private bool m_Closed;

    public SceneBulletEffects()
    {
        for (int i = 0; i < NetCount; i++)
        {
            Stack<GameObject> pool = m_FreeNets[i] = new Stack<GameObject>();
            m_NetEnded[i] = e => Ended(pool, e);
        }
    }

    /// <summary>Objects waiting in the pools: nets, beams and balls.</summary>
    public int PooledCount
    {
        get
        {
            int n = m_FreeBeams.Count + m_FreeBalls.Count;
            foreach (Stack<GameObject> s in m_FreeNets)
                n += s.Count;
            return n;
        }
    }

    private static GameObject? Take(Stack<GameObject> pool, Template? template)
    {
        while (pool.TryPop(out GameObject? go))
        {
            // The app-wide effects may have destroyed a waiting object (a scene change clears them).
            if (!EngineObject.IsAlive(go))
                continue;
            go.SetActive(true);
            return go;
        }
        return template?.Instantiate();
    }

    private void Put(Stack<GameObject> pool, GameObject go)
    {
        if (!EngineObject.IsAlive(go))
            return;
        // After the scene's shut-down there is nothing to wait for.
        if (m_Closed)
        {
            EngineObject.Destroy(go);
            return;
        }
        go.SetActive(false);
        pool.Push(go);
    }

    private void Ended(Stack<GameObject> pool, UI.GlobalEffectData record)
    {
        m_FreeRecords.Push(record);
        Put(pool, record.EffectObj);
    }

    private static ISceneEffectHost Effects => SceneServices.Effects;

    public void LoadTemplates()
    {
        for (int i = 0; i < m_FishNetObj.Length; i++)
            m_FishNetObj[i] = Effects.Load<Template>(NetPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), NetFolder, SceneEffectMgr.Prefab);
        m_LightingFishEffect1 = Effects.Load<Template>(BeamName, ThunderFolder, SceneEffectMgr.Prefab);
        m_LightingFishEffect2 = Effects.Load<Template>(BallName, ThunderFolder, SceneEffectMgr.Prefab);
    }

    public void FindShaders()
    {
        m_FishBlendTexShader = Shader.Find(Core.GameShaders.BlendTex);
        m_FishBlendColorShader = Shader.Find(Core.GameShaders.BlendColor);
        m_FishSimpleShader = Shader.Find(Core.GameShaders.Simple);
        m_FishAddTexShader = Shader.Find(Core.GameShaders.AddTex);
        m_FishDissolveShader = Shader.Find(Core.GameShaders.Dissolve);
    }

    public Shader? FishBlendTexShader => m_FishBlendTexShader;
    public Shader? FishBlendColorShader => m_FishBlendColorShader;
    public Shader? FishSimpleShader => m_FishSimpleShader;
    public Shader? FishAddTexShader => m_FishAddTexShader;
    public Shader? FishDissolveShader => m_FishDissolveShader;

    public Template? NetTemplate(byte launcherType) => launcherType < m_FishNetObj.Length ? m_FishNetObj[launcherType] : null;

    public GameObject? GetLightingFishEffect(bool main) => main ? Take(m_FreeBeams, m_LightingFishEffect1) : Take(m_FreeBalls, m_LightingFishEffect2);

    public void ReleaseLightingFishEffect(GameObject effect) => Put(effect.name == BeamName ? m_FreeBeams : m_FreeBalls, effect);

    public void PlayFishNet(Vector3 position, byte launcherType)
    {
        if (NetTemplate(launcherType) is not { } template || Take(m_FreeNets[launcherType], template) is not { } net)
            return;
        // A net from the pool opens again from its first key.
        net.GetComponent<Animator>()?.Rebind();
        net.transform.localPosition = position;
        if (m_FreeRecords.TryPop(out UI.GlobalEffectData? record))
            record.Restart(net, 0f, NetLife, 1f);
        else
            record = new UI.GlobalEffectData(net, 0f, NetLife, 1f);
        record.Release = m_NetEnded[launcherType];
        Effects.AddEffect(record);
    }

    public void Unload()
    {
        m_Closed = true;
        foreach (Stack<GameObject> pool in m_FreeNets)
            Drop(pool);
        Drop(m_FreeBeams);
        Drop(m_FreeBalls);
        for (int i = 0; i < m_FishNetObj.Length; i++)
        {
            if (m_FishNetObj[i] is { } t)
                Effects.Unload(t);
            m_FishNetObj[i] = null;
        }
        Effects.Unload(m_LightingFishEffect1);
        Effects.Unload(m_LightingFishEffect2);
        m_LightingFishEffect1 = m_LightingFishEffect2 = null;
    }

    private static void Drop(Stack<GameObject> pool)
    {
        while (pool.TryPop(out GameObject? go))
        {
            if (EngineObject.IsAlive(go))
                EngineObject.Destroy(go);
        }
    }
}
