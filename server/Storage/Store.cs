using Fish.Protocol;
using Microsoft.Data.Sqlite;

namespace Fish.Server.Storage;

/// <summary>One stored account's log-on facts (no role data).</summary>
public sealed record AccountRow(uint UserId, string? Name, uint Crc1, uint Crc2, uint Crc3, long FrozenUntil, bool IsGuest);

/// <summary>
/// The server's SQLite database ("testserver.db" in the data folder): accounts, player records and
/// the audit and report logs. One connection, WAL mode, every statement parameterised, every
/// multi-row change in a transaction; calls from any thread are serialised.
/// </summary>
public sealed partial class Store : IDisposable
{
    public const string FileName = "testserver.db";

    private readonly SqliteConnection m_Connection;
    /// <summary>
    /// Guards m_Connection, and m_Book and m_Catches on disposal. The same thread may enter it
    /// again, so a method holding it can call another that takes it.
    /// </summary>
    private readonly Lock m_Lock = new();

    public Store(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        // The Path property hides the System.IO class of that name here, hence the full name.
        Path = System.IO.Path.Combine(dataFolder, FileName);
        // With pooling off, disposing the connection really closes the file instead of parking an
        // open handle in a pool.
        m_Connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
        m_Connection.Open();
        // The checkpoint connection and a reader beside it can hold a lock for a moment; a write then
        // waits for it (up to 5 s) instead of failing the tick's commit at once.
        Execute("PRAGMA busy_timeout=5000;");
        Execute("PRAGMA journal_mode=WAL;");
        // With WAL this keeps the database consistent on a crash and skips an fsync per log-on.
        Execute("PRAGMA synchronous=NORMAL;");
        // This setting belongs to the connection, not the file, and SQLite ignores it inside a
        // transaction, so it is set on each open and before one begins.
        Execute("PRAGMA foreign_keys=ON;");
        Migrations.Apply(m_Connection);
    }

    public string Path { get; }

    /// <summary>The store's own connection, for tests that watch what it runs (its commits).</summary>
    internal SqliteConnection Connection => m_Connection;

    public int SchemaVersion
    {
        get
        {
            lock (m_Lock)
                return Migrations.CurrentVersion(m_Connection);
        }
    }

    /// <summary>
    /// The three account lookups select the same seven columns in the same order, because
    /// ReadAccount reads them by index; a change to one list must be made in all three and in the
    /// reader.
    /// </summary>
    public AccountRow? FindAccountByName(string name) =>
        QueryAccount("SELECT user_id, account_name, crc1, crc2, crc3, frozen_until, guest_device FROM accounts WHERE account_name = @v", name);

    /// <summary>
    /// Finds nothing for a device whose guest has registered, since RegisterGuest sets guest_device
    /// to NULL.
    /// </summary>
    public AccountRow? FindGuest(string device) =>
        QueryAccount("SELECT user_id, account_name, crc1, crc2, crc3, frozen_until, guest_device FROM accounts WHERE guest_device = @v", device);

    public AccountRow? FindAccount(uint userId) =>
        QueryAccount("SELECT user_id, account_name, crc1, crc2, crc3, frozen_until, guest_device FROM accounts WHERE user_id = @v", (long)userId);

