/*
 * Exercises the queue that keeps store receipts in numbered preference slots until the server has
 * verified them. A callback stores and saves the receipt, a pass sends the waiting ones, and a
 * verified receipt is deleted while a failed one stays for a later pass. The 100 slots work as two
 * halves of 50: when a pass starts, new receipts switch to the other half. Tests script the web
 * replies, seed or read slots through the harness's preferences, and move time on with ticks or
 * FinishPass.
 */
using Fish.Client.Platform.Store;
using Fish.Config.Settings;

namespace Fish.Client.Tests.Platform;

public sealed class ReceiptQueueTests
{
    private const string Google = StoreHarness.Root + SdkManager.GooglePayPath;
    private const string Ios = StoreHarness.Root + SdkManager.IosPayPath;

    [Fact]
    public void A_pay_callback_stores_the_receipt_in_key_order_saves_it_and_a_verified_one_is_deleted()
    {
        using var h = new StoreHarness();
        h.Web.Respond(Google, "{\"ret\":0}");

        h.Manager.OnPayCallBackByJava("ab");
        // The receipt key is written last, so a slot that shows a receipt already has its order
        // number and platform; one save then covers all three.
        Assert.Equal(["set Order0", "set Plat0", "set Receipt0", "save"], h.Prefs.Ops.Take(4));
        // Google receipts are stored as Base64, and "YWI=" is "ab". The request below escapes the
        // "=" as %3D.
        Assert.Equal("YWI=", h.Prefs.Receipt(0));
        h.FinishPass();

        Assert.Equal(["del Plat0", "del Order0", "del Receipt0", "save"], h.Prefs.Ops.Skip(4).Take(4));
        Assert.Empty(h.Prefs.Occupied);
        Assert.Equal(1, h.UpdateRecharges);
        var request = h.Web.Requests[^1];
        Assert.Equal("userid=77&receipt=YWI%3D", System.Text.Encoding.ASCII.GetString(request.Body!));
        Assert.Contains("PopLoading", h.Platform.Recorder.Calls);
    }

    /// <summary>
    /// AppStore keeps the text as it came, with platform 3. The channels None and Android store
    /// nothing, and neither do an empty message or "0" on Google.
    /// </summary>
    [Theory]
    [InlineData(Setings.EnumSDKChannel.AppStore, "ab", "ab", 3)]
    [InlineData(Setings.EnumSDKChannel.None, "ab", null, 0)]
    [InlineData(Setings.EnumSDKChannel.Android, "ab", null, 0)]
    [InlineData(Setings.EnumSDKChannel.Google, "", null, 0)]
    [InlineData(Setings.EnumSDKChannel.Google, "0", null, 0)]
    public void Pay_callbacks_store_by_channel(Setings.EnumSDKChannel channel, string message, string? stored, int plat)
    {
        using var h = new StoreHarness(channel);
        h.Web.Hold(Ios);
        h.Manager.OnPayCallBackByJava(message);
        Assert.Equal(stored, h.Prefs.Receipt(0));
        if (stored is not null)
            Assert.Equal(plat, h.Prefs.GetInt(SdkManager.PlatKey(0), -1));
        // The loading display is closed exactly once in each case, also when nothing was stored.
        Assert.Equal("PopLoading", Assert.Single(h.Platform.Recorder.Calls));
    }

    /// <summary>
    /// Accepted are the number 0 and the text "0". The number 0.0, a missing field, an array and
    /// text that is not JSON all count as unverified without an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"ret\":0}", true)]
    [InlineData("{\"ret\":\"0\"}", true)]
    [InlineData(" {\"ret\":0} ", true)]
    [InlineData("{\"ret\":1}", false)]
    [InlineData("{\"ret\":\"1\"}", false)]
    [InlineData("{\"ret\":0.0}", false)]
    [InlineData("{}", false)]
    [InlineData("ok", false)]
    [InlineData("[0]", false)]
    public void Only_ret_zero_verifies(string reply, bool verified) =>
        Assert.Equal(verified, SdkManager.IsVerified(reply.Trim()));

    /// <summary>
    /// Status 0 selects a connection failure. The 500 reply carries a body that would verify, which
    /// shows that the status decides before the body.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(0)]
    public void Server_errors_and_refused_connections_keep_the_receipt(int status)
    {
        using var h = new StoreHarness();
        if (status == 0)
            h.Web.Fail(Google, "Connection refused");
        else
            h.Web.Respond(Google, status, "{\"ret\":0}"u8.ToArray());
        // The arguments are slot, platform, order number and receipt.
        h.Prefs.Put(0, 2, 5, "r0");
        h.Manager.InitSDK(Setings.EnumSDKChannel.Google);
        h.FinishPass();
        Assert.Equal("r0", h.Prefs.Receipt(0));
        Assert.Single(h.Manager.failOrders);
        Assert.Equal(0, h.UpdateRecharges);
    }

