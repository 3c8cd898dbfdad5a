/*
 * Checks grid layout, drag limits, scrolling into view, string and path helpers, picture loading
 * and screen fitting by building small object trees in code and reading positions or fields back.
 * Tests that create game objects open a UiHarness first, and it is disposed when the test ends.
 * SelGrid builds and lays out a centre-row grid, and Xs reads the X positions back in child order
 * so that a whole row compares as one array. The picture test swaps the shared default transport
 * for PictureTransport and restores it in a finally block, because a leftover transport would
 * change later fetches.
 */
using System.Numerics;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

public class GridAndUtilityTests
{
    /// <summary>
    /// Builds a finished centre-row grid: children are parented in index order, so rows[i] is the
    /// grid's child i, and Reposition runs last because it places the children that exist at that
    /// moment. The sprite on each row gives the grid a depth to raise or lower. With targetIndex
    /// left at -1 the grid picks the middle child itself.
    /// </summary>
    private static (UISelGrid Grid, List<Transform> Rows) SelGrid(int n, int depth = 5, int targetIndex = -1)
    {
        var go = new GameObject("grid");
        UISelGrid grid = go.AddComponent<UISelGrid>();
        grid.arrangement = UIGridLayout.Arrangement.HorCenterScale;
        grid.cellWidth = 200;
        grid.targetIndex = targetIndex;
        var rows = new List<Transform>();
        for (int i = 0; i < n; i++)
        {
            var row = new GameObject("r" + i);
            row.AddComponent<UISprite>().depth = depth;
            row.transform.SetParent(go.transform, false);
            rows.Add(row.transform);
        }
        grid.Reposition();
        return (grid, rows);
    }

    private static float[] Xs(List<Transform> rows) => [.. rows.Select(r => r.localPosition.X)];

    /// <summary>
    /// The current child sits at 0 and child i at (i - current) * 200. Without a target the middle
    /// is (n - 1) / 2 in whole numbers, so five children give 2 and four give 1, which leaves the
    /// longer side on the right. Target 3 of five starts the row at -600.
    /// </summary>
    [Theory]
    [InlineData(5, -1, new float[] { -400, -200, 0, 200, 400 }, 2)]
    [InlineData(4, -1, new float[] { -200, 0, 200, 400 }, 1)]
    [InlineData(5, 3, new float[] { -600, -400, -200, 0, 200 }, 3)]
    public void Centre_row_puts_the_target_child_on_the_line_enlarged_and_raised(int n, int target, float[] xs, int current)
    {
        using var h = new UiHarness(scene: false);
        (UISelGrid grid, List<Transform> rows) = SelGrid(n, depth: 5, targetIndex: target);
        Assert.Equal(xs, Xs(rows));
        Assert.Equal(current, grid.currentIndex);
        Assert.Same(rows[current].gameObject, grid.GetSelectItem());
        Assert.Equal(5, grid.midDepth);
        for (int i = 0; i < n; i++)
        {
            // The current child is scaled to 1.1 and drawn at midDepth + 1 = 6, while the others
            // go to midDepth - 1 = 4. The common starting depth of 5 therefore belongs to no row
            // after the layout, and the current one overlaps its neighbours.
            Assert.Equal(i == current ? 1.1f : 1f, rows[i].localScale.X, 4);
            Assert.Equal(i == current ? 6 : 4, rows[i].gameObject.GetComponent<UISprite>()!.depth);
        }
    }

    /// <summary>
    /// The row may move until its first or last child reaches the centre line. It starts at -400 to
    /// 400, so a drag of +400 puts child 0 at 0, and a further +30 changes nothing.
    /// </summary>
    [Fact]
    public void Drags_stop_at_the_end_children()
    {
        using var h = new UiHarness(scene: false);
        (UISelGrid grid, List<Transform> rows) = SelGrid(5);
        grid.OnDragSelf(grid.gameObject, new Vector2(400, 0));
        Assert.Equal([0, 200, 400, 600, 800], Xs(rows));
        grid.OnDragSelf(grid.gameObject, new Vector2(30, 0));
        Assert.Equal([0, 200, 400, 600, 800], Xs(rows));
        // Moves the rows by hand to a state past the limit, with child 0 at 50. The next rightward
        // drag has to pull the row back to 0, not merely refuse to move it further.
        foreach (Transform r in rows)
            r.localPosition += new Vector3(50, 0, 0);
        grid.OnDragSelf(grid.gameObject, new Vector2(30, 0));
        Assert.Equal(0, rows[0].localPosition.X);
        // The far end is checked from the snapped position: child 4 stands at 800, so -800 brings
        // it exactly to 0 and the extra -30 is refused. The current index follows to the last
        // child.
        grid.OnDragSelf(grid.gameObject, new Vector2(-800, 0));
        grid.OnDragSelf(grid.gameObject, new Vector2(-30, 0));
        Assert.Equal(0, rows[4].localPosition.X);
        Assert.Equal(4, grid.currentIndex);

        // An empty grid lays out nothing and ignores drags.
        var empty = new GameObject("empty").AddComponent<UISelGrid>();
        empty.Reposition();
        empty.OnDragSelf(empty.gameObject, new Vector2(10, 0));
        Assert.Equal(-1, empty.midIndex);
    }

