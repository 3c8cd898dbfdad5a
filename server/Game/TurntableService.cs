using System.Globalization;
using System.Xml;
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Http;
using Fish.Server.Logon;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// The wheels of the served lobby configuration (<c>ser_config.{lang}.xml</c>): wheel N's prizes are
/// the <c>TurntableN</c> list, its price and currency (0 gold, 1 currency, 2 medals) the
/// <c>Config/TurntableN</c> entry. A draw (11011) within the day's limit charges the price with its
/// push, draws one listed prize, pays it (a physical prize, kind 10 and up, becomes a delivery order
/// whose id the answer carries) and raises the luck value; every draw request gets exactly one 11012.
/// The prize list (11009) goes out in pages of ten (11010).
/// </summary>
public sealed class TurntableService
{
    private const int PageSum = 10;
    private const byte Success = 0, Busy = 1, UsedUp = 3;

    /// <summary>A player won a prize (user, prize id), after it was paid or its delivery order made.</summary>
    public event Action<uint, uint>? PrizeWon;

    /// <summary>A wheel: its prizes, price and currency, and the day's draws the document allows (none: the setting's).</summary>
    private sealed record Wheel(IReadOnlyList<tagTurntableInfo> Prizes, uint Price, byte Currency, int? DailyDraws);

    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly ServerSettings m_Settings;
    private readonly ServerTime m_Time;
    private readonly GameLogonService m_Game;
    private readonly ServerRandom m_Random;
    private readonly ILogger<TurntableService> m_Log;

