using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Server.Settings;

namespace Fish.Server.Support;

/// <summary>The local server as a real child process, on fixed ports, that can be killed and started again.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly string m_Settings;
    private Process? m_Process;

    /// <param name="ports">The ports to use by name (0 for those not named); none keeps the play ports.</param>
    /// <param name="profile">The settings file of server/ to start from: the test settings or "play.json".</param>
    public ServerProcess(string folder, Dictionary<string, int>? ports, string profile = ServerSettings.FileName)
    {
        Directory.CreateDirectory(folder);
        var json = ShippedSettings(profile);
        if (ports is not null)
        {
            var section = json["ports"]!.AsObject();
            foreach (string name in section.Select(static p => p.Key).ToList())
                section[name] = ports.GetValueOrDefault(name);
        }
        json["dataFolder"] = Path.Combine(folder, "data");
        json["assetRoot"] = Path.Combine(TestServer.RepoRoot, "assets");
        // Unseeded: a restarted process must not draw its predecessor's secrets again.
        json["seed"] = 0;
        m_Settings = Path.Combine(folder, ServerSettings.FileName);
        File.WriteAllText(m_Settings, json.ToJsonString());
    }

    /// <summary>One of the local server's shipped settings files (server/testserver.json by default).</summary>
    public static JsonObject ShippedSettings(string profile = ServerSettings.FileName) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(TestServer.RepoRoot, "server", profile)),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();

    /// <summary>Starts the process and waits until every listener is up.</summary>
    /// <param name="admin">With the admin listener ("--admin"), on the settings' admin port.</param>
    public void Start(bool admin = false)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fish.Server.dll"));
        start.ArgumentList.Add("--settings");
        start.ArgumentList.Add(m_Settings);
        if (admin)
            start.ArgumentList.Add("--admin");
        var up = new ManualResetEventSlim();
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("Local server up", StringComparison.Ordinal) == true)
                up.Set();
        };
        process.ErrorDataReceived += static (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        m_Process = process;
        // Only a guard against a hang: a busy machine can take many seconds to start a process.
        if (!up.Wait(TimeSpan.FromSeconds(90)))
            throw new TimeoutException("the server process did not come up");
    }

    /// <summary>Ends the process at once, as a crash would.</summary>
    public void Kill()
    {
        if (m_Process is not { } process)
            return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        m_Process = null;
    }

    public void Dispose() => Kill();
}
