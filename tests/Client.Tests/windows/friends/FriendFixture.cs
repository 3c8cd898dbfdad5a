/*
 * Provides the shared setup of the friend window tests: a recording host in place of the client's
 * services, and a fixture that logs a user on, feeds server replies into the player managers and
 * drives the windows. Tests load data through the static helpers, show the frame, click its
 * objects, then read the recorded calls and sent commands. The managers behind Hub hang on a
 * process-wide instance, so the fixture must be disposed before another one is used.
 */
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Tests.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Windows.Friends;

/// <summary>The friend windows' host as tests see it: the shipped templates, the calls in order, the chat logs in memory.</summary>
public sealed class FriendRecorder : IFriendHost
{
    /// <summary>
    /// One list for every kind of call, so a test can also assert the order between, say, a message
    /// box and a sound.
    /// </summary>
    public readonly List<string> Calls = [];
    public readonly Dictionary<string, byte[]> Logs = [];
    /// <summary>
    /// Writable by tests: setting a slot to null before the show makes the host answer that no
    /// template exists.
    /// </summary>
    public readonly Template?[] Slots = new Template?[FriendNames.Templates.Length];

    public FriendRecorder()
    {
        for (int slot = 0; slot < Slots.Length; slot++)
            Slots[slot] = Fish.Engine.Resources.Load<Template>(FriendNames.TemplatePath(slot));
    }

    public DateTime LocalNow { get; set; } = new(2024, 3, 5, 9, 7, 0);

    public Template? Template(int slot) => Slots[slot];

    public void PlayButtonSound() => Calls.Add("Sound btn");

    public void PlayCloseSound() => Calls.Add("Sound close");

    /// <summary>
    /// The delete prompt alone gets a placeholder, so deleting "f41" must show "remove f41?"; other
    /// keys come back unchanged.
    /// </summary>
    public string StringTable(string key) => key == FriendNames.DeleteTipsKey ? "remove {0}?" : key;

    public string Langue(string key) => key;

    public void ShowTips(string text, float life) => Calls.Add($"Tip {text} {life}");

    public void ShowMessageBox(string text, int kind, uint roomId, uint extra) => Calls.Add($"Box {text} {kind} {roomId} {extra}");

    public void ShowNameCard(CardsParentUIType parent, uint userId, Texture? tex, bool friends) => Calls.Add($"Card {parent} {userId} {friends}");

    public Texture? HeadTexture(uint faceId) => null;

    public Texture? LocalHeadTexture() => null;

    /// <summary>
    /// The extra value is written out too, with "null" for none, so a friend row's request reads
    /// "Header 42 99 HEADER_FRIEND 0".
    /// </summary>
    public void RequestHeader(uint userId, uint faceId, HeaderOptType kind, object? extra) => Calls.Add($"Header {userId} {faceId} {kind} {extra ?? "null"}");

    public DateTime ServerDate(long seconds) => DateTime.UnixEpoch.AddSeconds(seconds);

    public void ShowMainWindCenter() => Calls.Add("MainCenter");

    /// <summary>
    /// A name that was not saved gives null, not an empty array.
    /// </summary>
    public byte[]? ReadChatLog(string name) => Logs.GetValueOrDefault(name);

    /// <summary>
    /// Records the call and also keeps the array itself, so a later read returns what was saved.
    /// </summary>
    public void SaveChatLog(string name, byte[] data)
    {
        Calls.Add("Save " + name);
        Logs[name] = data;
    }

    public void DeleteChatLog(string name)
    {
        Calls.Add("Delete " + name);
        Logs.Remove(name);
    }
}

/// <summary>
/// A client with the scene's UI panel, a recording player host (commands and events kept), the
/// recording friend host and a frame of its own; user 7 "Ann" is logged on.
/// </summary>
public sealed class FriendFixture : IDisposable
{
    public const uint Own = 7;

    public readonly UiHarness Ui = new();
    public readonly RecordingPlayerHost Player = new();
    public readonly FriendRecorder R = new();
    public readonly FriendSysMgr Frame = new();

