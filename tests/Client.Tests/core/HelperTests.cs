/*
 * Pins the results of the static helpers in Utility: number packing, byte readers, text formats,
 * aiming, the object tree, message boxes, texture scaling and vector arithmetic. Pure helpers are
 * called directly, while tests that need game objects, the engine log or message boxes make a
 * ClientHarness first. Its Recorder lists the boxes shown, its Host runs the frames in which
 * fetched text arrives, and TakeErrors hands over logged errors, which would otherwise fail the
 * test at dispose.
 */
using System.Net;
using System.Numerics;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

public sealed class HelperTests
{
    /// <summary>
    /// A target with fixed positions. Inside this class the name Fish means this type and hides the
    /// namespace, which is why the namespace is written global::Fish further down.
    /// </summary>
    private sealed class Fish(Vector3 screen, Vector3 view) : IAimTarget
    {
        public Vector3 ScreenPos => screen;
        public Vector3 ViewPos => view;
    }

    /// <summary>
    /// The full range of 90 degrees maps to 32767, about 364 steps a degree, so 0.001 degrees comes
    /// to 0.36 of a step and packs as 0.
    /// </summary>
    [Theory]
    [InlineData(90f, 32767)]
    [InlineData(-90f, -32767)]
    [InlineData(0.001f, 0)]
    public void Angles_pack_into_16_bits_by_truncation(float angle, short packed) => Assert.Equal(packed, Utility.FloatToShort(angle));

