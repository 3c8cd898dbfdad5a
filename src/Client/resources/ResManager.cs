using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Res;

/// <summary>
/// The one entry for loading the game's assets by pack, folder and name, and the owner of the version
/// manager. Every load is served from the built-in resources, which are laid out in top folders named
/// after the packs; the pack, the manager flag and the format hint are carried but change nothing.
/// </summary>
public sealed class ResManager : Singleton<ResManager>, IResManager
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Switches> ms_Switches = new(static () => new Switches());

    private static Switches Sw => ms_Switches.GetOrCreate();

    private sealed class Switches
    {
        public bool ENABLE_RESOURCES;
    }

    /// <summary>Editor build: the logic manager skips the start-up update. Set from the built-in version file.</summary>
    public static bool ENABLE_RESOURCES
    {
        get => Sw.ENABLE_RESOURCES;
        set => Sw.ENABLE_RESOURCES = value;
    }

    public const ushort RES_NUM = (ushort)ResType.MAX;

    private VersionManager m_VerMgr = new();

    /// <summary>Assets held for release when a logic closes.</summary>
    internal readonly Dictionary<int, Asset> m_LoadObjList = new();

    bool IResManager.ENABLE_RESOURCES => ENABLE_RESOURCES;

    public VersionManager VersionMgr
    {
        get => m_VerMgr;
        set => m_VerMgr = value;
    }

    public void GlobalInit() => m_VerMgr.Init();

    /// <summary>The built-in asset at <paramref name="path"/> + <paramref name="id"/>, or null; reports nothing itself.</summary>
    public Asset? LoadObject(string id, string path, ResType res, bool bManager, string format) =>
        Utility.GetResources(path + id, typeof(Asset), format, false);

    /// <summary>As <see cref="LoadObject(string, string, ResType, bool, string)"/>, picking the asset of <paramref name="type"/> when several share the name.</summary>
    public Asset? LoadObject(string id, string path, ResType res, Type type, bool bManager, string format) =>
        Utility.GetResources(path + id, type, format, false);

    public T? LoadObject<T>(string id, string path, ResType res, bool bManager, string format) where T : Asset =>
        LoadObject(id, path, res, typeof(T), bManager, format) as T;

    /// <summary>The release point for assets loaded through the facade; the engine's cache owns them.</summary>
    public void UnloadObject(Asset? obj)
    {
    }

    /// <summary>Packs are never opened (assets come from the built-in resources), so every pack is ready.</summary>
    public bool BeginLoadRes(ResType dir, bool bManager) => true;

    public void EndLoadRes()
    {
    }

    public void UnloadManagerObjects()
    {
        foreach (Asset asset in m_LoadObjList.Values)
            Fish.Engine.Resources.Unload(asset);
        m_LoadObjList.Clear();
        Fish.Engine.Resources.UnloadUnusedAssets();
    }

    /// <summary>True when the application's data folder carries the unpacked "Resources/FishRes" folder.</summary>
    public static bool CheckEnableRes() => Directory.Exists(Application.dataPath + "/Resources/FishRes");
}

/// <summary>An asset with a reference count, for callers that share loaded assets.</summary>
public sealed class ResObj : Asset
{
    public byte RefCount;
}
