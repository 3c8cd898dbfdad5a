using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Numerics;
using System.Text.Json;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The client as the player meets it, in the real window against a local server the parent started:
/// the start scene of the game's own start-up, then a script that waits for screens and clicks
/// widgets found by name through the engine's input (no screen coordinates of its own). Writes the
/// screenshots and facts.json (numbers and texts the parent checks).
/// Scenarios: "first" (fresh data folder: throttled update, log-on pane, language switch, guest log-on),
/// "again" (same folder: automatic log-on with the stored guest), "register" (fresh folder: e-mail
/// registration through the registration pane), "guest" (fresh folder: a guest in the lobby, a room the
/// server refuses, then the guest registration pane), "named" (that folder again: the registered account logs on),
/// "xclick" (fresh folder: the guest button clicked through the X server, the window's own input).
/// </summary>
public sealed partial class PlayRoad
{
    private const double StepSeconds = 30;

    private readonly string m_Output;
    // Null in the X-level run, where the window's own input reads what the X server delivers.
    private readonly TestInputDriver? m_Input;
    private readonly WindowHost m_Window;
    private readonly DateTime m_ProcessStart;
    private readonly Dictionary<string, object> m_Facts = [];

    // What lay under the pointer at the last clicks, for a failed step's message: a click that met a
    // window in front of its target tells more than the step's timeout.
    private readonly Queue<string> m_LastClicks = new();
    private readonly List<ThrottleProxy> m_Proxies = [];

    private PlayRoad(string output, WindowHost window, TestInputDriver? input, DateTime processStart)
    {
        m_Output = output;
        m_Window = window;
        m_Input = input;
        m_ProcessStart = processStart;
    }

    /// <param name="table">As the client's own "--table N": the lobby joins that table once its main pane shows.</param>
    /// <param name="earlier">As the client's own "--earlier-lobby".</param>
    public static int Run(string output, string scenario, ushort filePort, byte? table = null, bool earlier = false)
    {
        // As the game's own start: later starts of the same user compile ahead on other cores.
        StartupProfile.Begin();
        DateTime started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double mainMs = (DateTime.UtcNow - started).TotalMilliseconds;
        using var window = new WindowHost(new WindowSettings(RuntimeInfo.GetTitle()), new WindowHostOptions(Audio: false, BeforeWindow: ClientStartup.PrepareStart));
        double windowMs = (DateTime.UtcNow - started).TotalMilliseconds;
        ClientStartup.StartTable = table;
        ClientStartup.EarlierLobby = earlier;
        if (ClientStartup.BuildStartScene(window.Host) is null)
            return 6;
        // The built-in version file names no port for the version list: it is the file server's.
        ServerSetting.ResFtpPort = filePort;
        var road = new PlayRoad(output, window, scenario == "xclick" ? null : TestInputDriver.Attach(window.Host), started);
        road.m_Facts["ms.main"] = mainMs;
        road.m_Facts["ms.window"] = windowMs;
        road.m_Facts["ms.scene"] = road.MsSinceStart();
        IEnumerator script = scenario switch
        {
            "first" => road.First().GetEnumerator(),
            "again" => road.Again().GetEnumerator(),
            "register" => road.Register().GetEnumerator(),
            "facebook" => road.Facebook().GetEnumerator(),
            "guest" => road.GuestToAccount().GetEnumerator(),
            "named" => road.Named().GetEnumerator(),
            "table" => road.StartTable().GetEnumerator(),
            "xclick" => road.XClick().GetEnumerator(),
            "earlier" => road.Earlier().GetEnumerator(),
            "niuniu" => road.NiuniuRoad().GetEnumerator(),
            "car" => road.CarRoad().GetEnumerator(),
            "forest" => road.ForestRoad().GetEnumerator(),
            _ => throw new ArgumentException("unknown scenario " + scenario),
        };
        try
        {
            while (script.MoveNext())
            {
                if (!window.RunFrame())
                    return WindowHost.FatalSeen ? WindowHost.ExitFatal : 7;
            }
            // One more frame writes the last screenshot.
            window.RunFrame();
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException or NullReferenceException)
        {
            Console.Error.WriteLine("road: " + e + "; active logic " + LogicManager.Instance.ActiveLogicType
                + ", log-on state " + LogonRuntime.LogonLogic?.State);
            road.WriteFacts();
            return 9;
        }
        finally
        {
            road.m_Proxies.ForEach(static p => p.Dispose());
        }
        road.WriteFacts();
        return 0;
    }

