namespace Fish.Engine.Tests.Services;

public class DesktopHostBridgeTests
{
    private readonly List<(string Target, string Method, string Arg)> m_Answers = [];
    private readonly RecordingUrlOpener m_Opener = new();

    /// <summary>
    /// Each bridge made here reports into the same m_Answers and m_Opener. xUnit builds a new test
    /// class instance per case, so both start empty each time.
    /// </summary>
    private DesktopHostBridge Create(DesktopHostBridgeOptions? options = null) =>
        new(options ?? new DesktopHostBridgeOptions(), (o, m, a) => m_Answers.Add((o, m, a)), m_Opener);

    /// <summary>
    /// A null expectation means the call returns nothing, yet it must still be recorded with its
    /// arguments and send no answer.
    /// </summary>
    [Theory]
    [InlineData("_GetPackageName", "com.fish.dev")]
    [InlineData("_GetMac", "Test")]
    [InlineData("_GetChannelCode", "test")]
    [InlineData("_IsAppStoreVer", "false")]
    [InlineData("_InitShare", null)]
    [InlineData("_ShowMsgAndQuit", null)]
    public void GettersAnswerAsTheBuildWithoutSdks(string method, string? expected)
    {
        var bridge = Create(new DesktopHostBridgeOptions { PackageName = "com.fish.dev" });
        Assert.Equal(expected, bridge.CallStatic(method, "a", "b"));
        Assert.Empty(m_Answers);
        var call = Assert.Single(bridge.Calls);
        Assert.Equal((HostCallKind.Static, method), (call.Kind, call.Method));
        Assert.Equal(["a", "b"], call.Args);
    }

    [Fact]
    public void WebCallsOpenOnlyHttpAddresses()
    {
        var bridge = Create();
        bridge.CallStatic("_OpenWeb", "https://example.test/help");
        bridge.CallStatic("_DownloadNewClient", "need_ver_update", "Fish", "http://example.test/fish.apk");
        bridge.CallStatic("_OpenWeb", "file:///etc/passwd");
        bridge.CallStatic("_OpenWeb", "javascript:alert(1)");
        bridge.CallStatic("_OpenWeb", "/usr/bin/xterm");
        // The address is the third argument of this method, so two arguments leave nothing to
        // open. Of the six calls two reach the opener, but all six are recorded.
        bridge.CallStatic("_DownloadNewClient", "only", "two");
        Assert.Equal(["https://example.test/help", "http://example.test/fish.apk"], m_Opener.Opened);
        Assert.Equal(6, bridge.Calls.Count);
    }

    [Fact]
    public void PhotoCallsCopyTheFirstPictureOrReportAnError()
    {
        using var folder = new TestFolder();
        string source = folder.File("photos");
        string target = folder.File("persistent/images");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "notes.txt"), "x");
        File.WriteAllBytes(Path.Combine(source, "b.png"), [2]);
        // The pick must skip the text file, accept an upper-case extension and prefer a.JPG to
        // b.png, although b.png was written first.
        File.WriteAllBytes(Path.Combine(source, "a.JPG"), [1]);

        // The three bridges share one answer list, so index 0 is the copied picture, index 1 the
        // source folder that does not exist and index 2 the options with no source folder set.
        Create(new DesktopHostBridgeOptions { PhotoSourceFolder = source }).CallStatic("_OpenPhoto", target);
        Create(new DesktopHostBridgeOptions { PhotoSourceFolder = folder.File("none") }).CallStatic("_OpenCamera", target);
        Create().CallStatic("_OpenPhoto", target);

        Assert.Equal(("ClientLauncher", "OnPhotoMsg", "a.JPG"), m_Answers[0]);
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(Path.Combine(target, "a.JPG")));
        // The error text is left out of the comparison, so its wording may change freely.
        Assert.Equal(("ClientLauncher", "OnPhotoErrMsg"), (m_Answers[1].Target, m_Answers[1].Method));
        Assert.Equal(("ClientLauncher", "OnPhotoErrMsg"), (m_Answers[2].Target, m_Answers[2].Method));
    }

    [Fact]
    public void ShareLogOnAndPayAnswerWithDevFakes()
    {
        var bridge = Create(new DesktopHostBridgeOptions { RootObjectName = "Root", SelfPayResult = "fail" });
        bridge.CallStatic("_BeginShare", "yes", "http://share.test", "text", "/tmp/cap.jpg");
        bridge.CallStatic("_BeginThirdLogin", "qq");
        bridge.CallStatic("_SelfPay", "12");
        // This call adds no answer, which is why four calls give three expected entries. It shows
        // only as the last record, with the Activity kind.
        bridge.CallActivity("login", "SDKCallbackObj");
        Assert.Equal(
            [("Root", "OnShare", "0"), ("Root", "OnThirdLogin", "dev_qq,dev_token"), ("Root", "OnPayCallback", "fail")],
            m_Answers);
        Assert.Equal(HostCallKind.Activity, bridge.Calls[^1].Kind);
    }
}
