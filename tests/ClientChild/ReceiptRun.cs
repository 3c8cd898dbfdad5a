using System.Diagnostics;
using Fish.Client.Core;
using Fish.Client.Platform.Store;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.ClientChild;

/// <summary>A Google build's store manager, headless, buying against the local server's verification.</summary>
public static class ReceiptRun
{
    // Frames between two purchases; the passes they start overlap the next purchases.
    private const int FramesPerPurchase = 40;

    public static int Run(int port, int first, int count, int dieAtOp, bool drain, string storeKey)
    {
        var host = new HeadlessHost(step: 0.05f);
        HttpFetch.DefaultTransport = HttpClientTransport.Shared;
        // Shorter than the server's stall, so a stalled verification also shows up as a time-out.
        HttpFetch.DefaultTimeout = TimeSpan.FromSeconds(1);
        DeploymentSettings.Current = new DeploymentSettings
        {
            ConfigUrl = new ServiceAddress { Scheme = "http", Host = "127.0.0.1", Port = port, Path = "/client" },
            TestStoreKey = storeKey,
        };
        Setings.Instance.SDKChannel = Setings.EnumSDKChannel.Google;
        var manager = SdkManager.instance;
        manager.Prefs = new DyingPrefs(new PlayerPrefsReceipts(), dieAtOp);
        manager.InitSDK(Setings.EnumSDKChannel.Google);
        Console.WriteLine("ready");

        int next = first;
        int end = first + count;
        for (int frame = 0; ; frame++)
        {
            if (next < end && frame % FramesPerPurchase == 0)
            {
                manager.OnPayCallBackByJava(Generations.Receipt(next, Fish.Client.Platform.PlatformServices.Player.GetUserID(), storeKey));
                Console.WriteLine("paid " + next);
                next++;
            }
            host.Tick();
            if (drain && next >= end && !manager.isCheckingPay && manager.UnstoredCount == 0 && !AnySlot(manager.Prefs))
            {
                Console.WriteLine("drained");
                return 0;
            }
            // The verifications run on worker threads in real time; give them room between frames.
            Thread.Sleep(1);
        }
    }

    private static bool AnySlot(IReceiptPrefs prefs)
    {
        for (int n = 0; n < SdkManager.SlotCount; n++)
        {
            if (prefs.GetString(SdkManager.ReceiptKey(n), "").Length > 0)
                return true;
        }
        return false;
    }

    /// <summary>Passes every call on and kills the process outright on the chosen write, save or delete.</summary>
    private sealed class DyingPrefs(IReceiptPrefs inner, int dieAtOp) : IReceiptPrefs
    {
        private int m_Ops;

        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Step();
            inner.SetInt(key, value);
        }

        public void SetString(string key, string value)
        {
            Step();
            inner.SetString(key, value);
        }

        public void DeleteKey(string key)
        {
            Step();
            inner.DeleteKey(key);
        }

        public void Save()
        {
            Step();
            inner.Save();
        }

        private void Step()
        {
            if (++m_Ops == dieAtOp)
                Process.GetCurrentProcess().Kill();
        }
    }
}