    /// <summary>Creates an account with its player record and first cannon; none when the name or device is taken.</summary>
    public uint? CreateAccount(NewAccount account, Func<uint, tagRoleInfo> role, long now)
    {
        lock (m_Lock)
        {
            using var tx = m_Connection.BeginTransaction();
            // Each identity counts only when it is given. For a guest with just a device, the
            // name, phone and social terms are false and only guest_device is compared. A social
            // identity clashes only when kind and id both match, so the same id under two kinds is
            // allowed.
            using (var check = Command(
                "SELECT COUNT(*) FROM accounts WHERE (@name IS NOT NULL AND account_name = @name) OR (@device IS NOT NULL AND guest_device = @device) " +
                "OR (@phone IS NOT NULL AND phone = @phone) OR (@kind IS NOT NULL AND social_kind = @kind AND social_id = @social)", tx))
            {
                check.Parameters.AddWithValue("@name", (object?)account.Name ?? DBNull.Value);
                check.Parameters.AddWithValue("@device", (object?)account.GuestDevice ?? DBNull.Value);
                AddOuterIds(check, account);
                // Leaving here disposes the transaction without a commit, which rolls it back.
                if ((long)check.ExecuteScalar()! != 0)
                    return null;
            }
            uint userId;
            // The INSERT yields no row, so ExecuteScalar returns the value of the SELECT after it:
            // the new row's id, which becomes the user id. Running both in one command under the
            // lock keeps another insert from coming between them.
            using (var insert = Command(
                "INSERT INTO accounts (account_name, crc1, crc2, crc3, guest_device, phone, social_kind, social_id, frozen_until, created, last_logon) " +
                "VALUES (@name, @c1, @c2, @c3, @device, @phone, @kind, @social, @frozen, @now, 0); SELECT last_insert_rowid();", tx))
            {
                AddOuterIds(insert, account);
                insert.Parameters.AddWithValue("@name", (object?)account.Name ?? DBNull.Value);
                insert.Parameters.AddWithValue("@c1", (long)account.Crc1);
                insert.Parameters.AddWithValue("@c2", (long)account.Crc2);
                insert.Parameters.AddWithValue("@c3", (long)account.Crc3);
                insert.Parameters.AddWithValue("@device", (object?)account.GuestDevice ?? DBNull.Value);
                insert.Parameters.AddWithValue("@frozen", account.FrozenUntil);
                insert.Parameters.AddWithValue("@now", now);
                userId = (uint)(long)insert.ExecuteScalar()!;
            }
            // The caller's function runs with the lock held and the transaction open, because it
            // needs the new id. If it throws, nothing of the account is kept.
            var record = role(userId);
            // Set again whatever the function filled in, so the role row and the account row share
            // one id.
            record.dwUserID = userId;
            InsertRole(record, tx);
            // Only the key is given; the other columns take their schema defaults.
            using (var entity = Command("INSERT INTO role_entity (user_id) VALUES (@id)", tx))
            {
                entity.Parameters.AddWithValue("@id", (long)userId);
                entity.ExecuteNonQuery();
            }
            // An end_time of 0 means no expiry to OwnedLaunchers, so a new account owns type 0 for
            // good and its set reads as 2 (bit 1).
            using (var launcher = Command("INSERT INTO launchers (user_id, type, end_time) VALUES (@id, 0, 0)", tx))
            {
                launcher.Parameters.AddWithValue("@id", (long)userId);
                launcher.ExecuteNonQuery();
            }
            tx.Commit();
            return userId;
        }
    }

