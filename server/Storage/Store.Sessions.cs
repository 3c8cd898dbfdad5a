/*
 * Looks up accounts by phone or outside identity, stores password digests, and keeps the sessions
 * and log-on tickets that must outlive a server restart. SaveSession creates a player's session
 * row; TouchSessions and SetSeat change a row that already exists, and LoadSession reads secrets,
 * times and seat back together. Tickets work as a pair: PutTicket leaves one per user, and
 * TakeTicket deletes it as it accepts it. The SQL runs on the shared connection under m_Lock, with
 * times passed in by the caller in milliseconds.
 */
using Microsoft.Data.Sqlite;

namespace Fish.Server.Storage;

/// <summary>A game session as a restarted server needs it: the last reconnection secret and where the player sits.</summary>
public sealed record SessionRow(uint UserId, uint OnlyId, uint RandId, long IssuedMs, long SeenMs, TableSeat? Seat);

/// <summary>A seat at a fishing table, as 270 restores it.</summary>
public sealed record TableSeat(byte TableType, byte Seat, byte Launcher, byte Background, byte RateIndex, int Energy);

public sealed partial class Store
{
    /// <summary>
    /// Shared by both account lookups, so each yields rows with the same columns in the same order.
    /// </summary>
    private const string AccountColumns = "user_id, account_name, crc1, crc2, crc3, frozen_until, guest_device";

    /// <summary>
    /// SQLite integers are signed, so the ulong is reinterpreted bit for bit: ordinary numbers stay
    /// as they are, and 2^63 becomes long.MinValue. AddOuterIds converts the same way, which is
    /// what makes the equality test match; change both or neither.
    /// </summary>
    public AccountRow? FindAccountByPhone(ulong phone) =>
        QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE phone = @v", unchecked((long)phone));

    /// <summary>The account of an outside log-on identity (WeiXin, QQ, Facebook, a channel).</summary>
    public AccountRow? FindSocial(int kind, string id)
    {
        // Kind and id must both match, so the same id text under two kinds means two different
        // identities. No match gives null.
        lock (m_Lock)
        {
            using var select = Command($"SELECT {AccountColumns} FROM accounts WHERE social_kind = @k AND social_id = @v");
            select.Parameters.AddWithValue("@k", kind);
            select.Parameters.AddWithValue("@v", id);
            using var reader = select.ExecuteReader();
            return reader.Read() ? ReadAccount(reader) : null;
        }
    }

