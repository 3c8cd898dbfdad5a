/*
 * Swaps the log-on windows' static services for recording doubles during one test and puts the
 * earlier values back on dispose. LegacyFixture installs a LegacyRecorder as the host, keeps
 * account storage in memory and starts a UiHarness for the scene. The recorder and its
 * EntryRecorder append to one shared list, so a test can check the order of sounds, window changes
 * and log-on operations together. A test sets switches on the recorder, drives nodes with Click,
 * Press and Child, then reads Calls, Downloads or Written. The replaced members are process-wide,
 * so two tests using them must not overlap.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Fish.Client.Logon;
using Fish.Client.Logon.Legacy;
using Fish.Client.Platform;
using Fish.Client.Res;
using Fish.Client.Tests.UI;
using Fish.Engine;
using Fish.LegacyWindowsGen;

namespace Fish.Client.Tests.Logon.Legacy;

/// <summary>Records the log-on entry operations the windows start.</summary>
public sealed class EntryRecorder(List<string> calls) : ILegacyLogonEntry
{
    public bool IsWaitLogon { get; set; } = true;

    /// <summary>
    /// The answer _GetPhoneLogonCheck returns; the call is recorded whichever way this is set.
    /// </summary>
    public bool CheckAccepted { get; set; } = true;

    /// <summary>
    /// Null until an operation taking AccountInfo runs, then the latest one, for checking fields
    /// the recorded text leaves out.
    /// </summary>
    public AccountInfo? LastInfo { get; private set; }

    public PhoneAccountInfo LastPhone { get; private set; }

    public void Logon(AccountInfo info) => Add("Logon", info);

    public void AutoLogon(bool guest) => calls.Add("AutoLogon " + guest);

    public void RegisterLogon(AccountInfo info) => Add("RegisterLogon", info);

    public void SecPasswordLogon(AccountInfo info) => Add("SecPasswordLogon", info);

    /// <summary>
    /// The word "phone" in the text tells this overload from the AccountInfo one.
    /// </summary>
    public void SecPasswordLogon(PhoneAccountInfo info)
    {
        LastPhone = info;
        calls.Add("SecPasswordLogon phone " + info.PhoneNumber);
    }

    public bool _GetPhoneLogonCheck(ulong phone)
    {
        calls.Add("_GetPhoneLogonCheck " + phone);
        return CheckAccepted;
    }

    /// <summary>
    /// Booleans print as True or False: phone 5, code 7, password "p" and true give "_PhoneLogon 5
    /// 7 p True".
    /// </summary>
    public void _PhoneLogon(ulong phone, uint code, string newPassword, bool isFirOrSec) =>
        calls.Add($"_PhoneLogon {phone} {code} {newPassword} {isFirOrSec}");

    public void OnBeginWeiXinLogon() => calls.Add("OnBeginWeiXinLogon");

    public void OnBeginQQLogon() => calls.Add("OnBeginQQLogon");

    public void SDKLogin() => calls.Add("SDKLogin");

    /// <summary>
    /// A null field prints as nothing but its separating space stays, so expected strings must keep
    /// the doubled or trailing space.
    /// </summary>
    private void Add(string what, AccountInfo info)
    {
        LastInfo = info;
        calls.Add($"{what} {info.UID} {info.PWD} {info.county}");
    }
}

/// <summary>The windows' host as tests see it: switches to set, calls recorded in order.</summary>
public sealed class LegacyRecorder : ILegacyHost
{
    public List<string> Calls { get; } = [];

    public EntryRecorder Entry { get; }

    /// <summary>
    /// Property initialisers run before this body, so Calls already exists when the entry receives
    /// it.
    /// </summary>
    public LegacyRecorder() => Entry = new EntryRecorder(Calls);

    public bool HasLogon { get; set; } = true;

    /// <summary>
    /// Switching HasLogon off only hides the entry; the same object, with its recorded state,
    /// returns when it is switched on again.
    /// </summary>
    public ILegacyLogonEntry? Logon => HasLogon ? Entry : null;

    public AccountData? Account { get; set; } = new();

    public bool IsSdkChannel { get; set; }

    public bool ShowThirdLoginBtn { get; set; } = true;

    public int Platform { get; set; } = 1;

    /// <summary>The held pointer's world point; none while released.</summary>
    public Vector3? Pointer { get; set; }

    public List<(DownloadType Type, string Url, string? Ip, ushort Port)> Downloads { get; } = [];

    /// <summary>
    /// When null, AddDownload still lists the request but returns null.
    /// </summary>
    public Func<DownloadType, string, object?, string?, ushort, DownloadData?>? Download { get; set; }

    /// <summary>
    /// Other keys come back unchanged, so tests compare labels with key names and need no string
    /// table.
    /// </summary>
    public string GetString(string key) => key == CodeSlider.CountdownKey ? "Code {0}s" : key;

    public void Toast(string key, float life) => Calls.Add($"Toast {key} {life}");

    public void PlayButtonSound() => Calls.Add("Sound 02");

    public void PlayCloseSound() => Calls.Add("Sound close");

    public void ShowLoading() => Calls.Add("ShowLoading");

    public void CloseLoading() => Calls.Add("CloseLoading");

    public void ChangeLogonWnd(LogonWnd_Status status) => Calls.Add("ChangeLogonWnd " + status);

    /// <summary>
    /// While released, world is the zero vector, so only the return value tells a release from a
    /// pointer held at the origin.
    /// </summary>
    public bool TryGetHeldPointer(out Vector3 world)
    {
        world = Pointer ?? default;
        return Pointer.HasValue;
    }

    public DownloadData? AddDownload(DownloadType type, string url, object? obj, string? ip, ushort port)
    {
        // Listed before the callback runs, so the request is seen even if the callback throws; obj
        // is passed on but not listed.
        Downloads.Add((type, url, ip, port));
        return Download?.Invoke(type, url, obj, ip, port);
    }
}

/// <summary>A client with the scene roots, the recording host installed and the windows' templates at hand.</summary>
public sealed class LegacyFixture : IDisposable
{
    /// <summary>
    /// These field initialisers run before the constructor body, so they capture the values it is
    /// about to replace.
    /// </summary>
    private readonly ILegacyHost m_OldHost = LegacyServices.Host;
    private readonly IAccountMgrData m_OldData = AccountMgrServices.Data;
    private readonly Func<string?[]> m_OldIcons = AccountMgrServices.FirstBindRewardIcons;
    private readonly Action<string> m_OldSave = AccountMgrServices.SavePhonePassWord;
    private readonly Func<byte[]?> m_OldRead = AccountData.ReadFile;
    private readonly Action<byte[]> m_OldWrite = AccountData.WriteFile;

    public LegacyFixture()
    {
        Ui = new UiHarness();
        LegacyServices.Host = R;
        AccountMgrServices.Data = Data;
        // Reads the property at each call, so a test may set RewardIcons after building the
        // fixture.
        AccountMgrServices.FirstBindRewardIcons = () => RewardIcons;
        AccountMgrServices.SavePhonePassWord = p => R.Calls.Add("SavePhonePassWord " + p);
        // Written is null at first, as if nothing were stored; after a write, reads return those
        // bytes.
        AccountData.ReadFile = () => Written;
        AccountData.WriteFile = bytes => Written = bytes;
        ThirdLogon.Instance.m_blogon = false;
    }

    public UiHarness Ui { get; }

    public LegacyRecorder R { get; } = new();

    public AccountMgrDataRecorder Data { get; } = new();

    public string?[] RewardIcons { get; set; } = [null, null, null];

    /// <summary>The last bytes the stored account wrote.</summary>
    public byte[]? Written { get; private set; }

    public static Template Widget(int slot) => Fish.Engine.Resources.Load<Template>(LegacyNames.LogonWidgetPath(slot))!;

    /// <summary>A template from the builder's JSON after an edit (for layouts the shipped template does not have).</summary>
    public static Template Edited(string path, Action<JsonObject> edit)
    {
        // Builds and parses afresh on each call, so an edit cannot reach another test. The path is
        // given without its extension, and edit receives the root node, not the whole document.
        JsonObject doc = JsonNode.Parse(LegacyWindowsBuilder.Build()[path + Template.Extension])!.AsObject();
        edit(doc["root"]!.AsObject());
        return Template.Parse(doc.ToJsonString(), path);
    }

    /// <summary>
    /// Calls the handler directly, with no hit test or active check; a node without an onClick
    /// handler throws.
    /// </summary>
    public static void Click(GameObject go) => UIEventListener.Get(go).onClick!(go);

    public static void Press(GameObject go, bool pressed) => UIEventListener.Get(go).onPress!(go, pressed);

    /// <summary>
    /// Walks child indexes downwards: Child(board, 2, 0) is the first child of board's third child,
    /// and an empty path gives root itself.
    /// </summary>
    public static GameObject Child(GameObject root, params int[] path)
    {
        Transform t = root.transform;
        foreach (int i in path)
            t = t.GetChild(i);
        return t.gameObject;
    }

    public static UIInput Input(GameObject root, params int[] path) => Child(root, path).GetComponent<UIInput>()!;

    /// <summary>A stored account with a name and kept digests.</summary>
    public AccountData StoredAccount(string name = "alice", ulong phone = 0)
    {
        var a = new AccountData();
        a.AccountInfo.UID = name;
        // The six digests all differ, so a test can tell when one is swapped for another.
        a.AccountInfo.CRC1 = 1;
        a.AccountInfo.CRC2 = 2;
        a.AccountInfo.CRC3 = 3;
        a.PhoneInfo.PhoneNumber = phone;
        a.PhoneInfo.phoneCRC1 = 4;
        a.PhoneInfo.phoneCRC2 = 5;
        a.PhoneInfo.phoneCRC3 = 6;
        R.Account = a;
        return a;
    }

    public static string Text(GameObject go) => go.GetComponent<UILabel>()!.text;

    public static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    public void Dispose()
    {
        LegacyServices.Host = m_OldHost;
        AccountMgrServices.Data = m_OldData;
        AccountMgrServices.FirstBindRewardIcons = m_OldIcons;
        AccountMgrServices.SavePhonePassWord = m_OldSave;
        AccountData.ReadFile = m_OldRead;
        AccountData.WriteFile = m_OldWrite;
        ThirdLogon.Instance.m_blogon = false;
        Fish.Client.UI.WndManager.Instance.Reset();
        // The panel bus is process-wide: panes destroyed here take their subscriptions with them,
        // and one frame lets the destructions already queued happen.
        Ui.Host.Tick(0.01f);
        if (Fish.Client.UI.UIManager.exist)
        {
            // ToList takes a snapshot, since destroying a pane may change the collections being
            // walked.
            foreach (var pane in Fish.Client.UI.UIManager.instance.showPane.Concat(Fish.Client.UI.UIManager.instance.cachedPane).ToList())
                EngineObject.DestroyImmediate(pane.gameObject);
        }
        Ui.Dispose();
    }
}
