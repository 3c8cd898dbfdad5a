using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fish.Protocol;

namespace Fish.Server.Load;

/// <summary>
/// A load run's work for the clients' process: where the server listens, what the clients send
/// and do, and for how long.
/// </summary>
public sealed record LoadClientsJob(int LogonPort, int HandshakePort, uint VersionId, uint PathCrc, int Clients, int HoldMs, int WarmUpMs,
    bool Battle = false, byte Room = 0, int ShotMs = 400, ushort[][]? TargetValues = null, int[][]? TargetRowStarts = null)
{
    public LoadPlay Play() => new(Battle, Room, ShotMs,
        TargetValues is not null && TargetRowStarts is not null ? LoadTargets.FromParts(TargetValues, TargetRowStarts) : null);
}

/// <summary>
/// Runs a load run's clients in a process of their own ("Fish.Server --load-clients"), so that the
/// thousands of client tasks take none of the server's cores, memory or collections and the figures
/// measured are the server's. The server's side writes the job as one JSON line to the child's
/// input; the child asks for the server's retained memory at the end of the warm-up and of the hold
/// (a "memory" line, answered with the byte count), and ends with "result " and the JSON of what it measured.
/// </summary>
public static class LoadClientsProcess
{
    public const string Mode = "--load-clients";

    private const string MemoryAsk = "memory";
    private const string ResultLead = "result ";

    // A run in which no client logged on has no median log-on time (NaN).
    private static readonly JsonSerializerOptions ms_Json = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    /// <summary>Starts the clients' process, answers its memory asks with <paramref name="memory"/> and returns what it measured.</summary>
    public static async Task<LoadResult> RunAsync(LoadClientsJob job, Func<long> memory, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(job);
        ArgumentNullException.ThrowIfNull(memory);
        using Process child = Process.Start(ChildStart()) ?? throw new InvalidOperationException("the load clients' process did not start");
        try
        {
            await child.StandardInput.WriteLineAsync(JsonSerializer.Serialize(job, ms_Json)).ConfigureAwait(false);
            await child.StandardInput.FlushAsync(cancel).ConfigureAwait(false);
            LoadResult? result = null;
            while (await child.StandardOutput.ReadLineAsync(cancel).ConfigureAwait(false) is { } line)
            {
                if (line == MemoryAsk)
                {
                    await child.StandardInput.WriteLineAsync(memory().ToString(CultureInfo.InvariantCulture)).ConfigureAwait(false);
                    await child.StandardInput.FlushAsync(cancel).ConfigureAwait(false);
                }
                else if (line.StartsWith(ResultLead, StringComparison.Ordinal))
                    result = JsonSerializer.Deserialize<LoadResult>(line.AsSpan(ResultLead.Length), ms_Json);
            }
            await child.WaitForExitAsync(cancel).ConfigureAwait(false);
            return result ?? throw new InvalidOperationException("the load clients' process ended without a result (exit code " + child.ExitCode + ")");
        }
        finally
        {
            if (!child.HasExited)
                child.Kill(entireProcessTree: true);
        }
    }

    /// <summary>The clients' side: reads the job, runs it, asks for the server's memory when the run reads it, writes the result.</summary>
    public static async Task<int> ClientsMainAsync(TextReader input, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        string? line = await input.ReadLineAsync().ConfigureAwait(false);
        LoadClientsJob? job = line is null ? null : JsonSerializer.Deserialize<LoadClientsJob>(line, ms_Json);
        if (job is null)
        {
            await Console.Error.WriteLineAsync("Fish.Server " + Mode + ": no job on the standard input").ConfigureAwait(false);
            return 2;
        }
        // The clients code and decode commands as the game client does.
        NetCmdMapping.GlobalInit();
        // The run reads the memory from its own flow, one read at a time, so the line ask and answer cannot interleave.
        long ServerMemory()
        {
            output.WriteLine(MemoryAsk);
            output.Flush();
            string? answer = input.ReadLine();
            return long.TryParse(answer, NumberStyles.Integer, CultureInfo.InvariantCulture, out long bytes) ? bytes : 0;
        }
        LoadResult result = await LoadRun.RunAsync(job.LogonPort, job.HandshakePort, (job.VersionId, job.PathCrc), job.Clients,
            TimeSpan.FromMilliseconds(job.HoldMs), ServerMemory, job.Play(), TimeSpan.FromMilliseconds(job.WarmUpMs)).ConfigureAwait(false);
        await output.WriteLineAsync(ResultLead + JsonSerializer.Serialize(result, ms_Json)).ConfigureAwait(false);
        await output.FlushAsync().ConfigureAwait(false);
        return 0;
    }

    /// <summary>This server's own program in the clients' mode: its launcher, or the dotnet host with its assembly.</summary>
    private static ProcessStartInfo ChildStart()
    {
        string assembly = typeof(LoadClientsProcess).Assembly.Location;
        string? self = Environment.ProcessPath;
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true };
        if (self is not null && Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(assembly))
            start.FileName = self;
        else
        {
            // Started by the dotnet host (dotnet Fish.Server.dll) or from another program such as a test host.
            start.FileName = self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet"
                ? self
                : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            start.ArgumentList.Add(assembly);
        }
        start.ArgumentList.Add(Mode);
        return start;
    }
}
