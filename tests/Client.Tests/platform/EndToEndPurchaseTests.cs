/*
 * Runs one purchase through the real parts: a local server, HTTP transport, the preferences on
 * disk and the development purchase service. The first pass is finished before paying, so the
 * purchase starts from an idle queue; a second pass then verifies the receipt, and the server's
 * ledger, the preferences and the player's requests are checked.
 */
using Fish.Client.Core;
using Fish.Client.Platform.Store;
using Fish.Client.Tests.Logon;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Platform;

public sealed class EndToEndPurchaseTests
{
    [Fact]
    public async Task A_google_purchase_is_stored_verified_by_the_local_server_deleted_and_reported()
    {
        var (server, _) = await EndToEndTests.StartServer();
        await using var owned = server;
        var ledger = server.Platform.Ledger;

        using var h = new StoreHarness(Setings.EnumSDKChannel.Google, new RecordingPrefs());
        // Set after the harness is built, so that requests reach the local server instead of the
        // harness's scripted web.
        HttpFetch.DefaultTransport = HttpClientTransport.Shared;
        DeploymentSettings.Current = new DeploymentSettings
        {
            ConfigUrl = new ServiceAddress { Scheme = "http", Host = "127.0.0.1", Port = new Uri(server.HttpBase).Port, Path = "/client" },
            TestStoreKey = server.Settings.Shared.TestStoreKey,
        };
        // The real preferences file: the receipt must be on disk before the request goes out.
        h.Manager.Prefs = new PlayerPrefsReceipts();
        h.Manager.InitSDK(Setings.EnumSDKChannel.Google);
        h.FinishPass();

        IAPManager.ServiceFactory = static () => new DevPurchaseService();
        IAPManager.instance.InitIAP();
        IAPManager.instance.Pay(13);
        // Read before the next pass runs, which proves the receipt was saved first. It sits in
        // slot 50 because the earlier pass moved new receipts to the second half of the slots.
        string onDisk = File.ReadAllText(PlayerPrefs.Store.FilePath);
        Assert.Contains("Receipt50", onDisk, StringComparison.Ordinal);
        h.FinishPass();

        var credit = Assert.Single(ledger.Credits());
        Assert.Equal(77u, credit.UserId);
        Assert.False(PlayerPrefs.HasKey("Receipt50"));
        Assert.DoesNotContain("Receipt", File.ReadAllText(PlayerPrefs.Store.FilePath), StringComparison.Ordinal);
        Assert.Equal(1, h.UpdateRecharges);
        EngineObject.Destroy(IAPManager.instance.gameObject);
        // Closes idle pooled connections, which would otherwise keep the ledger's database open.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
