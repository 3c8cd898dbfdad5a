using Microsoft.Data.Sqlite;

namespace Fish.Server.Storage;

/// <summary>Forward-only schema steps; each runs once, in its own transaction, and bumps the version.</summary>
internal static class Migrations
{
    private static readonly string[] ms_Steps =
    [
        // 1: log-on, player record, owned cannons, audit and reports.
        $"""
        CREATE TABLE accounts (
            user_id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_name TEXT UNIQUE COLLATE NOCASE,
            crc1 INTEGER NOT NULL DEFAULT 0, crc2 INTEGER NOT NULL DEFAULT 0, crc3 INTEGER NOT NULL DEFAULT 0,
            guest_device TEXT UNIQUE,
            phone INTEGER UNIQUE,
            phone_crc1 INTEGER NOT NULL DEFAULT 0, phone_crc2 INTEGER NOT NULL DEFAULT 0, phone_crc3 INTEGER NOT NULL DEFAULT 0,
            sec_crc1 INTEGER NOT NULL DEFAULT 0, sec_crc2 INTEGER NOT NULL DEFAULT 0, sec_crc3 INTEGER NOT NULL DEFAULT 0,
            social_kind INTEGER, social_id TEXT,
            frozen_until INTEGER NOT NULL DEFAULT 0,
            created INTEGER NOT NULL, last_logon INTEGER NOT NULL DEFAULT 0,
            UNIQUE (social_kind, social_id));
        CREATE TABLE roles (
            {RoleColumns.Definitions()},
            seat_cannon INTEGER NOT NULL DEFAULT 0,
            rate_index INTEGER NOT NULL DEFAULT 0,
            energy BLOB,
            is_bot INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE role_entity (
            user_id INTEGER PRIMARY KEY REFERENCES accounts(user_id),
            name TEXT NOT NULL DEFAULT '', phone INTEGER NOT NULL DEFAULT 0, email TEXT NOT NULL DEFAULT '',
            identity_id TEXT NOT NULL DEFAULT '', use_name TEXT NOT NULL DEFAULT '',
            use_phone INTEGER NOT NULL DEFAULT 0, use_address TEXT NOT NULL DEFAULT '');
        CREATE TABLE launchers (
            user_id INTEGER NOT NULL REFERENCES accounts(user_id), type INTEGER NOT NULL, end_time INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (user_id, type));
        CREATE TABLE sessions_audit (
            id INTEGER PRIMARY KEY AUTOINCREMENT, user_id INTEGER NOT NULL, kind TEXT NOT NULL, time INTEGER NOT NULL, result TEXT NOT NULL);
        CREATE TABLE reports (id INTEGER PRIMARY KEY AUTOINCREMENT, text TEXT NOT NULL, time INTEGER NOT NULL);
        """,
        // 2: game sessions (last reconnection secret, scripted table seat) and the one-use log-on
        // tickets, so a restarted server takes up what its predecessor handed out. Times in wall-clock ms.
        """
        CREATE TABLE player_sessions (
            user_id INTEGER PRIMARY KEY REFERENCES accounts(user_id),
            only_id INTEGER NOT NULL, rand_id INTEGER NOT NULL,
            issued_ms INTEGER NOT NULL, seen_ms INTEGER NOT NULL,
            table_type INTEGER, seat INTEGER NOT NULL DEFAULT 0, launcher INTEGER NOT NULL DEFAULT 0,
            background INTEGER NOT NULL DEFAULT 0, rate_index INTEGER NOT NULL DEFAULT 0, energy INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE logon_tickets (user_id INTEGER PRIMARY KEY, ticket INTEGER NOT NULL, expires_ms INTEGER NOT NULL);
        """,
        // 3: the long-run play statistics (6658; a missing row reads as zeros) and the inventory that
        // rewards fill. An item row without end time (0) stacks; one with an end time stands alone.
        $"""
        CREATE TABLE game_stats (
            user_id INTEGER PRIMARY KEY REFERENCES accounts(user_id),
            {GameStatColumns.Definitions()});
        CREATE TABLE items (
            item_only_id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES accounts(user_id),
            item_id INTEGER NOT NULL, item_sum INTEGER NOT NULL, end_time INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX items_by_user ON items (user_id, item_id);
        """,
        // 4: recharge orders (a receipt pays one order, once), exchange codes, delivery orders of
        // physical goods, reward adverts per game day, and the guest nick names of the free first rename ("Guest" + id became "Guest_" + id).
        """
        CREATE TABLE orders (
            order_id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES accounts(user_id),
            recharge_id INTEGER NOT NULL, created INTEGER NOT NULL,
            paid INTEGER NOT NULL DEFAULT 0, receipt_hash TEXT UNIQUE);
        CREATE INDEX orders_by_user ON orders (user_id, paid);
        CREATE TABLE exchange_codes (
            code TEXT PRIMARY KEY, kind INTEGER NOT NULL,
            used_by INTEGER REFERENCES accounts(user_id), used_at INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE delivery_orders (
            order_id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES accounts(user_id),
            item_id INTEGER NOT NULL, item_sum INTEGER NOT NULL, created INTEGER NOT NULL,
            phone INTEGER NOT NULL DEFAULT 0, name TEXT NOT NULL DEFAULT '', address TEXT NOT NULL DEFAULT '');
        CREATE TABLE advert_views (user_id INTEGER PRIMARY KEY REFERENCES accounts(user_id), day INTEGER NOT NULL, count INTEGER NOT NULL);
        UPDATE roles SET NickName = 'Guest_' || user_id WHERE state = 2 AND NickName = 'Guest' || user_id;
        """,
        // 5: the gold book of the tables: one ledger row per seat, kind and tick (shots summed), the
        // balance each player's first entry started from, and every paid catch.
        """
        CREATE TABLE gold_ledger (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES accounts(user_id),
            purse INTEGER NOT NULL, kind TEXT NOT NULL, amount INTEGER NOT NULL, ref INTEGER NOT NULL DEFAULT 0,
            tick INTEGER NOT NULL, count INTEGER NOT NULL DEFAULT 1);
        CREATE INDEX gold_ledger_by_user ON gold_ledger (user_id, purse);
        CREATE TABLE gold_opening (
            user_id INTEGER NOT NULL REFERENCES accounts(user_id), purse INTEGER NOT NULL, opening INTEGER NOT NULL,
            PRIMARY KEY (user_id, purse));
        CREATE TABLE battle_catches (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES accounts(user_id),
            table_id INTEGER NOT NULL, bullet INTEGER NOT NULL, fish_id INTEGER NOT NULL, fish_type INTEGER NOT NULL,
            gold INTEGER NOT NULL, tick INTEGER NOT NULL);
        """,
        // 6: the goals, the month of the sign-in bits, owned titles and the wheel draws of the day.
        """
        CREATE TABLE goals (
            user_id INTEGER NOT NULL REFERENCES accounts(user_id), family INTEGER NOT NULL, goal_id INTEGER NOT NULL,
            value INTEGER NOT NULL DEFAULT 0, states INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (user_id, family, goal_id));
        CREATE TABLE check_in (user_id INTEGER PRIMARY KEY REFERENCES accounts(user_id), month INTEGER NOT NULL);
        CREATE TABLE titles (
            user_id INTEGER NOT NULL REFERENCES accounts(user_id), title_id INTEGER NOT NULL,
            PRIMARY KEY (user_id, title_id));
        CREATE TABLE turntable_draws (user_id INTEGER PRIMARY KEY REFERENCES accounts(user_id), day INTEGER NOT NULL, count INTEGER NOT NULL);
        """,
        // 7: the social books: mail (sender 0 is the system), relations (1 friend, 2 blacklisted), friend
        // requests waiting for an answer, gifts (kept after acceptance for the day's counts) and chat lines
        // until their addressee has seen them. Ages are whole game days.
        """
        CREATE TABLE mail (
            mail_id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES accounts(user_id), src_user_id INTEGER NOT NULL DEFAULT 0,
            context TEXT NOT NULL, reward_id INTEGER NOT NULL DEFAULT 0, reward_sum INTEGER NOT NULL DEFAULT 0,
            is_item INTEGER NOT NULL DEFAULT 0, reward_open INTEGER NOT NULL DEFAULT 0,
            age INTEGER NOT NULL DEFAULT 0, is_read INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX mail_by_user ON mail (user_id);
        CREATE TABLE relations (
            user_id INTEGER NOT NULL REFERENCES accounts(user_id), dest_id INTEGER NOT NULL REFERENCES accounts(user_id),
            type INTEGER NOT NULL, PRIMARY KEY (user_id, dest_id));
        CREATE INDEX relations_by_dest ON relations (dest_id);
        CREATE TABLE relation_requests (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            src_id INTEGER NOT NULL REFERENCES accounts(user_id), dest_id INTEGER NOT NULL REFERENCES accounts(user_id),
            message TEXT NOT NULL, send_time INTEGER NOT NULL);
        CREATE INDEX relation_requests_by_dest ON relation_requests (dest_id);
        CREATE TABLE gifts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES accounts(user_id), src_id INTEGER NOT NULL REFERENCES accounts(user_id),
            day INTEGER NOT NULL, age INTEGER NOT NULL DEFAULT 0, accepted INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX gifts_by_user ON gifts (user_id, accepted);
        CREATE INDEX gifts_by_src ON gifts (src_id, day);
        CREATE TABLE chat (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            src_id INTEGER NOT NULL REFERENCES accounts(user_id), dest_id INTEGER NOT NULL REFERENCES accounts(user_id),
            message TEXT NOT NULL, log_time INTEGER NOT NULL, delivered INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX chat_by_dest ON chat (dest_id, delivered);
        """,
        // 8: match sign-ups (kept until the start window they were for has ended) and the players' week
        // places in the rank lists with whether the place's reward was taken.
        """
        CREATE TABLE matches (
            user_id INTEGER NOT NULL REFERENCES accounts(user_id), month_id INTEGER NOT NULL, signed_at INTEGER NOT NULL,
            PRIMARY KEY (user_id, month_id));
        CREATE INDEX matches_by_month ON matches (month_id);
        CREATE TABLE daily_ranks (
            user_id INTEGER NOT NULL REFERENCES accounts(user_id), rank_id INTEGER NOT NULL, place INTEGER NOT NULL,
            rewarded INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (user_id, rank_id));
        """,
        // 9: a signed-up player's run in a match once entered: match gold, score, the best score and
        // the extra gold bought; gone with the sign-ups when the start window ends.
        """
        CREATE TABLE match_runs (
            user_id INTEGER NOT NULL REFERENCES accounts(user_id), month_id INTEGER NOT NULL, entered_at INTEGER NOT NULL,
            month_gold INTEGER NOT NULL, month_score INTEGER NOT NULL DEFAULT 0, upper_score INTEGER NOT NULL DEFAULT 0,
            add_num INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (user_id, month_id));
        CREATE INDEX match_runs_by_month ON match_runs (month_id);
        """,
        // 10: the mini-game rounds and their stakes, written with the tick's gold, so a restart gives
        // back what a round left unsettled took. Phase 1 open, 2 settled, 3 refunded.
        """
        CREATE TABLE minigame_rounds (
            game INTEGER NOT NULL, round INTEGER NOT NULL, phase INTEGER NOT NULL, result INTEGER NOT NULL DEFAULT -1,
            opened INTEGER NOT NULL, settled INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (game, round));
        CREATE INDEX minigame_rounds_open ON minigame_rounds (phase);
        CREATE TABLE minigame_bets (
            game INTEGER NOT NULL, round INTEGER NOT NULL, user_id INTEGER NOT NULL REFERENCES accounts(user_id),
            area INTEGER NOT NULL, amount INTEGER NOT NULL, PRIMARY KEY (game, round, user_id, area));
        """,
    ];

    public static int Latest => ms_Steps.Length;

    public static void Apply(SqliteConnection connection)
    {
        using (var create = connection.CreateCommand())
        {
            create.CommandText = "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL); " +
                                 "INSERT INTO schema_version (version) SELECT 0 WHERE NOT EXISTS (SELECT 1 FROM schema_version);";
            create.ExecuteNonQuery();
        }
        int current = CurrentVersion(connection);
        if (current > ms_Steps.Length)
            throw new InvalidOperationException($"The database has schema version {current}; this server knows up to {ms_Steps.Length}.");
        for (int step = current; step < ms_Steps.Length; step++)
        {
            using var tx = connection.BeginTransaction();
            using (var run = connection.CreateCommand())
            {
                run.Transaction = tx;
                run.CommandText = ms_Steps[step];
                run.ExecuteNonQuery();
            }
            using (var bump = connection.CreateCommand())
            {
                bump.Transaction = tx;
                bump.CommandText = "UPDATE schema_version SET version = @v";
                bump.Parameters.AddWithValue("@v", step + 1);
                bump.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    public static int CurrentVersion(SqliteConnection connection)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT version FROM schema_version";
        return (int)(long)select.ExecuteScalar()!;
    }
}