    public TurntableService(GameCommands commands, RoleService roles, Store store, ServerSettings settings, ServerTime time, GameLogonService game,
        ServerRandom random, ILogger<TurntableService> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Settings = settings;
        m_Time = time;
        m_Game = game;
        m_Random = random;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_TurntableInfo, c => SendList(c.UserId, ((CL_Cmd_TurntableInfo)c.Cmd).btType));
        commands.Register(NetCmdType.CMD_CL_DrawTurntable, c => Draw(c.UserId, ((CL_Cmd_DrawTurntable)c.Cmd).btType));
    }

    /// <summary>The wheel as the served document lists it now; none when the document or the wheel is missing.</summary>
    private Wheel? Load(byte wheel)
    {
        string path = Path.Combine(HttpEndpoints.HttpFolder(m_Settings), "ser_config." + m_Settings.Update.DefaultLanguage.ToLowerInvariant() + ".xml");
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            doc.Load(path);
            string name = "Turntable" + wheel.ToString(CultureInfo.InvariantCulture);
            if (doc.DocumentElement?[name] is not { } list || doc.DocumentElement["Config"]?[name] is not { } config)
                return null;
            var prizes = new List<tagTurntableInfo>();
            foreach (XmlElement prize in list.GetElementsByTagName("Prize"))
            {
                prizes.Add(new tagTurntableInfo
                {
                    id = int.TryParse(prize.GetAttribute("itemid"), out int id) ? id : -1,
                    lNum = ulong.TryParse(prize.GetAttribute("itemsum"), out ulong sum) ? sum : 0,
                    name = prize.GetAttribute("name"),
                    btType = byte.TryParse(prize.GetAttribute("type"), out byte type) ? type : (byte)0,
                    url = prize.GetAttribute("imgUrl"),
                });
            }
            // The client counts the day's draws against the same entry, so both sides agree on the limit.
            int? daily = doc.DocumentElement["Config"]?["FreeDraw" + wheel.ToString(CultureInfo.InvariantCulture)] is { } free
                && int.TryParse(free.GetAttribute("val"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int draws) ? draws : null;
            return uint.TryParse(config.GetAttribute("val"), out uint price) && byte.TryParse(config.GetAttribute("type"), out byte currency)
                ? new Wheel(prizes, price, currency, daily)
                : null;
        }
        catch (Exception e) when (e is IOException or XmlException or UnauthorizedAccessException)
        {
            m_Log.LogError("The lobby configuration {File} cannot be read: {Error}", path, e.Message);
            return null;
        }
    }

    private bool SendList(uint userId, byte wheel)
    {
        var loaded = Load(wheel);
        var prizes = loaded?.Prizes ?? [];
        byte currency = loaded?.Currency ?? 0;
        int pages = Math.Max(1, (prizes.Count + PageSum - 1) / PageSum);
        for (int page = 0; page < pages; page++)
        {
            var part = prizes.Skip(page * PageSum).Take(PageSum).ToArray();
            byte states = (byte)((page == 0 ? PagedList.FirstPacket : 0) | (page == pages - 1 ? PagedList.LastPacket : 0));
            m_Roles.Send(userId, new LC_Cmd_TurntableInfo { btType = wheel, btGoldType = currency, States = states, Sum = (ushort)part.Length, Array = part }
                .Coded(NetCmdType.CMD_LC_TurntableInfo));
        }
        return true;
    }

    private bool Draw(uint userId, byte wheelType)
    {
        m_Roles.Locked(() =>
        {
            var role = m_Store.LoadRole(userId)!;
            var answer = new LC_Cmd_DrawTurntable { btRes = Busy, btType = wheelType, nLuckyVal = (int)Math.Min(role.TurntableLuckyVal, int.MaxValue) };
            var wheel = Load(wheelType);
            var prizes = wheel?.Prizes.Where(p => p.id >= 0).ToArray() ?? [];
            if (wheel is null || prizes.Length == 0 || !CanPay(role, wheel))
            {
                m_Log.LogInformation("Wheel {Wheel} draw of user {User} refused", wheelType, userId);
                m_Roles.Send(userId, answer.Coded(NetCmdType.CMD_LC_DrawTurntable));
                return;
            }
            long day = m_Game.GameDay(m_Time.Now).Ticks / TimeSpan.TicksPerDay;
            if (!m_Store.TakeTurntableDraw(userId, day, wheel.DailyDraws ?? m_Settings.Game.TurntableDailyLimit, out int drawn))
            {
                answer.btRes = UsedUp;
                m_Roles.Send(userId, answer.Coded(NetCmdType.CMD_LC_DrawTurntable));
                return;
            }
            Pay(userId, role, wheel);
            // The wheel stops on the last slot holding the drawn id, so that slot's amount is the one paid.
            int drawnId = prizes[(int)(m_Random.Next32() % (uint)prizes.Length)].id;
            var prize = prizes.Last(p => p.id == drawnId);
            uint luck = role.TurntableLuckyVal == uint.MaxValue ? uint.MaxValue : role.TurntableLuckyVal + 1;
            m_Store.ChangeRole(userId, r =>
            {
                r.TurntableLuckyVal = luck;
                return true;
            });
            answer.btRes = Success;
            answer.nLuckyVal = (int)Math.Min(luck, int.MaxValue);
            answer.btItemID = (uint)prize.id;
            answer.drawTimes = drawn;
            uint sum = (uint)Math.Min(prize.lNum, uint.MaxValue);
            // A physical prize waits for its delivery data (11013) under the order id.
            if (prize.btType >= 10)
                answer.nOrderID = m_Store.AddDelivery(userId, (uint)prize.id, sum, 0, "", "", m_Time.UnixSeconds);
            m_Roles.Send(userId, answer.Coded(NetCmdType.CMD_LC_DrawTurntable));
            if (prize.btType < 10)
                m_Roles.Rewards.GrantItem(userId, new tagItemOnce { ItemID = (uint)prize.id, ItemSum = sum });
            PrizeWon?.Invoke(userId, (uint)prize.id);
        });
        return true;
    }

    private static bool CanPay(tagRoleInfo role, Wheel wheel) => wheel.Currency switch
    {
        0 => role.dwGlobeNum >= wheel.Price,
        1 => role.dwCurrencyNum >= wheel.Price,
        2 => role.dwMedalNum >= wheel.Price,
        _ => false,
    };

    private void Pay(uint userId, tagRoleInfo role, Wheel wheel)
    {
        if (wheel.Price == 0)
            return;
        _ = wheel.Currency switch
        {
            0 => m_Roles.AddGold(userId, -(long)wheel.Price),
            1 => m_Roles.SetCurrency(userId, role.dwCurrencyNum - wheel.Price),
            _ => m_Roles.SetMedal(userId, role.dwMedalNum - wheel.Price, role.TotalUseMedal + wheel.Price),
        };
    }
}
