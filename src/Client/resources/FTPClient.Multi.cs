using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Res;

public sealed partial class FTPClient
{
    /// <summary>
    /// Best server first: failure counts within 3 of each other are equal, then fewer attempts in
    /// progress, then more successes.
    /// </summary>
    public static int SortCheckServer(CheckServerIP a, CheckServerIP b)
    {
        if (a.FailedCount + 3 < b.FailedCount)
            return -1;
        if (b.FailedCount + 3 < a.FailedCount)
            return 1;
        if (a.UseCount != b.UseCount)
            return a.UseCount < b.UseCount ? -1 : 1;
        if (a.OkCount != b.OkCount)
            return a.OkCount > b.OkCount ? -1 : 1;
        return 0;
    }

    /// <summary>Two halves of a failing chunk, the second taking the odd byte.</summary>
    public static (DownChunkData First, DownChunkData Second) SplitChunk(DownChunkData chunk, ref uint chunkIdx)
    {
        int half = chunk.Length / 2;
        var first = new DownChunkData
        {
            FileIdx = chunk.FileIdx,
            ChunkIdx = chunkIdx++,
            RetryCount = chunk.RetryCount,
            XOR = chunk.XOR,
            Offset = chunk.Offset,
            Length = half,
        };
        var second = new DownChunkData
        {
            FileIdx = chunk.FileIdx,
            ChunkIdx = chunkIdx++,
            RetryCount = chunk.RetryCount,
            XOR = chunk.XOR,
            Offset = chunk.Offset + half,
            Length = chunk.Length - half,
        };
        return (first, second);
    }

    /// <summary>Chunk lengths of a file: whole chunks while at least two remain, then the rest in one.</summary>
    public static void CutFile(int size, int chunkSize, List<(int Offset, int Length)> chunks)
    {
        int pos = 0;
        while (pos < size)
        {
            int left = size - pos;
            int length = left < 2 * chunkSize ? left : chunkSize;
            chunks.Add((pos, length));
            pos += length;
        }
    }

    /// <summary>The chunked job: returns when every file is complete; errors in answers throw.</summary>
    private bool DownMultiFiles(DownloadData dd)
    {
        var job = (MultiFileDownData)dd.Data!;
        var run = new MultiRun(this, dd, job);
        try
        {
            return run.Run();
        }
        finally
        {
            run.CloseAll();
        }
    }

    /// <summary>
    /// Lists and statistics of one multi-file job (worker thread only; the prefault of its file buffers
    /// runs beside it on bytes that no chunk receives into yet).
    /// </summary>
    internal sealed class MultiRun
    {
        /// <summary>Bytes of file buffer touched by one task of the prefault.</summary>
        private const int PrefaultSlice = 1 << 20;

        private readonly FTPClient m_Client;
        private readonly DownloadData m_Dd;
        private readonly MultiFileDownData m_Job;
        private readonly List<ServerIPData> m_Servers;
        private readonly CheckServerIP[] m_Stats;
        private readonly int m_MaxActive;
        private readonly int m_ChunkSize;
        private readonly bool m_OtherKind;
        private readonly Stack<byte[]> m_FreeBuffers = new();
        private uint m_ChunkIdx;
        private int m_Cursor;
        private Task? m_Prefault;

        public MultiRun(FTPClient client, DownloadData dd, MultiFileDownData job)
        {
            m_Client = client;
            m_Dd = dd;
            m_Job = job;
            m_Servers = job.FTPIPList;
            m_MaxActive = Math.Max(1, (int)MAX_CHUNK_COUNT);
            m_ChunkSize = CHUNK_SIZE;
            m_Stats = new CheckServerIP[m_Servers.Count];
            for (int i = 0; i < m_Stats.Length; i++)
            {
                m_Stats[i] = new CheckServerIP
                {
                    ServerIdx = (byte)i,
                    FailedCount = m_Servers[i].ISP == 2 ? 2u * (uint)m_MaxActive : 0u,
                };
                m_OtherKind |= m_Servers[i].ISP != 2;
            }
        }

        public List<DownChunkData> Active { get; } = [];

        public List<DownChunkData> Waiting { get; } = [];

        public List<DownChunkData> Retry { get; } = [];

        public IReadOnlyList<CheckServerIP> Stats => m_Stats;

