using System.Collections.Immutable;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>What an effect can follow.</summary>
public interface IGlobalEffect
{
    Vector3 Position { get; }
}

/// <summary>Maps a host position before the offset is added.</summary>
public delegate Vector3 PosConverter(Vector3 pos);

/// <summary>One timed effect: inactive during its delay, alive for its life, optionally kept on a host.</summary>
public sealed class GlobalEffectData : ILifeTimer
{
    public IGlobalEffect? EffectHost;
    public GameObject EffectObj;
    public Vector3 Offset;
    public float Delay;
    public float Life;
    public float Time;
    public bool Active;
    public float Scaling;
    public PosConverter? PosConvert;

    /// <summary>
    /// Called instead of destroying the object when the effect ends, so a pooled object (and this
    /// record) can go back to its owner's pool; null destroys the object.
    /// </summary>
    public Action<GlobalEffectData>? Release;

    public GlobalEffectData(GameObject effect, float delay, float life, float scaling)
        : this(null, effect, Vector3.Zero, delay, life, null, scaling)
    {
    }

    public GlobalEffectData(IGlobalEffect? host, GameObject effect, float delay, float life, PosConverter? converter, float scaling)
        : this(host, effect, Vector3.Zero, delay, life, converter, scaling)
    {
    }

    public GlobalEffectData(IGlobalEffect? host, GameObject effect, float offset_x, float offset_y, float offset_z, float delay, float life, PosConverter? converter, float scaling)
        : this(host, effect, new Vector3(offset_x, offset_y, offset_z), delay, life, converter, scaling)
    {
    }

    private GlobalEffectData(IGlobalEffect? host, GameObject effect, Vector3 offset, float delay, float life, PosConverter? converter, float scaling)
    {
        EffectObj = effect;
        Start(host, effect, offset, delay, life, converter, scaling);
    }

    /// <summary>A pooled record starts again as new, for another object without a host; its release hook stays.</summary>
    public void Restart(GameObject effect, float delay, float life, float scaling) => Start(null, effect, Vector3.Zero, delay, life, null, scaling);

    private void Start(IGlobalEffect? host, GameObject effect, Vector3 offset, float delay, float life, PosConverter? converter, float scaling)
    {
        EffectHost = host;
        EffectObj = effect;
        Offset = offset;
        Delay = delay;
        Life = life;
        PosConvert = converter;
        Time = 0;
        Active = delay <= 0;
        effect.SetActive(Active);
        if (Active)
            SetScaling(scaling);
        else
            Scaling = scaling;
    }

    public float LifeTime => Time;

    public bool IsEnd => Time >= Life + Delay;

    /// <summary>Multiplies the start size of every particle system beneath the effect (a factor of 1 changes nothing, so it looks for none).</summary>
    public void SetScaling(float scl)
    {
        if (scl != 1f)
            ParticleSystem.ScaleStartSize(EffectObj, scl);
    }
}

/// <summary>Position converters of the skill effects.</summary>
public static class GlobalEffectPosConverter
{
    public const float LightingDepth = 110;

    /// <summary>Onto the screen through the main camera, then back at depth 110 from it.</summary>
    public static Vector3 LightingPosConvert(Vector3 pos)
    {
        if (Camera.main is not { } cam)
            return pos;
        Vector3 screen = cam.WorldToScreenPoint(pos);
        return cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, LightingDepth));
    }

    public static Vector3 FreezePosConvert(Vector3 pos) => new(pos.X, pos.Y, pos.Z - 20);

    public static Vector3 LaserPosConvert(Vector3 pos) => new(pos.X, pos.Y, pos.Z - 20);
}

/// <summary>
/// The app-wide timed effects, advanced in the global late update, plus the shared UI effect
/// templates, the grey UI shader and the busy-indicator and lobby message-box shortcuts.
/// </summary>
public sealed class GlobalEffectMgr : Singleton<GlobalEffectMgr>, IGlobalEffectMgr
{
    public const string UIGoldEffectFolder = "ExtraRes/Effect/Prefabs/UIGoldEffect/";
    public const string UIGrayShaderName = GameShaders.UiGray;
    public const int UIRenderQueue = 30000;
    public const string TopWndSortingLayer = "ParsLayer";

    /// <summary>The fly templates by index: gold, diamond, medal.</summary>
    public static readonly ImmutableArray<string> UIGoldEffectNames = ["UIEfGlodLight", "UIEfDiamond", "UIEfMedal"];

