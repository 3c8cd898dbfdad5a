/*
 * Exercises HeaderManager, which fetches avatar pictures and uploads the player's own, without a
 * network or a real screen. AvatarHost stands between the manager and the outside: it records
 * commands, toasts and downloads in lists, and a test plays the server by finishing a download or
 * passing an answer to HandleCmd. Nothing moves by itself, so time passes through Update and its
 * delta. xUnit builds a new instance of the class for each test, so the lists and the temporary
 * directory start empty each time.
 */
using Fish.Client.Net.Events;
using Fish.Client.Res;
using Fish.Client.Tests.Core;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Resources;

/// <summary>Records what the avatar service sends and shows; downloads complete when the test says.</summary>
internal sealed class AvatarHost : IHeaderHost
{
    public readonly List<NetCmdBase> Sent = [];
    public readonly List<string> Toasts = [];
    public readonly List<DownloadData> Downloads = [];
    /// <summary>
    /// While true, AddDownload returns null and records nothing, which lets a test take the path
    /// where a download cannot even start.
    /// </summary>
    public bool Refuse;

    /// <summary>
    /// The GUID gives each host its own directory, so a picture cached by one test cannot satisfy a
    /// request in another. The path is only composed here; nothing creates it, which is why Dispose
    /// first checks that it exists.
    /// </summary>
    public string LocalDirectory { get; } = Path.Combine(Path.GetTempPath(), "avatars-" + Guid.NewGuid().ToString("N"));

    public uint OwnUserId => 42;

    public DownloadData? AddDownload(string fileName)
    {
        if (Refuse)
            return null;
        var d = new DownloadData(fileName, null, DownloadType.DOWNLOAD_DEFAULT);
        Downloads.Add(d);
        return d;
    }

    public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> => Sent.Add(cmd);

    /// <summary>
    /// Flattens a toast to key, first argument if any, and lifetime, so one string comparison
    /// covers them: key uploading with argument 49 and lifetime 20 becomes "uploading:49/20", and
    /// without arguments "uploadok/2".
    /// </summary>
    public void Toast(string key, float lifeTime, params object[] args) => Toasts.Add(key + (args.Length > 0 ? ":" + args[0] : "") + "/" + lifeTime);
}

public class HeaderManagerTests : IDisposable
{
    // First: the event listeners the manager adds and the warnings it logs belong to this host.
    private readonly BareHost m_Engine = new();
    private readonly AvatarHost m_Host = new();
    private readonly HeaderManager m = new();
    private readonly List<(uint Id, Texture2D? Tex)> m_Results = [];

    public HeaderManagerTests()
    {
        // The host must be in place before any request or Update, because downloads, sends and
        // toasts go through it.
        m.Host = m_Host;
        // The receiver drops its middle argument, so results compare as plain (id, texture) pairs;
        // a null texture marks a failed fetch.
        m.SetReceiver(HeaderOptType.HEADER_FIND, (id, _, tex) => m_Results.Add((id, tex)));
    }

    public void Dispose()
    {
        if (Directory.Exists(m_Host.LocalDirectory))
            Directory.Delete(m_Host.LocalDirectory, true);
        m_Engine.Dispose();
    }

    private static byte[] Picture() => Jpeg.Encode(PixelImage.Create(8, 8, PixelLayout.Rgb24));

    /// <summary>
    /// Plays the end of a download: null bytes mean a transport error, anything else is delivered
    /// as the file's content, whether or not it is a picture.
    /// </summary>
    private static void Finish(DownloadData d, byte[]? bytes)
    {
        if (bytes is null)
        {
            d.DownState = DownloadState.DS_DOWNLOADED_ERROR;
            return;
        }
        // The bytes go in before the state turns to OK, so that whoever sees the finished state
        // also finds the data.
        d.SetBytes(bytes);
        d.DownState = DownloadState.DS_DOWNLOADED_OK;
    }

    [Fact]
    public void Two_requests_for_one_picture_download_once_then_read_the_cache()
    {
        m.GetPlayerHeader(7, 99, HeaderOptType.HEADER_FIND, null);
        m.GetPlayerHeader(7, 99, HeaderOptType.HEADER_FIND, null);
        // The first Update turns the queued requests into a download; both name user 7 and picture
        // 99, so one file, 7_99.jpg, is expected.
        m.Update(0.016f);
        DownloadData d = Assert.Single(m_Host.Downloads);
        Assert.Equal("7_99.jpg", d.URL);
        // A further frame with the download still open must neither deliver a result nor start a
        // second download.
        m.Update(0.016f);
        Assert.Empty(m_Results);
        Finish(d, Picture());
        m.Update(0.016f);
        Assert.Equal(2, m_Results.Count);
        Assert.All(m_Results, r => Assert.NotNull(r.Tex));
        Assert.Single(m_Host.Downloads);
        // The picture is kept under images in the local directory, and the second request was
        // answered without a second download.
        Assert.True(File.Exists(Path.Combine(m_Host.LocalDirectory, "images", "7_99.jpg")));
    }

