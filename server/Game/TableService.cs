using Fish.Config;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// The fishing tables of the lobby: joining a room (513 → 514, 518 and the other occupants), leaving
/// it (515) and the seat a reconnection restores. Every join is checked again against the stored
/// record of the session's user in the client's rule order; a refusal is 514 with Result 0. Tables
/// are made as rooms fill and live in memory; the seat of a player goes to the store for 270. A
/// match seats its entrants at tables of its own, apart from the room's: there every occupant is
/// also shown with its match record (3851 after its card, 3885 after a refresh's 542).
/// </summary>
public sealed class TableService
{
    private const int DefaultSeats = 4;

    private sealed class Occupant(uint userId, byte seat, byte launcher, byte rateIndex, int energy, BotPeer? bot)
    {
        public uint UserId { get; } = userId;
        public byte Seat { get; } = seat;
        public byte Launcher { get; } = launcher;
        public byte RateIndex { get; } = rateIndex;
        public int Energy { get; } = energy;
        public BotPeer? Bot { get; } = bot;
    }

    private sealed class Table(int id, byte tableType, int seats, byte monthId)
    {
        public int Id { get; } = id;
        public byte TableType { get; } = tableType;

        /// <summary>The match the table is played in; 0 for a table of the lobby's rooms.</summary>
        public byte MonthId { get; } = monthId;
        public Occupant?[] Seats { get; } = new Occupant?[seats];

        public int FreeSeat() => Array.IndexOf(Seats, null);

        public IEnumerable<Occupant> Others(Occupant me) => Seats.Where(o => o is not null && o != me)!;
    }

    private readonly Store m_Store;
    private readonly GameTables m_Tables;
    private readonly GameLogonService m_Game;
    private readonly ServerSettings m_Settings;
    private readonly ServerTime m_Time;
    private readonly ILogger<TableService> m_Log;
    private readonly Dictionary<byte, List<Table>> m_Rooms = [];
    private readonly Dictionary<uint, (Table Table, Occupant Occupant)> m_ByUser = [];
    private readonly Lock m_Lock = new();
    private int m_NextTableId;

