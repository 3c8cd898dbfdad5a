namespace Fish.Server.Storage;

/// <summary>What a player brings to a fishing seat: the cannon last used, the rate index last set and the laser energy.</summary>
public sealed record SeatDefaults(byte Cannon, byte RateIndex, int Energy);

public sealed partial class Store
{
    /// <summary>The seat values kept with the player record; none when there is no record.</summary>
    public SeatDefaults? LoadSeatDefaults(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT seat_cannon, rate_index, energy FROM roles WHERE user_id = @id");
            select.Parameters.AddWithValue("@id", (long)userId);
            using var reader = select.ExecuteReader();
            if (!reader.Read())
                return null;
            // The energy column holds the 32-bit value little-endian; an empty or short one is no energy.
            int energy = reader.IsDBNull(2) || reader.GetFieldValue<byte[]>(2) is not { Length: 4 } bytes
                ? 0
                : BitConverter.ToInt32(bytes);
            return new SeatDefaults((byte)reader.GetInt64(0), (byte)reader.GetInt64(1), energy);
        }
    }

    /// <summary>Keeps the seat values with the record when the player leaves a table.</summary>
    public void SaveSeatDefaults(uint userId, SeatDefaults seat)
    {
        lock (m_Lock)
        {
            using var update = Command("UPDATE roles SET seat_cannon = @c, rate_index = @r, energy = @e WHERE user_id = @id");
            update.Parameters.AddWithValue("@id", (long)userId);
            update.Parameters.AddWithValue("@c", (long)seat.Cannon);
            update.Parameters.AddWithValue("@r", (long)seat.RateIndex);
            update.Parameters.AddWithValue("@e", BitConverter.GetBytes(seat.Energy));
            update.ExecuteNonQuery();
        }
    }

    /// <summary>Marks a record as a server-run bot (test tables); bots never log on.</summary>
    public void MarkBot(uint userId)
    {
        lock (m_Lock)
        {
            using var update = Command("UPDATE roles SET is_bot = 1 WHERE user_id = @id");
            update.Parameters.AddWithValue("@id", (long)userId);
            update.ExecuteNonQuery();
        }
    }

    public bool IsBot(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT is_bot FROM roles WHERE user_id = @id");
            select.Parameters.AddWithValue("@id", (long)userId);
            return select.ExecuteScalar() is long bot && bot != 0;
        }
    }

    /// <summary>
    /// Turns a guest into a registered account: name and digests stored, the guest device link dropped
    /// (that device's next guest log-on makes a new guest). False when the account is no guest any
    /// more or the name belongs to another account; nothing changes then.
    /// </summary>
    public RegisterResult RegisterGuest(uint userId, string name, uint crc1, uint crc2, uint crc3)
    {
        lock (m_Lock)
        {
            using var tx = m_Connection.BeginTransaction();
            using (var taken = Command("SELECT COUNT(*) FROM accounts WHERE account_name = @n AND user_id <> @id", tx))
            {
                taken.Parameters.AddWithValue("@n", name);
                taken.Parameters.AddWithValue("@id", (long)userId);
                if ((long)taken.ExecuteScalar()! != 0)
                    return RegisterResult.NameTaken;
            }
            using (var update = Command(
                "UPDATE accounts SET account_name = @n, crc1 = @c1, crc2 = @c2, crc3 = @c3, guest_device = NULL WHERE user_id = @id", tx))
            {
                update.Parameters.AddWithValue("@id", (long)userId);
                update.Parameters.AddWithValue("@n", name);
                update.Parameters.AddWithValue("@c1", (long)crc1);
                update.Parameters.AddWithValue("@c2", (long)crc2);
                update.Parameters.AddWithValue("@c3", (long)crc3);
                if (update.ExecuteNonQuery() != 1)
                    return RegisterResult.NoAccount;
            }
            using (var role = Command("UPDATE roles SET state = 1, IsCanResetAccount = 0 WHERE user_id = @id", tx))
            {
                role.Parameters.AddWithValue("@id", (long)userId);
                role.ExecuteNonQuery();
            }
            tx.Commit();
            return RegisterResult.Registered;
        }
    }
}

public enum RegisterResult { Registered, NameTaken, NoAccount }
