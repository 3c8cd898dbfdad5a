/*
 * Stores what passes between players: mail, relations, friend requests, gifts and chat lines, and
 * finds players by nick name. Most methods are one SQL statement handed to Rows, Exec, Count or
 * Insert, which take m_Lock, bind the arguments and run it. Where a thing may be taken just once,
 * the UPDATE itself tests the flag, and the number of changed rows tells whether this call was the
 * one. AgeGifts and TakeUnseenChat hold the lock across several statements, relying on it being
 * re-entrant.
 */
using Microsoft.Data.Sqlite;

namespace Fish.Server.Storage;

/// <summary>One stored mail: <see cref="SrcUserId"/> 0 is a system mail.</summary>
public sealed record MailRow(uint MailId, uint UserId, uint SrcUserId, string Context, uint RewardId, uint RewardSum, bool IsItem, bool RewardOpen, byte Age, bool IsRead);

/// <summary>
/// A friend request that is still stored; it has no state of its own, and DeleteRequest ends it.
/// </summary>
public sealed record RequestRow(uint Id, uint SrcId, uint DestId, string Message, long SendTime);

/// <summary>
/// A gift from SrcId waiting for UserId. Age counts the runs of AgeGifts it has been through, not a
/// time.
/// </summary>
public sealed record GiftRow(uint Id, uint UserId, uint SrcId, byte Age);

public sealed record ChatRow(uint Id, uint SrcId, uint DestId, string Message, long LogTime);

public sealed partial class Store
{
    // ---- small helpers: every value goes in as a parameter