    public TableService(
        GameCommands commands, Store store, GameTables tables, GameLogonService game, ServerSettings settings, ServerTime time,
        ILogger<TableService> log)
    {
        m_Store = store;
        m_Tables = tables;
        m_Game = game;
        m_Settings = settings;
        m_Time = time;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_JoinTable, Join);
        commands.Register(NetCmdType.CMD_CL_LeaveTable, Leave);
        // A fresh log-on starts in the lobby: the seat of the last session is given up.
        game.LoggedOn += userId => Leave(userId);
        game.RestoreSeat = Restore;
    }

    /// <summary>The live tables, told of every seat taken and given up.</summary>
    public ISeatHooks? Hooks { get; set; }

    /// <summary>The match record of an entrant of a match (user, match); none when it has none.</summary>
    public Func<uint, byte, tagRoleMonthInfo?>? MatchRecord { get; set; }

    /// <summary>Players and bots seated now.</summary>
    public int SeatedCount
    {
        get
        {
            lock (m_Lock)
                return m_ByUser.Count;
        }
    }

    /// <summary>Tables with anyone seated; an emptied table is given up.</summary>
    public int OpenTables
    {
        get
        {
            lock (m_Lock)
                return m_Rooms.Values.Sum(static tables => tables.Count);
        }
    }

    public bool IsSeated(uint userId)
    {
        lock (m_Lock)
            return m_ByUser.ContainsKey(userId);
    }

    /// <summary>The match whose table the player sits at; 0 at a room's table or when not seated.</summary>
    public byte MatchOf(uint userId)
    {
        lock (m_Lock)
            return m_ByUser.TryGetValue(userId, out var place) ? place.Table.MonthId : (byte)0;
    }

    /// <summary>The players seated at the match's tables now.</summary>
    public uint[] SeatedInMatch(byte monthId)
    {
        lock (m_Lock)
            return [.. m_ByUser.Where(p => p.Value.Table.MonthId == monthId && monthId != 0).Select(static p => p.Key)];
    }

    /// <summary>The join check for a stored player, as the client makes it before it asks.</summary>
    public TableError Check(uint userId, byte tableType)
    {
        if (m_Store.LoadRole(userId) is not { } role)
            return TableError.TE_IsNotExists;
        return Check(role, tableType);
    }

    private TableError Check(tagRoleInfo role, byte tableType)
    {
        long now = m_Time.UnixSeconds;
        return TableRules.Check(m_Tables.Config, role, tableType,
            itemId => TableRules.ConvertedSum(m_Tables.Config, role, itemId, m_Store.ItemSum(role.dwUserID, itemId, now)));
    }

    private bool Join(GameCommand command)
    {
        var request = (CL_Cmd_JoinTable)command.Cmd;
        Join(command.UserId, request.bTableType, command.Session, bot: null, match: null);
        return true;
    }

    /// <summary>Seats a server-run bot at a room of that type; its id, or none when the room refuses it.</summary>
    public uint? SeatBot(byte tableType)
    {
        uint? id = m_Store.CreateAccount(new NewAccount(null, 0, 0, 0, null),
            userId => RoleDefaults.Create(userId, "Bot_" + userId, guest: false, m_Settings.Economy), m_Time.UnixSeconds);
        if (id is not { } botId)
            return null;
        m_Store.MarkBot(botId);
        var peer = new BotPeer();
        return Join(botId, tableType, peer, peer, match: null) ? botId : null;
    }

    /// <summary>Seats a logged-on player as a 513 of theirs would (test scripts); false when refused.</summary>
    public bool JoinAs(uint userId, byte tableType) => Join(userId, tableType, new SessionPeer(m_Game, userId), bot: null, match: null);

    /// <summary>
    /// Seats an entrant of a match at one of the match's tables of its room type, with the room's
    /// checks; <paramref name="entry"/> (the entrant's match record) goes to the session just before
    /// the seat. False, with nothing sent, when the check refuses.
    /// </summary>
    public bool JoinMatch(uint userId, byte tableType, byte monthId, ICommandPeer session, NetCmdBase entry) =>
        Join(userId, tableType, session, bot: null, match: (monthId, entry));

    private sealed class SessionPeer(GameLogonService game, uint userId) : ICommandPeer
    {
        public bool Send(NetCmdBase cmd) => game.SendTo(userId, cmd);

        public void Close()
        {
        }
    }

    /// <summary>What a bot was sent so far, oldest first; none for an id that is no seated bot.</summary>
    public IReadOnlyList<NetCmdBase>? BotReceived(uint botId)
    {
        lock (m_Lock)
            return m_ByUser.TryGetValue(botId, out var seat) && seat.Occupant.Bot is { } bot ? bot.Received : null;
    }

    private bool Join(uint userId, byte tableType, ICommandPeer session, BotPeer? bot, (byte MonthId, NetCmdBase Entry)? match)
    {
        lock (m_Lock)
        {
            var role = m_Store.LoadRole(userId);
            // A second join while seated (a double click, a forged request) never gives a second seat.
            string? refusal = m_ByUser.ContainsKey(userId) ? "already seated"
                : role is null ? "no record"
                : Check(role, tableType) is var error && error != TableError.TE_Sucess ? error.ToString()
                : null;
            if (refusal is not null || role is null)
            {
                m_Log.LogInformation("Table join of user {User} to room {Room} refused: {Reason}", userId, tableType, refusal);
                if (match is null)
                    session.Send(new LC_Cmd_JoinTableResult { Result = false, bTableTypeID = tableType }.Coded(NetCmdType.CMD_LC_JoinTable));
                return false;
            }
            var room = m_Tables.Config.m_TableInfo.m_TableConfig[tableType];
            var table = FindTable(room, match?.MonthId ?? 0);
            byte seat = (byte)table.FreeSeat();
            var stored = m_Store.LoadSeatDefaults(userId) ?? new SeatDefaults(0, 0, 0);
            byte cannon = (byte)(stored.Cannon & 0x7F);
            bool owned = (m_Store.OwnedLaunchers(userId, m_Time.UnixSeconds) & (1u << (cannon + 1))) != 0;
            byte launcher = (byte)(cannon | (owned ? 0x80 : 0));
            byte rate = (byte)Math.Clamp(stored.RateIndex, room.MinRate, Math.Max(room.MinRate, room.MaxRate));
            byte background = Background(room);
            var me = new Occupant(userId, seat, launcher, rate, stored.Energy, bot);
            table.Seats[seat] = me;
            m_ByUser[userId] = (table, me);
            m_Game.Seat(userId, new TableSeat(tableType, seat, launcher, background, rate, stored.Energy));

            // The scene parks what arrives while it loads; the gate keeps that within its ring.
            if (session is IBurstGated gated)
                gated.OpenBurst();
            if (match is { } entry)
                session.Send(entry.Entry);
            session.Send(new LC_Cmd_JoinTableResult
            {
                Result = true, bTableTypeID = tableType, SeatID = seat, LauncherType = launcher, BackgroundImage = background,
                RateIndex = rate, Energy = stored.Energy,
            }.Coded(NetCmdType.CMD_LC_JoinTable));
            session.Send(new LC_Cmd_MeSeatID { SeatID = seat }.Coded(NetCmdType.CMD_LC_MeSeatID));
            var mine = Announce(role, me);
            NetCmdBase? myRecord = MatchEntry(table, userId);
            foreach (var other in table.Others(me))
            {
                if (m_Store.LoadRole(other.UserId) is { } otherRole)
                {
                    foreach (var cmd in Announce(otherRole, other))
                        session.Send(cmd);
                    if (MatchEntry(table, other.UserId) is { } theirs)
                        session.Send(theirs);
                }
                foreach (var cmd in mine)
                    SendTo(other, cmd);
                if (myRecord is not null)
                    SendTo(other, myRecord);
            }
            if (Hooks?.Seated(table.Id, tableType, table.Seats.Length,
                    new SeatedPlayer(userId, seat, cannon, owned, rate, stored.Energy, role, m_Store.OwnedLaunchers(userId, m_Time.UnixSeconds), bot, background,
                        table.MonthId, table.MonthId == 0 ? 0 : MatchRecord?.Invoke(userId, table.MonthId)?.dwMonthGlobel ?? 0)) is { } scene)
            {
                foreach (var cmd in scene)
                    session.Send(cmd);
            }
            m_Log.LogInformation("User {User} joined room {Room} at seat {Seat} (match {Match})", userId, tableType, seat, table.MonthId);
            return true;
        }
    }

    /// <summary>
    /// The seat of a reconnecting player: kept when a table still holds it; after a restart the stored
    /// room is made again, at the stored seat when it is free (otherwise the first free one). The seat
    /// goes to <paramref name="tell"/> before the table and the others hear of the player.
    /// </summary>
    public TableSeat? Restore(uint userId, TableSeat stored, Action<TableSeat> tell)
    {
        lock (m_Lock)
        {
            if (m_ByUser.TryGetValue(userId, out var place))
            {
                var o = place.Occupant;
                var kept = stored with { Seat = o.Seat, Launcher = o.Launcher, RateIndex = o.RateIndex };
                tell(kept);
                return kept;
            }
            if (m_Store.LoadRole(userId) is not { } role || !m_Tables.Config.m_TableInfo.m_TableConfig.TryGetValue(stored.TableType, out var room))
                return null;
            var table = FindTable(room, 0);
            byte seat = stored.Seat < table.Seats.Length && table.Seats[stored.Seat] is null ? stored.Seat : (byte)table.FreeSeat();
            byte cannon = (byte)(stored.Launcher & 0x7F);
            bool owned = (m_Store.OwnedLaunchers(userId, m_Time.UnixSeconds) & (1u << (cannon + 1))) != 0;
            byte launcher = (byte)(cannon | (owned ? 0x80 : 0));
            var me = new Occupant(userId, seat, launcher, stored.RateIndex, stored.Energy, null);
            table.Seats[seat] = me;
            m_ByUser[userId] = (table, me);
            var restored = stored with { Seat = seat, Launcher = launcher };
            m_Game.Seat(userId, restored);
            tell(restored);
            foreach (var other in table.Others(me))
            {
                foreach (var cmd in Announce(role, me))
                    SendTo(other, cmd);
            }
            Hooks?.Seated(table.Id, stored.TableType, table.Seats.Length,
                new SeatedPlayer(userId, seat, cannon, owned, stored.RateIndex, stored.Energy, role, m_Store.OwnedLaunchers(userId, m_Time.UnixSeconds), null,
                    stored.Background));
            m_Log.LogInformation("User {User} back at room {Room} seat {Seat} after a restart", userId, stored.TableType, seat);
            return restored;
        }
    }

    /// <summary>How the seated occupants other than the user are shown again on a refresh: 542 and 782 each.</summary>
    public IReadOnlyList<NetCmdBase> Occupants(uint userId)
    {
        lock (m_Lock)
        {
            if (!m_ByUser.TryGetValue(userId, out var place))
                return [];
            var list = new List<NetCmdBase>();
            foreach (var other in place.Table.Others(place.Occupant))
            {
                if (m_Store.LoadRole(other.UserId) is not { } role)
                    continue;
                var announce = Announce(role, other);
                list.Add(new LC_Cmd_ResetOtherUserInfo { UserInfo = ((LC_Cmd_OtherUserInfo)announce[0]).UserInfo }.Coded(NetCmdType.CMD_LC_ResetOtherUserInfo));
                list.Add(announce[1]);
                // The reset card comes without its match record: it follows as a replacement.
                if (place.Table.MonthId != 0 && MatchRecord?.Invoke(other.UserId, place.Table.MonthId) is { } record)
                    list.Add(new LC_Cmd_ResetRoleMonthInfo { MonthInfo = record }.Coded(NetCmdType.CMD_LC_ResetRoleMonthInfo));
            }
            return list;
        }
    }

    private bool Leave(GameCommand command)
    {
        if (!Leave(command.UserId))
            m_Log.LogInformation("Table leave of user {User} ignored: not seated", command.UserId);
        return true;
    }

    /// <summary>A player left the seat (by request, log-off or a new log-on).</summary>
    public event Action<uint>? Left;

    /// <summary>Sends a command to everyone else at the player's table; false when the player is not seated.</summary>
    public bool SendToOthers(uint userId, NetCmdBase cmd)
    {
        lock (m_Lock)
        {
            if (!m_ByUser.TryGetValue(userId, out var place))
                return false;
            foreach (var other in place.Table.Others(place.Occupant))
                SendTo(other, cmd);
            return true;
        }
    }

    /// <summary>Frees the player's seat (gold and energy stay with the record); the others get 783 and 517.</summary>
    public bool Leave(uint userId)
    {
        lock (m_Lock)
        {
            if (!m_ByUser.Remove(userId, out var place))
                return false;
            var (table, me) = place;
            table.Seats[me.Seat] = null;
            var state = Hooks?.Unseated(table.Id, userId);
            m_Store.SaveSeatDefaults(userId, state is null
                ? new SeatDefaults((byte)(me.Launcher & 0x7F), me.RateIndex, me.Energy)
                : new SeatDefaults(state.Launcher, state.RateIndex, state.Energy));
            // The book's gold once the seat's decisions are over; battle gold is never pushed while seated.
            if (state is not null && me.Bot is null)
            {
                // The push sets both: a lottery score left out would zero the client's.
                uint lottery = m_Store.LoadRole(userId)?.LotteryScore ?? 0;
                m_Game.SendTo(userId, new LC_Cmd_ResetRoleGlobel { TotalGlobelSum = (uint)Math.Clamp(state.Gold, 0, uint.MaxValue), LotteryScore = lottery }
                    .Coded(NetCmdType.CMD_LC_ResetRoleGlobel));
            }
            m_Game.Seat(userId, null);
            foreach (var other in table.Others(me))
            {
                SendTo(other, new NetCmdPlayerLeave { Seat = me.Seat }.Coded(NetCmdType.CMD_PLAYER_LEAVE));
                SendTo(other, new LC_Cmd_OtherUserLeave { dwUserID = userId }.Coded(NetCmdType.CMD_LC_UserLeave));
            }
            if (table.Seats.All(s => s is null))
                m_Rooms[table.TableType].Remove(table);
            m_Log.LogInformation("User {User} left room {Room}", userId, table.TableType);
        }
        Left?.Invoke(userId);
        return true;
    }

    private Table FindTable(TableInfo room, byte monthId)
    {
        if (!m_Rooms.TryGetValue(room.TableTypeID, out var tables))
            m_Rooms[room.TableTypeID] = tables = [];
        var table = tables.FirstOrDefault(t => t.MonthId == monthId && t.FreeSeat() >= 0);
        if (table is null)
        {
            table = new Table(++m_NextTableId, room.TableTypeID, room.wMaxPlayerSum is > 0 and <= 255 ? room.wMaxPlayerSum : DefaultSeats, monthId);
            tables.Add(table);
        }
        return table;
    }

    /// <summary>3851 about an occupant of a match table; none at a room's table.</summary>
    private NetCmdBase? MatchEntry(Table table, uint userId) =>
        table.MonthId != 0 && MatchRecord?.Invoke(userId, table.MonthId) is { } record
            ? new LC_Cmd_JoinMonthSucess { MonthInfo = record }.Coded(NetCmdType.CMD_LC_JoinMonthSucess)
            : null;

    /// <summary>The background of the room's map ("map_N" shows background N); the room type otherwise.</summary>
    private static byte Background(TableInfo room) =>
        room.cMapName.StartsWith("map_", StringComparison.Ordinal) && byte.TryParse(room.cMapName.AsSpan(4), out byte index)
            ? index
            : room.TableTypeID;

    private void SendTo(Occupant occupant, NetCmdBase cmd)
    {
        if (occupant.Bot is { } bot)
            bot.Send(cmd);
        else
            m_Game.SendTo(occupant.UserId, cmd);
    }

    /// <summary>How an occupant is shown to the others: the profile card (516), then the seat (782).</summary>
    private NetCmdBase[] Announce(tagRoleInfo role, Occupant occupant)
    {
        bool inMonthCard = role.MonthCardID != 0 && role.MonthCardEndTime > m_Time.UnixSeconds;
        var info = new tagRemoteRoleInfo
        {
            SeatID = occupant.Seat, dwUserID = role.dwUserID, NickName = role.NickName, wLevel = role.wLevel, dwFaceID = role.dwFaceID,
            bGender = role.bGender, dwGlobeNum = role.dwGlobeNum, CharmArray = (uint[]?)role.CharmArray?.Clone() ?? new uint[8],
            dwAchievementPoint = role.dwAchievementPoint, TitleID = role.TitleID, IPAddress = role.IPAddress, VipLevel = role.VipLevel,
            IsInMonthCard = inMonthCard, GameID = role.GameID, County = role.County,
        };
        var player = new PlayerBaseInfo
        {
            ID = role.dwUserID, Lvl = (byte)Math.Min(role.wLevel, (ushort)255), ImgCrc = role.dwFaceID, Sex = role.bGender,
            GoldNum = (int)Math.Min(role.dwGlobeNum, int.MaxValue), Name = role.NickName,
        };
        return
        [
            new LC_Cmd_OtherUserInfo { UserInfo = info }.Coded(NetCmdType.CMD_LC_OtherUserInfo),
            new NetCmdPlayerJoin { Seat = occupant.Seat, LauncherType = occupant.Launcher, rateIndex = occupant.RateIndex, PlayerInfo = player }
                .Coded(NetCmdType.CMD_PLAYER_JOIN),
        ];
    }
}