    [Fact]
    public void Restore_keeps_every_receipt_oldest_first_and_slots_without_a_platform_take_the_channel()
    {
        using var h = new StoreHarness(Setings.EnumSDKChannel.Android);
        // Slot and order number fall together as n grows: r0 is in slot 99 with order 1000, r59 in
        // slot 40 with order 941, so r59 is the oldest of these.
        for (int n = 0; n < 60; n++)
            h.Prefs.Put(99 - n, 2, 1000 - n, "r" + n);
        h.Prefs.Put(10, null, 5000, "noplat");
        // Picks the first free slot, which is 0. Order 1 makes this receipt the oldest of all 62.
        foreach (int n in Enumerable.Range(0, 100).Where(n => h.Prefs.Receipt(n) is null).Take(1))
            h.Prefs.Put(n, 7, 1, "otherplat");
        h.Web.Fail(Google, "down");
        h.Manager.InitSDK(Setings.EnumSDKChannel.Android);

        // Every receipt is kept, oldest first: "otherplat" (slot 0), r59 … r0, "noplat" (slot 61, newest).
        // The first two are discarded at once (unknown platform; no platform on Android), without a request.
        Assert.Equal("r59", h.Prefs.Receipt(1));
        // The 62 receipts are packed into slots 0 to 61 by order number, so the sixty Google ones
        // take 1 to 60.
        Assert.Equal("r0", h.Prefs.Receipt(60));
        Assert.Null(h.Prefs.Receipt(0));
        Assert.Null(h.Prefs.Receipt(61));
        h.FinishPass();

        // Discarded without a request: the unknown platform and, on Android, the slot without "Plat".
        Assert.Equal(60, h.Web.Requests.Count);
        Assert.Equal(60, h.Prefs.Occupied.Count());
        Assert.DoesNotContain(h.Prefs.Occupied, n => h.Prefs.Receipt(n) is "noplat" or "otherplat");
    }

