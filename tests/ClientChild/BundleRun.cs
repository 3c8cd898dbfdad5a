using System.Diagnostics;
using System.Globalization;
using Fish.Client.Bundles;
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.ClientChild;

/// <summary>
/// The shell under the bundle update against the local server, headless, until it hands over. It
/// prints each state of the update as it is entered and dies outright at the chosen point:
/// "none"; "state:NAME:MS", MS milliseconds of real time after the state is entered; or "PHASE:N",
/// on the N-th file change of a phase in the cache ("stage" fetched copies, "accept" accepted copies,
/// "list" the lists, "unpack" unpacked files, "clear" removed downloads). An unkilled run prints the
/// file changes it saw per phase, then "handed over".
/// </summary>
public static class BundleRun
{
    public static readonly string[] Phases = ["stage", "accept", "list", "unpack", "clear"];

    private static readonly string[] ms_ListFiles = [ResUpdate.MD5_FILE, ResUpdate.VER_FILE, ResUpdate.STEAM_VER_FILE];

    public static int Run(string dir, int port, string dieAt)
    {
        var host = new HeadlessHost();
        PlayerPrefs.SetInt(Fish.Client.util.Config.FirstStartPreference, 0);
        ClientStartup.RegisterComponents();
        HttpFetch.DefaultTransport = HttpClientTransport.Shared;
        string httpBase = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
        DeploymentSettings.Current = DeploymentSettings.Load(EnginePaths.AssetsRoot) with
        {
            ConfigUrl = new ServiceAddress { Scheme = "http", Host = "127.0.0.1", Port = port, Path = "/client" },
            LauncherSettings = new SetingsObj
            {
                ClientVersion = "1.0.0",
                Langue = Setings.EnumLangue.en,
                isInit = true,
                UpdateUrl = httpBase + "/client/ser_config.php?v=1.0.0&plat=android&lang=en",
            },
            Shell = new ShellSettings { LanguageUpdate = true },
        };
        string root = Path.Combine(dir, "v600", "BundleRes600");
        Directory.CreateDirectory(root);
        var changes = new PhaseCounter(root, dieAt);

        var go = new GameObject(ResUpdate.ShellObjectName);
        go.SetActive(false);
        ResUpdate shell = go.AddComponent<ResUpdate>();
        shell.BundleUpdate = true;
        bool handedOver = false;
        shell.HandOver = () => handedOver = true;
        go.SetActive(true);

        ResUpdate.tagUpdateState last = ResUpdate.tagUpdateState.emNull;
        while (!handedOver)
        {
            if (shell.state != last)
            {
                last = shell.state;
                Console.WriteLine("state " + last);
                changes.Entered(last.ToString());
            }
            // Time stands still while the lists race their time-outs, as in the road test; the update
            // engine's polls after them need it to move.
            host.Tick(shell.state == ResUpdate.tagUpdateState.emEndGet ? 1f / 60f : 0f);
            Thread.Sleep(1);
        }
        host.Tick(0f);
        changes.Stop();
        Console.WriteLine("changes " + changes.Counts());
        Console.WriteLine("handed over");
        return 0;
    }

    /// <summary>Counts the cache's file changes per phase and kills the process at the chosen one.</summary>
    private sealed class PhaseCounter
    {
        private readonly string m_Root;
        private readonly FileSystemWatcher m_Watcher;
        private readonly Dictionary<string, int> m_Counts = Phases.ToDictionary(static p => p, static _ => 0);
        private readonly Lock m_Lock = new();
        private readonly string m_Phase = "";
        private readonly int m_At;
        private readonly string m_State = "";
        private Timer? m_Timer;

        public PhaseCounter(string root, string dieAt)
        {
            m_Root = root + "/";
            string[] parts = dieAt.Split(':');
            if (parts[0] == "state")
            {
                m_State = parts[1];
                m_At = int.Parse(parts[2], CultureInfo.InvariantCulture);
            }
            else if (parts[0] != "none")
            {
                m_Phase = parts[0];
                m_At = int.Parse(parts[1], CultureInfo.InvariantCulture);
            }
            m_Watcher = new FileSystemWatcher(root) { IncludeSubdirectories = true, InternalBufferSize = 64 * 1024 };
            m_Watcher.Created += (_, e) => Seen(e.FullPath, deleted: false);
            m_Watcher.Changed += (_, e) => Seen(e.FullPath, deleted: false);
            m_Watcher.Renamed += (_, e) => Seen(e.FullPath, deleted: false);
            m_Watcher.Deleted += (_, e) => Seen(e.FullPath, deleted: true);
            m_Watcher.EnableRaisingEvents = true;
        }

        public void Entered(string state)
        {
            if (state == m_State)
                m_Timer = new Timer(static _ => Die(), null, m_At, Timeout.Infinite);
        }

        public void Stop()
        {
            m_Watcher.Dispose();
            m_Timer?.Dispose();
        }

        public string Counts()
        {
            lock (m_Lock)
                return string.Join(' ', m_Counts.Select(static c => c.Key + "=" + c.Value.ToString(CultureInfo.InvariantCulture)));
        }

        private void Seen(string fullPath, bool deleted)
        {
            string path = fullPath.Replace('\\', '/');
            if (!path.StartsWith(m_Root, StringComparison.Ordinal) || path.EndsWith(".tmp", StringComparison.Ordinal))
                return;
            string relative = path[m_Root.Length..];
            string? phase = relative switch
            {
                _ when relative.StartsWith("resTmp/", StringComparison.Ordinal) => deleted ? null : "stage",
                _ when relative.StartsWith("zip/", StringComparison.Ordinal) => deleted ? "clear" : "accept",
                _ when relative.StartsWith("data/", StringComparison.Ordinal) => deleted ? null : "unpack",
                _ when ms_ListFiles.Contains(relative) => deleted ? null : "list",
                _ => null,
            };
            // Every key names a file with an extension; folders (made or removed) have none.
            if (phase is null || !Path.HasExtension(relative))
                return;
            lock (m_Lock)
            {
                if (++m_Counts[phase] == m_At && phase == m_Phase)
                    Die();
            }
        }

        private static void Die() => Process.GetCurrentProcess().Kill();
    }
}
