/*
 * Takes a diagnostic text along its two routes: into the LogMgr ring and out by Update or
 * FlushToFile, or into a ReportException queue and out by a ReportSender as a binary frame to a
 * ReportSink on loopback. Tests that touch the log, its switch or the device-id hook hold a
 * ClientHarness, since that state belongs to the current host, while tests of the queue alone
 * build their own ReportException. Waits on sockets and threads end after 30 seconds, so a frame
 * that never comes fails an assertion instead of hanging the run.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Server.Report;
using Fish.TestSupport;

namespace Fish.Client.Tests.Core;

public sealed class ReportingTests
{
    [Fact]
    public void The_test_log_keeps_texts_only_in_test_mode_and_joins_them_with_bars()
    {
        // The log and its switch are the host's: without one of its own the test would log into a
        // neighbour's world whenever that neighbour runs alone.
        using var h = new ClientHarness();
        ServerSetting.IS_TEST = false;
        string text = "line";
        LogMgr.Log(text);
        // The text exists before the measured loop, so anything counted here would come from Log
        // itself: with the switch off it must neither copy nor store.
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
                LogMgr.Log(text);
        }));
        Assert.Equal("", LogMgr.Update());

        ServerSetting.IS_TEST = true;
        LogMgr.Log("a");
        LogMgr.LogError("b");
        // Both calls feed one ring in call order, and a bar follows each text, the last one
        // included. Update also empties the ring, so the next call gives an empty string, not
        // null.
        Assert.Equal("a|b|", LogMgr.Update());
        Assert.Equal("", LogMgr.Update());
    }

    [Fact]
    public void A_log_flood_stays_within_the_ring_keeps_each_threads_order_and_counts_drops()
    {
        // The flood's threads carry this host, so every line lands in its ring and no neighbour's.
        using var h = new ClientHarness();
        // Four threads write 1,000,000 lines in all, far more than the few drains can take out,
        // which is what forces drops.
        const int perThread = 250_000;
        var drained = new List<string>();
        Parallel.For(0, 4, t =>
        {
            string prefix = t + ":";
            for (int i = 0; i < perThread; i++)
            {
                LogMgr.Log(prefix + i);
                // Only thread 0 drains, at i = 0, 65,536, 131,072 and 196,608, so the drained
                // pieces are stored in the order they were taken. A second drainer could store its
                // piece out of turn and spoil the order check below.
                if ((i & 0xFFFF) == 0 && t == 0)
                {
                    lock (drained)
                        drained.Add(LogMgr.Update());
                }
            }
        });
        // Runs after the loop has joined its threads: what is still in the ring must be collected,
        // or the sum below would fall short.
        drained.Add(LogMgr.Update());
        // The ring never holds more than its capacity: no drain returns more, and the flood did overflow it.
        Assert.All(drained, d => Assert.InRange(d.Split('|', StringSplitOptions.RemoveEmptyEntries).Length, 0, LogMgr.Capacity));
        Assert.True(LogMgr.Dropped > 0);
        var lines = string.Concat(drained).Split('|', StringSplitOptions.RemoveEmptyEntries);
        // No line may vanish uncounted: drained lines plus drops must give exactly 1,000,000.
        Assert.Equal(4L * perThread, lines.Length + LogMgr.Dropped);
        for (int t = 0; t < 4; t++)
        {
            // The one-digit thread number and its colon take two characters, so "3:17" gives 17.
            // Drops leave gaps, hence the numbers need only rise, not follow one another.
            var mine = lines.Where(l => l.StartsWith(t + ":", StringComparison.Ordinal)).Select(l => int.Parse(l[2..])).ToArray();
            Assert.True(mine.Zip(mine.Skip(1)).All(p => p.First < p.Second), "order of thread " + t);
        }
    }

    [Fact]
    public void Equal_consecutive_texts_make_one_report()
    {
        var r = new ReportException();
        foreach (string t in new[] { "A", "A" })
            r.AddException(t);
        // The second "A" equals the text queued last and is ignored. "B" and the later "A" each
        // differ from their predecessor, giving three: the comparison looks at the last text only,
        // not at the whole queue.
        Assert.Equal(1, r.Pending);
        foreach (string t in new[] { "B", "A" })
            r.AddException(t);
        Assert.Equal(3, r.Pending);
    }

    [Fact]
    public void Concurrent_reporters_never_queue_the_same_text_twice_in_a_row()
    {
        var r = new ReportException();
        // Comparing with the last text and queueing must be one atomic step. Otherwise two threads
        // could both find no equal predecessor and queue "same" twice.
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 1000; i++)
                r.AddException("same");
        });
        Assert.Equal(1, r.Pending);
    }

    /// <summary>
    /// Six bytes precede the text: four of marker and two of length. So 300 characters make 306
    /// bytes, while 70,000 exceed what a 16-bit length can hold and are cut to 65,535.
    /// </summary>
    [Theory]
    [InlineData(300, 306)]
    [InlineData(70_000, 6 + 65_535)]
    public void The_frame_is_marker_length_and_ascii_cut_to_the_length_field(int chars, int frameLength)
    {
        byte[] frame = ReportException.BuildFrame(new string('x', chars));
        Assert.Equal(frameLength, frame.Length);
        Assert.Equal(new byte[] { 0xCD, 0xAB, 0xDC, 0xFE }, frame[..4]);
        // The length field counts the text only, without the six bytes before it. For 300, which
        // is 0x012C, the low byte 2C comes first.
        Assert.Equal((ushort)(frameLength - 6), BitConverter.ToUInt16(frame, 4));
        if (chars == 300)
            Assert.Equal(new byte[] { 0x2C, 0x01 }, frame[4..6]);
    }

    [Fact]
    public void Non_ascii_becomes_question_marks_and_the_header_names_platform_package_and_version()
    {
        Assert.Equal("??"u8.ToArray(), ReportException.BuildFrame("你好")[6..]);
        // The version packs one part into each byte: 0x01, 0x02 and 0x03 print as 1.2.3.
        Assert.Equal("<Plateform:Android, Package:Test, Verseion:1.2.3>", ReportException.BuildHeader("Android", "Test", 0x00010203));
    }

    [Fact]
    public void The_sink_on_loopback_receives_the_frame()
    {
        var got = new BlockingCollection<string>();
        // Port 0 lets the system choose a free port, which the sender then reads from sink.Port.
        using var sink = new ReportSink(0, _ => { });
        sink.Received += got.Add;
        var r = new ReportException();
        r.SetPrefix("<h>");
        r.AddException("boom 你");
        var sender = new ReportSender(r, () => ("127.0.0.1", (ushort)sink.Port));
        sender.RunOnce();
        Assert.True(got.TryTake(out string? text, TimeSpan.FromSeconds(30)));
        Assert.Equal("<h>boom ?", text);
        Assert.Equal(1, sender.Sent);
    }

    [Fact]
    public void A_frame_cut_short_is_logged_and_dropped()
    {
        var logged = new BlockingCollection<string>();
        using var sink = new ReportSink(0, logged.Add);
        int received = 0;
        sink.Received += _ => received++;
        using (var client = new TcpClient())
        {
            client.Connect(IPAddress.Loopback, sink.Port);
            // The length promises ten bytes of text but one follows, and leaving the block closes
            // the connection in the middle of the frame.
            client.GetStream().Write([0xCD, 0xAB, 0xDC, 0xFE, 10, 0, (byte)'a']);
        }
        Assert.True(logged.TryTake(out string? line, TimeSpan.FromSeconds(30)));
        Assert.Contains("cut short", line);
        Assert.Equal(0, received);
    }

    [Fact]
    public void With_the_sink_down_each_round_loses_one_report_and_adding_never_waits()
    {
        // A lost round logs into the log of the flow's host: this test's own, not a neighbour's.
        using var h = new ClientHarness();
        ushort port = (ushort)Fish.TestSupport.RestartPorts.Take();
        var r = new ReportException();
        var sender = new ReportSender(r, () => ("127.0.0.1", port));
        // The long interval keeps the background sender from working through the queue while the
        // loop below fills it.
        r.StartSender(sender, TimeSpan.FromHours(1));
        // Adding never blocks on the sender: a thousand reports queue while its round is failing.
        for (int i = 0; i < 1000; i++)
            r.AddException("e" + i);
        // The background sender is stopped before the count is read, so the fall in Pending can be
        // put down to the two direct rounds.
        sender.Stop();
        var direct = new ReportSender(r, () => ("127.0.0.1", port));
        int pending = r.Pending;
        direct.RunOnce();
        direct.RunOnce();
        Assert.Equal(2, direct.Lost);
        Assert.True(r.Pending <= pending - 2);
    }

    [Fact]
    public void Reports_wait_until_the_server_address_is_set()
    {
        var r = new ReportException();
        r.AddException("x");
        // A null host means the address is not known yet: the round ends without taking the report
        // from the queue.
        new ReportSender(r, () => (null, 0)).RunOnce();
        Assert.Equal(1, r.Pending);
    }

    [Fact]
    public void The_log_file_rolls_over_past_one_mebibyte_and_a_bar_inside_a_text_stays_on_its_line()
    {
        using var h = new ClientHarness();
        string path = RuntimeInfo.GetLogFilePath();
        // One byte over the limit makes the flush move the old file to ".1" before it writes, so
        // the new file holds just the two texts.
        File.WriteAllBytes(path, new byte[LogMgr.MaxFileBytes + 1]);
        LogMgr.Log("a|b");
        LogMgr.Log("c");
        LogMgr.FlushToFile(path);
        Assert.Equal(LogMgr.MaxFileBytes + 1, new FileInfo(path + ".1").Length);
        Assert.Equal(["a|b", "c"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_sender_whose_socket_layer_throws_anything_loses_the_round_and_its_thread_goes_on()
    {
        using var h = new ClientHarness();
        var got = new BlockingCollection<string>();
        using var sink = new ReportSink(0, _ => { });
        sink.Received += got.Add;
        var r = new ReportException();
        // The first two address lookups throw, one in the direct round and one on the sender's
        // thread; the third gives the sink's port. The single report still arrives, so a failed
        // lookup counts as a lost round but leaves the report queued.
        int calls = 0;
        // A reset stream surfaces as InvalidOperationException, which the old list of kinds let through.
        bool done = false;
        // Once the report is in, the endpoint goes unset, so the thread that lives on idles quietly.
        var sender = new ReportSender(r, () => Volatile.Read(ref done) ? (null, 0)
            : Interlocked.Increment(ref calls) <= 2 ? throw new InvalidOperationException("reset")
            : ("127.0.0.1", (ushort)sink.Port));
        r.AddException("after");
        sender.RunOnce();
        Assert.Equal(1, sender.Lost);

        r.StartSender(sender, TimeSpan.FromMilliseconds(10));
        Assert.True(got.TryTake(out string? text, TimeSpan.FromSeconds(30)), "the sender thread died");
        Volatile.Write(ref done, true);
        sender.Stop();
        Assert.Equal("after", text);
        Assert.Equal(2, sender.Lost);
    }

    [Fact]
    public void A_worker_thread_that_throws_is_logged_and_reported_and_the_process_lives()
    {
        using var h = new ClientHarness();
        var failed = new ManualResetEventSlim();
        var thread = WorkerThread.Start("Probe worker", static () => throw new InvalidOperationException("probe"), _ => failed.Set());
        Assert.True(failed.Wait(TimeSpan.FromSeconds(30)));
        // The join comes before the log and LastErr are read, so whatever the failing thread
        // writes is there, whichever order it writes in.
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
        Assert.Contains("Probe worker failed: InvalidOperationException: probe", LogMgr.Update());
        Assert.StartsWith("Probe worker:System.InvalidOperationException: probe", ReportException.Instance.LastErr);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_device_id_that_cannot_be_read_gives_MAC_NONE(bool nullId)
    {
        // The device-id seam is the host's; the host's end drops the stand-in.
        using var h = new ClientHarness();
        // An id read as null and a read that throws must end in the same fallback.
        Utility.DeviceId = nullId ? static () => null! : static () => throw new InvalidDataException("bad id file");
        Assert.Equal("MAC_NONE", Utility.GetMacAddress());
    }
}