    private List<T> Rows<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] args)
    {
        // The rows are copied into a list before the lock is released, so no open reader reaches a
        // caller. No match gives an empty list, which the single-row methods turn into null or 0
        // with FirstOrDefault.
        lock (m_Lock)
        {
            using var select = Command(sql);
            foreach (var (name, value) in args)
                select.Parameters.AddWithValue(name, value);
            using var reader = select.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read())
                rows.Add(read(reader));
            return rows;
        }
    }

    /// <summary>
    /// Returns the number of rows changed. Callers that address one row compare it with 1 to learn
    /// whether the row was there and in the expected state.
    /// </summary>
    private int Exec(string sql, params (string Name, object Value)[] args)
    {
        lock (m_Lock)
        {
            using var run = Command(sql);
            foreach (var (name, value) in args)
                run.Parameters.AddWithValue(name, value);
            return run.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Meant for SELECT COUNT(*), which yields one row holding a 64-bit integer even when nothing
    /// matches. A query that can return no row or NULL would fail at the cast.
    /// </summary>
    private long Count(string sql, params (string Name, object Value)[] args)
    {
        lock (m_Lock)
        {
            using var select = Command(sql);
            foreach (var (name, value) in args)
                select.Parameters.AddWithValue(name, value);
            return (long)select.ExecuteScalar()!;
        }
    }

    private long Insert(string sql, params (string Name, object Value)[] args)
    {
        lock (m_Lock)
        {
            // Insert and id query travel as one command under the lock, so no other insert on this
            // connection can come between them and change last_insert_rowid. The value is the new
            // row's rowid, so it serves as an id where the id column is the rowid.
            using var insert = Command(sql + "; SELECT last_insert_rowid();");
            foreach (var (name, value) in args)
                insert.Parameters.AddWithValue(name, value);
            return (long)insert.ExecuteScalar()!;
        }
    }

    // ---- mail

    private const string MailColumns = "mail_id, user_id, src_user_id, context, reward_id, reward_sum, is_item, reward_open, age, is_read";

    /// <summary>
    /// Reads by position, so the order must stay that of MailColumns. The three flags are stored as
    /// integers, and any non-zero value counts as true.
    /// </summary>
    private static MailRow ReadMail(SqliteDataReader r) => new(
        (uint)r.GetInt64(0), (uint)r.GetInt64(1), (uint)r.GetInt64(2), r.GetString(3), (uint)r.GetInt64(4), (uint)r.GetInt64(5),
        r.GetInt64(6) != 0, r.GetInt64(7) != 0, (byte)r.GetInt64(8), r.GetInt64(9) != 0);

    /// <summary>The user's mail, newest first.</summary>
    public IReadOnlyList<MailRow> LoadMail(uint userId) =>
        Rows($"SELECT {MailColumns} FROM mail WHERE user_id = @u ORDER BY mail_id DESC", ReadMail, ("@u", (long)userId));

    /// <summary>
    /// The owner is part of the condition, so a mail id that belongs to another user gives null
    /// just as an unknown one does.
    /// </summary>
    public MailRow? LoadMail(uint userId, uint mailId) =>
        Rows($"SELECT {MailColumns} FROM mail WHERE user_id = @u AND mail_id = @m", ReadMail, ("@u", (long)userId), ("@m", (long)mailId)).FirstOrDefault();

    public int MailCount(uint userId) => (int)Count("SELECT COUNT(*) FROM mail WHERE user_id = @u", ("@u", (long)userId));

    /// <summary>
    /// An attachment is open to be taken when both its id and its amount are non-zero: with
    /// rewardId 5 and rewardSum 0, reward_open is 0 and TakeMailReward returns false. Age and read
    /// state are left to the table's defaults. Returns the new mail's id.
    /// </summary>
    public uint AddMail(uint userId, uint srcUserId, string context, uint rewardId = 0, uint rewardSum = 0, bool isItem = false) =>
        (uint)Insert("INSERT INTO mail (user_id, src_user_id, context, reward_id, reward_sum, is_item, reward_open) VALUES (@u, @s, @c, @r, @n, @i, @o)",
            ("@u", (long)userId), ("@s", (long)srcUserId), ("@c", context), ("@r", (long)rewardId), ("@n", (long)rewardSum),
            ("@i", isItem ? 1 : 0), ("@o", rewardId != 0 && rewardSum != 0 ? 1 : 0));

    public void MarkMailRead(uint userId, uint mailId) =>
        Exec("UPDATE mail SET is_read = 1 WHERE user_id = @u AND mail_id = @m", ("@u", (long)userId), ("@m", (long)mailId));

    /// <summary>
    /// True for the call that removed the mail; a repeat, or another user's mail id, gives false.
    /// </summary>
    public bool DeleteMail(uint userId, uint mailId) =>
        Exec("DELETE FROM mail WHERE user_id = @u AND mail_id = @m", ("@u", (long)userId), ("@m", (long)mailId)) == 1;

    /// <summary>Takes the attachment once: false when there is none left to take.</summary>
    public bool TakeMailReward(uint userId, uint mailId) =>
        Exec("UPDATE mail SET reward_open = 0, is_read = 1 WHERE user_id = @u AND mail_id = @m AND reward_open = 1",
            ("@u", (long)userId), ("@m", (long)mailId)) == 1;

    /// <summary>A day older for every mail (up to 250); mail older than the limit goes.</summary>
    public void AgeMail(byte limitDay)
    {
        // Ageing comes before the delete, so the limit is compared with the new age: with a limit
        // of 7, mail of age 6 becomes 7 and stays, while mail of age 7 becomes 8 and goes. The cap
        // keeps the age within the byte that ReadMail casts to, and also means that a limit of 250
        // or more deletes nothing.
        Exec("UPDATE mail SET age = MIN(age + 1, 250)");
        Exec("DELETE FROM mail WHERE age > @l", ("@l", (long)limitDay));
    }

    public bool HasUnreadMail(uint userId) => Count("SELECT COUNT(*) FROM mail WHERE user_id = @u AND is_read = 0", ("@u", (long)userId)) != 0;

    // ---- relations

    /// <summary>The user's relations as (other user, type), in the order they were made.</summary>
    public IReadOnlyList<(uint DestId, byte Type)> LoadRelations(uint userId) =>
        Rows("SELECT dest_id, type FROM relations WHERE user_id = @u ORDER BY rowid", static r => ((uint)r.GetInt64(0), (byte)r.GetInt64(1)), ("@u", (long)userId));

    /// <summary>
    /// No relation gives 0, the default of byte, so a stored type 0 would look the same. The answer
    /// is this user's side; the other user's row may differ or be missing.
    /// </summary>
    public byte RelationType(uint userId, uint destId) =>
        Rows("SELECT type FROM relations WHERE user_id = @u AND dest_id = @d", static r => (byte)r.GetInt64(0), ("@u", (long)userId), ("@d", (long)destId)).FirstOrDefault();

    /// <summary>
    /// Writes one direction, from userId to destId; a mutual relation takes a second call with the
    /// ids swapped. Changing the type updates the row in place, so it keeps its rowid and its
    /// position in LoadRelations.
    /// </summary>
    public void SetRelation(uint userId, uint destId, byte type) =>
        Exec("INSERT INTO relations (user_id, dest_id, type) VALUES (@u, @d, @t) ON CONFLICT (user_id, dest_id) DO UPDATE SET type = @t",
            ("@u", (long)userId), ("@d", (long)destId), ("@t", (int)type));

    /// <summary>
    /// Removes this user's row alone. The other user's row towards this user, if there is one,
    /// stays and still shows up in RelationHolders.
    /// </summary>
    public bool DeleteRelation(uint userId, uint destId) =>
        Exec("DELETE FROM relations WHERE user_id = @u AND dest_id = @d", ("@u", (long)userId), ("@d", (long)destId)) == 1;

    /// <summary>The users who hold this user as a relation.</summary>
    public IReadOnlyList<uint> RelationHolders(uint destId) =>
        Rows("SELECT user_id FROM relations WHERE dest_id = @d", static r => (uint)r.GetInt64(0), ("@d", (long)destId));

    // ---- friend requests

    private static RequestRow ReadRequest(SqliteDataReader r) => new((uint)r.GetInt64(0), (uint)r.GetInt64(1), (uint)r.GetInt64(2), r.GetString(3), r.GetInt64(4));

    public IReadOnlyList<RequestRow> LoadRequests(uint destId) =>
        Rows("SELECT id, src_id, dest_id, message, send_time FROM relation_requests WHERE dest_id = @d ORDER BY id", ReadRequest, ("@d", (long)destId));

    /// <summary>
    /// Searches by id alone; the DestId in the returned row tells whom the request is for. Null
    /// when it has been deleted.
    /// </summary>
    public RequestRow? LoadRequest(uint id) =>
        Rows("SELECT id, src_id, dest_id, message, send_time FROM relation_requests WHERE id = @i", ReadRequest, ("@i", (long)id)).FirstOrDefault();

    /// <summary>
    /// Looks in one direction: a request from destId to srcId is not counted.
    /// </summary>
    public bool HasRequest(uint srcId, uint destId) =>
        Count("SELECT COUNT(*) FROM relation_requests WHERE src_id = @s AND dest_id = @d", ("@s", (long)srcId), ("@d", (long)destId)) != 0;

    public uint AddRequest(uint srcId, uint destId, string message, long sendTime) =>
        (uint)Insert("INSERT INTO relation_requests (src_id, dest_id, message, send_time) VALUES (@s, @d, @m, @t)",
            ("@s", (long)srcId), ("@d", (long)destId), ("@m", message), ("@t", sendTime));

    public bool DeleteRequest(uint id) => Exec("DELETE FROM relation_requests WHERE id = @i", ("@i", (long)id)) == 1;

    // ---- gifts

    private static GiftRow ReadGift(SqliteDataReader r) => new((uint)r.GetInt64(0), (uint)r.GetInt64(1), (uint)r.GetInt64(2), (byte)r.GetInt64(3));

    /// <summary>The gifts waiting for the user, oldest first.</summary>
    public IReadOnlyList<GiftRow> LoadGifts(uint userId) =>
        Rows("SELECT id, user_id, src_id, age FROM gifts WHERE user_id = @u AND accepted = 0 ORDER BY id", ReadGift, ("@u", (long)userId));

    /// <summary>The gifts the user sent on the game day, per receiver.</summary>
    public IReadOnlyList<(uint DestId, int Count)> SentGifts(uint srcId, long day) =>
        Rows("SELECT user_id, COUNT(*) FROM gifts WHERE src_id = @s AND day = @d GROUP BY user_id ORDER BY MIN(id)",
            static r => ((uint)r.GetInt64(0), (int)r.GetInt64(1)), ("@s", (long)srcId), ("@d", day));

    /// <summary>
    /// Counts with the same condition as LoadGifts, so the number equals the length of that list at
    /// the same moment.
    /// </summary>
    public int WaitingGifts(uint userId) => (int)Count("SELECT COUNT(*) FROM gifts WHERE user_id = @u AND accepted = 0", ("@u", (long)userId));

    /// <summary>
    /// Day is the sender's game day; SentGifts counts by it and AgeGifts uses it to decide when an
    /// accepted gift can go.
    /// </summary>
    public uint AddGift(uint userId, uint srcId, long day) =>
        (uint)Insert("INSERT INTO gifts (user_id, src_id, day) VALUES (@u, @s, @d)", ("@u", (long)userId), ("@s", (long)srcId), ("@d", day));

    /// <summary>Accepts a waiting gift once; false when it is not the user's or was accepted already.</summary>
    public bool AcceptGift(uint userId, uint giftId) =>
        Exec("UPDATE gifts SET accepted = 1 WHERE id = @i AND user_id = @u AND accepted = 0", ("@i", (long)giftId), ("@u", (long)userId)) == 1;

    /// <summary>
    /// A day older for every waiting gift (250 and 255 stay); the waiting gifts past the limit go and are
    /// returned per receiver; accepted gifts of earlier days go too, their day's counts being over.
    /// </summary>
    public IReadOnlyList<GiftRow> AgeGifts(byte limitDay, long today)
    {
        // One lock spans all three statements, so no other thread can accept or add a gift between
        // the reading of the expired ones and their deletion. Otherwise a gift could be both
        // accepted and reported as gone.
        lock (m_Lock)
        {
            // A gift of age 249 still becomes 250, and from there the age stands still.
            Exec("UPDATE gifts SET age = age + 1 WHERE accepted = 0 AND age < 250");
            // Must run after the ageing and before the delete, with the same age condition as the
            // delete, so that each waiting gift removed is also returned. With a limit of 7, a
            // gift of age 7 has just become 8 and is returned with Age 8.
            var gone = Rows("SELECT id, user_id, src_id, age FROM gifts WHERE accepted = 0 AND age > @l", ReadGift, ("@l", (long)limitDay));
            // Accepted gifts of today stay because SentGifts still counts them: with today at 20,
            // an accepted gift of day 19 goes and one of day 20 remains.
            Exec("DELETE FROM gifts WHERE (accepted = 0 AND age > @l) OR (accepted = 1 AND day < @d)", ("@l", (long)limitDay), ("@d", today));
            return gone;
        }
    }

    // ---- chat

    private static ChatRow ReadChat(SqliteDataReader r) => new((uint)r.GetInt64(0), (uint)r.GetInt64(1), (uint)r.GetInt64(2), r.GetString(3), r.GetInt64(4));

    /// <summary>
    /// The returned id is the one MarkChatDelivered expects. Ids also give the order of lines: the
    /// newest line is the one with the highest id, whatever logTime says.
    /// </summary>
    public uint AddChat(uint srcId, uint destId, string message, long logTime) =>
        (uint)Insert("INSERT INTO chat (src_id, dest_id, message, log_time) VALUES (@s, @d, @m, @t)",
            ("@s", (long)srcId), ("@d", (long)destId), ("@m", message), ("@t", logTime));

    /// <summary>The newest unseen line of each writer to the user.</summary>
    public IReadOnlyList<ChatRow> NewestUnseenChat(uint destId) =>
        Rows("SELECT id, src_id, dest_id, message, log_time FROM chat WHERE id IN (SELECT MAX(id) FROM chat WHERE dest_id = @d AND delivered = 0 GROUP BY src_id) ORDER BY id",
            ReadChat, ("@d", (long)destId));

    /// <summary>One writer's unseen lines to the user, in order; they count as delivered from now on.</summary>
    public IReadOnlyList<ChatRow> TakeUnseenChat(uint destId, uint srcId)
    {
        // Reading and marking share one lock. A line added between the two would otherwise be
        // marked as delivered without being in the returned list.
        lock (m_Lock)
        {
            var lines = Rows("SELECT id, src_id, dest_id, message, log_time FROM chat WHERE dest_id = @d AND src_id = @s AND delivered = 0 ORDER BY id",
                ReadChat, ("@d", (long)destId), ("@s", (long)srcId));
            // Repeats the condition of the read above, so the lines marked are the ones returned;
            // a second call gives an empty list until the writer adds another line.
            Exec("UPDATE chat SET delivered = 1 WHERE dest_id = @d AND src_id = @s AND delivered = 0", ("@d", (long)destId), ("@s", (long)srcId));
            return lines;
        }
    }

    /// <summary>
    /// Marks a single line, where TakeUnseenChat marks all of one writer's. An unknown or already
    /// delivered id does no harm.
    /// </summary>
    public void MarkChatDelivered(uint id) => Exec("UPDATE chat SET delivered = 1 WHERE id = @i", ("@i", (long)id));

    /// <summary>
    /// Counts lines from any writer and leaves them undelivered, so asking does not change what
    /// TakeUnseenChat returns later.
    /// </summary>
    public bool HasUnseenChat(uint destId) => Count("SELECT COUNT(*) FROM chat WHERE dest_id = @d AND delivered = 0", ("@d", (long)destId)) != 0;

    /// <summary>
    /// Stays true until the last request to the user is deleted, since reading requests with
    /// LoadRequests does not mark them.
    /// </summary>
    public bool HasRequests(uint destId) => Count("SELECT COUNT(*) FROM relation_requests WHERE dest_id = @d", ("@d", (long)destId)) != 0;

    // ---- search

    /// <summary>Users whose nick name contains the text, without case, in id order; no pattern characters are interpreted.</summary>
    public IReadOnlyList<uint> FindByNickName(string text, uint exceptUserId) =>
        Rows("SELECT user_id FROM roles WHERE instr(lower(NickName), lower(@n)) > 0 AND user_id <> @x AND is_bot = 0 ORDER BY user_id",
            static r => (uint)r.GetInt64(0), ("@n", text), ("@x", (long)exceptUserId));
}
