using System.Collections;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>What the scene logic and its facade call outside the scene: connection, flow, windows, sound, player hub and the path file.</summary>
public interface ISceneHost
{
    void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T>;

    /// <summary>The network service's command handler.</summary>
    ICmdHandler? CmdHandler { get; set; }

    /// <summary>The millisecond tick of the client's clock (wraps).</summary>
    uint GetTickCount();

    /// <summary>The tick the running frame began at: the next frame's delta is measured from it.</summary>
    uint FrameTickCount { get; }

    /// <summary>Starts a routine on the persistent root; null when there is no root.</summary>
    Routine? StartRoutine(IEnumerator routine);

    /// <summary>The round-trip record kept by the persistent root.</summary>
    BulletTime? BulletTime { get; }

    bool IsUserOldServer { get; }

    void SetShowType(ShowFlagType type);

    void SwapBackgroundImage(byte index);

    /// <summary>The world camera of a starting scene, made from its template.</summary>
    Camera? MakeWorldCamera();

    Camera? UICamera { get; }

    /// <summary>The fish path file's read state.</summary>
    IPathFileState PathFile { get; }

    void HideLoading();

    void CloseLoadingMessage();

    void ClearGlobalEffects();

    /// <summary>The box that tells the player the scene's resources could not be read.</summary>
    void ShowResLoadError();

    void ShowHead(HeadWind.HeadStatue statue);

    void CloseHead();

    void AdjustNoticePos();

    void PlayerBGMusic(Audio.EffectBGType type);

    void StopBgMusic();

    void PlayOrdianryMusic(Audio.OrdianryMusic id, bool loop, bool stopLoop, float volume);

    void PlaySkillMusic(Audio.SkillMusic id, bool loop, bool stopLoop, float volume);

    void InitCompletion();

    void Back(object? param);

    void LogOff();

    void ReconnectServer();

    void Log(string text);

    void ReportException(string text);

    void OnUserLeaveTable();

    void OnHandleRoleLeaveTable();

    void HandeCatchFishData(CatchedData cd);

    void HandleLaunchBullet(byte clientSeat, byte bulletType, byte rateIndex);

    uint GetPlayerGlobelBySeat(byte clientSeat);

    void ResetSceneInfo();

    RoleBase RoleMe { get; }

    /// <summary>Another player at the table by user id, or null.</summary>
    RoleBase? FindTableRole(uint userId);

    /// <summary>The reward id of a rate's unlock; false for an index the table does not reach.</summary>
    bool TryRateReward(byte rateIndex, out ushort rewardId);

    // ----- seats and cannons -----

    /// <summary>A scene template by name and folder, or null when it is missing.</summary>
    Template? LoadTemplate(string name, string folder);

    void UnloadTemplate(Template? template);

    /// <summary>The scene's UI panel, the parent of the cannons and the scene's screen objects.</summary>
    Transform? UIPanelTransform { get; }

    /// <summary>The background camera, whose viewport places the seats' rows.</summary>
    Camera? SceneCamera { get; }

    /// <summary>Applies the current language to the texts under an object.</summary>
    void ApplyLangue(Transform t);

    /// <summary>Changes a seat's gold by a catch, a shot or flying gold (the match gold during a match); false when refused.</summary>
    bool AddSeatGold(byte clientSeat, int gold);

    bool IsCanUseLauncher(byte launcherType);

    byte GetRoleUnLockRateIndex();

    void OnHandleRoleCombo(ushort count);

    /// <summary>The own table type's record of the game tables, or null when the tables lack it.</summary>
    global::Fish.Config.TableInfo? OwnTableInfo();

    /// <summary>A window is on the modal window stack.</summary>
    bool HasTopWnd { get; }

    void ShutDownMsgBox();

    void ShowPayWnd(PayType type);

    void ShowMatchMsgBox(string text, byte monthId, MatchMsgBoxType type);

    void ShowNameCard(uint userId, Texture? face);

    /// <summary>A built-in face by number, or the configured default face when the number is not built in.</summary>
    Texture? BuiltInFace(uint imgCrc);

    /// <summary>Asks the avatar service for a seat's uploaded face; the answer comes to the scene's receiver.</summary>
    void GetPlayerHeader(uint userId, uint imgCrc, byte clientSeat);

    /// <summary>Where the avatar service delivers the scene's faces (user id, client seat, picture); null stops it.</summary>
    void SetHeaderReceiver(Action<uint, byte, Texture2D?>? receiver);

    void HandleMsg(tagMsgEventBase e);

    /// <summary>The lobby facade's share card counts the gold spent, when there is one.</summary>
    void AddShareGold(int gold);
}

/// <summary>Where the scene finds its host; tests install a recording one.</summary>
public static class SceneServices
{
    // Each host has its own neighbours: two clients in one process never reach each other's.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values());

