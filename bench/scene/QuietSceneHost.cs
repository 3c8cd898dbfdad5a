/*
 * Stands in for everything the scene asks of the program around it, so that a benchmark can run
 * the scene without network, sound, lobby or windows. Commands and notifications are dropped,
 * queries get fixed answers, and routines are run to their end inside the call that starts them.
 * Benchmarks install an instance in SceneServices.Host before they build a scene, and supply a
 * camera, templates or a UI panel through the init properties where they need one.
 */
using System.Collections;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Bench;

/// <summary>Neighbours that do nothing; the start-up runs to its end at once.</summary>
internal sealed class QuietSceneHost : ISceneHost
{
    private sealed class ReadPaths : IPathFileState
    {
        /// <summary>
        /// Reports the path file as read from the first query, so a start-up that waits on this
        /// state need not wait.
        /// </summary>
        public bool IsInitOK => true;
        public bool IsInitFailed => false;
    }

    private readonly RoleMe m_Me = new();
    private readonly ReadPaths m_Paths = new();

    /// <summary>
    /// The command goes nowhere and no answer follows; benchmarks hand their answers straight to
    /// the scene logic.
    /// </summary>
    public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> { }
    public ICmdHandler? CmdHandler { get; set; }
    /// <summary>
    /// Time stands still here: a caller that measures intervals by this tick sees zero elapsed.
    /// </summary>
    public uint GetTickCount() => 0;

    public uint FrameTickCount => 0;

    public Routine? StartRoutine(IEnumerator routine)
    {
        // Yielded values are ignored, so a routine that waits some frames or seconds finishes
        // without any wait. It must come to an end by itself, as an endless one would never return
        // from here. An exception in it reaches the caller directly.
        while (routine.MoveNext())
        {
        }
        // There is no running routine left to hand back, so callers get null.
        return null;
    }

    public BulletTime? BulletTime { get; } = new();
    public bool IsUserOldServer => false;
    public void SetShowType(ShowFlagType type) { }
    public void SwapBackgroundImage(byte index) { }
    /// <summary>The scene's world camera; none unless a benchmark gives one.</summary>
    public Func<Camera?>? World { get; init; }

    /// <summary>
    /// Yields null both when World is not set and when the delegate itself returns null.
    /// </summary>
    public Camera? MakeWorldCamera() => World?.Invoke();
    public Camera? UICamera => null;
    public IPathFileState PathFile => m_Paths;
    public void HideLoading() { }
    public void CloseLoadingMessage() { }
    public void ClearGlobalEffects() { }
    public void ShowResLoadError() { }
    public void ShowHead(HeadWind.HeadStatue statue) { }
    public void CloseHead() { }
    public void AdjustNoticePos() { }
    public void PlayerBGMusic(Audio.EffectBGType type) { }

    public void StopBgMusic() { }
    public void PlayOrdianryMusic(Audio.OrdianryMusic id, bool loop, bool stopLoop, float volume) { }
    public void PlaySkillMusic(Audio.SkillMusic id, bool loop, bool stopLoop, float volume) { }
    public void InitCompletion() { }
    public void Back(object? param) { }
    public void LogOff() { }
    public void ReconnectServer() { }
    public void Log(string text) { }
    public void ReportException(string text) { }
    public void OnUserLeaveTable() { }
    public void OnHandleRoleLeaveTable() { }
    public void HandeCatchFishData(CatchedData cd) { }
    public void HandleLaunchBullet(byte clientSeat, byte bulletType, byte rateIndex) { }
    public uint GetPlayerGlobelBySeat(byte clientSeat) => 0;
    public void ResetSceneInfo() { }
    /// <summary>
    /// The same role object is returned each time, so changes made to it last as long as this host.
    /// </summary>
    public RoleBase RoleMe => m_Me;
    /// <summary>
    /// No other user is known at the table; the own role is not found this way either, only through
    /// RoleMe.
    /// </summary>
    public RoleBase? FindTableRole(uint userId) => null;
    public bool TryRateReward(byte rateIndex, out ushort rewardId)
    {
        // No rate carries a reward; the zero only satisfies the out parameter and goes with the
        // false result.
        rewardId = 0;
        return false;
    }
    /// <summary>The templates the scene's seats load; none unless a frame benchmark gives them.</summary>
    public Func<string, string, Template?> Templates { get; init; } = static (_, _) => null;

    public Template? LoadTemplate(string name, string folder) => Templates(name, folder);
    public void UnloadTemplate(Template? template) { }
    public Transform? UIPanelTransform { get; init; }
    public Camera? SceneCamera => null;
    public void ApplyLangue(Transform t) { }
    /// <summary>
    /// Reports success without keeping any balance, so shots and catches are not limited by gold
    /// here.
    /// </summary>
    public bool AddSeatGold(byte clientSeat, int gold) => true;
    public bool IsCanUseLauncher(byte launcherType) => true;
    /// <summary>
    /// 255 is the largest byte, so no rate index lies above the unlocked one.
    /// </summary>
    public byte GetRoleUnLockRateIndex() => 255;
    public void OnHandleRoleCombo(ushort count) { }
    public Fish.Config.TableInfo? OwnTableInfo() => m_Table;
    public bool HasTopWnd => false;
    public void ShutDownMsgBox() { }
    public void ShowPayWnd(Fish.Client.Lobby.PayType type) { }
    public void ShowMatchMsgBox(string text, byte monthId, Fish.Client.Lobby.MatchMsgBoxType type) { }
    public void ShowNameCard(uint userId, Texture? face) { }
    public Texture? BuiltInFace(uint imgCrc) => null;
    public void GetPlayerHeader(uint userId, uint imgCrc, byte clientSeat) { }
    /// <summary>
    /// The receiver is not kept, and GetPlayerHeader does nothing, so no face is ever delivered.
    /// </summary>
    public void SetHeaderReceiver(Action<uint, byte, Texture2D?>? receiver) { }
    public void HandleMsg(Fish.Client.Net.Events.tagMsgEventBase e) { }
    public void AddShareGold(int gold) { }
    private readonly Fish.Config.TableInfo m_Table = new();
}