    [Fact]
    public void Readers_formats_and_addresses()
    {
        var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // Each value names its place in the stream: the first row holds 1, 2, 3, 4, so 4 must
            // land in M41, and 5, which opens the second row, in M12.
            for (int i = 1; i <= 16; i++)
                w.Write((float)i);
        }
        bytes.Position = 0;
        Matrix4x4 m = Utility.ReadMatrix4x4(new BinaryReader(bytes));
        // File row i is a row of a column-vector matrix: its translation m03 lands where row vectors read it.
        Assert.Equal((1f, 5f, 13f, 2f, 4f, 16f), (m.M11, m.M12, m.M14, m.M21, m.M41, m.M44));
        // The lowest byte comes first in the text: 0x7F is 127 and the top byte 0x01 is the last
        // part.
        Assert.Equal("127.0.0.1", Utility.IPToString(0x0100007F));
        // Versions go the other way: the first part fills the highest byte. In the dotted form
        // below, the zero top byte is not printed.
        Assert.Equal(0x01020304u, Utility.VersionToUint("1_2_3_4"));
        Assert.Equal("1.2.3", Utility.VerToDotStr(0x00010203));
        Assert.Equal("a0ff", Utility.DigestToText([0x0A, 0x00, 0xFF]));
        Assert.Equal(90f, Utility.ShortToFlaot(32767), 3);
        // The count is in bytes and stops at a zero pair: two 16-bit characters before it make 4.
        // Without such a pair, as in the next case, the whole length counts.
        Assert.Equal(4, Utility.GetByteCharCount([0x61, 0, 0x62, 0, 0, 0, 0, 0]));
        Assert.Equal(3, Utility.GetByteCharCount([1, 2, 3]));
        // A fixed hash gives the same number in every process (the published 32-bit FNV-1a value), unlike the runtime's string hash.
        Assert.Equal(unchecked((int)0x1A47E90B), Utility.GetHash("abc"));
        Assert.NotEqual(Utility.GetHash("abc"), Utility.GetHash("abd"));
        Assert.Throws<FormatException>(() => Utility.VersionToUint("1_x_3_4"));
    }

    [Fact]
    public void Url_escape_keeps_the_address_characters_in_lower_case_hex()
    {
        // The space becomes a plus, and the Chinese character becomes its three UTF-8 bytes e4 bd
        // a0, while the characters that give the address its structure stay as they are.
        Assert.Equal("http://h:1/p?a=b+c&d=%e4%bd%a0", Utility.UrlEncode("http://h:1/p?a=b c&d=你"));
    }

    [Fact]
    public void Aiming_below_the_cannon_is_allowed_only_right_on_top_of_it()
    {
        // Both targets lie below the cannon on screen, so the distance in view space decides: 0.04
        // from the cannon's 0.5 passes and 0.1 does not. The third target lies above it and passes
        // although it is far off.
        var near = new Fish(new Vector3(0, -100, 0), new Vector3(0.5f, 0.46f, 0));
        var far = new Fish(new Vector3(0, -100, 0), new Vector3(0.5f, 0.4f, 0));
        var up = new Fish(new Vector3(50, 10, 0), new Vector3(0.9f, 0.9f, 0));
        Vector3 view = new(0.5f, 0.5f, 0);
        Assert.True(Utility.CheckLauncherAngle(near, Vector3.Zero, view));
        Assert.False(Utility.CheckLauncherAngle(far, Vector3.Zero, view));
        Assert.True(Utility.CheckLauncherAngle(up, Vector3.Zero, view));
    }

    [Fact]
    public void Remove_at_moves_the_last_element_into_the_gap()
    {
        var list = new List<string> { "a", "b", "c" };
        // Constant-time removal that gives up the order: c takes the place of a. Code that removes
        // while walking the list must look at the same index again. Removing the last element, as
        // below, moves nothing.
        Utility.ListRemoveAt(list, 0);
        Assert.Equal(["c", "b"], list);
        Utility.ListRemoveAt(list, 1);
        Assert.Equal(["c"], list);
    }

    [Fact]
    public void Find_transform_searches_depth_first_in_child_order_and_logs_each_failed_level()
    {
        using var h = new ClientHarness();
        LogMgr.Reset();
        var root = new GameObject("root");
        var a = Child(root, "a");
        var b = Child(root, "b");
        var first = Child(Child(a, "x"), "Label");
        // A second Label under b, so the search has to choose; a was added first and its branch
        // wins.
        Child(Child(b, "y"), "Label");
        Assert.Same(first.transform, Utility.findTransform(root.transform, "Label"));
        Assert.Null(Utility.findTransform(root.transform, "Missing"));
        // One line for each object searched in vain: root, a, x, Label, b, y and Label make 7. The
        // exact text match keeps out lines from the search before.
        Assert.Equal(7, LogMgr.Update().Split('|', StringSplitOptions.RemoveEmptyEntries).Count(l => l == "cannot find transfrom: Missing"));
    }

    [Fact]
    public void Destroying_all_children_leaves_none_at_once()
    {
        using var h = new ClientHarness();
        var root = new GameObject("root");
        for (int i = 0; i < 5; i++)
            Child(root, "c" + i);
        Utility.DestoryAllChild(root.transform);
        // No frame runs between the call and this check, so the children must be gone when the
        // call returns, not at the end of the frame.
        Assert.Equal(0, root.transform.childCount);
    }

    [Fact]
    public void Resource_arrays_need_an_extension()
    {
        using var h = new ClientHarness();
        EngineLog.Clear();
        Assert.Null(Utility.GetResourcesArr<Template>("UI/Panel", false));
        // Taking the lines also clears them from the harness, which would fail the test for this
        // expected error.
        Assert.Contains("param error:UI/Panel,need like ***.format", h.TakeErrors());
        EngineLog.Clear();
    }

    /// <summary>
    /// The key is passed through translation, seen here as T(key). Type 3 has no box, and the call
    /// then does nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "OkBox:T(key)")]
    [InlineData(1, "GameRoomMsg:T(key)")]
    [InlineData(2, "OkCancleBox:T(key)")]
    [InlineData(3, null)]
    public void Message_boxes_by_type(int type, string? call)
    {
        using var h = new ClientHarness();
        Utility.MessageOkCancleBox("key", type, null, null);
        Assert.Equal(call is null ? [] : [call], h.Recorder.Calls);
    }

    [Fact]
    public void An_http_box_text_is_fetched_with_the_language_and_an_error_shows_no_box()
    {
        using var h = new ClientHarness();
        using var listener = new HttpListener();
        int port = FreePort();
        listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        listener.Start();
        string? asked = null;
        // Serves exactly two requests. They may arrive in either order, so the answer depends on
        // the path and not on the turn.
        _ = Task.Run(async () =>
        {
            for (int i = 0; i < 2; i++)
            {
                var ctx = await listener.GetContextAsync();
                // Only the good address starts with /t, so the failing request cannot overwrite
                // what is checked later.
                if (ctx.Request.RawUrl!.StartsWith("/t", StringComparison.Ordinal))
                    asked = ctx.Request.RawUrl;
                ctx.Response.StatusCode = ctx.Request.RawUrl!.Contains("bad", StringComparison.Ordinal) ? 500 : 200;
                // The failing reply carries the same text, so a helper that ignored the status
                // would show a second box.
                byte[] body = "服务器文本"u8.ToArray();
                ctx.Response.OutputStream.Write(body);
                ctx.Response.Close();
            }
        });
        Utility.MessageOkCancleBox("http://127.0.0.1:" + port + "/t?x=a b", 0, null, null);
        Utility.MessageOkCancleBox("http://127.0.0.1:" + port + "/bad?", 0, null, null);
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        // The fetch runs beside the test and its text is delivered while frames run, so the host
        // is ticked until a box appears, for ten seconds at most.
        while (h.Recorder.Calls.Count == 0 && deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            h.Host.Tick();
            Thread.Yield();
        }
        // Extra frames give the failed request time to show a box wrongly before the list is
        // compared.
        h.Host.RunFrames(20);
        Assert.Equal("/t?x=a+b&lang=zh_cn", asked);
        Assert.Equal(["OkBox:服务器文本"], h.Recorder.Calls);
    }

    [Fact]
    public void A_plain_text_is_delivered_in_the_same_frame()
    {
        using var h = new ClientHarness();
        string? got = null;
        // Text that is no web address skips the fetch: the callback has run before the call
        // returns, with no tick of the host.
        Utility.wwwGetText("plain", t => got = t);
        Assert.Equal("plain", got);
    }

    [Fact]
    public void Scaling_truncates_the_size_and_samples_each_target_pixel_bilinearly_at_its_share_of_the_source()
    {
        // Red rises 10 a column and 60 a row, green falls 10 a column: a bilinear sample reads back the
        // same linear mix at any place, so each value names the place that was sampled.
        var src = new PixelTexture(4, 4);
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                // Three bytes a pixel, row after row: texel (1, 2) starts at byte 27 with red 130
                // and green 190. The largest red is 210, so nothing overflows a byte.
                int o = (y * 4 + x) * 3;
                (src.Pixels[o], src.Pixels[o + 1], src.Pixels[o + 2]) = ((byte)(10 * x + 60 * y), (byte)(200 - 10 * x), 7);
            }
        }
        // 10 x 0.15 is cut to 1, and 5 x 0.15 = 0.75 would be cut to 0 but is held at 1, so a
        // texture keeps at least one pixel a side.
        Assert.Equal((1, 1), (Utility.ScaleTexture(new PixelTexture(10, 5), 0.15f).Width, Utility.ScaleTexture(new PixelTexture(10, 5), 0.15f).Height));
        Assert.Equal((5, 2), (Utility.ScaleTexture(new PixelTexture(10, 5), 0.55f).Width, Utility.ScaleTexture(new PixelTexture(10, 5), 0.55f).Height));

        PixelTexture scaled = Utility.ScaleTexture(src, 0.5f);

        // Target column 0 samples at u = 0, the left edge, which is texel 0; column 1 at u = 0.5, half way
        // between the centres of texels 1 and 2 (1.5 texels in). Rows alike.
        Assert.Equal((2, 2), (scaled.Width, scaled.Height));
        // Pixel (1, 1) is sampled 1.5 texels in both ways: red 15 + 90 = 105, green 200 - 15 =
        // 185.
        Assert.Equal(new byte[] { 0, 200, 7, 15, 185, 7, 90, 200, 7, 105, 185, 7 }, scaled.Pixels);
    }

    [Fact]
    public void Slow_downs_pack_into_tenths_and_back()
    {
        var rd = new global::Fish.Config.Settings.ReductionData { Speed = 0.5f, Duration1 = 1.2f, Duration2 = 0.3f, Duration3 = 2.5f };
        var packed = Utility.PackReductionData(rd);
        Assert.Equal(new global::Fish.Config.Settings.ReductionDataByte(5, 12, 3, 25), packed);
        var back = Utility.PackReductionData(packed);
        // The tolerance is one packing step, a tenth.
        Assert.Equal([0.5f, 1.2f, 0.3f, 2.5f], [back.Speed, back.Duration1, back.Duration2, back.Duration3], new ToleranceComparer(0.1f));
    }

    [Fact]
    public void Vector_and_quaternion_helpers_work_component_wise()
    {
        // Neither vector is smaller in all components, so the minimum and maximum below must mix
        // the two and cannot just return one of them.
        Vector3 a = new(2, 8, -3), b = new(4, 2, 1);
        Assert.Equal(new Vector3(8, 16, -3), Utility.MulVec(a, b));
        Assert.Equal(new Vector3(0.5f, 4, -3), Utility.DivVec3(a, b));
        Assert.Equal((new Vector3(2, 2, -3), new Vector3(4, 8, 1)), (Utility.MinVec3(a, b), Utility.MaxVec3(a, b)));
        Assert.Equal(new Vector3(9, 17, -2), Utility.MulAdd(a, b, Vector3.One));
        Quaternion p = new(2, 8, -3, 6), q = new(4, 2, 1, 3);
        // Quaternions are treated as four plain numbers here: 2/4, 8/2, -3/1 and 6/3. None of this
        // is rotation arithmetic.
        Assert.Equal(new Quaternion(0.5f, 4, -3, 2), Utility.DivQ(p, q));
        Assert.Equal(new Quaternion(-2, 6, -4, 3), Utility.SubQ(p, q));
        Assert.Equal((new Quaternion(2, 2, -3, 3), new Quaternion(4, 8, 1, 6)), (Utility.MinQ(p, q), Utility.MaxQ(p, q)));
        Assert.Equal(new Quaternion(9, 17, -2, 19), Utility.MulAdd(p, q, new Quaternion(1, 1, 1, 1)));
        var v3 = Utility.ToNetCmdVec3(a);
        var v4 = Utility.ToNetCmdVec4(p);
        var w4 = Utility.ToNetCmdVec4(new Vector4(1, 2, 3, 4));
        Assert.Equal((2f, 8f, -3f), (v3.x, v3.y, v3.z));
        Assert.Equal((2f, 8f, -3f, 6f), (v4.x, v4.y, v4.z, v4.w));
        Assert.Equal((1f, 2f, 3f, 4f), (w4.x, w4.y, w4.z, w4.w));
        for (int i = 0; i < 50; i++)
        {
            Vector3 r = Utility.RandVec3(), xy = Utility.RandVec3XY();
            Assert.True(Vector3.Abs(r).X <= 1 && Math.Abs(r.Y) <= 1 && Math.Abs(r.Z) <= 1 && xy.Z == 0 && Math.Abs(xy.X) <= 1);
        }
    }

    [Fact]
    public void An_empty_inputs_caption_goes_to_its_own_label_the_placeholder_and_the_shown_label()
    {
        using var h = new ClientHarness();
        var go = new GameObject("input");
        var own = go.AddComponent<UILabel>();
        var input = go.AddComponent<UIInput>();
        input.label = Child(go, "shown").AddComponent<UILabel>();
        Utility.SetInputNullVal(input, "name");
        Assert.Equal(("name", "name", "name"), (own.text, input.defaultText, input.label.text));
        // A null input must be accepted without an exception.
        Utility.SetInputNullVal(null, "ignored");

        var button = go.AddComponent<UIButton>();
        // All four states get the same sprite, so the button keeps its new picture when hovered,
        // pressed or disabled.
        Utility.ChangeBtnName(button, "btn_on");
        Assert.Equal(["btn_on", "btn_on", "btn_on", "btn_on"], [button.normalSprite, button.hoverSprite, button.pressedSprite, button.disabledSprite]);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash code, and two floats within the tolerance
        /// can differ in their bits, so all values get the same one.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    internal static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    // The HTTP listener takes a port number, not a bound socket.
    private static int FreePort() => global::Fish.TestSupport.RestartPorts.Take();
}