    private IEnumerable First()
    {
        foreach (object? f in ThrottledUpdate())
            yield return f;
        UILoginPanel? pane = null;
        foreach (object? f in Until(() => (pane = ShownLogin()) is not null, "log-on pane"))
            yield return f;
        foreach (object? f in Frames(3))
            yield return f;
        m_Facts["pane.ms"] = MsSinceStart();
        m_Facts["pane.lang"] = LangueManager.instance.GetLangueStr();
        m_Facts["pane.keepMark"] = Active(pane!, LogonUiNames.KeepPwdSel);
        m_Facts["pane.tofMark"] = Active(pane!, LogonUiNames.TofSel);
        m_Facts["pane.fields"] = (pane!.m_inputName?.value ?? "?") + "|" + (pane.m_inputPwd?.value ?? "?");
        string before = LabelText(pane, "Grid/btLogin/text");
        string code = LangueManager.instance.GetLangueStr();
        LabelRects(pane, "login");
        foreach (object? f in Shot("login.png"))
            yield return f;

        // The language popup: open it, pick Arabic (English from Arabic) by its item's name.
        string target = code == "ar_sa" ? LangueText.GetLangueName(1) : LangueText.GetLangueName(3);
        foreach (object? f in Click(pane.transform.Find(LogonUiNames.Langue)?.gameObject, "language popup"))
            yield return f;
        GameObject? item = null;
        foreach (object? f in Until(() => (item = Find(pane.transform, LogonUiNames.Langue + "/list/Grid/" + target)) is { activeInHierarchy: true }, "language list"))
            yield return f;
        foreach (object? f in Click(item, "language " + target))
            yield return f;
        foreach (object? f in Until(() => LangueManager.instance.GetLangueStr() != code, "language switch"))
            yield return f;
        foreach (object? f in Frames(3))
            yield return f;
        string switched = LangueManager.instance.GetLangueStr();
        m_Facts["switch.lang"] = switched;
        m_Facts["switch.textChanged"] = LabelText(pane, "Grid/btLogin/text") != before;
        m_Facts["switch.oldGroup"] = Active(pane, LogonUiNames.Tof + "/" + code);
        m_Facts["switch.newGroup"] = Active(pane, LogonUiNames.Tof + "/" + switched);
        LabelRects(pane, "switched");
        foreach (object? f in Shot("login_switched.png"))
            yield return f;

        foreach (object? f in Click(Find(pane.transform, LogonUiNames.BtVisitor), "guest button"))
            yield return f;
        foreach (object? f in HandOver("handover"))
            yield return f;
        foreach (object? f in QuickStartAndBack())
            yield return f;
    }

