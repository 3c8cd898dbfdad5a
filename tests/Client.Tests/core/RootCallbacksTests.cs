/*
 * Drives the scene root from outside, through messages sent by name to "ClientLauncher", widget
 * presses, the back key and the share capture. Tests start the root in a ClientHarness, act, run a
 * frame with Tick where the work is deferred, and then read h.Recorder, whose Calls list holds the
 * service calls as text in order. Start-up records calls too, so tests that compare the list
 * exactly clear it first. The capture tests put a FakeCapture into ClientServices.Capture to
 * control picture size and encoded length.
 */
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

public sealed class RootCallbacksTests
{
    /// <summary>
    /// A null in the last column means the message must cause no call. A login needs a comma and
    /// passes on two fields; a photo must be a bare name, so a slash or an empty text stops it; a
    /// share result is cut at the bar.
    /// </summary>
    [Theory]
    [InlineData("OnPayCallback", "success", "PayCallback(True)")]
    [InlineData("OnPayCallback", "fail", "PayCallback(False)")]
    [InlineData("OnThirdLogin", "oid,tok,x", "ThirdLogon(oid,tok)")]
    [InlineData("OnThirdLogin", "nocomma", null)]
    [InlineData("OnPhotoMsg", "", null)]
    [InlineData("OnPhotoMsg", "../data/localdata.dat", null)]
    [InlineData("OnPhotoMsg", "/etc/passwd", null)]
    [InlineData("OnPhotoMsg", "a/b.jpg", null)]
    [InlineData("OnShare", "1", "ChangeRoleShareSatate(1)")]
    [InlineData("OnShare", "1|url0_x", "ChangeRoleShareSatate(1)")]
    [InlineData("OnShare", "0", null)]
    [InlineData("OnShare", "", null)]
    [InlineData("SetPackageName", "com.p", "SetPackageName:com.p")]
    [InlineData("OnAppStorePayCallback", "r1", "OnSendIOSRecharge:r1")]
    public void Host_callbacks(string method, string text, string? call)
    {
        using var h = new ClientHarness();
        h.StartRoot();
        h.Recorder.Calls.Clear();
        h.Host.SendMessage("ClientLauncher", method, text);
        h.Host.Tick();
        // Keeps the entries that carry arguments, marked by a bracket or a colon, and leaves out
        // resource loads. Plain per-frame entries such as "NetServices.Update" would otherwise
        // break the exact comparison.
        var relevant = h.Recorder.Calls.Where(c => c.Contains('(') || c.Contains(':')).Where(c => !c.StartsWith("Load:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(call is null ? [] : [call], relevant);
    }

    [Fact]
    public void A_bare_photo_name_is_uploaded_from_the_images_folder()
    {
        using var h = new ClientHarness();
        h.StartRoot();
        h.Host.SendMessage("ClientLauncher", "OnPhotoMsg", "p.jpg");
        h.Host.Tick();
        Assert.Contains("UploadHeader:" + h.Dir + "/images/p.jpg", h.Recorder.Calls);
    }

    [Fact]
    public void Presses_mark_widget_clicks_except_on_the_ui_root()
    {
        using var h = new ClientHarness();
        h.Recorder.UIRoot = new GameObject("SceneUIRoot");
        h.StartRoot();
        var button = new GameObject("button");
        // The hook takes the pressed object and whether it went down. A press on the root leaves
        // the flag unset, a press on another object sets it, and the release clears it.
        h.Recorder.Hook!(h.Recorder.UIRoot, true);
        Assert.False(h.Recorder.HandleClickEvent);
        h.Recorder.Hook!(button, true);
        Assert.True(h.Recorder.HandleClickEvent);
        h.Recorder.Hook!(button, false);
        Assert.False(h.Recorder.HandleClickEvent);
    }

    /// <summary>
    /// With no pane open in the scene, Escape asks before leaving, and a non-zero monthId turns the
    /// confirmed leave into a match warning. Outside the scene a lone pane is not popped: the main
    /// pane asks to quit, the login pane ignores the key.
    /// </summary>
    [Theory]
    [InlineData(2, null, false, 0, "PopPane(False)")]
    [InlineData(1, null, true, 0, "PopPane(False)")]
    [InlineData(0, null, true, 0, "OkCancleBox:T(确认退出游戏场景)|BackToHall|PlayerBGMusic(EffectBGSound2)")]
    [InlineData(0, null, true, 7, "OkCancleBox:T(确认退出游戏场景)|ShowMatchMsgBox(S(Match_Leave_Warning),7,Match_Leave)")]
    [InlineData(1, "UIMainPanel", false, 0, "OkCancleBox:T(确认退出游戏)|PopAll|SDKMgr.Logout")]
    [InlineData(1, "UILoginPanel", false, 0, "")]
    public void Escape_table(int shown, string? top, bool inScene, byte monthId, string expected)
    {
        using var h = new ClientHarness();
        h.StartRoot();
        if (inScene)
            LogicManager.Instance.ActivateNow(LogicType.LOGIC_SCENE);
        h.Recorder.Shown = shown;
        h.Recorder.TopType = top;
        h.Recorder.MonthId = monthId;
        bool down = true;
        ClientServices.BackKeyDown = () => down;
        h.Recorder.Calls.Clear();
        h.Host.Tick();
        down = false;
        // Answers the question box with OK, so the confirmed action is recorded after the box.
        // Where Escape opened no box there is nothing to invoke.
        h.Recorder.BoxOk?.Invoke();
        string[] interesting = ["PopPane", "Box", "BackToHall", "PlayerBGMusic", "ShowMatchMsgBox", "PopAll", "SDKMgr.Logout"];
        var got = h.Recorder.Calls.Where(c => interesting.Any(c.Contains));
        Assert.Equal(expected, string.Join("|", got));
        if (top == "UIMainPanel")
            Assert.False(h.Recorder.s_isAutoLogin);
    }

    /// <summary>
    /// Returns a picture of the given size whatever rectangle is asked for, notes the frame of the
    /// read and each size encoded, and lets the size function decide the length of the encoded
    /// bytes.
    /// </summary>
    private sealed class FakeCapture(int width, int height, Func<PixelTexture, int> size) : ICaptureServices
    {
        public readonly List<(int W, int H)> Encoded = [];
        public int ReadFrame = -1;

        public PixelTexture? ReadPixels(ScreenRect rect)
        {
            ReadFrame = Time.frameCount;
            return new PixelTexture(width, height);
        }

        public byte[] EncodeJpeg(PixelTexture texture, int quality)
        {
            Encoded.Add((texture.Width, texture.Height));
            return new byte[size(texture)];
        }
    }

    /// <summary>
    /// Against 1920 by 1080, a 2400 by 1200 screen gives factors 0.8 and 0.9; the larger makes 2160
    /// by 1080. At 2400 by 1080 the larger factor is 1, so the picture keeps its size.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 2400, 1080)]
    [InlineData(2400, 1200, 2160, 1080)]
    public void Capture_scales_by_the_larger_factor(int w, int h0, int ew, int eh)
    {
        using var h = new ClientHarness();
        var root = h.StartRoot();
        var capture = new FakeCapture(w, h0, _ => 10);
        ClientServices.Capture = capture;
        ServerSetting.ShareTxt = "share";
        int frame = Time.frameCount;
        root.CaptureAndShare(false, null);
        h.Host.Tick();
        // The call only schedules the capture: pixels are read in the next frame, not inside
        // CaptureAndShare.
        Assert.Equal(frame + 1, capture.ReadFrame);
        Assert.Equal([(ew, eh)], capture.Encoded);
        string path = RuntimeInfo.GetLocalPath("cutimage.jpg");
        Assert.Contains("BeginShare(False,share," + path + ")", h.Recorder.Calls);
        Assert.Equal(10, new FileInfo(path).Length);
    }

    [Fact]
    public void A_picture_too_big_for_the_share_is_scaled_by_point_eight_until_it_fits()
    {
        using var h = new ClientHarness();
        var root = h.StartRoot();
        // A picture left by an earlier share must be replaced, not kept or appended to.
        File.WriteAllBytes(RuntimeInfo.GetLocalPath("cutimage.jpg"), new byte[5]);
        // One byte per pixel makes the sizes easy to follow: 2,073,600 and 1,327,104 are over the
        // 1,048,576 limit, 848,548 is under it. Each side is cut to a whole number, 1228.8 to 1228
        // and 691.2 to 691.
        var capture = new FakeCapture(1920, 1080, t => t.Width * t.Height);
        ClientServices.Capture = capture;
        root.CaptureAndShare(true, null);
        h.Host.Tick();
        Assert.Equal([(1920, 1080), (1536, 864), (1228, 691)], capture.Encoded);
        Assert.Equal(1228 * 691, new FileInfo(RuntimeInfo.GetLocalPath("cutimage.jpg")).Length);
    }

    [Fact]
    public void A_noise_frame_encodes_as_real_jpeg_over_the_limit()
    {
        var noise = new PixelTexture(1920, 1080);
        // The fixed seed gives the same noise on each run. Noise compresses badly, which shows
        // that a real picture can pass the limit and need scaling down.
        new Random(1).NextBytes(noise.Pixels);
        byte[] jpeg = new SoftwareCapture().EncodeJpeg(noise, 100);
        Assert.True(jpeg.Length > 0x100000);
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpeg[..2]);
    }
}
