using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fish.Client.Res;
using Fish.Config.Settings;

namespace Fish.Client.Tests.Resources;

/// <summary>One request as a scripted server saw it.</summary>
public sealed record SeenRequest(int Server, byte[] Bytes)
{
    public ushort Code => (ushort)(Bytes[3] * 256 + Bytes[2]);

    public bool Scrambled => (BinaryPrimitives.ReadUInt16LittleEndian(Bytes.AsSpan(6)) & 0x8000) != 0;

    public int Offset => BinaryPrimitives.ReadInt32LittleEndian(Bytes.AsSpan(8));

    public int Length => BinaryPrimitives.ReadInt32LittleEndian(Bytes.AsSpan(12));

    public string Path => Code == 9217
        ? Encoding.ASCII.GetString(Bytes, 111, Bytes.Length - 111)
        : Encoding.ASCII.GetString(Bytes, 16, Bytes.Length - 17);
}

/// <summary>
/// A loopback file server whose every answer is a script: it reads one request, records it and hands
/// the stream to the script. Several instances stand for several pack servers.
/// </summary>
public sealed class ScriptServer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Func<SeenRequest, NetworkStream, Task> m_Script;
    private readonly ConcurrentQueue<SeenRequest> m_Seen;
    private readonly int m_Index;
    private readonly ConcurrentQueue<Exception> m_Faults = new();

    public ScriptServer(Func<SeenRequest, NetworkStream, Task> script, ConcurrentQueue<SeenRequest>? seen = null, int index = 0)
    {
        m_Script = script;
        m_Seen = seen ?? new ConcurrentQueue<SeenRequest>();
        m_Index = index;
        m_Listener.Start(64);
        Port = (ushort)((IPEndPoint)m_Listener.LocalEndpoint).Port;
        _ = Task.Run(Accept);
    }

    public ushort Port { get; }

    public ConcurrentQueue<SeenRequest> Seen => m_Seen;

    public ServerIPData Address(byte isp = 0) => new() { IP = "127.0.0.1", Port = Port, ISP = isp };

    private async Task Accept()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        byte[] head = new byte[2];
                        await stream.ReadExactlyAsync(head, m_Stop.Token);
                        byte[] request = new byte[BinaryPrimitives.ReadUInt16LittleEndian(head)];
                        head.CopyTo(request, 0);
                        await stream.ReadExactlyAsync(request.AsMemory(2), m_Stop.Token);
                        var seen = new SeenRequest(m_Index, request);
                        m_Seen.Enqueue(seen);
                        await m_Script(seen, stream);
                    }
                    catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                    {
                        // The client gave up or the script cut the connection.
                    }
                    catch (Exception e)
                    {
                        // A fault of the script itself: the test fails at dispose rather than on a closed socket.
                        m_Faults.Enqueue(e);
                    }
                }
            });
        }
    }

    public static byte[] Word(uint word)
    {
        byte[] bytes = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, word);
        return bytes;
    }

    public static async Task Send(NetworkStream stream, params byte[][] parts)
    {
        foreach (byte[] part in parts)
            await stream.WriteAsync(part);
        await stream.FlushAsync();
    }

    /// <summary>The requested range of <paramref name="file"/>, scrambled when asked.</summary>
    public static byte[] Range(byte[] file, SeenRequest r, byte mask)
    {
        int length = r.Length == 0 ? file.Length : r.Length;
        byte[] data = file.AsSpan(r.Length == 0 ? 0 : r.Offset, length).ToArray();
        if (r.Scrambled)
        {
            for (int i = 0; i < data.Length; i++)
                data[i] ^= mask;
        }
        return data;
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        m_Stop.Dispose();
        if (!m_Faults.IsEmpty)
            throw new AggregateException("a script of the file server failed", m_Faults);
    }
}

/// <summary>
/// A fresh transfer client with its worker, stopped at the end. Build it on the test's own host: the
/// worker reads its switches (protocol, chunk size and count) from the host of the flow that started it.
/// </summary>
public sealed class TransferClient : IDisposable
{
    public TransferClient()
    {
        Client = new FTPClient { Handler = Handled.Enqueue };
        Client.StartWorker();
    }

    public FTPClient Client { get; }

    public ConcurrentQueue<DownloadData> Handled { get; } = new();

    /// <summary>Polls until the record ends or the time runs out.</summary>
    public static void Wait(DownloadData dd, int ms = 20_000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(ms);
        while (!dd.IsCompletion && DateTime.UtcNow < until)
            Thread.Sleep(5);
        Assert.True(dd.IsCompletion, "the request did not end in time");
    }

    public void Dispose()
    {
        Client.StopWorker();
    }
}
