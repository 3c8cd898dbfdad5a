using Fish.Protocol;

namespace Fish.Server.Storage;

/// <summary>What became of a code redemption in the store.</summary>
public enum CodeUse { Unknown, Used, Redeemed }

/// <summary>A paid recharge order: which offer it was.</summary>
public sealed record PaidOrder(uint OrderId, uint RechargeId);

/// <summary>A physical good or phone top-up waiting to be sent: what, how many and where to.</summary>
public sealed record DeliveryOrder(ulong OrderId, uint ItemId, uint ItemSum, ulong Phone, string Name, string Address);

public sealed partial class Store
{
    /// <summary>One stack of the player's inventory; none when the stack is not the player's.</summary>
    public tagItemInfo? LoadItem(uint userId, uint itemOnlyId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT item_id, item_sum, end_time FROM items WHERE user_id = @u AND item_only_id = @o");
            select.Parameters.AddWithValue("@u", (long)userId);
            select.Parameters.AddWithValue("@o", (long)itemOnlyId);
            using var reader = select.ExecuteReader();
            return reader.Read()
                ? new tagItemInfo { ItemOnlyID = itemOnlyId, ItemID = (uint)reader.GetInt64(0), ItemSum = (uint)reader.GetInt64(1), EndTime = reader.GetInt64(2) }
                : null;
        }
    }

    /// <summary>
    /// Takes <paramref name="sum"/> items off one of the player's stacks: the count left (0: the stack
    /// is gone), or none when the stack is not the player's or holds fewer.
    /// </summary>
    public uint? TakeItem(uint userId, uint itemOnlyId, uint sum)
    {
        lock (m_Lock)
        {
            using var tx = m_Connection.BeginTransaction();
            using var select = Command("SELECT item_sum FROM items WHERE user_id = @u AND item_only_id = @o", tx);
            select.Parameters.AddWithValue("@u", (long)userId);
            select.Parameters.AddWithValue("@o", (long)itemOnlyId);
            if (select.ExecuteScalar() is not long held || held < sum || sum == 0)
                return null;
            long left = held - sum;
            using var change = Command(left == 0
                ? "DELETE FROM items WHERE item_only_id = @o"
                : "UPDATE items SET item_sum = @s WHERE item_only_id = @o", tx);
            change.Parameters.AddWithValue("@o", (long)itemOnlyId);
            change.Parameters.AddWithValue("@s", left);
            change.ExecuteNonQuery();
            tx.Commit();
            return (uint)left;
        }
    }

    /// <summary>
    /// Takes items of an id over the player's stacks, oldest first: the stacks changed with their new
    /// counts (0: gone), or none when the player holds fewer (nothing taken then).
    /// </summary>
    public IReadOnlyList<(uint ItemOnlyID, uint Left)>? TakeItems(uint userId, uint itemId, uint sum, long now)
    {
        lock (m_Lock)
        {
            var stacks = LoadItems(userId).Where(i => i.ItemID == itemId && (i.EndTime == 0 || i.EndTime > now)).ToList();
            if (stacks.Sum(s => (long)s.ItemSum) < sum)
                return null;
            var changed = new List<(uint, uint)>();
            long need = sum;
            foreach (var stack in stacks)
            {
                if (need == 0)
                    break;
                uint take = (uint)Math.Min(need, stack.ItemSum);
                changed.Add((stack.ItemOnlyID, TakeItem(userId, stack.ItemOnlyID, take)!.Value));
                need -= take;
            }
            return changed;
        }
    }

    /// <summary>The user of a public game id or, with <paramref name="isGameId"/> clear, of a user id; none when there is no such player.</summary>
    public uint? FindUser(uint id, bool isGameId)
    {
        lock (m_Lock)
        {
            using var select = Command(isGameId ? "SELECT user_id FROM roles WHERE GameID = @v" : "SELECT user_id FROM roles WHERE user_id = @v");
            select.Parameters.AddWithValue("@v", (long)id);
            return select.ExecuteScalar() is long user ? (uint)user : null;
        }
    }

    /// <summary>True when another account already carries this nick name (names compare without case).</summary>
    public bool IsNickNameTaken(uint userId, string nickName)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT COUNT(*) FROM roles WHERE NickName = @n COLLATE NOCASE AND user_id <> @u");
            select.Parameters.AddWithValue("@n", nickName);
            select.Parameters.AddWithValue("@u", (long)userId);
            return (long)select.ExecuteScalar()! != 0;
        }
    }

    /// <summary>The delivery data fields a player may set, by their column.</summary>
    public enum EntityField { Name, Phone, Email, IdentityId, UseName, UsePhone, UseAddress }

    /// <summary>Sets one field of the player's identity and delivery data (the row exists from the account's creation).</summary>
    public void SetEntity(uint userId, EntityField field, object value)
    {
        // Column names come from this fixed map, never from the request.
        string column = field switch
        {
            EntityField.Name => "name",
            EntityField.Phone => "phone",
            EntityField.Email => "email",
            EntityField.IdentityId => "identity_id",
            EntityField.UseName => "use_name",
            EntityField.UsePhone => "use_phone",
            _ => "use_address",
        };
        lock (m_Lock)
        {
            using var update = Command($"UPDATE role_entity SET {column} = @v WHERE user_id = @id");
            update.Parameters.AddWithValue("@id", (long)userId);
            update.Parameters.AddWithValue("@v", value is ulong number ? unchecked((long)number) : value);
            update.ExecuteNonQuery();
        }
    }

    /// <summary>Binds a phone number to the account (its phone log-on); false when another account has it.</summary>
    public bool BindPhone(uint userId, ulong phone)
    {
        lock (m_Lock)
        {
            using var taken = Command("SELECT COUNT(*) FROM accounts WHERE phone = @p AND user_id <> @id");
            taken.Parameters.AddWithValue("@p", unchecked((long)phone));
            taken.Parameters.AddWithValue("@id", (long)userId);
            if ((long)taken.ExecuteScalar()! != 0)
                return false;
            using var update = Command("UPDATE accounts SET phone = @p WHERE user_id = @id");
            update.Parameters.AddWithValue("@p", unchecked((long)phone));
            update.Parameters.AddWithValue("@id", (long)userId);
            update.ExecuteNonQuery();
            return true;
        }
    }

    /// <summary>The phone bound to the account; none before a binding.</summary>
    public ulong? BoundPhone(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT phone FROM accounts WHERE user_id = @id");
            select.Parameters.AddWithValue("@id", (long)userId);
            return select.ExecuteScalar() is long phone ? unchecked((ulong)phone) : null;
        }
    }

    /// <summary>True when an account other than this one has the phone bound.</summary>
    public bool IsPhoneTaken(uint userId, ulong phone)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT COUNT(*) FROM accounts WHERE phone = @p AND user_id <> @id");
            select.Parameters.AddWithValue("@p", unchecked((long)phone));
            select.Parameters.AddWithValue("@id", (long)userId);
            return (long)select.ExecuteScalar()! != 0;
        }
    }

    /// <summary>An open recharge order of the player for an offer; its id.</summary>
    public uint CreateOrder(uint userId, uint rechargeId, long now)
    {
        lock (m_Lock)
        {
            using var insert = Command("INSERT INTO orders (user_id, recharge_id, created) VALUES (@u, @r, @t); SELECT last_insert_rowid();");
            insert.Parameters.AddWithValue("@u", (long)userId);
            insert.Parameters.AddWithValue("@r", (long)rechargeId);
            insert.Parameters.AddWithValue("@t", now);
            return (uint)(long)insert.ExecuteScalar()!;
        }
    }

    public bool IsReceiptUsed(string receiptHash)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT COUNT(*) FROM orders WHERE receipt_hash = @h");
            select.Parameters.AddWithValue("@h", receiptHash);
            return (long)select.ExecuteScalar()! != 0;
        }
    }

    /// <summary>
    /// Pays with a receipt for a known offer: the player's oldest open order of that offer, or, with
    /// none open (a store purchase made outside an order), a new order of it paid at once. None when
    /// the receipt was used already.
    /// </summary>
    public PaidOrder? PayOrderFor(uint userId, uint rechargeId, string receiptHash, long now) =>
        PayAndCredit(userId, rechargeId, receiptHash, now, null);

    /// <summary>
    /// Pays the player's oldest open order with a receipt, which can pay one order only; none when the
    /// receipt was used already or the player has no open order.
    /// </summary>
    public PaidOrder? PayOrder(uint userId, string receiptHash, long now) => PayAndCredit(userId, 0, receiptHash, now, null);

    /// <summary>
    /// Pays an order as <see cref="PayOrderFor"/> does (or, with offer 0, as <see cref="PayOrder"/>) and
    /// writes <paramref name="credit"/>'s change of the player's record in the same transaction, so a
    /// stop in between never leaves an order paid without its credit or credited without being paid.
    /// None, and nothing written, when the order is not paid or the player has no record.
    /// </summary>
    public PaidOrder? PayAndCredit(uint userId, uint rechargeId, string receiptHash, long now, Func<PaidOrder, tagRoleInfo, bool>? credit)
    {
        lock (m_Lock)
        {
            using var tx = m_Connection.BeginTransaction();
            if (Pay(tx, userId, rechargeId, receiptHash, now) is not { } paid)
                return null;
            if (credit is not null)
            {
                if (ReadRole(userId, tx) is not { } role)
                    return null;
                uint gold = role.dwGlobeNum;
                if (credit(paid, role))
                    WriteRole(role, gold, tx);
            }
            tx.Commit();
            return paid;
        }
    }

    private PaidOrder? Pay(Microsoft.Data.Sqlite.SqliteTransaction tx, uint userId, uint rechargeId, string receiptHash, long now)
    {
        using (var used = Command("SELECT COUNT(*) FROM orders WHERE receipt_hash = @h", tx))
        {
            used.Parameters.AddWithValue("@h", receiptHash);
            if ((long)used.ExecuteScalar()! != 0)
                return null;
        }
        uint orderId = 0;
        using (var open = Command(rechargeId != 0
            ? "SELECT order_id, recharge_id FROM orders WHERE user_id = @u AND recharge_id = @r AND paid = 0 ORDER BY order_id LIMIT 1"
            : "SELECT order_id, recharge_id FROM orders WHERE user_id = @u AND paid = 0 ORDER BY order_id LIMIT 1", tx))
        {
            open.Parameters.AddWithValue("@u", (long)userId);
            open.Parameters.AddWithValue("@r", (long)rechargeId);
            using var reader = open.ExecuteReader();
            if (reader.Read())
                (orderId, rechargeId) = ((uint)reader.GetInt64(0), (uint)reader.GetInt64(1));
        }
        if (orderId == 0)
        {
            // Without an offer only an open order can be paid.
            if (rechargeId == 0)
                return null;
            using var insert = Command("INSERT INTO orders (user_id, recharge_id, created) VALUES (@u, @r, @t); SELECT last_insert_rowid();", tx);
            insert.Parameters.AddWithValue("@u", (long)userId);
            insert.Parameters.AddWithValue("@r", (long)rechargeId);
            insert.Parameters.AddWithValue("@t", now);
            orderId = (uint)(long)insert.ExecuteScalar()!;
        }
        using (var pay = Command("UPDATE orders SET paid = @t, receipt_hash = @h WHERE order_id = @o", tx))
        {
            pay.Parameters.AddWithValue("@t", now);
            pay.Parameters.AddWithValue("@h", receiptHash);
            pay.Parameters.AddWithValue("@o", (long)orderId);
            pay.ExecuteNonQuery();
        }
        return new PaidOrder(orderId, rechargeId);
    }

    /// <summary>Adds an exchange code of a kind; false when the code exists.</summary>
    public bool AddExchangeCode(string code, byte kind)
    {
        lock (m_Lock)
        {
            using var insert = Command("INSERT OR IGNORE INTO exchange_codes (code, kind) VALUES (@c, @k)");
            insert.Parameters.AddWithValue("@c", code);
            insert.Parameters.AddWithValue("@k", (long)kind);
            return insert.ExecuteNonQuery() == 1;
        }
    }

    /// <summary>
    /// Redeems a code for the player when <paramref name="allow"/> agrees for its kind: its kind and
    /// whether it was unknown, already used, or redeemed now.
    /// </summary>
    public (CodeUse Use, byte Kind) UseExchangeCode(string code, uint userId, long now, Func<byte, bool> allow)
    {
        lock (m_Lock)
        {
            using var tx = m_Connection.BeginTransaction();
            byte kind;
            using (var select = Command("SELECT kind, used_by FROM exchange_codes WHERE code = @c", tx))
            {
                select.Parameters.AddWithValue("@c", code);
                using var reader = select.ExecuteReader();
                if (!reader.Read())
                    return (CodeUse.Unknown, 0);
                kind = (byte)reader.GetInt64(0);
                if (!reader.IsDBNull(1))
                    return (CodeUse.Used, kind);
            }
            if (!allow(kind))
                return (CodeUse.Used, kind);
            using (var use = Command("UPDATE exchange_codes SET used_by = @u, used_at = @t WHERE code = @c", tx))
            {
                use.Parameters.AddWithValue("@c", code);
                use.Parameters.AddWithValue("@u", (long)userId);
                use.Parameters.AddWithValue("@t", now);
                use.ExecuteNonQuery();
            }
            tx.Commit();
            return (CodeUse.Redeemed, kind);
        }
    }

    /// <summary>A physical good or phone top-up to deliver: its order id.</summary>
    public ulong AddDelivery(uint userId, uint itemId, uint itemSum, ulong phone, string name, string address, long now)
    {
        lock (m_Lock)
        {
            using var insert = Command(
                "INSERT INTO delivery_orders (user_id, item_id, item_sum, created, phone, name, address) VALUES (@u, @i, @s, @t, @p, @n, @a); " +
                "SELECT last_insert_rowid();");
            insert.Parameters.AddWithValue("@u", (long)userId);
            insert.Parameters.AddWithValue("@i", (long)itemId);
            insert.Parameters.AddWithValue("@s", (long)itemSum);
            insert.Parameters.AddWithValue("@t", now);
            insert.Parameters.AddWithValue("@p", unchecked((long)phone));
            insert.Parameters.AddWithValue("@n", name);
            insert.Parameters.AddWithValue("@a", address);
            return (ulong)(long)insert.ExecuteScalar()!;
        }
    }

    /// <summary>The player's delivery orders, oldest first.</summary>
    public IReadOnlyList<DeliveryOrder> LoadDeliveries(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT order_id, item_id, item_sum, phone, name, address FROM delivery_orders WHERE user_id = @u ORDER BY order_id");
            select.Parameters.AddWithValue("@u", (long)userId);
            using var reader = select.ExecuteReader();
            var orders = new List<DeliveryOrder>();
            while (reader.Read())
            {
                orders.Add(new DeliveryOrder((ulong)reader.GetInt64(0), (uint)reader.GetInt64(1), (uint)reader.GetInt64(2),
                    unchecked((ulong)reader.GetInt64(3)), reader.GetString(4), reader.GetString(5)));
            }
            return orders;
        }
    }

    /// <summary>Changes where a delivery goes; false unless the order is the player's.</summary>
    public bool SetDeliveryAddress(ulong orderId, uint userId, ulong phone, string name, string address)
    {
        if (orderId > long.MaxValue)
            return false;
        lock (m_Lock)
        {
            using var update = Command("UPDATE delivery_orders SET phone = @p, name = @n, address = @a WHERE order_id = @o AND user_id = @u");
            update.Parameters.AddWithValue("@o", (long)orderId);
            update.Parameters.AddWithValue("@u", (long)userId);
            update.Parameters.AddWithValue("@p", unchecked((long)phone));
            update.Parameters.AddWithValue("@n", name);
            update.Parameters.AddWithValue("@a", address);
            return update.ExecuteNonQuery() == 1;
        }
    }
}

public sealed partial class Store
{
    /// <summary>Counts one reward advert of the game day when fewer than <paramref name="cap"/> were counted; false otherwise.</summary>
    public bool CountAdvert(uint userId, long day, int cap, bool count)
    {
        lock (m_Lock)
        {
            using var tx = m_Connection.BeginTransaction();
            long seen = 0;
            using (var select = Command("SELECT day, count FROM advert_views WHERE user_id = @u", tx))
            {
                select.Parameters.AddWithValue("@u", (long)userId);
                using var reader = select.ExecuteReader();
                if (reader.Read() && reader.GetInt64(0) == day)
                    seen = reader.GetInt64(1);
            }
            if (seen >= cap)
                return false;
            if (count)
            {
                using var upsert = Command(
                    "INSERT INTO advert_views (user_id, day, count) VALUES (@u, @d, @c) ON CONFLICT(user_id) DO UPDATE SET day = @d, count = @c", tx);
                upsert.Parameters.AddWithValue("@u", (long)userId);
                upsert.Parameters.AddWithValue("@d", day);
                upsert.Parameters.AddWithValue("@c", seen + 1);
                upsert.ExecuteNonQuery();
                tx.Commit();
            }
            return true;
        }
    }
}