    public FriendFixture()
    {
        // Set on the harness's own host, whose end drops them: nothing to put back.
        PlayerServices.Host = Player;
        FriendServices.Host = R;
        // The id becomes part of the chat log names, as in "localchatlog_7_41".
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = Own, NickName = "Ann", state = 2 });
    }

    public static PlayerRole Hub => PlayerRole.Instance;

    public static RoleMe Me => Hub.RoleInfo.RoleMe;

    /// <summary>The numbers of the commands sent so far.</summary>
    public List<int> Sent => [.. Player.Sent.Select(static c => (int)c.GetCmdType())];

    /// <summary>
    /// Throws when no command of that type was sent, which fails the test at this point.
    /// </summary>
    public T LastSent<T>() where T : NetCmdBase => Player.Sent.OfType<T>().Last();

    /// <summary>
    /// Online state travels in bDiffDay: 255 makes the row read as online, 0 as offline. The
    /// default face 1 keeps most rows from asking for an uploaded avatar.
    /// </summary>
    public static tagRoleRelationClient Friend(uint id, ushort level, bool online, bool female = false, byte vip = 0, uint face = 1) => new()
    {
        dwDestRoleID = id,
        bRelationType = 1,
        bDiffDay = online ? (byte)255 : (byte)0,
        DestNickName = "f" + id,
        wLevel = level,
        bGender = female,
        VipLevel = vip,
        dwFaceID = face,
        CharmArray = new uint[8],
        IPAddress = "here",
    };

    /// <summary>
    /// Goes through the manager's own reply handler, as do Gifts and Chats. Sum is taken from the
    /// array so that the two agree; it is a ushort, so a list must stay within 65,535 entries.
    /// </summary>
    public static void Relations(params tagRoleRelationClient[] list) =>
        Hub.RelationManager.HandGetRoleRelation(new LC_Cmd_GetUserRelation { States = 3, Sum = (ushort)list.Length, Array = list });

    /// <summary>
    /// Each listed user counts as having received one gift today. Called without ids it still marks
    /// the gifts as loaded, which lets the friend page go on to its next request.
    /// </summary>
    public static void Gifts(params uint[] sentTo) =>
        Hub.GiffManager.HandleGetRoleNowDaySendGiff(new LC_Cmd_GetRoleNowDaySendGiff
        {
            States = 3,
            Sum = (ushort)sentTo.Length,
            Array = [.. sentTo.Select(static id => new tagNowDaySendGiffInfo { dwUserID = id, SendSum = 1 })],
        });

    public static void Chats(params tagRoleCharInfo[] last) =>
        Hub.RoleChar.HandleLoadAllCharInfo(new LC_Cmd_LoadAllCharInfo { States = 3, Sum = (ushort)last.Length, Array = last });

    /// <summary>
    /// With the default receiver this is a line written to the logged-on user.
    /// </summary>
    public static tagRoleCharInfo Line(uint from, string text, long time = 0, uint to = Own) => new() { SrcUserID = from, DestUserID = to, MessageInfo = text, LogTime = time };

    /// <summary>Everything the friend page waits for, loaded: the friends, no gifts sent today, no unread lines.</summary>
    public static void Loaded(params tagRoleRelationClient[] friends)
    {
        Relations(friends);
        Gifts();
        Chats();
    }

    /// <summary>
    /// Among the bits used by the tests, 1 and 4 light the mail dot and 256 the friend request dot.
    /// </summary>
    public static void States(uint bits) =>
        Hub.RoleStatesMessage.HandleCmd(Wire(new LC_Cmd_RoleMessageChange { RoleMessageData = bits }, NetCmdType.CMD_LC_RoleMessageChange));

    public static NetCmdBase Wire(NetCmdBase cmd, NetCmdType type)
    {
        cmd.SetCmdType(type);
        return cmd;
    }

    /// <summary>
    /// Invokes the handler directly, so neither pointer position nor a button's enabled state
    /// matters. An object without a click handler ends in a NullReferenceException.
    /// </summary>
    public static void Click(GameObject? go) => UIEventListener.Get(go!).onClick!(go!);

    /// <summary>
    /// Follows child indices downwards: (root, 2, 0) is the first child of root's third child, and
    /// an empty path gives root itself.
    /// </summary>
    public static GameObject Child(GameObject root, params int[] path)
    {
        Transform t = root.transform;
        foreach (int i in path)
            t = t.GetChild(i);
        return t.gameObject;
    }

    /// <summary>Shows the frame and forgets what the show recorded.</summary>
    public FriendSysMgr Shown()
    {
        // The clearing also drops the load requests and avatar requests made by the show; a test
        // that asserts those must call Frame.ShowWnd itself.
        Frame.ShowWnd();
        R.Calls.Clear();
        Player.Sent.Clear();
        return Frame;
    }

    public void Dispose()
    {
        // Closing the frame leaves the blacklist and the apply dialog open, so both are closed on
        // their own. The harness goes last, because its end drops the hosts and closing a shown
        // frame still calls the friend host.
        Frame.ShutDown();
        Frame.BlacklistWndUI.ShutDown();
        Frame.ApplyCodeWnd.ShutDown();
        FriendRuntime.Shutdown();
        Me.SetRoleInfo(null);
        Hub.RelationManager.OnClear();
        Hub.GiffManager.OnClear();
        Hub.RoleChar.OnClear();
        Hub.RoleRelationRequest.OnClear();
        Hub.QueryManager.OnClear();
        Hub.RoleStatesMessage.OnClear();
        WndManager.Instance.Reset();
        Ui.Dispose();
    }
}