    [Fact]
    public void Failures_deliver_no_picture_and_the_next_request_is_served()
    {
        m.GetPlayerHeader(1, 5, HeaderOptType.HEADER_FIND, null);
        m.GetPlayerHeader(2, 6, HeaderOptType.HEADER_FIND, null);
        m.Update(0);
        Finish(m_Host.Downloads[0], null);
        // One Update both reports the failure of the first request and starts the next download,
        // hence two downloads but a single result so far.
        m.Update(0);
        Assert.Equal([(1u, (Texture2D?)null)], m_Results);
        Assert.Equal(2, m_Host.Downloads.Count);
        // The transfer succeeds here, but three bytes are no JPEG, so the failure arises in
        // decoding and must also end as a null texture.
        Finish(m_Host.Downloads[1], [1, 2, 3]);
        m.Update(0);
        Assert.Equal((2u, (Texture2D?)null), m_Results[1]);

        m_Host.Refuse = true;
        m.GetPlayerHeader(3, 7, HeaderOptType.HEADER_FIND, null);
        m.Update(0);
        Assert.Equal((3u, (Texture2D?)null), m_Results[2]);
        // A refused download must leave no active one behind, or the queue would wait for
        // something that never finishes.
        Assert.Null(m.m_ActiveDown);
    }

    [Fact]
    public void A_kind_routed_by_a_byte_drops_a_delivery_without_one_with_a_warning()
    {
        var got = new List<object?>();
        m.SetReceiver(HeaderOptType.HEADER_FRIEND, (_, extra, _) => got.Add(extra));
        // The literal 3 is boxed as an int, not a byte, so this delivery is dropped just like the
        // one with null; the cast to byte further down makes the accepted case.
        m.GetPlayerHeaderResult(813, null, HeaderOptType.HEADER_FRIEND, 3);
        m.GetPlayerHeaderResult(813, null, HeaderOptType.HEADER_FRIEND, null);
        Assert.Empty(got);
        Assert.Contains(EngineLog.Lines(LogLevel.Warning), l => l.Contains("HEADER_FRIEND dropped", StringComparison.Ordinal));
        m.GetPlayerHeaderResult(813, null, HeaderOptType.HEADER_FRIEND, (byte)2);
        Assert.Equal([(object?)(byte)2], got);
        // No receiver is registered for kind 99; the call passes if it simply returns.
        m.GetPlayerHeaderResult(1, null, (HeaderOptType)99, null);
    }

    private static NetCmdPack Pack(NetCmdBase cmd) => new() { cmd = cmd };

