using Fish.Protocol;

namespace Fish.Server.Game;

/// <summary>
/// Holds back what goes to a client that has just joined a table: until its first command of main
/// type 3 (the fishing scene is up and reading) or the window's end, at most the limit of commands
/// goes out; the rest wait here, in order, and leave when the gate closes. The client parks commands
/// in a small ring while its scene loads, so a burst beyond that ring would be lost there.
/// </summary>
public sealed class BurstGate(Func<NetCmdBase, bool> send)
{
    /// <summary>The main type of the battle commands the fishing scene sends.</summary>
    public const int SceneMainType = 3;

    private readonly Queue<NetCmdBase> m_Held = new();
    private readonly Lock m_Lock = new();
    private bool m_Open;
    private int m_Left;
    private DateTime m_Until;

    /// <summary>Commands waiting for the gate to close.</summary>
    public int HeldCount
    {
        get
        {
            lock (m_Lock)
                return m_Held.Count;
        }
    }

    /// <summary>Starts a window: from now until <paramref name="until"/> at most <paramref name="limit"/> commands go out.</summary>
    public void Open(int limit, DateTime until)
    {
        lock (m_Lock)
        {
            m_Open = true;
            m_Left = Math.Max(0, limit);
            m_Until = until;
        }
    }

    public bool Send(NetCmdBase cmd)
    {
        lock (m_Lock)
        {
            if (m_Open && m_Left == 0)
            {
                m_Held.Enqueue(cmd);
                return true;
            }
            if (m_Open)
                m_Left--;
            return send(cmd);
        }
    }

    /// <summary>A command from the client; one of the scene's own ends the window.</summary>
    public void Received(NetCmdBase cmd)
    {
        if ((int)cmd.GetCmdType() >> 8 == SceneMainType)
            Close();
    }

    /// <summary>Ends the window once its time has passed.</summary>
    public void Tick(DateTime now)
    {
        bool due;
        lock (m_Lock)
            due = m_Open && now >= m_Until;
        if (due)
            Close();
    }

    /// <summary>Ends the window and sends what waited, oldest first, before anything newer.</summary>
    public void Close()
    {
        lock (m_Lock)
        {
            m_Open = false;
            while (m_Held.TryDequeue(out var cmd))
                send(cmd);
        }
    }
}

/// <summary>A session whose sends pass a <see cref="BurstGate"/>.</summary>
public interface IBurstGated
{
    BurstGate Gate { get; }
}
