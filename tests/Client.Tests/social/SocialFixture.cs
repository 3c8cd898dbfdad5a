using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Tests.Player;
using Fish.Protocol;

namespace Fish.Client.Tests.Social;

/// <summary>Short views of what the social managers raised and sent, over the player fixture.</summary>
public static class SocialFixture
{
    /// <summary>The events in order: a message event by its type number, an operation report as "u" and its code.</summary>
    public static List<string> Raised(this PlayerFixture f) => f.Host.Events.Select(Code).ToList();

    public static string Code(tagMsgEventBase e) =>
        e is tagUserOperationEvent u ? "u" + (int)u.pCode : ((int)e.GetMsgEventType).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A fixture logged on as user 7 ("Ann", game id 100007).</summary>
    public static PlayerFixture LoggedOn()
    {
        var f = new PlayerFixture();
        f.LogOn().GameID = 100007;
        f.ClearRecords();
        return f;
    }

    /// <summary>The command codes sent, as numbers.</summary>
    public static List<int> Sent(this PlayerFixture f) => f.SentCodes.Select(static c => (int)c).ToList();

    public static string Units(int n, char c = 'a') => new(c, n);

    public static tagRoleRelationClient Relation(uint id, byte type, byte diffDay = 0) => new()
    {
        dwDestRoleID = id,
        bRelationType = type,
        bDiffDay = diffDay,
        DestNickName = "r" + id,
        CharmArray = new uint[8],
        IPAddress = "",
    };

    /// <summary>Loads the relation list in one packet.</summary>
    public static void Relations(this PlayerFixture f, params tagRoleRelationClient[] list) =>
        f.Cmd(new LC_Cmd_GetUserRelation { States = 3, Sum = (ushort)list.Length, Array = list }, NetCmdType.CMD_LC_GetUserRelation);

    /// <summary>Loads a friend list of the given ids.</summary>
    public static void Friends(this PlayerFixture f, params uint[] ids) =>
        f.Relations([.. ids.Select(static id => Relation(id, 1))]);
}