    [Fact]
    public void A_pass_checks_new_receipts_then_failed_ones_newest_first_moving_them_behind()
    {
        using var h = new StoreHarness();
        h.Web.Fail(Google, "down");
        for (int n = 0; n < 5; n++)
            h.Prefs.Put(n, 2, 100 + n, "f" + n);
        h.Manager.InitSDK(Setings.EnumSDKChannel.Google);
        h.FinishPass();
        Assert.Equal(5, h.Manager.failOrders.Count);
        // The first pass started at offset 0 and moved it to 50, where the next receipts are
        // placed.
        Assert.Equal(50, h.Manager.orderOffset);

        // Cancels the retry that the failed pass has scheduled, so that only the pass started
        // below runs.
        h.Manager.CancelInvoke();
        int before = h.Web.Requests.Count;
        // With replies held back the pass cannot finish, and its slots can be inspected midway.
        h.Web.Hold(Google);
        for (int i = 0; i < 3; i++)
            h.Web.Hold(Google);
        foreach (string r in new[] { "n0", "n1", "n2" })
            h.Prefs.Put(50 + int.Parse(r[1..]), 2, 200, r);
        // The receipts were put straight into the preferences, so the manager does not know them;
        // its private list of new slots has to be filled to match.
        typeof(SdkManager).GetField("m_NewSlots", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(h.Manager, new List<int> { 50, 51, 52 });
        h.Manager.Invoke("StartCheckPay", 0);
        h.Host.Tick();

        Assert.Equal(8, h.Manager.orderCheckNum);
        // Three new receipts keep slots 50 to 52, then the five failed ones follow from the
        // newest, f4 in slot 53 to f0 in slot 57. Their old slots 0 to 4 are emptied, and the
        // offset returns to 0.
        string[] expected = ["n0", "n1", "n2", "f4", "f3", "f2", "f1", "f0"];
        Assert.Equal(expected, Enumerable.Range(50, 8).Select(h.Prefs.Receipt));
        Assert.Empty(Enumerable.Range(0, 5).Select(h.Prefs.Receipt).OfType<string>());
        Assert.Equal(0, h.Manager.orderOffset);
        _ = before;
    }

    [Fact]
    public void Failing_receipts_retry_on_the_schedule_and_a_new_receipt_restarts_it()
    {
        using var h = new StoreHarness();
        // Time moves in steps of 0.05 seconds, so a retry can be noticed a step or two late; the
        // tolerance of 0.11 below allows for that.
        h.Host.Step = 0.05f;
        h.Web.Fail(Google, "down");
        h.Prefs.Put(0, 2, 1, "r");
        h.Manager.InitSDK(Setings.EnumSDKChannel.Google);
        h.FinishPass();

        var gaps = new List<double>();
        double passEnd = h.Host.Clock.RealtimeSinceStartup;
        // The limit of 1300 seconds is longer than the last gap of 1200, so the loop ends by
        // itself only when no further retry comes. The cap of 10 would expose one retry too many.
        while (h.Host.Clock.RealtimeSinceStartup < passEnd + 1300 && gaps.Count < 10)
        {
            h.Host.Tick();
            if (!h.Manager.isCheckingPay)
                continue;
            gaps.Add(h.Host.Clock.RealtimeSinceStartup - passEnd);
            h.FinishPass();
            passEnd = h.Host.Clock.RealtimeSinceStartup;
        }
        int seen = h.Web.Requests.Count;
        double[] schedule = [2, 4, 8, 30, 60, 180, 300, 600, 1200];
        Assert.True(schedule.Length == gaps.Count, string.Join(",", gaps));
        for (int i = 0; i < schedule.Length; i++)
            Assert.True(Math.Abs(gaps[i] - schedule[i]) < 0.11, string.Join(",", gaps));
        Assert.Equal(2384, schedule.Sum());
        Assert.False(h.Manager.IsInvoking("StartCheckPay"));

        h.Manager.OnPayCallBackByJava("x");
        h.FinishPass();
        // Two more requests: the new receipt and the old one, which was still stored after its
        // retries had run out.
        Assert.Equal(seen + 2, h.Web.Requests.Count);
        Assert.True(h.Manager.IsInvoking("StartCheckPay"));
        // A count of 1 shows that the schedule began again at its first step.
        Assert.Equal(1, h.Manager.payCheckTimes);
    }

    [Fact]
    public void A_receipt_stored_during_a_pass_is_verified_right_after_it()
    {
        using var h = new StoreHarness();
        // Only the first request is held; later ones get the reply set on the next line.
        var held = h.Web.Hold(Google);
        h.Web.Respond(Google, "{\"ret\":0}");
        h.Manager.OnPayCallBackByJava("first");
        h.Host.Tick();
        h.Manager.OnPayCallBackByJava("second");
        // The running pass owns the first half, so the second receipt goes to slot 50.
        Assert.Equal(50, h.Prefs.Occupied.Last());
        held.Complete(200, "{\"ret\":0}"u8.ToArray());
        h.FinishPass();
        double end = h.Host.Clock.RealtimeSinceStartup;
        Assert.True(h.Manager.IsInvoking("StartCheckPay"));
        h.Host.Tick();
        // The follow-up pass comes within one tick, not after the 2 seconds a failed receipt would
        // wait.
        Assert.InRange(h.Host.Clock.RealtimeSinceStartup - end, 0.01, 0.05);
        h.FinishPass();
        Assert.Empty(h.Prefs.Occupied);
        Assert.Equal(2, h.UpdateRecharges);
    }

    [Fact]
    public void An_occupied_slot_is_never_overwritten_and_a_full_store_holds_the_receipt_in_memory()
    {
        using var h = new StoreHarness();
        // Fills all 100 slots, leaving no free one for the next receipt.
        for (int n = 0; n < 100; n++)
            h.Prefs.Put(n, 2, n, "old" + n);
        var held = h.Web.Hold(Google);
        h.Manager.CheckPayToGoogle("waiting");
        Assert.Equal(1, h.Manager.UnstoredCount);
        Assert.Equal(100, h.Prefs.Occupied.Count());
        Assert.DoesNotContain(h.Prefs.Occupied, n => h.Prefs.Receipt(n) == "waiting");

        h.Web.Respond(Google, "{\"ret\":0}");
        h.Manager.InitSDK(Setings.EnumSDKChannel.Google);
        held.Complete(200, "{\"ret\":0}"u8.ToArray());
        h.FinishPass();
        Assert.Equal(0, h.Manager.UnstoredCount);
        // Verified receipts have freed their slots by now, so the one held in memory could be
        // stored.
        Assert.Contains(h.Prefs.Occupied, n => h.Prefs.Receipt(n) == "waiting");
    }

    [Fact]
    public void A_second_init_during_a_pass_replaces_the_adapter_and_restores_after_the_pass()
    {
        using var h = new StoreHarness();
        h.Prefs.Put(0, 2, 1, "a");
        var held = h.Web.Hold(Google);
        h.Manager.InitSDK(Setings.EnumSDKChannel.Google);
        var first = h.Manager.Adapter;
        h.Manager.InitSDK(Setings.EnumSDKChannel.AppStore);
        Assert.IsType<AppStoreSDK>(h.Manager.Adapter);
        Assert.NotSame(first, h.Manager.Adapter);
        Assert.Equal("SDKManager", h.Manager.gameObject.name);

        h.Web.Respond(Google, "{\"ret\":0}");
        // The first request fails, so the receipt outlives the running pass. One FinishPass ends
        // that pass, and the next ends the pass after the postponed restore, which verifies it.
        held.Fail("down");
        h.FinishPass();
        h.FinishPass();
        Assert.Empty(h.Prefs.Occupied);
    }
}