    /// <summary>The lobby's own card, then quick start into the battle scene until its start-up is complete, and back to the lobby.</summary>
    private IEnumerable QuickStartAndBack()
    {
        var main = (UIMainPanel)UIManager.instance.FindPane(typeof(UIMainPanel))!;
        var card = main.m_objPlayerInfo!.GetComponent<PlayerInfo>()!;
        m_Facts["lobby.name"] = card.m_labName?.text ?? "";
        m_Facts["lobby.id"] = card.m_labID?.text ?? "";
        m_Facts["lobby.level"] = card.m_labLevel?.text ?? "";
        m_Facts["lobby.vip"] = card.m_labVip?.text ?? "";
        m_Facts["lobby.xp"] = card.m_labXP?.text ?? "";
        m_Facts["lobby.head"] = card.m_texHead?.mainTexture is not null;
        m_Facts["lobby.balances"] = main.m_labGold!.text + "|" + main.m_labDiamonds!.text + "|" + main.m_labMedal!.text;
        m_Facts["lobby.userId"] = LogonServices.Role.GetUserID();
        foreach (object? f in Click(main.m_btStart, "quick start"))
            yield return f;
        foreach (object? f in Until(() => LogicManager.Instance.ActiveLogicData?.LogicObj is Fish.Client.Scene.SceneLogic { InitCompletion: true } running && Fish.Client.Scene.SceneRuntime.SceneLogic == running, "battle scene"))
            yield return f;
        foreach (object? f in Frames(5))
            yield return f;
        Fish.Client.Scene.SceneLogic scene = Fish.Client.Scene.SceneRuntime.SceneLogic!;
        m_Facts["scene.seat"] = Fish.Client.Player.PlayerRole.Instance.RoleInfo.RoleMe.GetSeat();
        m_Facts["scene.clientSeat"] = scene.PlayerMgr.MyClientSeat;
        m_Facts["scene.handler"] = LogonServices.Net.CmdHandler == scene;
        m_Facts["scene.background"] = SceneObjMgr.Instance.m_BackImageIdx;
        UISprite? delay = GlobalHallUIMgr.Instance.HeadWind.m_GameDelayed_Sprite;
        m_Facts["scene.delayShown"] = delay is { gameObject.activeInHierarchy: true };
        if (delay is not null)
        {
            Rect r = delay.localRect;
            m_Facts["scene.delay"] = ScreenRect(delay.transform, r.x, r.y, r.x + r.width, r.y + r.height);
        }
        foreach (object? f in Shot("scene.png"))
            yield return f;
        ClientServices.Scene.BackToHall();
        foreach (object? f in Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL && UIManager.instance.FindPane(typeof(UIMainPanel)) is { gameObject.activeInHierarchy: true }, "lobby again"))
            yield return f;
        m_Facts["back.lobby"] = true;
        foreach (object? f in Shot("lobby_again.png"))
            yield return f;
    }

    /// <summary>
    /// A guest's lobby: a quick start into a room the server refuses (its toast), then the guest
    /// registration pane, pushed by class since the buttons that open it come with later panes.
    /// </summary>
    private IEnumerable GuestToAccount()
    {
        UILoginPanel? pane = null;
        foreach (object? f in Until(() => (pane = ShownLogin()) is not null, "log-on pane"))
            yield return f;
        foreach (object? f in Click(Find(pane!.transform, LogonUiNames.BtVisitor), "guest button"))
            yield return f;
        foreach (object? f in HandOver("guest_handover"))
            yield return f;

        // Room 1 needs more gold than a new guest holds. The client's record is made to claim that much,
        // as a record out of date would, so its own check lets the request go and the server refuses it.
        var me = Fish.Client.Player.PlayerRole.Instance.RoleInfo.RoleMe;
        uint gold = me.GetGlobel();
        const byte Room = 1;
        me.SetGlobel(Math.Max(gold, Fish.Config.FishConfig.Instance.m_TableInfo.m_TableConfig[Room].MinGlobelSum));
        HallServices.Host.SetPrefInt(HallLogic.PrefLastEnterRoom, Room);
        var main = (UIMainPanel)UIManager.instance.FindPane(typeof(UIMainPanel))!;
        string refused = StringTable.GetString(nameof(Fish.Client.Player.UserOperateMessage.UOM_Table_JoinTable_Failed_7));
        m_Facts["refused.expected"] = refused;
        foreach (object? f in Click(main.m_btStart, "quick start"))
            yield return f;
        UILabel? toast = null;
        foreach (object? f in Until(() => (toast = ShownLabel(typeof(SystemTips), refused)) is not null, "refusal toast"))
            yield return f;
        foreach (object? f in Frames(10))
            yield return f;
        me.SetGlobel(gold);
        m_Facts["refused.toast"] = toast!.text;
        m_Facts["refused.rect"] = WidgetRect(toast);
        m_Facts["refused.state"] = (int)HallRunTimeInfo.Login_.State;
        m_Facts["refused.logic"] = LogicManager.Instance.ActiveLogicType.ToString();
        m_Facts["refused.lastRoom"] = HallServices.Host.GetPrefInt(HallLogic.PrefLastEnterRoom, -1);
        foreach (object? f in Shot("refused.png"))
            yield return f;

        var reg = (UIVisitorRegPanel)UIManager.instance.PushPane(typeof(UIVisitorRegPanel), false)!;
        foreach (object? f in Until(() => reg.gameObject.activeInHierarchy && reg.m_grid is not null, "guest registration pane"))
            yield return f;
        foreach (object? f in Frames(3))
            yield return f;
        string name = "reef" + Environment.ProcessId + "@example.com";
        m_Facts["guestreg.name"] = name;
        m_Facts["guestreg.userId"] = LogonServices.Role.GetUserID();
        foreach (object? f in TypeInto(Find(reg.transform, LogonUiNames.RegAccount)?.GetComponent<UIInput>(), name))
            yield return f;
        foreach (object? f in TypeInto(Find(reg.transform, LogonUiNames.RegPassword1)?.GetComponent<UIInput>(), "tide4321"))
            yield return f;
        foreach (object? f in TypeInto(Find(reg.transform, LogonUiNames.RegPassword2)?.GetComponent<UIInput>(), "tide4321"))
            yield return f;
        foreach (object? f in Shot("guestreg.png"))
            yield return f;
        foreach (object? f in Click(Find(reg.transform, LogonUiNames.BtConfirm), "confirm button"))
            yield return f;
        foreach (object? f in Until(() => me.GetAccountState() == 1, "registration answer"))
            yield return f;
        m_Facts["guestreg.state"] = (int)me.GetAccountState();
        m_Facts["guestreg.account"] = GlobalLogon.Instance.AccountData?.AccountInfo.UID ?? "";
        m_Facts["guestreg.kind"] = (int)(GlobalLogon.Instance.AccountData?.LogonType ?? 255);
    }

    /// <summary>
    /// "Play as guest" clicked at the X server's level (xdotool: press and release sent at once), so both
    /// edges fall between two of the window's reads; the held state never shows the button down.
    /// </summary>
    private IEnumerable XClick()
    {
        UILoginPanel? pane = null;
        foreach (object? f in Until(() => (pane = ShownLogin()) is not null, "log-on pane"))
            yield return f;
        foreach (object? f in Frames(3))
            yield return f;
        m_Facts["xclick.listening"] = m_Window.RawButtons?.IsRunning ?? false;
        GameObject target = Find(pane!.transform, LogonUiNames.BtVisitor) ?? throw new TimeoutException("guest button is not shown");
        Vector3 centre = target.GetComponent<BoxCollider>()?.center ?? Vector3.Zero;
        Vector3 screen = SceneObjMgr.Instance.UICamera!.WorldToScreenPoint(target.transform.TransformPoint(centre));
        // Virtual pixels (y up) to the window's pixels (y down), then to the screen through the window's place.
        Letterbox box = m_Window.Window.Letterbox;
        Vector2 origin = Raylib_cs.Raylib.GetWindowPosition();
        int x = (int)MathF.Round(origin.X + box.OffsetX + screen.X * box.Scale);
        int y = (int)MathF.Round(origin.Y + box.OffsetY + (box.VirtualHeight - screen.Y) * box.Scale);
        Xdotool("mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        foreach (object? f in Until(() => Vector2.Distance(new Vector2(Input.mousePosition.X, Input.mousePosition.Y), new Vector2(screen.X, screen.Y)) < 2, "pointer over the guest button", 10))
            yield return f;
        int held = 0;
        Xdotool("click", "1");
        foreach (object? f in Until(() =>
        {
            if (Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left))
                held++;
            return LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL;
        }, "lobby hand-over"))
            yield return f;
        m_Facts["xclick.heldFrames"] = held;
        foreach (object? f in HandOver("xclick"))
            yield return f;
    }

    private static void Xdotool(params string[] arguments)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in arguments)
            psi.ArgumentList.Add(a);
        using Process process = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        string error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(10_000) || process.ExitCode != 0)
            throw new InvalidOperationException("xdotool " + string.Join(' ', arguments) + " failed: " + error);
    }

    /// <summary>The start after a guest registration: the log-on pane holds the account, its button logs on with it.</summary>
    private IEnumerable Named()
    {
        UILoginPanel? pane = null;
        foreach (object? f in Until(() => (pane = ShownLogin()) is not null || LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL, "log-on pane"))
            yield return f;
        if (pane is not null)
        {
            foreach (object? f in Frames(3))
                yield return f;
            m_Facts["named.field"] = pane.m_inputName?.value ?? "";
            foreach (object? f in Click(Find(pane.transform, LogonUiNames.BtLogin), "log-on button"))
                yield return f;
        }
        foreach (object? f in HandOver("named"))
            yield return f;
    }

    /// <summary>A shown label of the pane of that type whose text is the given one.</summary>
    private static UILabel? ShownLabel(Type paneType, string text) =>
        UIManager.instance.FindPane(paneType) is { gameObject.activeInHierarchy: true } pane
            ? pane.GetComponentsInChildren<UILabel>().FirstOrDefault(l => l.gameObject.activeInHierarchy && l.text == text)
            : null;

    private IEnumerable Again()
    {
        int files = -1;
        foreach (object? f in Until(() =>
        {
            if (LogicManager.Instance.ActiveLogicData?.LogicObj is UpdateLogic update)
                files = Math.Max(files, update.m_RecvFileCount);
            m_Facts.TryAdd("ms." + LogicManager.Instance.ActiveLogicType, MsSinceStart());
            return ShownLogin() is not null || LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL;
        }, "log-on pane"))
            yield return f;
        m_Facts["pane.ms"] = MsSinceStart();
        m_Facts["update.files"] = files;
        // Nothing is clicked: the stored guest logs on by itself.
        foreach (object? f in HandOver("auto"))
            yield return f;
    }

    /// <summary>
    /// Started with "--table N": a guest log-on, then the lobby joins that table by itself once its main
    /// pane shows; the battle scene after its start-up is shot.
    /// </summary>
    private IEnumerable StartTable()
    {
        m_Facts["table.asked"] = ClientStartup.StartTable is { } asked ? asked : -1;
        UILoginPanel? pane = null;
        foreach (object? f in Until(() => (pane = ShownLogin()) is not null, "log-on pane"))
            yield return f;
        foreach (object? f in Click(Find(pane!.transform, LogonUiNames.BtVisitor), "guest button"))
            yield return f;
        foreach (object? f in Until(() => LogicManager.Instance.ActiveLogicData?.LogicObj is Fish.Client.Scene.SceneLogic { InitCompletion: true } running && Fish.Client.Scene.SceneRuntime.SceneLogic == running, "battle scene"))
            yield return f;
        foreach (object? f in Frames(5))
            yield return f;
        m_Facts["table.room"] = Fish.Client.Player.PlayerRole.Instance.RoleInfo.RoleMe.GetTableTypeID();
        m_Facts["table.background"] = SceneObjMgr.Instance.m_BackImageIdx;
        m_Facts["table.pending"] = ClientStartup.StartTable is null ? 0 : 1;
        foreach (object? f in Shot("table.png"))
            yield return f;
    }

    /// <summary>The Facebook button: the desktop stand-in takes a one-use token from the server and logs on with it.</summary>
    private IEnumerable Facebook()
    {
        UILoginPanel? pane = null;
        foreach (object? f in Until(() => (pane = ShownLogin()) is not null, "log-on pane"))
            yield return f;
        foreach (object? f in Click(Find(pane!.transform, LogonUiNames.BtFacebook), "Facebook button"))
            yield return f;
        foreach (object? f in HandOver("facebook_handover"))
            yield return f;
    }

    private IEnumerable Register()
    {
        UILoginPanel? pane = null;
        foreach (object? f in Until(() => (pane = ShownLogin()) is not null, "log-on pane"))
            yield return f;
        foreach (object? f in Click(Find(pane!.transform, LogonUiNames.BtRegister), "registration button"))
            yield return f;
        UIRegisterPanel? reg = null;
        foreach (object? f in Until(() => (reg = UIManager.instance.FindPane(typeof(UIRegisterPanel)) as UIRegisterPanel) is { gameObject.activeInHierarchy: true }, "registration pane"))
            yield return f;
        foreach (object? f in Until(() => reg!.m_grid is { } g && g.transform.childCount > 0, "region list", 10))
            yield return f;
        m_Facts["register.regions"] = reg!.m_grid!.transform.childCount;
        string name = "road" + Environment.ProcessId + "@example.com";
        m_Facts["register.name"] = name;
        foreach (object? f in TypeInto(reg.m_inputAccount, name))
            yield return f;
        foreach (object? f in TypeInto(reg.m_inputPassword1, "fish1234"))
            yield return f;
        foreach (object? f in TypeInto(reg.m_inputPassword2, "fish1234"))
            yield return f;
        foreach (object? f in Shot("register_road.png"))
            yield return f;
        foreach (object? f in Click(Find(reg.transform, LogonUiNames.BtConfirm), "confirm button"))
            yield return f;
        foreach (object? f in HandOver("register_handover"))
            yield return f;
    }

    /// <summary>Puts a throttling relay in front of every pack server once the version list is read, then shoots the bar mid-way.</summary>
    private IEnumerable ThrottledUpdate()
    {
        UpdateLogic? update = null;
        foreach (object? f in Until(() => (update = LogicManager.Instance.ActiveLogicData?.LogicObj as UpdateLogic) is { m_State: UpdateState.UPDATE_DOWNLOAD_RES }, "version list"))
            yield return f;
        if (update!.m_DownList.Count == 0)
            throw new TimeoutException("a fresh data folder downloads nothing");
        long largest = update.m_DownList.Max(static d => (long)d.ResSize);
        // About five seconds for the largest pack (each pack is one chunk on its own connection).
        int rate = (int)Math.Max(20, largest / 5);
        foreach (ServerIPData server in update.m_ResFtpList)
        {
            var proxy = new ThrottleProxy(new IPEndPoint(IPAddress.Parse(server.IP), server.Port), rate);
            m_Proxies.Add(proxy);
            server.Port = proxy.Port;
        }
        m_Facts["update.files"] = update.m_DownList.Count;
        foreach (object? f in Until(() => update.m_UpdateUI is { TextKey: "updating" } && update.DownloadProgress() is > 0.3f and < 0.75f, "download half-way"))
            yield return f;
        foreach (object? f in Shot("update.png"))
            yield return f;
        // The values the shot was drawn with: the frame's logic and UI steps ran before its drawing.
        UpdateLogicUI ui = update.m_UpdateUI!;
        m_Facts["update.progress"] = update.DownloadProgress();
        var bar = ui.m_Progressbar!.GetComponent<UIProgressBar>()!;
        m_Facts["update.slider"] = bar.value;
        m_Facts["update.label"] = ui.m_ProgressLabel!.text;
        UIWidget fg = bar.foregroundWidget!;
        Rect r = fg.localRect;
        m_Facts["update.track"] = ScreenRect(fg.transform, r.x, r.y, r.x + bar.fullSize, r.y + r.height);
        if (bar.transform.Find("Background")?.gameObject.GetComponent<UISprite>() is { } back)
            m_Facts["update.background"] = ScreenRect(back.transform, back.localRect.x, back.localRect.y, back.localRect.xMax, back.localRect.yMax);
        m_Facts["update.labelRect"] = WidgetRect(ui.m_Progressbar!.transform.GetChild(1).gameObject.GetComponent<UILabel>()!);
    }

    private IEnumerable HandOver(string shot)
    {
        foreach (object? f in Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL, "lobby hand-over"))
            yield return f;
        foreach (object? f in Frames(10))
            yield return f;
        if (UIManager.instance.FindPane(typeof(UIMainPanel)) is { } main)
        {
            foreach (var (fact, child) in new[] { ("name", LobbyUiNames.PlayerInfo + "/" + LobbyUiNames.CardName), ("gold", LobbyUiNames.GoldLabel) })
            {
                if (main.transform.Find(child)?.gameObject.GetComponent<UILabel>() is { } label)
                    m_Facts[shot + ":" + fact] = WidgetRect(label);
            }
        }
        AccountData? account = GlobalLogon.Instance.AccountData;
        m_Facts[shot + ".kind"] = (int)(account?.LogonType ?? 255);
        m_Facts[shot + ".account"] = account?.AccountInfo.UID ?? "";
        m_Facts[shot + ".userId"] = LogonServices.Role.GetUserID();
        foreach (object? f in Shot(shot + ".png"))
            yield return f;
    }

    private static UILoginPanel? ShownLogin() =>
        UIManager.instance.FindPane(typeof(UILoginPanel)) is UILoginPanel { gameObject.activeInHierarchy: true } pane
        && UIManager.instance.GetTopPane() == pane.gameObject ? pane : null;

    private double MsSinceStart() => (DateTime.UtcNow - m_ProcessStart).TotalMilliseconds;

    private static GameObject? Find(Transform root, string path) => root.Find(path)?.gameObject;

    private static bool Active(Component pane, string path) => Find(pane.transform, path) is { activeInHierarchy: true };

    private static string LabelText(Component pane, string path) => Find(pane.transform, path)?.GetComponent<UILabel>()?.text ?? "";

    private void LabelRects(Component pane, string prefix)
    {
        foreach (string path in new[] { "Grid/btLogin/text", "Grid/btVisitor/text", "KeepPwd/text", LogonUiNames.Account })
        {
            if (Find(pane.transform, path)?.GetComponent<UILabel>() is { } label)
                m_Facts[prefix + ":" + path] = WidgetRect(label);
        }
        if (Find(pane.transform, LogonUiNames.KeepPwd)?.GetComponent<UISprite>() is { } box)
            m_Facts[prefix + ":" + LogonUiNames.KeepPwd] = WidgetRect(box);
    }

    private static float[] WidgetRect(UIWidget w)
    {
        Rect r = w.localRect;
        return ScreenRect(w.transform, r.x, r.y, r.xMax, r.yMax);
    }

    /// <summary>A local rectangle on the screen through the UI camera (virtual pixels, bottom-left origin).</summary>
    private static float[] ScreenRect(Transform t, float x0, float y0, float x1, float y1)
    {
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Vector3 a = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(x0, y0, 0)));
        Vector3 b = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(x1, y1, 0)));
        return [Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)];
    }

    /// <summary>Presses and releases on the middle of the widget's collider, as the pointer would.</summary>
    private IEnumerable Click(GameObject? target, string what)
    {
        if (target is not { activeInHierarchy: true })
            throw new TimeoutException(what + " is not shown");
        Vector3 centre = target.GetComponent<BoxCollider>()?.center ?? Vector3.Zero;
        Vector3 screen = SceneObjMgr.Instance.UICamera!.WorldToScreenPoint(target.transform.TransformPoint(centre));
        m_Input!.MoveTo(screen.X, screen.Y);
        yield return null;
        if (m_LastClicks.Count == 8)
            m_LastClicks.Dequeue();
        m_LastClicks.Enqueue(what + " at " + screen.X.ToString("F0", CultureInfo.InvariantCulture) + "," + screen.Y.ToString("F0", CultureInfo.InvariantCulture)
            + " met " + PathOf(UICamera.hoveredObject));
        m_Input.Press();
        yield return null;
        m_Input.Release();
        yield return null;
        yield return null;
    }

    private static string PathOf(GameObject? go)
    {
        if (go is null)
            return "nothing";
        string path = go.name;
        for (Transform? t = go.transform.parent; t is not null; t = t.parent)
            path = t.name + "/" + path;
        return path;
    }

    /// <summary>The last clicks and the window stack, for a failed step's message.</summary>
    private string ClickTrail() =>
        "clicks: " + string.Join("; ", m_LastClicks) + "; windows: " + string.Join(", ", WndManager.Instance.m_WndList.Select(static t => t.name));

    private IEnumerable TypeInto(UIInput? field, string text)
    {
        foreach (object? f in Click(field?.gameObject, "input field"))
            yield return f;
        m_Input!.Type(text);
        yield return null;
        yield return null;
        if (field!.value != text)
            throw new TimeoutException("typed \"" + text + "\" but the field holds \"" + field.value + "\"");
    }

    private IEnumerable Shot(string name)
    {
        ScreenCapture.CaptureScreenshot(Path.Combine(m_Output, name));
        yield return null;
    }

    private static IEnumerable Frames(int n)
    {
        for (int i = 0; i < n; i++)
            yield return null;
    }

    private static IEnumerable Until(Func<bool> done, string what, double seconds = StepSeconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException(what + " not reached within " + seconds + " s");
            yield return null;
        }
    }

    private void WriteFacts() =>
        File.WriteAllText(Path.Combine(m_Output, "facts.json"), JsonSerializer.Serialize(m_Facts));
}
