using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fish.Protocol;
using Fish.Server.Settings;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Files;

/// <summary>
/// The file server: one request per TCP connection (version check 9217 or file request 9219),
/// answered by control words and the data, a range or the whole file, scrambled on request.
/// A path that resolves to nothing closes the connection unanswered.
/// </summary>
public sealed class FileServer : IDisposable
{
    public const uint HeartbeatWord = 0xEFFFFFFF;
    public const uint QueueWord = 0x80000000;
    public const uint FileCountWord = 0xC0000001;
    public const uint SizeWord = 0xF0000000;
    public const int MaxDataLength = (1 << 28) - 1;

    private const int MaxRequest = 8192;

    private readonly ServerSettings m_Settings;
    private readonly ServiceFaults m_Faults;
    private readonly ILogger m_Log;
    private readonly string m_Root;
    private readonly TcpListener m_Listener;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Dictionary<string, int> m_Attempts = [];
    private readonly Lock m_Lock = new();
    private Task? m_Accepting;

    public FileServer(ServerSettings settings, ILogger log, int? port = null)
    {
        m_Settings = settings;
        m_Faults = settings.Faults.File;
        m_Log = log;
        m_Root = PublishContent.PublishFolder(settings);
        m_Listener = new TcpListener(IPAddress.Loopback, port ?? settings.Ports.File);
        m_Listener.Start(64);
        Port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    public void Start() => m_Accepting = Task.Run(AcceptLoop);

    private async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            if (m_Faults.Refuse)
            {
                // A reset, as close to a refused connection as an open listener gets.
                client.Client.LingerState = new LingerOption(true, 0);
                client.Dispose();
                continue;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            client.NoDelay = true;
            try
            {
                var stream = client.GetStream();
                byte[]? request = await ReadRequest(stream).ConfigureAwait(false);
                NetCmdBase? cmd = request is null ? null : NetCmdHelper.ByteToCmd(request);
                var answer = new AnswerStream(stream, m_Faults.CloseAfterBytes);
                switch (cmd)
                {
                    case NetCmdCheckVer check:
                        await AnswerVersion(answer, check).ConfigureAwait(false);
                        break;
                    case NetCmdFileRequest file:
                        await AnswerFile(answer, file).ConfigureAwait(false);
                        break;
                    default:
                        m_Log.LogInformation("File server: request not understood; closed");
                        break;
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException or AnswerCutException)
            {
                // The client gave up, or a fault switch cut the answer.
            }
        }
    }

    private async Task<byte[]?> ReadRequest(NetworkStream stream)
    {
        byte[] header = new byte[4];
        if (!await ReadFully(stream, header).ConfigureAwait(false))
            return null;
        int size = BinaryPrimitives.ReadUInt16LittleEndian(header);
        if (size < 4 || size > MaxRequest)
            return null;
        byte[] request = new byte[size];
        header.CopyTo(request, 0);
        return await ReadFully(stream, request.AsMemory(4)).ConfigureAwait(false) ? request : null;
    }

    private async Task<bool> ReadFully(NetworkStream stream, Memory<byte> buffer)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(m_Stop.Token);
        timeout.CancelAfter(TimeSpan.FromSeconds(10));
        int done = 0;
        while (done < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer[done..], timeout.Token).ConfigureAwait(false);
            if (n == 0)
                return false;
            done += n;
        }
        return true;
    }

    private async Task AnswerVersion(AnswerStream answer, NetCmdCheckVer check)
    {
        string path = Encoding.ASCII.GetString(check.FileName ?? []);
        string? file = Lookup(path);
        if (file is null)
            return;
        m_Log.LogInformation("File server: version list {Path}", path.ToLowerInvariant());
        await Prelude(answer).ConfigureAwait(false);
        await answer.Word(FileCountWord | (uint)(m_Settings.Update.Isp & 3) << 28).ConfigureAwait(false);
        byte[] xml = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
        await answer.Word(SizeWord | (uint)xml.Length).ConfigureAwait(false);
        await answer.Data(xml).ConfigureAwait(false);
    }

    private async Task AnswerFile(AnswerStream answer, NetCmdFileRequest request)
    {
        byte[] name = request.FileName ?? [];
        if (name.Length < 9)
        {
            m_Log.LogInformation("File server: file request too short; closed");
            return;
        }
        int offset = BinaryPrimitives.ReadInt32LittleEndian(name);
        int length = BinaryPrimitives.ReadInt32LittleEndian(name.AsSpan(4));
        int end = Array.IndexOf(name, (byte)0, 8);
        string path = Encoding.ASCII.GetString(name, 8, (end < 0 ? name.Length : end) - 8);
        bool scrambled = (request.Count & 0x8000) != 0;
        string? file = Lookup(path);
        if (file is null)
            return;
        await using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16, useAsync: true);
        long fileLength = source.Length;
        if (length == 0)
        {
            offset = 0;
            length = (int)Math.Min(fileLength, MaxDataLength);
        }
        if (offset < 0 || length < 0 || length > MaxDataLength || (long)offset + length > fileLength)
        {
            m_Log.LogInformation("File server: range {Offset}+{Length} outside {Path}; closed", offset, length, path);
            return;
        }
        m_Log.LogInformation("File server: {Path} bytes {Offset}+{Length}{Scrambled}", path.ToLowerInvariant(), offset, length, scrambled ? " scrambled" : "");
        await Prelude(answer).ConfigureAwait(false);
        await answer.Word(SizeWord | (uint)length).ConfigureAwait(false);
        source.Position = offset;
        byte mask = scrambled ? m_Settings.Shared.XorMask : (byte)0;
        byte[] block = new byte[1 << 16];
        int left = length;
        while (left > 0)
        {
            int n = await source.ReadAsync(block.AsMemory(0, Math.Min(block.Length, left))).ConfigureAwait(false);
            if (n == 0)
                throw new IOException("The file shrank while it was sent.");
            if (mask != 0)
                Scramble(block.AsSpan(0, n), mask);
            await answer.Data(block.AsMemory(0, n)).ConfigureAwait(false);
            left -= n;
        }
    }

    public static void Scramble(Span<byte> data, byte mask)
    {
        for (int i = 0; i < data.Length; i++)
            data[i] ^= mask;
    }

    /// <summary>The file for a path, or none (logged); the fault switch may fail the first attempts.</summary>
    private string? Lookup(string path)
    {
        string key = path.ToLowerInvariant();
        if (m_Faults.FailFirstAttempts > 0 && (m_Faults.FailKey.Length == 0 || key.Contains(m_Faults.FailKey, StringComparison.OrdinalIgnoreCase)))
        {
            lock (m_Lock)
            {
                m_Attempts.TryGetValue(key, out int tries);
                m_Attempts[key] = tries + 1;
                if (tries < m_Faults.FailFirstAttempts)
                    return null;
            }
        }
        string? file = PublishPaths.Resolve(m_Root, key);
        if (file is null)
            m_Log.LogInformation("File server: no file for {Path}; closed", key);
        return file;
    }

    /// <summary>Fault switches that act before the answer: a silent stall, queue positions.</summary>
    private async Task Prelude(AnswerStream answer)
    {
        if (m_Faults.StallMs > 0)
            await Task.Delay(m_Faults.StallMs, m_Stop.Token).ConfigureAwait(false);
        for (int left = m_Faults.QueueSeconds; left > 0; left--)
        {
            await answer.Word(QueueWord | (uint)left).ConfigureAwait(false);
            await Task.Delay(500, m_Stop.Token).ConfigureAwait(false);
            await answer.Word(HeartbeatWord).ConfigureAwait(false);
            await Task.Delay(500, m_Stop.Token).ConfigureAwait(false);
        }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        try
        {
            m_Accepting?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        m_Stop.Dispose();
    }

    private sealed class AnswerCutException : Exception;

    /// <summary>Writes the answer; with a cut-off set, stops after that many bytes and drops the connection.</summary>
    private sealed class AnswerStream(NetworkStream stream, int cutAfter)
    {
        private long m_Written;

        public Task Word(uint word)
        {
            byte[] bytes = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, word);
            return Data(bytes);
        }

        public async Task Data(ReadOnlyMemory<byte> data)
        {
            if (cutAfter > 0 && m_Written + data.Length >= cutAfter)
            {
                int allowed = (int)Math.Max(0, cutAfter - m_Written);
                await stream.WriteAsync(data[..allowed]).ConfigureAwait(false);
                throw new AnswerCutException();
            }
            await stream.WriteAsync(data).ConfigureAwait(false);
            m_Written += data.Length;
        }
    }
}