    public tagRoleInfo? LoadRole(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT * FROM roles WHERE user_id = @id");
            select.Parameters.AddWithValue("@id", (long)userId);
            using var reader = select.ExecuteReader();
            return reader.Read() ? RoleColumns.Read(reader) : null;
        }
    }

    /// <summary>
    /// Overwrites every column in RoleColumns.All but the key, so a record loaded before some other
    /// write to those columns puts the older values back. An unknown user id changes no row and
    /// raises no error.
    /// </summary>
    public void SaveRole(tagRoleInfo role)
    {
        lock (m_Lock)
        {
            var names = RoleColumns.All.Where(c => c.Name != "user_id").Select(c => $"\"{c.Name}\" = @{c.Name}");
            using var update = Command($"UPDATE roles SET {string.Join(", ", names)} WHERE user_id = @user_id");
            RoleColumns.Bind(update, role);
            update.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// A user without an entity row gets empty strings and zero numbers instead of null, so callers
    /// need no null check.
    /// </summary>
    public tagRoleAddressInfo LoadEntity(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command(
                "SELECT name, phone, email, identity_id, use_name, use_phone, use_address FROM role_entity WHERE user_id = @id");
            select.Parameters.AddWithValue("@id", (long)userId);
            using var reader = select.ExecuteReader();
            if (!reader.Read())
                return new tagRoleAddressInfo { Name = "", Email = "", IdentityID = "", EntityItemUseName = "", EntityItemUseAddres = "" };
            // SQLite integers are signed 64-bit, so the unchecked casts take the phone numbers
            // back bit for bit: a stored -1 reads as 18446744073709551615.
            return new tagRoleAddressInfo
            {
                Name = reader.GetString(0),
                Phone = unchecked((ulong)reader.GetInt64(1)),
                Email = reader.GetString(2),
                IdentityID = reader.GetString(3),
                EntityItemUseName = reader.GetString(4),
                EntityItemUsePhone = unchecked((ulong)reader.GetInt64(5)),
                EntityItemUseAddres = reader.GetString(6),
            };
        }
    }

    /// <summary>The owned cannon set as 7169 carries it: bit t+1 for cannon type t.</summary>
    public uint OwnedLaunchers(uint userId, long now)
    {
        lock (m_Lock)
        {
            // The end time is exclusive: a cannon ending at 1000 is no longer owned when now is
            // 1000.
            using var select = Command("SELECT type FROM launchers WHERE user_id = @id AND (end_time = 0 OR end_time > @now)");
            select.Parameters.AddWithValue("@id", (long)userId);
            select.Parameters.AddWithValue("@now", now);
            using var reader = select.ExecuteReader();
            uint bits = 0;
            while (reader.Read())
            {
                long type = reader.GetInt64(0);
                // Types 0 and 2 give 2 | 8 = 10, and type 30 fills the top bit. Type 31 would
                // shift by 32, which C# wraps to 0 and so would set bit 0; such types are skipped.
                if (type is >= 0 and < 31)
                    bits |= 1u << (int)(type + 1);
            }
            return bits;
        }
    }

    /// <summary>
    /// The daily fields of every player record start over (a new game day): the same fields the client
    /// zeroes on the day-change push and the new-day push, so both sides stay in step.
    /// </summary>
    public void ResetDaily()
    {
        lock (m_Lock)
        {
            // One statement without a WHERE clause, so all records change together or none do.
            // zeroblob(32) writes 32 zero bytes, not NULL.
            using var update = Command(
                "UPDATE roles SET dwProduction = 0, dwGameTime = 0, SendGiffSum = 0, AcceptGiffSum = 0, OnlineMin = 0, OnlineRewardStates = 0, " +
                "benefitCount = 0, benefitTime = 0, freeDrawTimes = 0, TurntableLuckyVal = 0, TaskStates = zeroblob(32)");
            update.ExecuteNonQuery();
        }
    }

    /// <summary>Sets the three balances of a player record.</summary>
    public bool SetBalances(uint userId, uint gold, uint currency, uint medals)
    {
        lock (m_Lock)
        {
            using var tx = m_Connection.BeginTransaction();
            long before;
            using (var read = Command("SELECT dwGlobeNum FROM roles WHERE user_id = @id", tx))
            {
                read.Parameters.AddWithValue("@id", (long)userId);
                // ExecuteScalar gives null when there is no row, so an unknown user ends here with
                // nothing written.
                if (read.ExecuteScalar() is not long value)
                    return false;
                before = value;
            }
            using var update = Command("UPDATE roles SET dwGlobeNum = @g, dwCurrencyNum = @c, dwMedalNum = @m WHERE user_id = @id", tx);
            update.Parameters.AddWithValue("@id", (long)userId);
            update.Parameters.AddWithValue("@g", (long)gold);
            update.Parameters.AddWithValue("@c", (long)currency);
            update.Parameters.AddWithValue("@m", (long)medals);
            update.ExecuteNonQuery();
            // The old gold is a long, so the difference is signed: going from 250 to 100 books
            // -150. It shares the transaction, so the balance and its booking are kept or lost
            // together; currency and medals are not booked.
            BookOutside(userId, gold - before, tx);
            tx.Commit();
            return true;
        }
    }

    /// <summary>
    /// Like TouchLogon, goes through Update, which does not report an unknown user id.
    /// </summary>
    public void SetFrozen(uint userId, long until) =>
        Update("UPDATE accounts SET frozen_until = @v WHERE user_id = @id", userId, until);

    public void TouchLogon(uint userId, long now) =>
        Update("UPDATE accounts SET last_logon = @v WHERE user_id = @id", userId, now);

    /// <summary>One audit line: who, what, when, how it ended. Never a credential.</summary>
    public void Audit(uint userId, string kind, string result, long now)
    {
        lock (m_Lock)
        {
            using var insert = Command("INSERT INTO sessions_audit (user_id, kind, time, result) VALUES (@u, @k, @t, @r)");
            insert.Parameters.AddWithValue("@u", (long)userId);
            insert.Parameters.AddWithValue("@k", kind);
            insert.Parameters.AddWithValue("@t", now);
            insert.Parameters.AddWithValue("@r", result);
            insert.ExecuteNonQuery();
        }
    }

    public void AddReport(string text, long now)
    {
        lock (m_Lock)
        {
            using var insert = Command("INSERT INTO reports (text, time) VALUES (@text, @t)");
            insert.Parameters.AddWithValue("@text", text);
            insert.Parameters.AddWithValue("@t", now);
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Rows are copied into a list so that the reader is finished before the lock is released.
    /// </summary>
    public IReadOnlyList<string> Reports()
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT text FROM reports ORDER BY id");
            using var reader = select.ExecuteReader();
            var list = new List<string>();
            while (reader.Read())
                list.Add(reader.GetString(0));
            return list;
        }
    }

    public int CountAccounts()
    {
        lock (m_Lock)
        {
            using var count = Command("SELECT COUNT(*) FROM accounts");
            // SQLite returns the count as a boxed long, which must be unboxed as long first; a
            // direct cast to int would throw.
            return (int)(long)count.ExecuteScalar()!;
        }
    }

    /// <summary>
    /// Takes no lock and does not commit; the caller holds m_Lock and owns the transaction. Names
    /// and parameters come from the same list in the same order, so they line up.
    /// </summary>
    private void InsertRole(tagRoleInfo role, SqliteTransaction tx)
    {
        var names = RoleColumns.All.Select(c => $"\"{c.Name}\"");
        var values = RoleColumns.All.Select(c => "@" + c.Name);
        using var insert = Command($"INSERT INTO roles ({string.Join(", ", names)}) VALUES ({string.Join(", ", values)})", tx);
        RoleColumns.Bind(insert, role);
        insert.ExecuteNonQuery();
    }

    private AccountRow? QueryAccount(string sql, object value)
    {
        lock (m_Lock)
        {
            using var select = Command(sql);
            select.Parameters.AddWithValue("@v", value);
            using var reader = select.ExecuteReader();
            return reader.Read() ? ReadAccount(reader) : null;
        }
    }

    /// <summary>
    /// An account is a guest exactly while guest_device is not NULL. Ids and digests were widened
    /// from uint to long when stored, so the casts back lose nothing.
    /// </summary>
    private static AccountRow ReadAccount(SqliteDataReader reader) => new(
        (uint)reader.GetInt64(0),
        reader.IsDBNull(1) ? null : reader.GetString(1),
        (uint)reader.GetInt64(2), (uint)reader.GetInt64(3), (uint)reader.GetInt64(4),
        reader.GetInt64(5),
        !reader.IsDBNull(6));

    private void Update(string sql, uint userId, long value)
    {
        lock (m_Lock)
        {
            using var update = Command(sql);
            update.Parameters.AddWithValue("@id", (long)userId);
            update.Parameters.AddWithValue("@v", value);
            update.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Takes no lock itself; the constructor calls it before the store is shared.
    /// </summary>
    private void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// While a transaction is open on the connection, Microsoft.Data.Sqlite refuses a command that
    /// does not carry it, so statements inside one must pass tx. The caller disposes the command.
    /// </summary>
    private SqliteCommand Command(string sql, SqliteTransaction? tx = null)
    {
        var command = m_Connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        return command;
    }

    public void Dispose()
    {
        // Done before m_Lock is taken, so that waiting for the checkpoints to end cannot hold up a
        // turn that needs the lock.
        StopCheckpoints();
        lock (m_Lock)
        {
            // Released before the connection; setting the fields to null lets a second Dispose
            // pass over them.
            m_Book?.Dispose();
            m_Book = null;
            m_Catches?.Dispose();
            m_Catches = null;
        }
        m_Connection.Dispose();
    }
}

/// <summary>What a new account starts with; digests are stored exactly as the client sent them.</summary>
/// <param name="Phone">The bound phone number (phone log-on accounts).</param>
/// <param name="SocialKind">The outside log-on the account belongs to, with <paramref name="SocialId"/> its identity there.</param>
public sealed record NewAccount(
    string? Name, uint Crc1, uint Crc2, uint Crc3, string? GuestDevice, long FrozenUntil = 0,
    ulong? Phone = null, int? SocialKind = null, string? SocialId = null);