        public bool Run()
        {
            if (m_Servers.Count == 0)
                throw new FTPException("no file server for the job");
            uint start = m_Client.Clock();
            AllocateFileBuffers();
            Cut(start);
            // The pages of the chunks in flight are touched before anything is received into them, those of
            // the waiting chunks meanwhile, until the first of those starts.
            Prefault(Ranges(Active));
            if (Waiting.Count > 0)
            {
                var later = Ranges(Waiting);
                m_Prefault = Task.Run(() => Prefault(later));
            }
            uint lastBytes = m_Dd.DownloadBytes;
            uint lastProgress = start;
            var cut = m_Job.FileList.Count;
            while (m_Job.RecvCount < cut)
            {
                if (m_Client.m_Stop)
                    return false;
                uint now = m_Client.Clock();
                bool moved = Pass(now, out bool done);
                if (done)
                    break;
                StartNext(now);
                uint bytes = m_Dd.DownloadBytes;
                if (bytes != lastBytes)
                {
                    lastBytes = bytes;
                    lastProgress = now;
                    moved = true;
                }
                if (moved)
                {
                    // Data is flowing or a chunk went a step further: the next pass follows at once, as a
                    // pause would cap each connection at one receive buffer (or one step) per millisecond.
                    continue;
                }
                if (unchecked(now - lastProgress) > JOB_STALL_TIME_OUT)
                    throw new FTPException("no byte received for " + JOB_STALL_TIME_OUT + " ms");
                m_Job.PassedIdle(now, Active.Count, Waiting.Count + Retry.Count);
                m_Client.m_Stopped.Wait(1);
            }
            return true;
        }

        private void Cut(uint start)
        {
            var pieces = new List<(int Offset, int Length)>();
            for (int f = 0; f < m_Job.FileList.Count; f++)
            {
                DownResData file = m_Job.FileList[f];
                if (file.ResSize == 0)
                {
                    // Nothing to fetch: published at once, or the job could never end.
                    Complete(f, []);
                    continue;
                }
                pieces.Clear();
                CutFile((int)file.ResSize, m_ChunkSize, pieces);
                foreach (var (offset, length) in pieces)
                {
                    var chunk = new DownChunkData { FileIdx = (byte)f, ChunkIdx = m_ChunkIdx++, Offset = offset, Length = length };
                    if (Active.Count < m_MaxActive)
                    {
                        int server = NextFirstServer();
                        StartOn(chunk, m_Stats[server], start);
                    }
                    else
                    {
                        Waiting.Add(chunk);
                    }
                }
            }
        }

        /// <summary>The first assignment walks the servers from the second on, past servers of every network while another kind exists.</summary>
        private int NextFirstServer()
        {
            do
                m_Cursor = (m_Cursor + 1) % m_Servers.Count;
            while (m_OtherKind && m_Servers[m_Cursor].ISP == 2);
            return m_Cursor;
        }

        private void StartOn(DownChunkData chunk, CheckServerIP stats, uint now)
        {
            chunk.Target ??= FileBuffer(chunk.FileIdx);
            if (chunk.RecvData is null && m_FreeBuffers.Count > 0)
                chunk.RecvData = m_FreeBuffers.Pop();
            stats.BeginUse();
            chunk.checkServer = stats;
            m_Client.InitChunk(m_Dd, m_Job, chunk, m_Servers[stats.ServerIdx]);
            chunk.RecvTick = now;
            Active.Add(chunk);
        }

        /// <summary>
        /// Steps every active chunk once; true when a chunk changed its state. <paramref name="done"/>: the
        /// last file completed.
        /// </summary>
        private bool Pass(uint now, out bool done)
        {
            done = false;
            bool moved = false;
            int i = 0;
            while (i < Active.Count)
            {
                DownChunkData chunk = Active[i];
                ChunkState before = chunk.State;
                bool ok = m_Client.DownChunk(m_Dd, m_Job, chunk, now);
                moved |= chunk.State != before;
                if (ok && chunk.State == ChunkState.CHUNK_COMPLETION)
                {
                    Close(chunk);
                    chunk.checkServer!.EndUse(true);
                    RemoveAt(i);
                    done = CopyBuffToData(chunk);
                    // A finished chunk's word buffer serves the next one.
                    if (chunk.RecvData is { } buffer && m_FreeBuffers.Count < m_MaxActive)
                        m_FreeBuffers.Push(buffer);
                    chunk.RecvData = null;
                    if (done)
                    {
                        EngineLog.Info("所有文件完成!");
                        return true;
                    }
                    continue;
                }
                if (ok)
                {
                    i++;
                    continue;
                }
                Failed(chunk);
                RemoveAt(i);
            }
            return moved;
        }