    /// <summary>
    /// The centre cell takes more room than the others: its neighbours stand 300 away, and the next
    /// children 200 beyond those, at 500. The vertical form runs downwards, so the first child has
    /// the highest Y and the signs are reversed.
    /// </summary>
    [Theory]
    [InlineData(UIGridLayout.Arrangement.HorCenterScale, new float[] { -500, -300, 0, 300, 500 })]
    [InlineData(UIGridLayout.Arrangement.VerCenterScale, new float[] { 500, 300, 0, -300, -500 })]
    public void Extended_grid_keeps_the_wide_centre_cell(UIGridLayout.Arrangement arrangement, float[] expected)
    {
        using var h = new UiHarness(scene: false);
        var go = new GameObject("gridEx");
        UIGridEx grid = go.AddComponent<UIGridEx>();
        grid.arrangement = arrangement;
        // The vertical case is set to one child per line, so the five children form a single
        // column and their Y values alone describe the layout.
        if (arrangement == UIGridLayout.Arrangement.VerCenterScale)
            grid.maxPerLine = 1;
        var rows = Enumerable.Range(0, 5).Select(i => { var r = new GameObject("r" + i); r.transform.SetParent(go.transform, false); return r.transform; }).ToList();
        grid.Reposition();
        float[] got = arrangement == UIGridLayout.Arrangement.HorCenterScale ? Xs(rows) : [.. rows.Select(r => r.localPosition.Y)];
        Assert.Equal(expected, got);
        Assert.Equal(2, grid.currentIndex);
    }

    /// <summary>
    /// Covers the ring arrangement, lookups that find nothing, and the shift a pivot gives to a
    /// plain row.
    /// </summary>
    [Fact]
    public void Ring_layout_pivot_shift_and_child_lookups()
    {
        using var h = new UiHarness(scene: false);
        var go = new GameObject("ring");
        UIGridEx ring = go.AddComponent<UIGridEx>();
        // The children walk clockwise round a rectangle 3 cells wide and 2 high: along the top to
        // (3, 0), down to (3, 2), back to (0, 2), then up. The outline has 2 * (3 + 2) = 10
        // places, so the eleventh child lands on the first one's place. Cells of size 1 let
        // positions read as cell numbers, with Y negated because rows go down.
        ring.arrangement = UIGridLayout.Arrangement.HorizontalEx;
        ring.maxPerLine = 3;
        ring.maxPerRow = 2;
        ring.cellWidth = 1;
        ring.cellHeight = 1;
        var rows = Enumerable.Range(0, 11).Select(i => { var r = new GameObject("r" + i); r.transform.SetParent(go.transform, false); return r.transform; }).ToList();
        ring.Reposition();
        (float, float)[] cells = [.. rows.Select(r => (r.localPosition.X, -r.localPosition.Y))];
        Assert.Equal([(0, 0), (1, 0), (2, 0), (3, 0), (3, 1), (3, 2), (2, 2), (1, 2), (0, 2), (0, 1), (0, 0)], cells);
        // With 11 children the last valid index is 10, so 11 is the first one past the end. Misses
        // are reported by value, as null, -1 or false, and not by an exception.
        Assert.Null(ring.GetChild(11));
        Assert.Equal(-1, ring.GetIndex(new GameObject("foreign").transform));
        Assert.False(ring.RemoveChild(new GameObject("other").transform));

        // Three cells of 100 span 200 from first to last, and pivot 4 shifts them by half of that,
        // giving -100, 0 and 100.
        var row = new GameObject("row").AddComponent<UIGridEx>();
        row.pivot = 4;
        row.cellWidth = 100;
        var three = Enumerable.Range(0, 3).Select(i => { var r = new GameObject("r" + i); r.transform.SetParent(row.transform, false); return r.transform; }).ToList();
        row.Reposition();
        Assert.Equal([-100, 0, 100], Xs(three));
    }

