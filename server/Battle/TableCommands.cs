using Fish.Protocol;

namespace Fish.Server.Battle;

/// <summary>A table command handler: runs on the table thread with the sender's seat.</summary>
public delegate void TableHandler(TableContext context, NetCmdBase cmd);

/// <summary>
/// The per-table dispatcher: one handler per command code, shared by every table. The battle's own
/// handlers register here, and so do the services that plug into a table (chests, lottery, skills).
/// </summary>
public sealed class TableCommands
{
    private readonly Dictionary<NetCmdType, TableHandler> m_Handlers = [];

    public void Register(NetCmdType code, TableHandler handler)
    {
        if (!m_Handlers.TryAdd(code, handler))
            throw new InvalidOperationException($"Table command {code} already has a handler.");
    }

    /// <summary>Replaces a handler a refining service takes over; the code must have one.</summary>
    public void Replace(NetCmdType code, TableHandler handler)
    {
        if (!m_Handlers.ContainsKey(code))
            throw new InvalidOperationException($"Table command {code} has no handler to replace.");
        m_Handlers[code] = handler;
    }

    public bool Handles(NetCmdType code) => m_Handlers.ContainsKey(code);

    /// <summary>Runs the handler of the command's code; false when the code has none.</summary>
    public bool Dispatch(TableContext context, NetCmdBase cmd)
    {
        if (!m_Handlers.TryGetValue(cmd.GetCmdType(), out var handler))
            return false;
        handler(context, cmd);
        return true;
    }
}

/// <summary>What a table handler may use: the sender's seat and the table's book, random stream, fish and sends.</summary>
public readonly struct TableContext(BattleTable table, BattleSeat seat)
{
    public BattleTable Table => table;
    public BattleSeat Seat => seat;
    public GoldBook Book => table.Book;
    public TableRandom Random => table.Random;
    public IReadOnlyDictionary<ushort, BattleFish> Fish => table.Fish;
    public long NowMs => table.NowMs;

    public void Broadcast(NetCmdBase cmd) => table.Broadcast(cmd);

    public void SendTo(BattleSeat to, NetCmdBase cmd) => table.SendTo(to, cmd);

    /// <summary>To every seat but the sender's.</summary>
    public void SendToOthers(NetCmdBase cmd) => table.SendToOthers(seat, cmd);

    /// <summary>A refusal: silent to the client, one log line a second per seat (the rest counted).</summary>
    public void Refuse(string reason) => table.Refuse(seat, reason);
}