    [Fact]
    public void Upload_goes_in_pieces_and_the_last_answer_waits_for_the_store()
    {
        object? head = null;
        MsEventHandle onHead = p => head = p;
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_UpdateUserHead, onHead);
        try
        {
            // 130 bytes make two full pieces of 64 and a rest of 2. The counting values would
            // expose pieces that are swapped or cut at the wrong place.
            byte[] jpeg = new byte[130];
            for (int i = 0; i < jpeg.Length; i++)
                jpeg[i] = (byte)i;
            var tex = new Texture2D(2, 2);
            m.StartUpload(tex, jpeg);
            Assert.Equal((ushort)130, Assert.IsType<NetCmdUploadImgRequest>(Assert.Single(m_Host.Sent)).Size);
            // The permission and the four piece answers together yield just three pieces and three
            // toasts, and the upload stays open: the answer to the last piece does not finish it,
            // the completion message does.
            Assert.True(m.HandleCmd(Pack(new NetCmdUploadImgResponse { AllowUpload = 1 })));
            Assert.True(m.HandleCmd(Pack(new NetCmdUploadImgChunkResponse { UploadResult = 1 })));
            Assert.True(m.HandleCmd(Pack(new NetCmdUploadImgChunkResponse { UploadResult = 1 })));
            Assert.True(m.HandleCmd(Pack(new NetCmdUploadImgChunkResponse { UploadResult = 129 })));
            Assert.True(m.HandleCmd(Pack(new NetCmdUploadImgChunkResponse { UploadResult = 1 })));
            NetCmdUploadImgChunk[] pieces = [.. m_Host.Sent.OfType<NetCmdUploadImgChunk>()];
            Assert.Equal([(0, 64), (64, 64), (128, 2)], pieces.Select(p => ((int)p.StartIndex, (int)p.Size)));
            Assert.Equal(jpeg, pieces.SelectMany(p => p.ImgData!).ToArray());
            Assert.Equal(NetCmdType.CMD_UPLOADING_CHUNK, pieces[0].GetCmdType());
            // Progress is the whole percentage sent so far: 64 of 130 is 49, 128 of 130 is 98, and
            // the last piece reaches 100.
            Assert.Equal(["uploading:49/20", "uploading:98/20", "uploading:100/20"], m_Host.Toasts);
            Assert.True(m.IsUploading);

            Assert.True(m.HandleCmd(Pack(new NetCmdUploadImgComplete { Result = 1, ImgCrc = 0xABCD })));
            Assert.False(m.IsUploading);
            // The file name joins the host's user id 42 and the checksum from the server in
            // decimal, 0xABCD being 43981.
            Assert.Equal(jpeg, File.ReadAllBytes(Path.Combine(m_Host.LocalDirectory, "images", "42_43981.jpg")));
            Assert.Same(tex, head);
            Assert.Equal("uploadok/2", m_Host.Toasts[^1]);
            // HandleCmd returns false for a command it does not take, here a request that travels
            // from client to server.
            Assert.False(m.HandleCmd(Pack(new NetCmdUploadImgRequest())));
        }
        finally
        {
            // Removed in a finally block, so a failed assertion does not leave this listener
            // registered.
            EventManager.getInstance().RemoveEventListener(MsEventCodes.MS_EVENT_UpdateUserHead, onHead);
        }
    }

    [Fact]
    public void Large_pictures_and_refusals_end_the_upload()
    {
        // 32768 bytes are turned down before anything is sent, with a toast of their own rather
        // than the failure toast.
        m.StartUpload(null, new byte[32768]);
        Assert.Empty(m_Host.Sent);
        Assert.Equal(["Change_Header_Field/3"], m_Host.Toasts);
        Assert.False(m.IsUploading);

        // Three uploads fail at three stages: permission refused, a piece rejected, and completion
        // with result 2. Each must free the manager, otherwise the next StartUpload could not run.
        m.StartUpload(null, new byte[10]);
        m.HandleCmd(Pack(new NetCmdUploadImgResponse { AllowUpload = 0 }));
        Assert.False(m.IsUploading);
        m.StartUpload(null, new byte[10]);
        m.HandleCmd(Pack(new NetCmdUploadImgResponse { AllowUpload = 1 }));
        m.HandleCmd(Pack(new NetCmdUploadImgChunkResponse { UploadResult = 0 }));
        Assert.False(m.IsUploading);
        m.StartUpload(null, new byte[10]);
        m.HandleCmd(Pack(new NetCmdUploadImgResponse { AllowUpload = 1 }));
        m.HandleCmd(Pack(new NetCmdUploadImgComplete { Result = 2 }));
        Assert.False(m.IsUploading);
        Assert.Equal(3, m_Host.Toasts.Count(t => t == "uploadfailed/2"));
    }

    [Fact]
    public void A_silent_server_times_out_from_the_request()
    {
        m.StartUpload(null, new byte[10]);
        // 99 frames of 0.1 make about 9.9 seconds, still within the limit; the next 0.2 brings the
        // total to about 10.1 and past it. The margins keep float rounding from deciding the
        // outcome.
        for (int i = 0; i < 99; i++)
            m.Update(0.1f);
        Assert.True(m.IsUploading);
        m.Update(0.2f);
        Assert.False(m.IsUploading);
        Assert.Equal(["uploadfailed/2"], m_Host.Toasts);
    }

    [Fact]
    public void Seeded_refusals_and_silences_always_end_within_twelve_seconds()
    {
        // The fixed seed repeats the same runs each time. Answers come in random order, even ones
        // that do not fit the current stage, and about a quarter of the drawn ones are delivered,
        // so silence is common.
        var rnd = new Random(1234);
        for (int run = 0; run < 50; run++)
        {
            m_Host.Toasts.Clear();
            m.StartUpload(null, new byte[rnd.Next(1, 400)]);
            double t = 0;
            while (m.IsUploading && t < 12)
            {
                NetCmdBase? answer = rnd.Next(6) switch
                {
                    0 => null,
                    1 => new NetCmdUploadImgResponse { AllowUpload = (byte)rnd.Next(2) },
                    2 => new NetCmdUploadImgChunkResponse { UploadResult = (byte)(rnd.Next(3) switch { 0 => 0, 1 => 1, _ => 129 }) },
                    3 => new NetCmdUploadImgComplete { Result = (byte)rnd.Next(3), ImgCrc = (uint)rnd.Next() },
                    _ => new NetCmdUploadImgChunkResponse { UploadResult = 1 },
                };
                if (answer is not null && rnd.Next(4) == 0)
                    m.HandleCmd(Pack(answer));
                m.Update(0.1f);
                t += 0.1;
            }
            Assert.False(m.IsUploading, "run " + run);
            Assert.Contains(m_Host.Toasts, s => s is "uploadfailed/2" or "uploadok/2");
        }
    }
    [Fact]
    public void Idle_and_waiting_frames_allocate_nothing()
    {
        static long Allocated(HeaderManager m)
        {
            // The first frame may start a download and allocate for it, so it runs before the
            // measurement. The 500 measured frames add up to half a second, which is short of the
            // upload timeout.
            m.Update(0.016f);
            return SteadyAllocation.Measure(() =>
            {
                for (int i = 0; i < 500; i++)
                    m.Update(0.001f);
            });
        }
        Assert.Equal(0, Allocated(m));
        m.GetPlayerHeader(7, 99, HeaderOptType.HEADER_FIND, null);
        Assert.Equal(0, Allocated(m));
        m.StartUpload(null, new byte[10]);
        Assert.Equal(0, Allocated(m));
        Assert.True(m.IsUploading);
    }
}