    [Fact]
    public void A_row_past_the_right_edge_glides_into_view()
    {
        using var h = new UiHarness(scene: false);
        var panelGo = new GameObject("view");
        UIPanel panel = panelGo.AddComponent<UIPanel>();
        UIScrollView view = panelGo.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Horizontal;
        var rowGo = new GameObject("row");
        rowGo.transform.SetParent(panelGo.transform, false);
        ScrollviewItemFit fit = rowGo.AddComponent<ScrollviewItemFit>();
        fit.ScrollView = view;
        fit.itemW = 0.2f;
        fit.itemH = 0.2f;
        // Sets the visible area by hand, from -1 to 1 across, so the expected offsets follow from
        // the numbers here and not from a panel's size.
        fit.SetCorners(new Vector3(-1, -0.5f, 0), new Vector3(1, 0.5f, 0));
        // Centred at 0.5 with a width of 0.2, the row reaches from 0.4 to 0.6. That lies inside
        // the area, so a click asks for no movement.
        rowGo.transform.position = new Vector3(0.5f, 0, 0);
        fit.OnClick();
        Assert.Equal(0, fit.offsetX);
        // The right edge is now 1.2 + 0.2 / 2 = 1.3, which is 0.3 past the area, so the content
        // must move by -0.3. The offset in interface units has the opposite sign and is scaled by
        // WorldToUi.
        rowGo.transform.position = new Vector3(1.2f, 0, 0);
        fit.OnClick();
        Assert.Equal(-0.3f, fit.offsetX, 4);
        Assert.Equal(-0.3f, fit.targetPos.X, 4);
        Assert.Equal(0.3f * ScrollviewItemFit.WorldToUi, fit.tartgetOffset.X, 2);
        _ = panel;
    }

    /// <summary>
    /// A guest name is lower-case "visitor" followed by 23 digits, 30 characters in all. The
    /// refused names have 22 digits, 24 digits and a capital V, so both the exact length and the
    /// letter case count.
    /// </summary>
    [Theory]
    [InlineData("visitor12345678901234567890123", true)]
    [InlineData("visitor1234567890123456789012", false)]
    [InlineData("visitor123456789012345678901234", false)]
    [InlineData("Visitor12345678901234567890123", false)]
    public void Guest_names(string name, bool guest) => Assert.Equal(guest, UIUtility.IsVisistor(name));

    /// <summary>
    /// The text is taken as UTF-8 and each byte becomes a percent sign with two lower-case hex
    /// digits, plain letters included. One character can therefore give several groups: two for "é"
    /// and three for "鱼".
    /// </summary>
    [Theory]
    [InlineData("abc", "%61%62%63")]
    [InlineData(" ", "%20")]
    [InlineData("\n", "%0a")]
    [InlineData("é", "%c3%a9")]
    [InlineData("鱼", "%e9%b1%bc")]
    public void Url_encoding_is_one_group_per_byte(string text, string encoded) => Assert.Equal(encoded, UIUtility.UrlEncode(text));

    [Fact]
    public void Epoch_paths_and_pictures()
    {
        // A custom zone with a fixed offset and no daylight saving keeps the result independent of
        // the machine's own zone. Zero seconds gives 10:00 here, eight hours after that zone's
        // 02:00 at the epoch.
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        Assert.Equal(new DateTime(1970, 1, 1, 10, 0, 0), UIUtility.ConvertIntDatetime(0, zone));

        using var h = new UiHarness(scene: false);
        var camera = new GameObject("Camera");
        var root = new GameObject("Root");
        var panel = new GameObject("Panel");
        var btn = new GameObject("Btn");
        root.transform.SetParent(camera.transform, false);
        panel.transform.SetParent(root.transform, false);
        btn.transform.SetParent(panel.transform, false);
        // The topmost object is left out of the path, so "Camera" does not appear although it is
        // an ancestor.
        Assert.Equal("/Root/Panel/Btn", UIUtility.GetGameObjectPath(btn));

        // The first call meets a transform with no children and must simply return. The second has
        // to detach Panel at once, since the count is read without a frame in between.
        UIUtility.ClearTransform(btn.transform);
        UIUtility.ClearTransform(root.transform);
        Assert.Equal(0, root.transform.childCount);

        // Bytes that are no picture make no texture and leave the widget as it is.
        Assert.Null(UIUtility.Base64ToTexter2d("not base64!"));
        Assert.Null(UIUtility.Base64ToTexter2d(Convert.ToBase64String([1, 2, 3, 4])));
        // Width and height differ, so a decoder that swapped them would fail the size check.
        byte[] jpeg = Jpeg.Encode(PixelImage.Create(4, 3, PixelLayout.Rgb24));
        Texture2D? tex = UIUtility.Base64ToTexter2d(Convert.ToBase64String(jpeg));
        Assert.NotNull(tex);
        Assert.Equal((4, 3), (tex.width, tex.height));
    }