    /// <summary>The second (phone) password's digests; zeros when none was set.</summary>
    public (uint, uint, uint) PhoneDigests(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT phone_crc1, phone_crc2, phone_crc3 FROM accounts WHERE user_id = @id");
            select.Parameters.AddWithValue("@id", (long)userId);
            using var reader = select.ExecuteReader();
            // A user id without an account row gives zeros as well, so the result alone does not
            // show that the account exists.
            return reader.Read() ? ((uint)reader.GetInt64(0), (uint)reader.GetInt64(1), (uint)reader.GetInt64(2)) : (0, 0, 0);
        }
    }

    /// <summary>
    /// Changes the main password's digests and leaves the phone password's columns alone;
    /// SetPhoneDigests is the reverse.
    /// </summary>
    public void SetPasswordDigests(uint userId, uint crc1, uint crc2, uint crc3) =>
        SetDigests("UPDATE accounts SET crc1 = @c1, crc2 = @c2, crc3 = @c3 WHERE user_id = @id", userId, crc1, crc2, crc3);

    public void SetPhoneDigests(uint userId, uint crc1, uint crc2, uint crc3) =>
        SetDigests("UPDATE accounts SET phone_crc1 = @c1, phone_crc2 = @c2, phone_crc3 = @c3 WHERE user_id = @id", userId, crc1, crc2, crc3);

    /// <summary>A new game log-on or reconnection: its secrets replace the last ones; a scripted seat stays.</summary>
    public void SaveSession(uint userId, uint onlyId, uint randId, long nowMs)
    {
        lock (m_Lock)
        {
            // The conflict branch names just the secrets and times, so the seat columns of an
            // existing row survive. Replacing the whole row instead would lose the seat on each
            // reconnection. Both times start at the same moment; later TouchSessions moves seen_ms
            // on, while issued_ms waits for the next SaveSession.
            using var upsert = Command(
                "INSERT INTO player_sessions (user_id, only_id, rand_id, issued_ms, seen_ms) VALUES (@u, @o, @r, @now, @now) " +
                "ON CONFLICT(user_id) DO UPDATE SET only_id = @o, rand_id = @r, issued_ms = @now, seen_ms = @now");
            upsert.Parameters.AddWithValue("@u", (long)userId);
            upsert.Parameters.AddWithValue("@o", (long)onlyId);
            upsert.Parameters.AddWithValue("@r", (long)randId);
            upsert.Parameters.AddWithValue("@now", nowMs);
            upsert.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Gives null when the user has no session row, and a SessionRow with a null Seat when there is
    /// a session but no table.
    /// </summary>
    public SessionRow? LoadSession(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command(
                "SELECT only_id, rand_id, issued_ms, seen_ms, table_type, seat, launcher, background, rate_index, energy FROM player_sessions WHERE user_id = @u");
            select.Parameters.AddWithValue("@u", (long)userId);
            using var reader = select.ExecuteReader();
            if (!reader.Read())
                return null;
            // A NULL table_type, column 4, is the mark for no seat, as SetSeat writes it. The
            // other seat columns are then not read, and a table type of 0 still counts as a seat.
            TableSeat? seat = reader.IsDBNull(4)
                ? null
                : new TableSeat((byte)reader.GetInt64(4), (byte)reader.GetInt64(5), (byte)reader.GetInt64(6), (byte)reader.GetInt64(7),
                    (byte)reader.GetInt64(8), (int)reader.GetInt64(9));
            return new SessionRow(userId, (uint)reader.GetInt64(0), (uint)reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3), seat);
        }
    }

    /// <summary>The users' sessions were alive at this moment (the reconnection window counts from here).</summary>
    public void TouchSessions(IReadOnlyCollection<uint> userIds, long nowMs)
    {
        // An empty batch returns before taking the lock or opening a transaction.
        if (userIds.Count == 0)
            return;
        lock (m_Lock)
        {
            using var tx = m_Connection.BeginTransaction();
            using var update = Command("UPDATE player_sessions SET seen_ms = @now WHERE user_id = @u", tx);
            update.Parameters.AddWithValue("@now", nowMs);
            var user = update.Parameters.Add("@u", SqliteType.Integer);
            foreach (uint id in userIds)
            {
                user.Value = (long)id;
                update.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    /// <summary>Seats the user at a table (null: back in the lobby); false without a session.</summary>
    public bool SetSeat(uint userId, TableSeat? seat)
    {
        lock (m_Lock)
        {
            using var update = Command(
                "UPDATE player_sessions SET table_type = @t, seat = @s, launcher = @l, background = @b, rate_index = @r, energy = @e WHERE user_id = @u");
            update.Parameters.AddWithValue("@u", (long)userId);
            // Back in the lobby, table_type becomes NULL and the other five columns are set to 0,
            // so nothing of the old seat remains.
            update.Parameters.AddWithValue("@t", seat is null ? DBNull.Value : seat.TableType);
            update.Parameters.AddWithValue("@s", seat?.Seat ?? 0);
            update.Parameters.AddWithValue("@l", seat?.Launcher ?? 0);
            update.Parameters.AddWithValue("@b", seat?.Background ?? 0);
            update.Parameters.AddWithValue("@r", seat?.RateIndex ?? 0);
            update.Parameters.AddWithValue("@e", seat?.Energy ?? 0);
            // SQLite counts matched rows even when the values do not change, so seating a user at
            // the same seat again still returns true; false means there was no session row.
            return update.ExecuteNonQuery() == 1;
        }
    }

    /// <summary>Keeps the user's one live ticket (a newer one replaces it); expired ones are cleared on the way.</summary>
    public void PutTicket(uint userId, uint ticket, long expiresMs, long nowMs)
    {
        lock (m_Lock)
        {
            using var tx = m_Connection.BeginTransaction();
            // The purge covers all users' tickets, not just this one's. It uses a strict less-than
            // to fit the test in TakeTicket: a ticket expiring at 5000 can still be taken at 5000
            // and is purged from 5001 on.
            using (var purge = Command("DELETE FROM logon_tickets WHERE expires_ms < @now", tx))
            {
                purge.Parameters.AddWithValue("@now", nowMs);
                purge.ExecuteNonQuery();
            }
            using (var upsert = Command(
                "INSERT INTO logon_tickets (user_id, ticket, expires_ms) VALUES (@u, @t, @e) ON CONFLICT(user_id) DO UPDATE SET ticket = @t, expires_ms = @e", tx))
            {
                upsert.Parameters.AddWithValue("@u", (long)userId);
                upsert.Parameters.AddWithValue("@t", (long)ticket);
                upsert.Parameters.AddWithValue("@e", expiresMs);
                upsert.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    /// <summary>True once for the user's live ticket, which is used up.</summary>
    public bool TakeTicket(uint userId, uint ticket, long nowMs)
    {
        lock (m_Lock)
        {
            // The delete is check and use in one statement, so two calls with the same ticket
            // cannot both see a changed row. A wrong or expired ticket matches nothing and leaves
            // the stored row in place.
            using var delete = Command("DELETE FROM logon_tickets WHERE user_id = @u AND ticket = @t AND expires_ms >= @now");
            delete.Parameters.AddWithValue("@u", (long)userId);
            delete.Parameters.AddWithValue("@t", (long)ticket);
            delete.Parameters.AddWithValue("@now", nowMs);
            return delete.ExecuteNonQuery() == 1;
        }
    }

    private void SetDigests(string sql, uint userId, uint crc1, uint crc2, uint crc3)
    {
        lock (m_Lock)
        {
            using var update = Command(sql);
            update.Parameters.AddWithValue("@id", (long)userId);
            update.Parameters.AddWithValue("@c1", (long)crc1);
            update.Parameters.AddWithValue("@c2", (long)crc2);
            update.Parameters.AddWithValue("@c3", (long)crc3);
            update.ExecuteNonQuery();
        }
    }

    private static void AddOuterIds(SqliteCommand command, NewAccount account)
    {
        command.Parameters.AddWithValue("@phone", account.Phone is { } phone ? unchecked((long)phone) : DBNull.Value);
        command.Parameters.AddWithValue("@kind", (object?)account.SocialKind ?? DBNull.Value);
        command.Parameters.AddWithValue("@social", (object?)account.SocialId ?? DBNull.Value);
    }
}