    private static Values V => ms_Values.GetOrCreate();

    public static ISceneHost Host
    {
        get => V.Host;
        set => V.Host = value;
    }

    /// <summary>The neighbours of the scene's effects and flying gold.</summary>
    public static ISceneEffectHost Effects
    {
        get => V.Effects;
        set => V.Effects = value;
    }

    /// <summary>The neighbours of the scene's interface layer: panes, boxes, texts, items.</summary>
    public static ISceneUiHost Ui
    {
        get => V.Ui;
        set => V.Ui = value;
    }

    /// <summary>The player's chest behind the chest window.</summary>
    public static ISceneChestHost Chests
    {
        get => V.Chests;
        set => V.Chests = value;
    }

    public static void Reset()
    {
        Host = new ClientSceneHost();
        Effects = new ClientSceneEffectHost();
        Ui = new ClientSceneUiHost();
        Chests = new ClientSceneChestHost();
    }

    private sealed class Values
    {
        public ISceneHost Host = new ClientSceneHost();
        public ISceneEffectHost Effects = new ClientSceneEffectHost();
        public ISceneUiHost Ui = new ClientSceneUiHost();
        public ISceneChestHost Chests = new ClientSceneChestHost();
    }
}

/// <summary>The client's own neighbours of the scene.</summary>
public sealed class ClientSceneHost : ISceneHost
{
    public const string WorldCameraTemplate = "SceneWorldCamera";
    public const string WorldCameraFolder = "SceneRes/Prefab/";

    /// <summary>The layer of the scene's world objects; only the world camera draws it.</summary>
    public const int WorldLayer = 8;
    public const string WorldLayerName = "SceneWorld";

    /// <summary>The layer of the fish's hit boxes, which the screen-point pick casts against; nothing draws it.</summary>
    public const int FishLayer = 10;
    public const string FishLayerName = "FishLayer";

    /// <summary>Between the background camera (0) and the UI camera (1).</summary>
    public const float WorldCameraDepth = 0.5f;

    private static PlayerRole Hub => PlayerRole.Instance;

    public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> => LogonServices.Net.Send(cmd);

    public ICmdHandler? CmdHandler
    {
        get => LogonServices.Net.CmdHandler;
        set => LogonServices.Net.CmdHandler = value;
    }

    public uint GetTickCount() => Utility.GetTickCount();

    public uint FrameTickCount => SceneMain.Instance?.m_FrameTick ?? Utility.GetTickCount();

    public Routine? StartRoutine(IEnumerator routine) => SceneMain.Instance?.StartInnerCoroutine(routine);

    public BulletTime? BulletTime => SceneMain.Instance?.bulletTime;

    public bool IsUserOldServer => SceneMain.IsUserOldServer;

    public void SetShowType(ShowFlagType type) => SceneObjMgr.Instance.SetShowType(type);

    public void SwapBackgroundImage(byte index) => SceneObjMgr.Instance.SwapBackgroundImage(index);

    public Camera? MakeWorldCamera()
    {
        Template? template = ResManager.Instance.LoadObject<Template>(WorldCameraTemplate, WorldCameraFolder, ResType.SceneRes, false, ".prefab");
        return template?.Instantiate().GetComponent<Camera>();
    }

    public Camera? UICamera => SceneObjMgr.Instance.UICamera;

    public IPathFileState PathFile => PathManager.Instance;

    public void HideLoading() => ClientServices.GlobalLoading.Hide();

    public void CloseLoadingMessage() => ClientServices.GlobalEffectMgr.CloseLoadingMessage();

    public void ClearGlobalEffects() => ClientServices.GlobalEffectMgr.Clear();

    public void ShowResLoadError() => Utility.MessageOkCancleBox("res_load_err", 0, null, null);

    public void ShowHead(HeadWind.HeadStatue statue) => GlobalHallUIMgr.Instance.ShowHead(statue);

    public void CloseHead() => GlobalHallUIMgr.Instance.CloseHead();

    public void AdjustNoticePos() => GlobalHallUIMgr.Instance.AdjustNoticePos();

    public void PlayerBGMusic(Audio.EffectBGType type) => GlobalAudioMgr.Instance.PlayerBGMusic(type);

    public void StopBgMusic() => GlobalAudioMgr.Instance.StopBgMusic();

    public void PlayOrdianryMusic(Audio.OrdianryMusic id, bool loop, bool stopLoop, float volume) => GlobalAudioMgr.Instance.PlayOrdianryMusic(id, loop, stopLoop, volume);

    public void PlaySkillMusic(Audio.SkillMusic id, bool loop, bool stopLoop, float volume) => GlobalAudioMgr.Instance.PlaySkillMusic(id, loop, stopLoop, volume);