    /// <summary>Answers one address with a 404 and leaves every other request open until it is cancelled.</summary>
    private sealed class PictureTransport : IHttpTransport
    {
        /// <summary>
        /// Both flags are set inside SendAsync, which may run on a worker thread, and are polled by
        /// the test thread; volatile makes the writes visible to that loop.
        /// </summary>
        public volatile bool Cancelled;
        public volatile bool Sent;

        public async Task<HttpResponseData> SendAsync(HttpRequestData request, Action<float> progress, CancellationToken cancel)
        {
            if (request.Url.EndsWith("bad.png", StringComparison.Ordinal))
                return new HttpResponseData(404, "Not Found", []);
            Sent = true;
            try
            {
                await Task.Delay(Timeout.Infinite, cancel);
            }
            catch (OperationCanceledException)
            {
                // The cancellation is noted and then thrown on, so the caller still sees a
                // cancelled request and not an answer.
                Cancelled = true;
                throw;
            }
            throw new InvalidOperationException("not reached");
        }
    }

    /// <summary>
    /// Steps the loading routine by hand, as an enumerator, so the test decides when it resumes or
    /// is dropped. Logging is switched on because the failure is checked through the harness's
    /// error list.
    /// </summary>
    [Fact]
    public void A_picture_fetch_is_released_on_every_ending_and_a_failure_keeps_the_widget()
    {
        using var h = new UiHarness(scene: false);
        IHttpTransport old = HttpFetch.DefaultTransport;
        var transport = new PictureTransport();
        HttpFetch.DefaultTransport = transport;
        bool oldLog = Fish.Client.Core.Debuger.EnableLog;
        Fish.Client.Core.Debuger.EnableLog = true;
        try
        {
            UITexture img = new GameObject("pic").AddComponent<UITexture>();
            var shown = new Texture2D(2, 2);
            img.mainTexture = shown;

            var failed = UIUtility.LoadPicByWWW("http://pic/bad.png", img, false);
            // The first step yields the running fetch itself, which gives the test the object
            // whose completion it has to wait for.
            Assert.True(failed.MoveNext());
            var fetch = Assert.IsType<HttpFetch>(failed.Current);
            var deadline = System.Diagnostics.Stopwatch.StartNew();
            // Host ticks and the fetch's worker progress side by side, so the loop does both until
            // the fetch is done. The ten-second limit turns a hang into a failed assertion.
            while (!fetch.IsDone && deadline.Elapsed < TimeSpan.FromSeconds(10))
            {
                h.Host.Tick(0.016f);
                Thread.Yield();
            }
            // Resuming after the 404 must end the routine, with the old texture still shown and
            // the address named in the log.
            Assert.False(failed.MoveNext());
            Assert.Same(shown, img.mainTexture);
            Assert.Contains(h.Errors, e => e.Contains("bad.png", StringComparison.Ordinal));

            // A routine stopped while its fetch runs releases the fetch, which cancels the request.
            var stopped = UIUtility.LoadPicByWWW("http://pic/slow.png", img, false);
            Assert.True(stopped.MoveNext());
            // Stopped once its request is on its way, not before the fetch's worker sent it.
            Assert.True(SpinWait.SpinUntil(() => transport.Sent, TimeSpan.FromSeconds(10)));
            ((IDisposable)stopped).Dispose();
            Assert.True(SpinWait.SpinUntil(() => transport.Cancelled, TimeSpan.FromSeconds(10)));
            Assert.Same(shown, img.mainTexture);
        }
        finally
        {
            HttpFetch.DefaultTransport = old;
            Fish.Client.Core.Debuger.EnableLog = oldLog;
        }
    }

    /// <summary>
    /// At 1280x1024 the root's height becomes 1024 and the coefficient 1. Both wider screens get
    /// 738 and 0.5, so the 1080 of the 2560-wide one is not used as the height.
    /// </summary>
    [Theory]
    [InlineData(1280, 738, 738, 0.5f)]
    [InlineData(1280, 1024, 1024, 1.0f)]
    [InlineData(2560, 1080, 738, 0.5f)]
    public void Screen_fit(int w, int h, int height, float coeff)
    {
        using var harness = new UiHarness(scene: false);
        // The coefficient is static, so it is set before every case; otherwise the 1 left by the
        // 1280x1024 case could leak into the next.
        UIScreenAdapt.scaleCoeff = 0.5f;
        var rootGo = new GameObject("UI Root");
        UIRoot root = rootGo.AddComponent<UIRoot>();
        UIScreenAdapt adapt = rootGo.AddComponent<UIScreenAdapt>();
        adapt.root = root;
        adapt.Adapt(w, h);
        Assert.Equal(height, root.minimumHeight);
        Assert.Equal(height, root.maximumHeight);
        Assert.Equal(coeff, UIScreenAdapt.scaleCoeff);
    }
}
