namespace Fish.Server.Storage;

public sealed partial class Store
{
    /// <summary>
    /// A player's gold and lottery score as the record holds them, read without loading the record
    /// (a betting table asks before every stake); false when there is no record.
    /// </summary>
    public bool TryReadGold(uint userId, out uint gold, out uint lottery)
    {
        lock (m_Lock)
        {
            var sql = m_Book ??= new BookStatements(m_Connection);
            bool found = sql.GoldAndLottery.Bind(1, userId).TryPair(out long g, out long l);
            (gold, lottery) = ((uint)g, (uint)l);
            return found;
        }
    }

    /// <summary>The highest round a game's table has written (0 before its first), so a restarted table numbers on.</summary>
    public long LastMiniGameRound(byte game)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT COALESCE(MAX(round), 0) FROM minigame_rounds WHERE game = @g");
            select.Parameters.AddWithValue("@g", (int)game);
            return (long)select.ExecuteScalar()!;
        }
    }

    /// <summary>Every round still open (phase 1) with each player's stakes on it, summed over the areas; a round without stakes has none.</summary>
    public IReadOnlyList<(byte Game, long Round, uint UserId, long Amount)> UnsettledStakes()
    {
        lock (m_Lock)
        {
            using var select = Command(
                "SELECT r.game, r.round, COALESCE(b.user_id, 0), COALESCE(SUM(b.amount), 0) FROM minigame_rounds r " +
                "LEFT JOIN minigame_bets b ON b.game = r.game AND b.round = r.round WHERE r.phase = 1 " +
                "GROUP BY r.game, r.round, b.user_id ORDER BY r.game, r.round, b.user_id");
            using var reader = select.ExecuteReader();
            var rows = new List<(byte, long, uint, long)>();
            while (reader.Read())
                rows.Add(((byte)reader.GetInt32(0), reader.GetInt64(1), (uint)reader.GetInt64(2), reader.GetInt64(3)));
            return rows;
        }
    }

    /// <summary>A round as stored: its phase and result, or null when none was written.</summary>
    public (byte Phase, long Result)? MiniGameRound(byte game, long round)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT phase, result FROM minigame_rounds WHERE game = @g AND round = @r");
            select.Parameters.AddWithValue("@g", (int)game);
            select.Parameters.AddWithValue("@r", round);
            using var reader = select.ExecuteReader();
            return reader.Read() ? ((byte)reader.GetInt32(0), reader.GetInt64(1)) : null;
        }
    }
}