        private void Failed(DownChunkData chunk)
        {
            Close(chunk);
            chunk.checkServer!.EndUse(chunk.State != ChunkState.CHUNK_CONNECT && chunk.RecvSize != 0);
            if (chunk.State == ChunkState.CHUNK_RECV_DATA)
            {
                // Keep what arrived; the next attempt asks only for the rest.
                CopyBuffToData(chunk);
                chunk.Offset += chunk.RecvSize;
                chunk.Length -= chunk.RecvSize;
                chunk.RecvSize = 0;
                chunk.RetryCount++;
                chunk.SendCmdData = null;
            }
            if (chunk.RetryCount >= MAX_RETRY_COUNT)
            {
                if (chunk.Length > MAX_XOR_SIZE || (chunk.XOR == 1 && chunk.Length > 16))
                {
                    var (first, second) = SplitChunk(chunk, ref m_ChunkIdx);
                    Waiting.Add(first);
                    Waiting.Add(second);
                    return;
                }
                chunk.RetryCount = 0;
                chunk.XOR = 1;
                chunk.SendCmdData = null;
            }
            Retry.Add(chunk);
        }

        /// <summary>The last active chunk takes the removed one's place and is stepped next.</summary>
        private void RemoveAt(int i)
        {
            int last = Active.Count - 1;
            Active[i] = Active[last];
            Active.RemoveAt(last);
        }

        private void StartNext(uint now)
        {
            if (Active.Count >= m_MaxActive)
                return;
            List<DownChunkData> from = Waiting.Count > 0 ? Waiting : Retry;
            if (from.Count == 0)
                return;
            DownChunkData chunk = from[0];
            from.RemoveAt(0);
            EndPrefault();
            Array.Sort(m_Stats, m_Client.m_SortCheckServer);
            StartOn(chunk, m_Stats[0], now);
        }

        /// <summary>Every file's buffer, allocated once at its size when the job starts.</summary>
        private void AllocateFileBuffers()
        {
            for (int f = 0; f < m_Job.FileList.Count; f++)
            {
                if (m_Job.FileList[f].ResSize > 0)
                    FileBuffer(f);
            }
        }

        private byte[] FileBuffer(int fileIdx)
        {
            RecvFileDataFlag flag = m_Job.RecvFileList[fileIdx];
            // Left unzeroed: the file is published only once its chunks, which never overlap, covered every byte.
            return flag.FileData ??= GC.AllocateUninitializedArray<byte>((int)m_Job.FileList[fileIdx].ResSize);
        }

        /// <summary>The parts of the file buffers that the chunks will receive into, cut into slices for the prefault.</summary>
        private List<(byte[] Buffer, int From, int To)> Ranges(List<DownChunkData> chunks)
        {
            var slices = new List<(byte[] Buffer, int From, int To)>();
            foreach (DownChunkData chunk in chunks)
            {
                byte[] buffer = m_Job.RecvFileList[chunk.FileIdx].FileData!;
                int end = chunk.Offset + chunk.Length;
                for (int from = chunk.Offset; from < end; from += PrefaultSlice)
                    slices.Add((buffer, from, Math.Min(end, from + PrefaultSlice)));
            }
            return slices;
        }

        /// <summary>
        /// Writes one byte of every page of the slices, on several threads at once. Left to the receiving
        /// worker, the first write to each fresh page is a page fault on that one thread, which costs about
        /// as much as the copy out of the sockets itself.
        /// </summary>
        private static void Prefault(List<(byte[] Buffer, int From, int To)> slices)
        {
            int page = Environment.SystemPageSize;
            Parallel.For(0, slices.Count, i =>
            {
                var (buffer, from, to) = slices[i];
                for (int at = from; at < to; at += page)
                    buffer[at] = 0;
                // A slice that starts inside a page may end inside the next one.
                buffer[to - 1] = 0;
            });
        }

        /// <summary>Waits for the prefault of the waiting chunks, which must not write while one of them receives.</summary>
        private void EndPrefault()
        {
            m_Prefault?.Wait();
            m_Prefault = null;
        }

        /// <summary>
        /// Counts the chunk's bytes into its file (they were received straight into the file's buffer at
        /// the chunk's offset); true when that completed the job.
        /// </summary>
        private bool CopyBuffToData(DownChunkData chunk)
        {
            if (chunk.RecvSize == 0)
                return false;
            DownResData file = m_Job.FileList[chunk.FileIdx];
            RecvFileDataFlag flag = m_Job.RecvFileList[chunk.FileIdx];
            flag.RecvSize += (uint)chunk.RecvSize;
            if (flag.RecvSize != file.ResSize)
                return false;
            return Complete(chunk.FileIdx, flag.FileData!);
        }

        private bool Complete(int fileIdx, byte[] data)
        {
            m_Job.Publish(new MultiFileOK(m_Job.FileList[fileIdx], data));
            return m_Job.RecvCount == m_Job.FileList.Count;
        }

        private static void Close(DownChunkData chunk)
        {
            chunk.Fcd?.Close();
            chunk.Fcd = null;
        }

        public void CloseAll()
        {
            EndPrefault();
            foreach (DownChunkData chunk in Active)
                Close(chunk);
        }
    }
}
