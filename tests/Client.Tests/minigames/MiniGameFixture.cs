using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.Tests.Player;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.MiniGames;

/// <summary>
/// A fresh hub with the player (user id 7) logged on, the three tables' settings written out and
/// readers of what the models raised and sent.
/// </summary>
public sealed class MiniGameFixture : IDisposable
{
    public const uint Me = 7;

    public readonly PlayerFixture F = new();

    public MiniGameFixture(uint gold = 100_000, byte vip = 1)
    {
        tagRoleInfo record = F.LogOn(gold);
        record.VipLevel = vip;
        F.ClearRecords();
    }

    public RoleMiNiGame Hub => F.Hub.RoleMiNiGame;

    public RoleNiuNiu NiuNiu => Hub.m_NiuNiuGame;

    public RoleDial Dial => Hub.m_DialGame;

    public RoleCar Car => Hub.m_CarGame;

    public tagMiNiGameConfig Config => F.Host.Tables.m_MiNiGameConfig;

    public uint Gold
    {
        set => F.Me.Record!.dwGlobeNum = value;
    }

    /// <summary>A server command after a trip through the codec, handed to the hub; the hub's answer.</summary>
    public bool Push(NetCmdBase cmd, NetCmdType code) => Hub.HandleCmd(PlayerFixture.Wire(cmd, code));

    /// <summary>What was raised, in order: a result code by name (with its parameters), else the event's class.</summary>
    public List<string> Raised => F.Host.Events.Select(static e => e switch
    {
        tagUserOperationEvent u => u.pCode + (u.StringParam.Length == 0 ? "" : "(" + string.Join(",", u.StringParam) + ")"),
        _ => e.GetType().Name,
    }).ToList();

    public T Event<T>() where T : class => F.Host.Events.OfType<T>().Single();

    public string Sent(int i = 0) => F.SentBytes(i);

    public int SentCount => F.Host.Sent.Count;

    public void Clear() => F.ClearRecords();

    public void Dispose() => F.Dispose();
}

/// <summary>Players and lists as the replies carry them.</summary>
public static class Players
{
    public static NiuNiuRoleInfo N(uint id, uint gold = 0, string name = "") => new() { dwUserID = id, GlobelSum = gold, NickName = name };

    public static DialRoleInfo D(uint id, uint gold = 0, string name = "") => new() { dwUserID = id, GlobelSum = gold, NickName = name };

    public static CarRoleInfo C(uint id, uint gold = 0, string name = "") => new() { dwUserID = id, GlobelSum = gold, NickName = name };

    /// <summary>Eight places: the given players first, the rest nobody.</summary>
    public static T[] Eight<T>(Func<uint, T> make, params uint[] ids) =>
        [.. Enumerable.Range(0, 8).Select(i => make(i < ids.Length ? ids[i] : 0))];

    public static T[] Golds<T>(Func<uint, uint, T> make, params (uint Id, uint Gold)[] entries) =>
        [.. Enumerable.Range(0, 8).Select(i => i < entries.Length ? make(entries[i].Id, entries[i].Gold) : make(0, 0))];
}