    // Scratch for one call; per thread, since hosts play their effects side by side.
    [ThreadStatic] private static List<MeshRenderer>? ts_Meshes;
    [ThreadStatic] private static List<TrailRenderer>? ts_Trails;

    private readonly List<GlobalEffectData> m_EffectList = new(64);
    private HallMessage? m_Message;
    private Shader? m_UIGrayShader;
    private readonly Template?[] m_UIGoldEffect = new Template?[3];

    public IReadOnlyList<GlobalEffectData> Effects => m_EffectList;

    public Shader? UIGrayShader => m_UIGrayShader;

    public Template?[] UIGoldEffect => m_UIGoldEffect;

    public bool Init()
    {
        for (int i = 0; i < UIGoldEffectNames.Length; i++)
            m_UIGoldEffect[i] = ResManager.Instance.LoadObject<Template>(UIGoldEffectNames[i], UIGoldEffectFolder, ResType.ExtraRes, false, "");
        m_UIGrayShader = Shader.Find(UIGrayShaderName);
        return true;
    }

    public void GlobalInit()
    {
    }

    public void AddEffect(GlobalEffectData effect) => m_EffectList.Add(effect);

    public void Update(float delta)
    {
        int i = 0;
        while (i < m_EffectList.Count)
        {
            GlobalEffectData e = m_EffectList[i];
            e.Time += delta;
            if (!e.Active)
            {
                if (e.Time < e.Delay)
                {
                    i++;
                    continue;
                }
                if (e.EffectHost is not null)
                    UpdateEffectPos(e);
                e.Active = true;
                e.EffectObj.SetActive(true);
                e.SetScaling(e.Scaling);
            }
            if (e.IsEnd)
            {
                // Swap-remove: the moved entry is processed at this index next, still unadvanced. It
                // goes before the release, which may hand the record out again at once.
                m_EffectList[i] = m_EffectList[^1];
                m_EffectList.RemoveAt(m_EffectList.Count - 1);
                if (e.Release is { } release)
                    release(e);
                else
                    EngineObject.Destroy(e.EffectObj);
                continue;
            }
            if (e.EffectHost is not null)
                UpdateEffectPos(e);
            i++;
        }
    }

    public void Clear()
    {
        foreach (GlobalEffectData e in m_EffectList)
            EngineObject.Destroy(e.EffectObj);
        m_EffectList.Clear();
    }

    public static void UpdateEffectPos(GlobalEffectData effect)
    {
        if (effect.EffectHost is null || !EngineObject.IsAlive(effect.EffectObj))
            return;
        Vector3 pos = effect.EffectHost.Position;
        if (effect.PosConvert is not null)
            pos = effect.PosConvert(pos);
        effect.EffectObj.transform.position = pos + effect.Offset;
    }

    public static void SetEffectOnUI(GameObject effect)
    {
        if (effect.GetComponent<Renderer>()?.sharedMaterial is { } mat)
            mat.renderQueue = UIRenderQueue;
    }

    public static void SetMeshRendererOnTopWnd(GameObject effect)
    {
        List<MeshRenderer> meshes = ts_Meshes ??= new(8);
        effect.GetComponentsInChildren(false, meshes);
        foreach (MeshRenderer r in meshes)
            r.sortingLayerName = TopWndSortingLayer;
        meshes.Clear();
    }

    public static void SetTrailEffectOnTopWnd(GameObject effect)
    {
        List<TrailRenderer> trails = ts_Trails ??= new(8);
        effect.GetComponentsInChildren(false, trails);
        foreach (TrailRenderer r in trails)
            r.sortingLayerName = TopWndSortingLayer;
        trails.Clear();
    }

    public void ShowLoadingMessage() => UIManager.instance.PushPane(typeof(Loading), false);

    public void CloseLoadingMessage() => UIManager.instance.RemoveType(typeof(Loading), false);

    /// <summary>The lobby message box singleton, made on first use (its object outlives scene loads).</summary>
    public HallMessage Message => EngineObject.IsAlive(m_Message) ? m_Message : m_Message = HallMessage.instance;

    public void ShowMessageBox(string strMsg, int type, uint RoomID, uint ExData) => Message.ShowMessageBox(strMsg, type, RoomID, ExData);

    public void ShutDownMsgBox()
    {
        if (EngineObject.IsAlive(m_Message))
            m_Message.ShutDownMsgBox();
    }

    /// <summary>Drops every effect without touching their objects (a fresh run).</summary>
    public void Reset() => m_EffectList.Clear();
}
