namespace Fish.Client.Res;

public enum ResType
{
    GlobalRes,
    FishRes,
    PathRes,
    LogonRes,
    HallRes,
    SceneRes,
    NewRes,
    ExtraRes,
    GameRes,
    MAX,
}

/// <summary>Background music kinds the start-up code plays.</summary>
public enum BgMusicType
{
    EffectBGSound2,
}

/// <summary>Built-in resource loading and the version records.</summary>
public interface IResManager
{
    /// <summary>True only in an editor build (set while the built-in version file is read).</summary>
    bool ENABLE_RESOURCES { get; }

    void GlobalInit();

    bool BeginLoadRes(ResType type, bool managerFlag);

    void EndLoadRes();

    void UnloadManagerObjects();
}

public interface IGlobalAudioMgr
{
    /// <summary>Remaining ducking time in seconds.</summary>
    float m_fPause { get; set; }

    /// <summary>Creates the manager when it does not exist yet.</summary>
    void Ensure();

    bool Init();

    void Recover();

    void PlayerBGMusic(BgMusicType type);

    void PlayOrdianryMusic(int sound, bool loop, bool stopLoop, float volume);
}

public interface IGlobalLoading
{
    bool IsShow { get; }

    void GlobalInit();

    void Show();

    void Hide();

    void Update(float delta);
}

public interface IFTPClient
{
    void GlobalInit();

    void Update(float delta);
}

public interface IHeaderManager
{
    void UploadHeader(string path);

    void Update(float delta);
}

/// <summary>Defaults until the resources and sound work lands: every load succeeds, nothing plays.</summary>
public sealed class ResStandIns : IResManager, IGlobalAudioMgr, IGlobalLoading, IFTPClient, IHeaderManager
{
    public bool ENABLE_RESOURCES { get; set; }

    public float m_fPause { get; set; }

    public bool IsShow { get; private set; }

    public void GlobalInit()
    {
    }

    public bool BeginLoadRes(ResType type, bool managerFlag) => true;

    public void EndLoadRes()
    {
    }

    public void UnloadManagerObjects()
    {
    }

    public void Ensure()
    {
    }

    public bool Init() => true;

    public void Recover() => m_fPause = 0;

    public void PlayerBGMusic(BgMusicType type)
    {
    }

    public void PlayOrdianryMusic(int sound, bool loop, bool stopLoop, float volume)
    {
    }

    void IGlobalLoading.GlobalInit()
    {
    }

    public void Show() => IsShow = true;

    public void Hide() => IsShow = false;

    public void Update(float delta)
    {
    }

    void IFTPClient.GlobalInit()
    {
    }

    void IFTPClient.Update(float delta)
    {
    }

    public void UploadHeader(string path)
    {
    }

    void IHeaderManager.Update(float delta)
    {
    }
}

/// <summary>Puts the real resource facade, sound service and loading overlay in place of the defaults.</summary>
public static class ResServiceInstaller
{
    public static void Install()
    {
        Fish.Client.Core.ClientServices.ResManager = ResManager.Instance;
        Fish.Client.Core.ClientServices.GlobalAudioMgr = GlobalAudioMgr.Instance;
        Fish.Client.Core.ClientServices.GlobalLoading = GlobalLoading.Instance;
        Fish.Client.Core.ClientServices.FTPClient = FTPClient.Instance;
        Fish.Client.Core.ClientServices.HeaderManager = HeaderManager.Instance;
        Fish.Client.Net.NetServices.Instance.AvatarHandler = HeaderManager.Instance;
    }
}