    public void InitCompletion() => LogicManager.Instance.InitCompletion();

    public void Back(object? param) => LogicManager.Instance.Back(param);

    public void LogOff() => LogicManager.Instance.LogOff();

    public void ReconnectServer() => GlobalLogon.Instance.ReconnectServer();

    public void Log(string text) => LogMgr.Log(text);

    public void ReportException(string text) => Core.ReportException.Instance.AddException(text);

    public void OnUserLeaveTable() => Hub.OnUserLeaveTable();

    public void OnHandleRoleLeaveTable() => Hub.RoleGameData.OnHandleRoleLeaveTable();

    public void HandeCatchFishData(CatchedData cd) => Hub.HandeCatchFishData(cd);

    public void HandleLaunchBullet(byte clientSeat, byte bulletType, byte rateIndex) => Hub.HandleLaunchBullet(clientSeat, bulletType, rateIndex);

    public uint GetPlayerGlobelBySeat(byte clientSeat) => Hub.GetPlayerGlobelBySeat(clientSeat);

    public void ResetSceneInfo() => Hub.RoleInfo.ResetSceneInfo();

    public RoleBase RoleMe => Hub.RoleInfo.RoleMe;

    public RoleBase? FindTableRole(uint userId) => Hub.TableManager.GetTableRole(userId);

    public bool TryRateReward(byte rateIndex, out ushort rewardId)
    {
        ushort[]? rewards = global::Fish.Config.Settings.BulletSetting.RateReward;
        bool found = rewards is not null && rateIndex < rewards.Length;
        rewardId = found ? rewards![rateIndex] : (ushort)0;
        return found;
    }

    public Template? LoadTemplate(string name, string folder) => ResManager.Instance.LoadObject<Template>(name, folder, ResType.SceneRes, true, ".prefab");

    public void UnloadTemplate(Template? template) => ResManager.Instance.UnloadObject(template);

    public Transform? UIPanelTransform => SceneObjMgr.Instance.UIPanelTransform;

    public Camera? SceneCamera => Resolution.m_SceneCamara;

    public void ApplyLangue(Transform t) => Utility.OnChangeLangue(t);

    public bool AddSeatGold(byte clientSeat, int gold) => Hub.OnAddUserGlobelByCatchedData(clientSeat, gold);

    public bool IsCanUseLauncher(byte launcherType) => Hub.RoleLauncher.IsCanUseLauncher(launcherType);

    public byte GetRoleUnLockRateIndex() => Hub.RoleInfo.GetRoleUnLockRateIndex();

    public void OnHandleRoleCombo(ushort count) => Hub.RoleGameData.OnHandleRoleCombo(count);

    public global::Fish.Config.TableInfo? OwnTableInfo() =>
        global::Fish.Config.FishConfig.Instance.m_TableInfo.m_TableConfig.GetValueOrDefault(Hub.RoleInfo.RoleMe.GetTableTypeID());

    public bool HasTopWnd => WndManager.Instance.HasTopWnd;

    public void ShutDownMsgBox() => GlobalEffectMgr.Instance.ShutDownMsgBox();

    public void ShowPayWnd(PayType type) => GlobalHallUIMgr.Instance.ShowPayWnd(type);

    public void ShowMatchMsgBox(string text, byte monthId, MatchMsgBoxType type) => GlobalHallUIMgr.Instance.ShowMatchMsgBox(text, monthId, type);

    public void ShowNameCard(uint userId, Texture? face) =>
        GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Scene_Head, userId, face, false, false);

    public Texture? BuiltInFace(uint imgCrc)
    {
        GlobalHallUIMgr hall = GlobalHallUIMgr.Instance;
        return imgCrc < (uint)hall.m_HeadTextureUI.Length
            ? hall.m_HeadTextureUI[imgCrc]
            : hall.HeadTexture((uint)Math.Max(0, global::Fish.Client.Config.ConfigDataManager.instance.m_nHeadIndex));
    }

    public void GetPlayerHeader(uint userId, uint imgCrc, byte clientSeat) =>
        HeaderManager.Instance.GetPlayerHeader(userId, imgCrc, HeaderOptType.HEADER_SCENE, clientSeat);

    public void SetHeaderReceiver(Action<uint, byte, Texture2D?>? receiver) =>
        HeaderManager.Instance.SetReceiver(HeaderOptType.HEADER_SCENE, receiver is null ? null : (id, extra, tex) => receiver(id, extra is byte seat ? seat : byte.MaxValue, tex));

    public void HandleMsg(tagMsgEventBase e) => MsgEventHandle.HandleMsg(e);

    public void AddShareGold(int gold) => GlobalHallUIMgr.Instance.GameShare?.AddGlod(gold);
}
