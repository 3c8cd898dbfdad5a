using Fish.Protocol;
using Fish.Server.Game;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Logon;

/// <summary>
/// The game server's log-on (262), reconnection (268) and first lobby requests. A session acts for a
/// user only after it presented that user's live ticket or last reconnection secret; every later
/// command acts for the session's user, whatever ids the record carries. The secrets and seats live
/// in the store, so a restarted server takes up its predecessor's players.
/// </summary>
public sealed class GameLogonService(
    Store store, ServerSettings settings, TicketBook tickets, ServerRandom random, ServerTime time, GameCommands commands,
    ILogger<GameLogonService> log)
{
    private sealed class OnlineUser(uint userId)
    {
        public uint UserId { get; } = userId;
        public ICommandPeer? Session { get; set; }
    }

    private readonly Dictionary<uint, OnlineUser> m_ByUser = [];
    private readonly Dictionary<ICommandPeer, OnlineUser> m_BySession = new(ReferenceEqualityComparer.Instance);
    private readonly Lock m_Lock = new();
    private DateTime? m_GameDay;

    /// <summary>A user logged on afresh (not a reconnection): whatever the last session held is given up.</summary>
    public event Action<uint>? LoggedOn;

    /// <summary>The game day turned: raised after the daily fields started over and the online players were told.</summary>
    public event Action? DayTurned;

    /// <summary>Raised at the end of every <see cref="Tick"/>, for the services that count online time.</summary>
    public event Action? Ticked;

    /// <summary>The users with a live session now.</summary>
    public uint[] OnlineUsers()
    {
        lock (m_Lock)
            return [.. m_BySession.Values.Select(static u => u.UserId)];
    }

    /// <summary>A session of a user ended; the user's seat waits for a reconnection.</summary>
    public event Action<uint>? SessionLost;

    /// <summary>A reconnection went back to its table (270 sent): the scene is sent again after it.</summary>
    public event Action<uint>? ReturnedToTable;

    /// <summary>
    /// Seats a reconnecting user whom no table holds (the server restarted) from the stored seat;
    /// the seat actually taken, which 270 names, or none when the room no longer takes the user. The
    /// seat is handed to the third argument, which sends 270, before the table hears of the player, so
    /// no command of the table reaches the client ahead of 270.
    /// </summary>
    public Func<uint, TableSeat, Action<TableSeat>, TableSeat?>? RestoreSeat { get; set; }

    /// <summary>The red-dot word of a user at the lobby entry; none before the social services are up.</summary>
    public Func<uint, uint>? RedDots { get; set; }

    /// <summary>The red-dot bit of a waiting week reward, added to the word at the lobby entry; none before the rank lists are up.</summary>
    public Func<uint, uint>? WeekRewardDot { get; set; }

    /// <summary>The game day turned: raised with the new day before any player is told, so the day's published lists are there first.</summary>
    public event Action<DateTime>? DayTurning;

    /// <summary>Seconds after midnight at which the game day begins (the game tables' reset time).</summary>
    public uint ResetSeconds { get; set; }

    /// <summary>The game day of a moment: the server clock less the daily reset time.</summary>
    public DateTime GameDay(DateTime now) => (now - TimeSpan.FromSeconds(ResetSeconds)).Date;

    /// <summary>
    /// Run about once a second: when the game day turns, every online player gets the clock with the
    /// day flag and the new-day notice, and the daily fields of every record start over.
    /// </summary>
    public void Tick()
    {
        TurnDay();
        Ticked?.Invoke();
    }

    private void TurnDay()
    {
        uint[] online;
        lock (m_Lock)
            online = [.. m_BySession.Values.Select(static u => u.UserId)];
        // A server killed now leaves its players a full reconnection window from this moment.
        store.TouchSessions(online, ServerTime.RealUnixMs);

        DateTime now = time.Now;
        DateTime day = GameDay(now);
        ICommandPeer[] sessions;
        lock (m_Lock)
        {
            if (m_GameDay is null || m_GameDay == day)
            {
                m_GameDay = day;
                return;
            }
            m_GameDay = day;
            sessions = [.. m_BySession.Keys];
        }
        store.ResetDaily();
        DayTurning?.Invoke(day);
        log.LogInformation("New game day {Day:yyyy-MM-dd}: {Count} players told", day, sessions.Length);
        foreach (var session in sessions)
        {
            session.Send(DayChange(now, true));
            session.Send(new LC_Cmd_NewDay().Coded(NetCmdType.CMD_LC_NewDay));
        }
        DayTurned?.Invoke();
    }

    /// <summary>Freezes an account; an online player gets 282 and loses the session.</summary>
    public void Freeze(uint userId, long until)
    {
        store.SetFrozen(userId, until);
        var session = SessionOf(userId);
        if (session is null || until <= time.UnixSeconds)
            return;
        session.Send(new LC_Cmd_AccountIsFreeze { EndTime = until }.Coded(NetCmdType.CMD_LC_AccountIsFreeze));
        session.Close();
    }

    /// <summary>What test scripts can push to an online player.</summary>
    public enum Push { VersionError, Freeze, Queue, SaveAccount }

    /// <summary>Sends a scripted reply to the user's live session; false when the user is not online.</summary>
    public bool PushTo(uint userId, Push push)
    {
        var session = SessionOf(userId);
        if (session is null)
            return false;
        NetCmdBase cmd = push switch
        {
            Push.VersionError => new LC_Cmd_CheckVersionError
            {
                VersionID = ServerSettings.VersionToUint(settings.Logon.VersionId),
                PathCrc = settings.Logon.PathCrc ?? 0,
            }.Coded(NetCmdType.CMD_LC_CheckVersionError),
            Push.Freeze => new LC_Cmd_AccountIsFreeze { EndTime = time.UnixSeconds + 3600 }.Coded(NetCmdType.CMD_LC_AccountIsFreeze),
            Push.Queue => new LC_Cmd_LogonQueueWrite { WriteIndex = 1, WriteSec = 1 }.Coded(NetCmdType.CMD_LC_LogonQueueWrite),
            _ => SavedAccount(userId),
        };
        log.LogInformation("Pushed {Push} to user {User}", push, userId);
        return session.Send(cmd);
    }

    /// <summary>314: the account's name and stored digests, for the client to keep.</summary>
    private LC_Cmd_SaveAccountInfo SavedAccount(uint userId)
    {
        var account = store.FindAccount(userId);
        return new LC_Cmd_SaveAccountInfo
        {
            AccountName = account?.Name ?? "",
            PasswordCrc1 = account?.Crc1 ?? 0,
            PasswordCrc2 = account?.Crc2 ?? 0,
            PasswordCrc3 = account?.Crc3 ?? 0,
        }.Coded(NetCmdType.CMD_LC_SaveAccountInfo);
    }

    public bool IsOnline(uint userId) => SessionOf(userId) is not null;

    /// <summary>A player record exists for the id.</summary>
    public bool IsKnownUser(uint userId) => store.LoadRole(userId) is not null;

    /// <summary>Sends a command to the user's live session; false when the user is not online.</summary>
    public bool SendTo(uint userId, NetCmdBase command) => SessionOf(userId)?.Send(command) ?? false;

    /// <summary>Sends an encoded command to the user's live session; false when the user is not online.</summary>
    public bool SendTo(uint userId, ReadOnlySpan<byte> command) => SessionOf(userId)?.SendEncoded(command) ?? false;

    /// <summary>Seats the user at a table (null: lobby), so a reconnection restores the seat with 270.</summary>
    public bool Seat(uint userId, TableSeat? seat) => store.SetSeat(userId, seat);

    /// <summary>Ends a user's session as a drop (the state stays for a reconnection); false when not online.</summary>
    public bool Drop(uint userId)
    {
        var session = SessionOf(userId);
        session?.Close();
        return session is not null;
    }

    private ICommandPeer? SessionOf(uint userId)
    {
        lock (m_Lock)
            return m_ByUser.TryGetValue(userId, out var user) ? user.Session : null;
    }

    /// <summary>The user a session acts for; none before its log-on.</summary>
    public uint? UserOf(ICommandPeer session)
    {
        lock (m_Lock)
            return m_BySession.TryGetValue(session, out var user) ? user.UserId : null;
    }

    public int OnlineCount
    {
        get
        {
            lock (m_Lock)
                return m_BySession.Count;
        }
    }

    /// <summary>Handles one command of a game session; false ends the session.</summary>
    public bool Handle(ICommandPeer session, NetCmdBase cmd)
    {
        uint? user = UserOf(session);
        if (user is null)
        {
            return cmd switch
            {
                CL_Cmd_AccountOnlyID logon => Logon(session, logon),
                CL_Cmd_ResetLogonGameServer reset => Reconnect(session, reset),
                // Nothing acts before the session's log-on.
                _ => true,
            };
        }
        switch (cmd)
        {
            case CL_Cmd_LoadUserEntity:
                session.Send(new LC_Cmd_LoadUserEntity { UserEntityInfo = store.LoadEntity(user.Value) }.Coded(NetCmdType.CMD_LC_LoadUserEntity));
                break;
            case CL_Cmd_AccountOnlyID or CL_Cmd_ResetLogonGameServer:
                log.LogInformation("Game server: repeated log-on on the session of user {User} ignored", user);
                break;
            case CL_Cmd_UpdateAccount update:
                // The outside token a new WeiXin or QQ account reports; there is no provider here to use it with.
                log.LogInformation("Game server: account update (kind {Kind}) of user {User} noted", update.bType, user);
                break;
            default:
                return Dispatch(new GameCommand(session, user.Value, cmd));
        }
        return true;
    }

    /// <summary>A service that throws loses this one command, not the receive thread or the session.</summary>
    private bool Dispatch(GameCommand command)
    {
        try
        {
            return commands.Dispatch(command);
        }
        catch (Exception e)
        {
            log.LogError(e, "Game server: command {Code} of user {User} failed", NetCmdHelper.NameOf((ushort)command.Cmd.GetCmdType()), command.UserId);
            return true;
        }
    }

    /// <summary>The session is gone (time-out, close); its user's state waits for a reconnection.</summary>
    public void SessionEnded(ICommandPeer session)
    {
        uint userId;
        lock (m_Lock)
        {
            if (!m_BySession.Remove(session, out var user) || !ReferenceEquals(user.Session, session))
                return;
            user.Session = null;
            userId = user.UserId;
        }
        store.TouchSessions([userId], ServerTime.RealUnixMs);
        SessionLost?.Invoke(userId);
    }

    private bool Logon(ICommandPeer session, CL_Cmd_AccountOnlyID request)
    {
        if (!tickets.Consume(request.dwUserID, request.dwOnlyID) || store.LoadRole(request.dwUserID) is null)
        {
            log.LogInformation("Game server log-on refused for user {User}", request.dwUserID);
            session.Send(new LC_Cmd_AccountOnlyIDFailed().Coded(NetCmdType.CMD_LC_AccountOnlyIDFailed));
            return false;
        }
        Bind(session, request.dwUserID, kickOld: true);
        log.LogInformation("Game server log-on: user {User}", request.dwUserID);
        store.Audit(request.dwUserID, "game", "accepted", time.UnixSeconds);
        SendLobbyEntry(session, request.dwUserID, request.dwOnlyID);
        // A new log-on starts in the lobby.
        store.SetSeat(request.dwUserID, null);
        LoggedOn?.Invoke(request.dwUserID);
        return true;
    }

    private bool Reconnect(ICommandPeer session, CL_Cmd_ResetLogonGameServer request)
    {
        // The stored session, so a restarted server knows what its predecessor handed out.
        var stored = store.LoadSession(request.UserID);
        bool online;
        lock (m_Lock)
            online = m_ByUser.TryGetValue(request.UserID, out var user) && user.Session is not null;
        bool kept = stored is { RandId: not 0 } && stored.RandId == request.RandID
                    && (online || ServerTime.RealUnixMs - stored.SeenMs <= settings.Logon.ReconnectGraceSeconds * 1000L);
        if (!kept)
        {
            log.LogInformation("Reconnection refused for user {User}", request.UserID);
            store.Audit(request.UserID, "reconnect", "refused", time.UnixSeconds);
            session.Send(new LC_Cmd_ResetLogonGameServer().Coded(NetCmdType.CMD_LC_ResetLogonGameServer));
            return false;
        }
        // The old session belongs to the same client, which has already given it up: no 271.
        Bind(session, request.UserID, kickOld: false);
        log.LogInformation("Reconnection: user {User}", request.UserID);
        store.Audit(request.UserID, "reconnect", "accepted", time.UnixSeconds);
        bool told = false;
        void Tell(TableSeat seat)
        {
            told = true;
            session.Send(new LC_Cmd_AccountLogonToScreen
            {
                RandID = NewRandId(request.UserID, stored!.OnlyId),
                bTableTypeID = seat.TableType,
                SeatID = seat.Seat,
                LauncherType = seat.Launcher,
                BackgroundImage = seat.Background,
                RateIndex = seat.RateIndex,
                Energy = seat.Energy,
            }.Coded(NetCmdType.CMD_LC_AccountLogonToScreen));
        }
        var restored = stored!.Seat is { } storedSeat && RestoreSeat is { } restore ? restore(request.UserID, storedSeat, Tell) : stored.Seat;
        if (restored is { } seat)
        {
            if (!told)
                Tell(seat);
            ReturnedToTable?.Invoke(request.UserID);
            return true;
        }
        SendLobbyEntry(session, request.UserID, stored.OnlyId);
        return true;
    }

    /// <summary>A fresh reconnection secret, stored before it is sent.</summary>
    private uint NewRandId(uint userId, uint onlyId)
    {
        uint randId = random.NextNonZero();
        store.SaveSession(userId, onlyId, randId, ServerTime.RealUnixMs);
        return randId;
    }

    private void Bind(ICommandPeer session, uint userId, bool kickOld)
    {
        ICommandPeer? old;
        lock (m_Lock)
        {
            if (!m_ByUser.TryGetValue(userId, out var user))
                m_ByUser[userId] = user = new OnlineUser(userId);
            old = user.Session;
            if (old is not null)
                m_BySession.Remove(old);
            user.Session = session;
            m_BySession[session] = user;
        }
        if (old is null || ReferenceEquals(old, session))
            return;
        if (kickOld)
        {
            log.LogInformation("User {User} logged on elsewhere; the old session ends", userId);
            old.Send(new LC_Cmd_ServerChangeSocket().Coded(NetCmdType.CMD_LC_ServerChangeSocket));
        }
        old.Close();
    }

    private void SendLobbyEntry(ICommandPeer session, uint userId, uint onlyId)
    {
        uint randId = NewRandId(userId, onlyId);
        var role = store.LoadRole(userId)!;
        session.Send(new LC_Cmd_AccountOnlyIDSuccess { RandID = randId, OperateIP = LogonService.LoopbackIp, RoleInfo = role }
            .Coded(NetCmdType.CMD_LC_AccountOnlyIDSuccess));
        session.Send(DayChange(time.Now, false));
        session.Send(new LC_Cmd_LauncherData { LauncherData = store.OwnedLaunchers(userId, time.UnixSeconds) }
            .Coded(NetCmdType.CMD_LC_LauncherData));
        session.Send(RedDotWord(userId));
    }

    /// <summary>
    /// The player's whole red-dot word as it stands (mail, gifts, chat and friend requests, the week
    /// reward; the other areas keep theirs clear): every push carries it all, since the client takes
    /// the word as it comes and a push of some bits would clear the others.
    /// </summary>
    public LC_Cmd_RoleMessageChange RedDotWord(uint userId) =>
        new LC_Cmd_RoleMessageChange { RoleMessageData = (RedDots?.Invoke(userId) ?? 0) | (WeekRewardDot?.Invoke(userId) ?? 0) }
            .Coded(NetCmdType.CMD_LC_RoleMessageChange);

    public static LC_Cmd_DayChange DayChange(DateTime now, bool isDayUpdate) => new LC_Cmd_DayChange
    {
        Year = (byte)(now.Year - 2000),
        Month = (byte)now.Month,
        Day = (byte)now.Day,
        Hour = (byte)now.Hour,
        Min = (byte)now.Minute,
        Sec = (byte)now.Second,
        IsDayUpdate = isDayUpdate,
    }.Coded(NetCmdType.CMD_LC_DayChange);
}
