/*
 * Drives a four-player battle scene through a fixed frame schedule and records screenshots and
 * measured facts from it. The driver's Update opens the scene on its third frame, waits for the
 * scene logic to complete its start-up, then seats the other players and counts frames from that
 * moment. Later steps measure each cannon, hold the pointer down to turn the own one, record its
 * angle and end the run. The scene reaches its surroundings through ShotSceneHost, which forwards
 * some calls to the ordinary client host and answers or swallows the rest. The static settings,
 * the player hub and that host must be in place before the scene opens.
 */
using System.Collections;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "cannons" scenario: a battle scene with four seated players (the own one from its join record
/// at server seat 0, three occupants from the player hub's table and 782), each cannon with another
/// cannon type, drawn by the real window. Writes cannons.png, then aim.png with the pointer held up
/// and right of the own pivot, and facts.json (virtual pixels, bottom-left origin).
/// </summary>
public static class CannonSceneScenario
{
    /// <summary>
    /// The last step comes 16 frames after the scene is ready, so start-up has to complete well
    /// inside the 600 frames allowed.
    /// </summary>
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<CannonSceneDriver>("Cannons", output, assets, maxFrames: 600, withoutChannel: true);
}

/// <summary>
/// The schedule rests on two numbers: m_Frame counts every update, and m_Ready holds the frame on
/// which start-up completed. Both static arrays are indexed by client seat and need an entry for
/// each of the four seats.
/// </summary>
public sealed class CannonSceneDriver : ShotDriver
{
    /// <summary>Cannon type and gold by client seat (own seat 0 first).</summary>
    public static readonly byte[] Types = [2, 1, 3, 4];
    /// <summary>
    /// Each value is below 16,777,216, so the float parsed back from the label in Seat holds it
    /// exactly, 6070809 included.
    /// </summary>
    public static readonly uint[] Golds = [88888, 12345, 6070809, 420];

    private SceneLogic? m_Logic;
    private SceneLogicUI? m_UI;
    private TestInputDriver? m_Input;
    private int m_Frame;
    /// <summary>
    /// Stays -1 until the scene logic reports completion; the negative value also keeps SeatOthers
    /// from running twice.
    /// </summary>
    private int m_Ready = -1;

    /// <summary>
    /// Frames are counted from readiness, not from the start, because start-up may take any number
    /// of frames. If it completes on frame 40, cannons.png is requested on 46, the pointer goes
    /// down on 48, aim.png is requested on 54 and the run ends on 56.
    /// </summary>
    protected override void Update()
    {
        m_Frame++;
        if (m_Frame == 3)
            Begin();
        // Nothing else here steps the scene, so both objects are updated by hand; they are null
        // until Begin has run, and from then on are updated on the same frame too.
        m_Logic?.Update(Time.deltaTime);
        m_UI?.Update(Time.deltaTime);
        if (m_Logic is null)
            return;
        // The joins wait for completion, then go in on that same frame, where the offset below is
        // 0.
        if (m_Ready < 0 && m_Logic.InitCompletion)
        {
            m_Ready = m_Frame;
            SeatOthers();
        }
        if (m_Ready < 0)
            return;
        int at = m_Frame - m_Ready;
        // Six updates lie between the joins and this measurement, which gives the seated cannons
        // time to be laid out before their positions and labels are read.
        if (at == 6)
        {
            for (byte seat = 0; seat < 4; seat++)
                Seat(seat);
            ScreenCapture.CaptureScreenshot(Path.Combine(Output, "cannons.png"));
        }
        else if (at == 8)
        {
            // The pointer target is the pivot plus 100 on both axes, a direction of 45 degrees up
            // and right. The pivot is recorded as well, so the expected direction can be worked
            // out from the facts.
            Vector2 pivot = m_Logic.PlayerMgr.MySelf!.Launcher.GunPivot;
            Facts["aim:pivot"] = [pivot.X, pivot.Y];
            m_Input!.MoveTo(pivot.X + 100, pivot.Y + 100);
            m_Input.Press();
        }
        else if (at == 14)
        {
            // The button is still held here, six updates after the press, so the angle and the
            // picture show the cannon while it aims.
            Launcher own = m_Logic.PlayerMgr.MySelf!.Launcher;
            Facts["aim:angle"] = [own.Angle];
            ScreenCapture.CaptureScreenshot(Path.Combine(Output, "aim.png"));
        }
        else if (at == 16)
        {
            // The release waits until two frames after aim.png was requested, and ending the run
            // comes last.
            m_Input!.Release();
            End();
        }
    }

    /// <summary>
    /// Order matters: the setting tables, the role and the table's occupants are filled first, the
    /// host is assigned next, and only then is the scene opened against them.
    /// </summary>
    private void Begin()
    {
        // IDs 0 to 4 cover each value in Types; a cannon type above 4 would have no entry here.
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = (byte)(i + 1), Speed = 500 })];
        BulletSetting.BulletRate = [1, 10, 50, 100, 200];
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(i => new SkillData { ID = (byte)i, CDTime = 8f })];
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        PlayerRole hub = PlayerRole.Instance;
        // The own gold is given through the role, since the join record below sets none.
        hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Me", wLevel = 9, dwFaceID = 3, dwGlobeNum = Golds[0], dwCurrencyNum = 680 });
        // Seats 1 to 3 become users 21 to 23 with face numbers 7, 10 and 13. SeatOthers repeats
        // the same ID, name, face and gold formulas, so change both together.
        for (byte seat = 1; seat < 4; seat++)
        {
            hub.TableManager.HandleCmd(new LC_Cmd_OtherUserInfo
            {
                UserInfo = new tagRemoteRoleInfo { SeatID = seat, dwUserID = 20u + seat, NickName = "P" + seat, wLevel = 3, dwFaceID = (uint)(4 + seat * 3), dwGlobeNum = Golds[seat], IPAddress = "", CharmArray = new uint[8] },
            });
        }
        m_Input = TestInputDriver.Attach(GameHost.Current!);
        // Assigned before the scene opens, so that its start-up already runs through this host.
        SceneServices.Host = new ShotSceneHost(this);
        (m_Logic, m_UI) = ShotScene.Open(new JoinRoomData { RoomID = 1, Seat = 0, LauncherType = (byte)(0x80 | Types[0]), RateIndex = 2, BackgroundImage = 0, Energy = 0 });
    }

    /// <summary>
    /// Each player arrives as a join command passed to the scene logic's own handler, with no
    /// network involved. The cannon type is sent with the 0x80 bit set, as in the own join record:
    /// seat 2 has type 3 and sends 0x83.
    /// </summary>
    private void SeatOthers()
    {
        for (byte seat = 1; seat < 4; seat++)
        {
            var join = new NetCmdPlayerJoin
            {
                Seat = seat, LauncherType = (byte)(0x80 | Types[seat]), rateIndex = 1,
                PlayerInfo = new PlayerBaseInfo { ID = 20u + seat, Lvl = 3, ImgCrc = (uint)(4 + seat * 3), GoldNum = (int)Golds[seat], Name = "P" + seat },
            };
            join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
            m_Logic!.Handle(new NetCmdPack { cmd = join });
        }
    }

    /// <summary>
    /// Stores one seat's facts under keys such as "seat2:gold". The player must already be seated
    /// and its cannon object and score label made, or the lookups fail.
    /// </summary>
    private void Seat(byte seat)
    {
        Camera ui = SceneObjMgr.Instance.UICamera!;
        Launcher cannon = m_Logic!.PlayerMgr.GetPlayer(seat)!.Launcher;
        Vector3 point = ui.WorldToScreenPoint(cannon.ObjectHandle!.transform.position);
        string key = "seat" + seat;
        Facts[key + ":point"] = [point.X, point.Y];
        Facts[key + ":type"] = [cannon.LauncherType];
        UILabel gold = cannon.LabelScore!;
        // Read from the label's text, so the fact reflects what is displayed; text that is not a
        // plain number throws.
        Facts[key + ":gold"] = [float.Parse(gold.text, System.Globalization.CultureInfo.InvariantCulture)];
        Rect r = gold.localRect;
        // Two opposite corners are projected, then sorted by minimum and absolute difference, so
        // the origin is the lower left and the size is not negative. Corners (200, 40) and (260,
        // 20) give 200, 20, 60, 20.
        Vector3 a = ui.WorldToScreenPoint(gold.transform.TransformPoint(new Vector3(r.x, r.y, 0)));
        Vector3 b = ui.WorldToScreenPoint(gold.transform.TransformPoint(new Vector3(r.xMax, r.yMax, 0)));
        Facts[key + ":goldRect"] = [MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)];
        // The key is left out when the cannon has no face widget; 0 means a widget without a
        // texture.
        if (cannon.FaceTexture is { } face)
            Facts[key + ":face"] = [face.mainTexture is null ? 0 : 1];
    }

    /// <summary>The client's own scene neighbours, but the start-up runs on this driver, the path file counts as read and nothing is sent.</summary>
    internal sealed class ShotSceneHost(Behaviour owner) : ISceneHost
    {
        /// <summary>
        /// Constant answers: the path file is ready from the first query and has not failed, so
        /// start-up has no file to wait for.
        /// </summary>
        private sealed class ReadPaths : IPathFileState
        {
            public bool IsInitOK => true;
            public bool IsInitFailed => false;
        }

        private readonly ClientSceneHost m_Inner = new();
        private readonly ReadPaths m_Paths = new();

        /// <summary>
        /// Outgoing commands are dropped, so no reply will come; what the scene should receive must
        /// be passed to its handler, as SeatOthers does.
        /// </summary>
        public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> { }
        public ICmdHandler? CmdHandler { get; set; }
        public uint GetTickCount() => m_Inner.GetTickCount();

        public uint FrameTickCount => m_Inner.FrameTickCount;
        /// <summary>
        /// Routines start on the driver given as owner, not on the inner host.
        /// </summary>
        public Routine? StartRoutine(IEnumerator routine) => owner.StartRoutine(routine);
        public BulletTime? BulletTime { get; } = new();
        public bool IsUserOldServer => false;
        public void SetShowType(ShowFlagType type) => m_Inner.SetShowType(type);
        public void SwapBackgroundImage(byte index) => m_Inner.SwapBackgroundImage(index);
        public Camera? MakeWorldCamera() => m_Inner.MakeWorldCamera();
        public Camera? UICamera => m_Inner.UICamera;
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
        public void Log(string text) => m_Inner.Log(text);
        public void ReportException(string text) => m_Inner.ReportException(text);
        public void OnUserLeaveTable() { }
        public void OnHandleRoleLeaveTable() { }
        public void HandeCatchFishData(CatchedData cd) => m_Inner.HandeCatchFishData(cd);
        public void HandleLaunchBullet(byte clientSeat, byte bulletType, byte rateIndex) => m_Inner.HandleLaunchBullet(clientSeat, bulletType, rateIndex);
        public uint GetPlayerGlobelBySeat(byte clientSeat) => m_Inner.GetPlayerGlobelBySeat(clientSeat);
        public void ResetSceneInfo() { }
        public RoleBase RoleMe => m_Inner.RoleMe;
        public RoleBase? FindTableRole(uint userId) => m_Inner.FindTableRole(userId);
        public bool TryRateReward(byte rateIndex, out ushort rewardId) => m_Inner.TryRateReward(rateIndex, out rewardId);
        public Template? LoadTemplate(string name, string folder) => m_Inner.LoadTemplate(name, folder);
        public void UnloadTemplate(Template? template) => m_Inner.UnloadTemplate(template);
        public Transform? UIPanelTransform => m_Inner.UIPanelTransform;
        public Camera? SceneCamera => m_Inner.SceneCamera;
        public void ApplyLangue(Transform t) => m_Inner.ApplyLangue(t);
        public bool AddSeatGold(byte clientSeat, int gold) => m_Inner.AddSeatGold(clientSeat, gold);
        /// <summary>
        /// Accepts every cannon type, so none of the four in Types is refused.
        /// </summary>
        public bool IsCanUseLauncher(byte launcherType) => true;
        /// <summary>
        /// Starts at the largest byte value; GetRoleUnLockRateIndex returns whatever is stored
        /// here.
        /// </summary>
        public byte UnLockRateIndex { get; set; } = 255;
        public byte GetRoleUnLockRateIndex() => UnLockRateIndex;
        public void OnHandleRoleCombo(ushort count) => m_Inner.OnHandleRoleCombo(count);
        public Fish.Config.TableInfo? OwnTableInfo() => new() { MinRate = 0 };
        public bool HasTopWnd => m_Inner.HasTopWnd;
        public void ShutDownMsgBox() { }
        public void ShowPayWnd(PayType type) { }
        public void ShowMatchMsgBox(string text, byte monthId, MatchMsgBoxType type) { }
        public void ShowNameCard(uint userId, Texture? face) { }
        public Texture? BuiltInFace(uint imgCrc) => m_Inner.BuiltInFace(imgCrc);
        public void GetPlayerHeader(uint userId, uint imgCrc, byte clientSeat) { }
        public void SetHeaderReceiver(Action<uint, byte, Texture2D?>? receiver) { }
        public void HandleMsg(tagMsgEventBase e) { }
        public void AddShareGold(int gold) { }
    }
}
