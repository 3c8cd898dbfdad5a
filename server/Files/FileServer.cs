/*
 * Serves published files over a loopback TCP port, one request per connection. AcceptLoop takes a
 * snapshot of the fault switches for each connection and hands it to Serve, which reads the
 * command and passes it to AnswerVersion or AnswerFile. Both find the file through Lookup, take a
 * slot in the ServeQueue, run Prelude and write control words and data through one AnswerStream,
 * then give the slot back. Closing the connection is the only reply to a request that is malformed
 * or names no file. Connections run side by side and share the queue, the file cache and the
 * attempt counts.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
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

    /// <summary>
    /// Largest request in bytes, header included; it bounds the buffer made from a length the
    /// client sends.
    /// </summary>
    private const int MaxRequest = 8192;
    /// <summary>
    /// 16 MiB (16,777,216 bytes); files above this are streamed from disk instead of kept in
    /// memory.
    /// </summary>
    private const long MaxCachedFile = 16 << 20;

    private readonly ServerSettings m_Settings;
    private readonly ILogger m_Log;
    private readonly string m_Root;
    private readonly TcpListener m_Listener;
    private readonly CancellationTokenSource m_Stop = new();
    /// <summary>
    /// Tries per lower-case path, counted only while FailFirstAttempts applies to that path.
    /// </summary>
    private readonly Dictionary<string, int> m_Attempts = [];
    /// <summary>
    /// Guards m_Attempts, which connections change side by side, and the draws from m_Random.
    /// </summary>
    private readonly Lock m_Lock = new();
    private readonly Random m_Random;
    private readonly ServeQueue m_Queue;
    private readonly ConcurrentDictionary<string, CachedFile> m_Cache = new();
    /// <summary>
    /// Volatile, so the accept loop sees a set of switches put in place by another thread. The
    /// object is swapped, and a connection keeps the one it began with.
    /// </summary>
    private volatile ServiceFaults m_Faults;
    private Task? m_Accepting;

    /// <param name="port">The port to bind; none takes the file server's own.</param>
    /// <param name="faults">This server's fault switches; none takes "faults.file".</param>
    /// <param name="index">Distinguishes the seeded fault draws of several servers.</param>
    public FileServer(ServerSettings settings, ILogger log, int? port = null, ServiceFaults? faults = null, int index = 0)
    {
        m_Settings = settings;
        m_Faults = faults ?? settings.Faults.File;
        m_Log = log;
        m_Root = PublishContent.PublishFolder(settings);
        m_Random = new Random(HashCode.Combine(settings.Seed, index));
        m_Queue = new ServeQueue(settings.Files.QueueSlots, settings.Files.HeartbeatMs);
        m_Listener = new TcpListener(IPAddress.Loopback, port ?? settings.Ports.File);
        // Listening begins here, before Start: clients can already connect and wait in the backlog
        // until the accept loop runs.
        m_Listener.Start(64);
        // Read back after binding, since port 0 lets the system choose a free one.
        Port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
    }

    /// <summary>The fault switches in force; replaced whole (tests switch faults between runs).</summary>
    public ServiceFaults Faults
    {
        get => m_Faults;
        set => m_Faults = value;
    }

    /// <summary>Answered requests per published file (lower-case path), for checks of what a client fetched.</summary>
    public ConcurrentDictionary<string, int> RequestCounts { get; } = new();

    public int Port { get; }

    public void Start() => m_Accepting = BackgroundWork.Start(AcceptLoop, m_Log, "File server accept loop");

    private async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                // Dispose cancels the token and stops the listener; either makes a pending accept
                // throw, which ends the loop.
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // One read for the whole connection, so a change of Faults in the meantime can't mix
            // two sets of switches.
            var faults = m_Faults;
            bool faulty = Faulty(faults);
            if (faulty && faults.Refuse)
            {
                // A reset, as close to a refused connection as an open listener gets.
                client.Client.LingerState = new LingerOption(true, 0);
                client.Dispose();
                continue;
            }
            // Not awaited, so a slow or queued client doesn't hold up the next accept.
            _ = BackgroundWork.Start(() => Serve(client, faults, faulty), m_Log, "File server connection");
        }
    }

    /// <summary>Whether the chance-bound switches act on this connection (one seeded draw per connection).</summary>
    private bool Faulty(ServiceFaults faults)
    {
        // No draw is used up when the switches act on every connection. Otherwise a draw lies from
        // 0 up to but not including 1, so a chance of 0 never acts and 0.25 acts on about one
        // connection in four.
        if (faults.Chance >= 1)
            return true;
        lock (m_Lock)
            return m_Random.NextDouble() < faults.Chance;
    }

    private async Task Serve(TcpClient client, ServiceFaults allFaults, bool faulty)
    {
        // Switches that are not drawn for this connection act as if off.
        var faults = faulty ? allFaults : new ServiceFaults
        {
            QueueSeconds = allFaults.QueueSeconds,
            FailFirstAttempts = allFaults.FailFirstAttempts,
            FailKey = allFaults.FailKey,
        };
        // Leaving this block closes the connection, whether the answer was finished, cut or never
        // begun.
        using (client)
        {
            // The control words are four bytes each; without this the system could hold them back
            // to join them with later data.
            client.NoDelay = true;
            try
            {
                var stream = client.GetStream();
                byte[]? request = await ReadRequest(stream).ConfigureAwait(false);
                // Null, from a bad request or bytes that give no command, falls to the default
                // case below.
                NetCmdBase? cmd = request is null ? null : NetCmdHelper.ByteToCmd(request);
                var answer = new AnswerStream(stream, faults, m_Stop.Token);
                switch (cmd)
                {
                    case NetCmdCheckVer check:
                        await AnswerVersion(answer, check, faults).ConfigureAwait(false);
                        break;
                    case NetCmdFileRequest file:
                        await AnswerFile(answer, file, faults).ConfigureAwait(false);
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

    /// <summary>
    /// The first two bytes, little-endian, give the size of the whole request with its 4-byte
    /// header: size 20 means 16 more bytes follow. Null when the size is out of range or the client
    /// closes early.
    /// </summary>
    private async Task<byte[]?> ReadRequest(NetworkStream stream)
    {
        byte[] header = new byte[4];
        if (!await ReadFully(stream, header).ConfigureAwait(false))
            return null;
        int size = BinaryPrimitives.ReadUInt16LittleEndian(header);
        if (size < 4 || size > MaxRequest)
            return null;
        byte[] request = new byte[size];
        // The size counts the header and the parser gets the whole request, so the four bytes
        // already read go back in front.
        header.CopyTo(request, 0);
        return await ReadFully(stream, request.AsMemory(4)).ConfigureAwait(false) ? request : null;
    }

    /// <summary>
    /// Fills the buffer completely, as one read may bring only part of it. False when the client
    /// closes first; an empty buffer gives true at once.
    /// </summary>
    private async Task<bool> ReadFully(NetworkStream stream, Memory<byte> buffer)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(m_Stop.Token);
        // Ten seconds for the whole buffer, not for each read, so a client sending byte by byte
        // can't stretch it. Running out throws a cancellation, which Serve takes as the end of the
        // connection.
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

    /// <summary>
    /// The answer is the prelude's words, a count word, a size word and then the list. The file is
    /// looked up before queuing, so a missing one takes no slot.
    /// </summary>
    private async Task AnswerVersion(AnswerStream answer, NetCmdCheckVer check, ServiceFaults faults)
    {
        string path = Encoding.ASCII.GetString(check.FileName ?? []);
        string? file = Lookup(path, faults);
        if (file is null)
            return;
        m_Log.LogInformation("File server: version list {Path}", path.ToLowerInvariant());
        await m_Queue.Enter(answer, m_Stop.Token).ConfigureAwait(false);
        try
        {
            await Prelude(answer, faults).ConfigureAwait(false);
            // One file, with the low two bits of Isp shifted into place: an Isp of 6 sends 2. A
            // non-zero FileCountWord replaces the whole word.
            uint count = faults.FileCountWord != 0 ? faults.FileCountWord : FileTransferWords.FileCount | 1 | (uint)(m_Settings.Update.Isp & 3) << FileTransferWords.IspShift;
            await answer.Word(count).ConfigureAwait(false);
            byte[] xml = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
            await answer.Word(FileTransferWords.Size | (uint)xml.Length).ConfigureAwait(false);
            await answer.Data(xml, corrupt: faults.CorruptData).ConfigureAwait(false);
        }
        finally
        {
            m_Queue.Leave();
        }
    }

    /// <summary>
    /// The name field holds the offset (4 bytes), the length (4 bytes) and then the ASCII path,
    /// both numbers little-endian. The range is checked before queuing, and nothing is written
    /// until it has passed.
    /// </summary>
    private async Task AnswerFile(AnswerStream answer, NetCmdFileRequest request, ServiceFaults faults)
    {
        byte[] name = request.FileName ?? [];
        // Eight bytes of numbers and at least one of path.
        if (name.Length < 9)
        {
            m_Log.LogInformation("File server: file request too short; closed");
            return;
        }
        int offset = BinaryPrimitives.ReadInt32LittleEndian(name);
        int length = BinaryPrimitives.ReadInt32LittleEndian(name.AsSpan(4));
        // The path ends at the first zero byte from index 8 on, or at the end of the array when
        // there is none.
        int end = Array.IndexOf(name, (byte)0, 8);
        string path = Encoding.ASCII.GetString(name, 8, (end < 0 ? name.Length : end) - 8);
        bool scrambled = (request.Count & FileTransferWords.ScrambledRequest) != 0;
        string? file = Lookup(path, faults);
        if (file is null)
            return;
        byte[]? cached = await Cached(file).ConfigureAwait(false);
        // Opened only when the bytes aren't cached, so exactly one of cached and source is set
        // from here on.
        await using var source = cached is null ? new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16, useAsync: true) : null;
        long fileLength = cached?.Length ?? source!.Length;
        // Noted before length is overwritten below, as ShortSize needs to know which kind of
        // request it was.
        bool range = length != 0;
        // Length 0 asks for the whole file; the offset sent is ignored and the length is capped at
        // MaxDataLength.
        if (length == 0)
        {
            offset = 0;
            length = (int)Math.Min(fileLength, FileTransferWords.MaxDataLength);
        }
        // The sum is made in 64 bits: two large ints could wrap to a negative number and pass the
        // check. The length is held to MaxDataLength because it shares the size word with the Size
        // bits.
        if (offset < 0 || length < 0 || length > FileTransferWords.MaxDataLength || (long)offset + length > fileLength)
        {
            m_Log.LogInformation("File server: range {Offset}+{Length} outside {Path}; closed", offset, length, path);
            return;
        }
        m_Log.LogInformation("File server: {Path} bytes {Offset}+{Length}{Scrambled}", path.ToLowerInvariant(), offset, length, scrambled ? " scrambled" : "");
        // Counted once the range is accepted and before the queue, so answers later cut by a fault
        // or given up by the client count too.
        RequestCounts.AddOrUpdate(path.ToLowerInvariant(), 1, static (_, n) => n + 1);
        await m_Queue.Enter(answer, m_Stop.Token).ConfigureAwait(false);
        try
        {
            await Prelude(answer, faults).ConfigureAwait(false);
            // A file answer normally has no count word; it is sent here only when the switch sets
            // one.
            if (faults.FileCountWord != 0)
                await answer.Word(faults.FileCountWord).ConfigureAwait(false);
            // The short answer is for ranges only: a whole-file answer has no length to fall short of.
            if (faults.ShortSize && range)
                length--;
            // Follows the ShortSize step, so the size word and the data agree: a range of 100
            // bytes is announced and sent as 99.
            await answer.Word(FileTransferWords.Size | (uint)length).ConfigureAwait(false);
            byte mask = scrambled ? m_Settings.Shared.XorMask : (byte)0;
            bool corrupt = faults.CorruptData;
            // The cached array is shared between connections and may be sent directly only when
            // nothing has to be changed in it.
            if (cached is not null && mask == 0 && !corrupt)
            {
                // The plain answer in one write: the kernel paces it, no copy.
                await answer.Data(cached.AsMemory(offset, length)).ConfigureAwait(false);
                return;
            }
            if (source is not null)
                source.Position = offset;
            // The block is reused, and its copy is what gets scrambled. 150,000 bytes go out as
            // 65,536, 65,536 and 18,928.
            byte[] block = new byte[1 << 16];
            int left = length;
            int at = offset;
            while (left > 0)
            {
                int n = Math.Min(block.Length, left);
                if (cached is not null)
                    cached.AsSpan(at, n).CopyTo(block);
                else if ((n = await source!.ReadAsync(block.AsMemory(0, n)).ConfigureAwait(false)) == 0)
                    throw new IOException("The file shrank while it was sent.");
                if (mask != 0)
                    FileTransferWords.Xor(block.AsSpan(0, n), mask);
                await answer.Data(block.AsMemory(0, n), corrupt).ConfigureAwait(false);
                // Only the first block is damaged, so an answer has one wrong byte however long it
                // is.
                corrupt = false;
                left -= n;
                at += n;
            }
        }
        finally
        {
            // Reached from the early return, a cut and a lost client as well; a slot not given
            // back would block those waiting.
            m_Queue.Leave();
        }
    }

    /// <summary>
    /// The bytes of a published file of moderate size, read once and kept while its length and write
    /// time stay the same (avatars and packs are replaced in place); none for large files.
    /// </summary>
    private async Task<byte[]?> Cached(string file)
    {
        var info = new FileInfo(file);
        if (!info.Exists || info.Length > MaxCachedFile)
            return null;
        // Taken before the bytes are read. If the file is replaced during the read, the entry
        // carries the older time and the next request reads it again.
        DateTime written = info.LastWriteTimeUtc;
        if (m_Cache.TryGetValue(file, out var entry) && entry.Bytes.Length == info.Length && entry.Written == written)
            return entry.Bytes;
        byte[] bytes = await File.ReadAllBytesAsync(file, m_Stop.Token).ConfigureAwait(false);
        // Connections that miss at the same moment each read the file, and the last to finish sets
        // the entry.
        m_Cache[file] = new CachedFile(written, bytes);
        return bytes;
    }

    /// <summary>
    /// Bytes is handed to several answers at once and must not be changed after it is stored.
    /// </summary>
    private sealed record CachedFile(DateTime Written, byte[] Bytes);

    /// <summary>The file for a path, or none (logged); the fault switch may fail the first attempts.</summary>
    private string? Lookup(string path, ServiceFaults faults)
    {
        string key = path.ToLowerInvariant();
        // An empty FailKey matches every path. With FailFirstAttempts 2, the first two tries of a
        // path (tries 0 and 1) give null and the third is looked up. The count is per path and
        // belongs to this server.
        if (faults.FailFirstAttempts > 0 && (faults.FailKey.Length == 0 || key.Contains(faults.FailKey, StringComparison.OrdinalIgnoreCase)))
        {
            lock (m_Lock)
            {
                m_Attempts.TryGetValue(key, out int tries);
                m_Attempts[key] = tries + 1;
                if (tries < faults.FailFirstAttempts)
                    return null;
            }
        }
        string? file = PublishPaths.Resolve(m_Root, key);
        if (file is null)
            m_Log.LogInformation("File server: no file for {Path}; closed", key);
        return file;
    }

    /// <summary>Fault switches that act before the answer: a silent stall, queue positions.</summary>
    private async Task Prelude(AnswerStream answer, ServiceFaults faults)
    {
        // Runs after the queue was entered, so a stall or a pretended queue keeps a real slot
        // busy.
        if (faults.StallMs > 0)
            await Task.Delay(faults.StallMs, m_Stop.Token).ConfigureAwait(false);
        // About one second per round: QueueSeconds 3 sends positions 3, 2 and 1, each followed by
        // a heart-beat half a second later.
        for (int left = faults.QueueSeconds; left > 0; left--)
        {
            await answer.Word(FileTransferWords.Queue | (uint)left).ConfigureAwait(false);
            await Task.Delay(500, m_Stop.Token).ConfigureAwait(false);
            await answer.Word(FileTransferWords.Heartbeat).ConfigureAwait(false);
            await Task.Delay(500, m_Stop.Token).ConfigureAwait(false);
        }
    }

    public void Dispose()
    {
        // Cancelling first ends the waits and writes that use this token. After that only the
        // accept loop is waited for, two seconds at most; connections still open finish on their
        // own.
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

    /// <summary>
    /// Unwinds a deliberately cut answer through the finally blocks, which free the slot, up to
    /// Serve, which closes the connection.
    /// </summary>
    private sealed class AnswerCutException : Exception;

    /// <summary>
    /// Writes the answer; with a cut-off set, stops after that many bytes and drops the connection; with a
    /// rate set, writes in small slices spread over time.
    /// </summary>
    private sealed class AnswerStream(NetworkStream stream, ServiceFaults faults, CancellationToken stop)
    {
        private const int SliceMs = 50;
        /// <summary>
        /// Reused for each word, so a word must be awaited before the next is written.
        /// </summary>
        private readonly byte[] m_Word = new byte[4];
        /// <summary>
        /// Bytes sent on this connection, control words and heart-beats included; CloseAfterBytes
        /// is measured against it.
        /// </summary>
        private long m_Written;

        public Task Word(uint word)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(m_Word, word);
            return Data(m_Word);
        }

        public async Task Data(ReadOnlyMemory<byte> data, bool corrupt = false)
        {
            if (corrupt && data.Length > 0)
            {
                // Copied first, as the data may be the cached file or the caller's own buffer.
                byte[] copy = data.ToArray();
                copy[0] ^= 0xFF;
                data = copy;
            }
            int cutAfter = faults.CloseAfterBytes;
            // Reaching the limit exactly cuts as well. With a limit of 10 and 8 bytes written, a
            // 4-byte word sends 2 bytes and then throws. 0 turns the cut off.
            if (cutAfter > 0 && m_Written + data.Length >= cutAfter)
            {
                int allowed = (int)Math.Max(0, cutAfter - m_Written);
                await Write(data[..allowed]).ConfigureAwait(false);
                throw new AnswerCutException();
            }
            await Write(data).ConfigureAwait(false);
        }

        private async Task Write(ReadOnlyMemory<byte> data)
        {
            int rate = faults.BytesPerSecond;
            if (rate <= 0)
            {
                await stream.WriteAsync(data, stop).ConfigureAwait(false);
                m_Written += data.Length;
                return;
            }
            // Bytes per 50 ms: a rate of 10,000 gives slices of 500. Very low rates round down to
            // 0 and are raised to 1, or the loop would never get on.
            int slice = Math.Max(1, rate * SliceMs / 1000);
            while (data.Length > 0)
            {
                int n = Math.Min(slice, data.Length);
                await stream.WriteAsync(data[..n], stop).ConfigureAwait(false);
                m_Written += n;
                data = data[n..];
                await Task.Delay(SliceMs, stop).ConfigureAwait(false);
            }
        }
    }

    /// <summary>
    /// At most <c>slots</c> answers at once; the others wait in arrival order and hear their position
    /// whenever it changes, and a heart-beat between, so the client's silence time-out never fires.
    /// </summary>
    private sealed class ServeQueue(int slots, int heartbeatMs)
    {
        private const int PollMs = 20;
        private readonly Lock m_Lock = new();
        /// <summary>
        /// One ticket per waiting answer, oldest first; the index plus one is the position told to
        /// the client.
        /// </summary>
        private readonly List<object> m_Waiting = [];
        /// <summary>
        /// Slots in use, raised by Enter and lowered by Leave, both under the lock.
        /// </summary>
        private int m_Active;

        public async Task Enter(AnswerStream answer, CancellationToken stop)
        {
            // No slots means no limit. Leave makes the same test, so the count stays untouched.
            if (slots <= 0)
                return;
            var ticket = new object();
            lock (m_Lock)
            {
                // A free slot isn't enough: while others wait, a newcomer lines up behind them and
                // can't overtake.
                if (m_Waiting.Count == 0 && m_Active < slots)
                {
                    m_Active++;
                    return;
                }
                m_Waiting.Add(ticket);
            }
            try
            {
                // Positions start at 1, so the first pass sends one at once.
                int told = 0;
                uint beat = ServerTime.TickCount;
                while (true)
                {
                    int position;
                    lock (m_Lock)
                    {
                        position = m_Waiting.IndexOf(ticket) + 1;
                        // Only the head of the line may take a slot. With 2 slots busy, the third
                        // client hears 1 and the fourth 2; when a slot frees, the third enters and
                        // the fourth hears 1.
                        if (position == 1 && m_Active < slots)
                        {
                            m_Waiting.RemoveAt(0);
                            m_Active++;
                            return;
                        }
                    }
                    uint now = ServerTime.TickCount;
                    if (position != told)
                    {
                        // Sent outside the lock, which can't be held across an await and would
                        // make every client wait for this one.
                        await answer.Word(FileTransferWords.Queue | (uint)position).ConfigureAwait(false);
                        told = position;
                        // A position counts as a sign of life, so the next heart-beat is timed
                        // from here.
                        beat = now;
                    }
                    else if (unchecked(now - beat) >= heartbeatMs)
                    {
                        await answer.Word(FileTransferWords.Heartbeat).ConfigureAwait(false);
                        beat = now;
                    }
                    await Task.Delay(PollMs, stop).ConfigureAwait(false);
                }
            }
            catch
            {
                // The client left or the server stops. No slot was taken, so only the ticket goes
                // and those behind move up; callers enter their try block after Enter returns, so
                // Leave isn't called for this answer.
                lock (m_Lock)
                    m_Waiting.Remove(ticket);
                throw;
            }
        }

        /// <summary>
        /// Call once for each Enter that returned. Nobody is woken: the head of the line finds the
        /// free slot at its next poll, about 20 ms later at most.
        /// </summary>
        public void Leave()
        {
            if (slots <= 0)
                return;
            lock (m_Lock)
                m_Active--;
        }
    }
}
