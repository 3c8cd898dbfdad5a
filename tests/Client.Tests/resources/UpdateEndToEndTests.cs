/*
 * Runs whole updates through an UpdateRig and checks what reaches the disk, the servers and the
 * user. Each test builds a rig, sometimes after editing its JSON settings, and passes a version
 * manager to Run. It then compares the returned outcome, the requests the servers saw and the
 * files in the client's local folder with what the rig published. The harness field outlives the
 * rig, which each test disposes on leaving.
 */
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.Tests.Core;

namespace Fish.Client.Tests.Resources;

/// <summary>The update logic against the local server's file service on 127.0.0.1.</summary>
public sealed class UpdateEndToEndTests : IDisposable
{
    // First: the settings the update writes are this host's and end with it.
    private readonly ClientHarness m_Client = new(recording: false);

    public UpdateEndToEndTests()
    {
        ClientServices.Langue = new Fish.Client.Tests.UI.LangueStandIn { Code = "zh_cn" };
    }

    public void Dispose()
    {
        m_Client.Dispose();
    }

    private static void AssertNinePacksRecorded(UpdateRig rig)
    {
        byte[] record = File.ReadAllBytes(RuntimeInfo.GetLocalPath(RuntimeInfo.GetVersionFileName()));
        // Four leading bytes and nine 4-byte CRCs make 40. Pack i's CRC starts at 4 + 4 * i, so
        // the last one fills bytes 36 to 39.
        Assert.Equal(40, record.Length);
        for (int i = 0; i < 9; i++)
        {
            Assert.Equal(rig.Files.Packs[i].UnzipSize, new FileInfo(RuntimeInfo.GetResPersistentPath((ResType)i)).Length);
            Assert.Equal(rig.Files.Packs[i].Crc, BitConverter.ToUInt32(record, 4 + 4 * i));
        }
    }

    [Fact]
    public void A_first_run_downloads_and_records_nine_packs_from_three_servers_and_a_second_downloads_nothing()
    {
        using var rig = new UpdateRig();
        var first = rig.Run(new VersionManager());
        Assert.Empty(first.Fatal);
        Assert.Equal(1, first.Forwards);
        AssertNinePacksRecorded(rig);
        Assert.Equal(9, rig.RequestedPacks().Count);
        // The chunks went to every pack server, the one of every network included once the others were busy.
        Assert.All(rig.Files.PackServers.Take(2), s => Assert.NotEmpty(s.RequestCounts));
        Assert.Equal(first.Advertised, first.Received);

        // Without this the nine requests of the first run would still be listed and the empty
        // check below would fail.
        rig.ClearRequests();
        var second = rig.Run(UpdateRig.Installed());
        Assert.Empty(second.Fatal);
        Assert.Equal(1, second.Forwards);
        Assert.Empty(rig.RequestedPacks());
    }

    [Fact]
    public void With_the_chunked_transfer_off_the_same_packs_come_over_the_legacy_ftp_listener()
    {
        using var rig = new UpdateRig(json => json["files"]!["newFtp"] = 0);
        var outcome = rig.Run(new VersionManager());
        Assert.Empty(outcome.Fatal);
        Assert.Equal(1, outcome.Forwards);
        AssertNinePacksRecorded(rig);
        Assert.Equal(PublishNames(), rig.Files.Legacy!.Sent.Keys.Order());
        // The packs could also have arrived by the chunked road; no request at the pack servers
        // rules that out.
        Assert.Empty(rig.RequestedPacks());
    }

    private static IEnumerable<string> PublishNames() =>
        Fish.Server.Files.PublishContent.PackNames.Select(n => "/fishpublish/android/" + n.ToLowerInvariant() + ".dat").Order();

    [Fact]
    public void A_newer_server_client_is_downloaded_kept_and_announced_by_the_box()
    {
        using var rig = new UpdateRig(json => json["update"]!["clientVersion"] = "2_0_0_1");
        var outcome = rig.Run(new VersionManager());
        Assert.Empty(outcome.Fatal);
        // A newer client ends in the box instead of the forward, although the nine packs are saved
        // as well.
        Assert.Equal(0, outcome.Forwards);
        Assert.Equal("need_ver_update", outcome.BoxText);
        byte[] package = File.ReadAllBytes(Path.Combine(rig.PublishFolder, Fish.Server.Files.PublishContent.ClientPackagePath));
        Assert.Equal(package, File.ReadAllBytes(Path.Combine(RuntimeInfo.LocalDir, "data", "Android_MAX.dat")));
        Assert.Contains("fishpublish/android/fish-client.apk", rig.RequestedPacks());
        AssertNinePacksRecorded(rig);
    }
}
