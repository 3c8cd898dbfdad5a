using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Player;

// What the lobby panes ask of the social, charm, query and table data before those features land:
// each operation keeps the name and answer shape its feature gives it, records the call on the
// hub's trace and answers from data a test (or, later, the feature) puts in.

/// <summary>Another player as the friend list holds them.</summary>
public sealed class RelationRole(uint userId) : RoleBase
{
    public string NickName = "";
    public ushort Level;
    public uint FaceID;
    public bool Gender;
    public uint AchievementPoint;
    public uint[]? CharmArray;
    public string IPAddress = "";
    public uint GameID;
    public byte VipLevel;

    public override uint GetUserID() => userId;
    public override string GetNickName() => NickName;
    public override ushort GetLevel() => Level;
    public override uint GetFaceID() => FaceID;
    public override bool GetGender() => Gender;
    public override uint GetAchievementPoint() => AchievementPoint;
    public override uint[]? GetCharmInfo() => CharmArray;
    public override string GetIPAddress() => IPAddress;
    public override uint GetGameID() => GameID;
    public override byte GetVipLevel() => VipLevel;
}

/// <summary>A player's record as the query service answers it.</summary>
public sealed class QueryRole(uint userId) : RoleBase
{
    public string NickName = "";
    public ushort Level;
    public uint FaceID;
    public bool Gender;
    public uint AchievementPoint;
    public uint[]? CharmArray;
    public string IPAddress = "";
    public uint GameID;
    public byte VipLevel;

    public override uint GetUserID() => userId;
    public override string GetNickName() => NickName;
    public override ushort GetLevel() => Level;
    public override uint GetFaceID() => FaceID;
    public override bool GetGender() => Gender;
    public override uint GetAchievementPoint() => AchievementPoint;
    public override uint[]? GetCharmInfo() => CharmArray;
    public override string GetIPAddress() => IPAddress;
    public override uint GetGameID() => GameID;
    public override byte GetVipLevel() => VipLevel;
}

public sealed partial class RoleRelation
{
    private readonly Dictionary<uint, RelationRole> m_Friends = [];

    /// <summary>Whether the friend and black lists are loaded; while not, a check asks for them.</summary>
    public bool Loaded { get; set; }

    /// <summary>The black list's user ids.</summary>
    public HashSet<uint> BlackList { get; } = [];

    public Dictionary<uint, RelationRole> GetFriendMap() => m_Friends;

    public bool IsExitesRelation(uint userId)
    {
        if (!Loaded)
        {
            Trace("RoleRelation.RequestLists");
            return false;
        }
        return m_Friends.ContainsKey(userId) || BlackList.Contains(userId);
    }
}

public sealed partial class RoleCharm
{
    /// <summary>The sends the charm service accepted: (target user id, charm index, count).</summary>
    public List<(uint UserId, byte Index, uint Count)> Sent { get; } = [];

    /// <summary>Whether the service sends a gift its caller judged payable; true until the feature lands.</summary>
    public Func<uint, byte, uint, bool> SendAnswer { get; set; } = static (_, _, _) => true;

    public int GetCharmValue() => GetCharmValue(Hub.RoleInfo.RoleMe.GetCharmInfo());

    /// <summary>The own user's charm, or a table occupant's; 0 for a user who is not at the table.</summary>
    public int GetCharmValue(uint userId)
    {
        if (userId == Hub.RoleInfo.RoleMe.GetUserID())
            return GetCharmValue();
        return Hub.TableManager.GetTableRole(userId) is { } role ? GetCharmValue(role.GetCharmInfo()) : 0;
    }

    /// <summary>The sum over the configured charm kinds of count × charm per gift.</summary>
    public static int GetCharmValue(uint[]? charms)
    {
        if (charms is null)
            return 0;
        int value = 0;
        foreach (var (index, charm) in FishConfig.Instance.m_CharmInfo.CharmIndexMap)
        {
            if (index < charms.Length)
                value = unchecked(value + (int)charms[index] * charm.ChangeCharmValue);
        }
        return value;
    }

    public bool AddTargetCharm(uint userId, byte charmIndex, uint count)
    {
        Trace("RoleCharm.AddTargetCharm(" + userId + "," + charmIndex + "," + count + ")");
        if (!SendAnswer(userId, charmIndex, count))
            return false;
        Sent.Add((userId, charmIndex, count));
        return true;
    }
}

public sealed partial class RoleMail
{
    private readonly Dictionary<uint, tagSystemMail> m_SystemMails = [];

    /// <summary>Whether the mail lists are loaded; while not, a read asks for them.</summary>
    public bool Loaded { get; set; }

    /// <summary>The take-attachment requests sent, by mail id.</summary>
    public List<uint> TakeRequests { get; } = [];

    public Dictionary<uint, tagSystemMail> SystemMails => m_SystemMails;

    public bool GetAllUserMail(List<uint> normal, List<uint> system)
    {
        normal.Clear();
        system.Clear();
        if (!Loaded)
        {
            Trace("RoleMail.RequestLists");
            return false;
        }
        system.AddRange(m_SystemMails.Keys);
        return true;
    }

    public tagSystemMail? GetSystemMailContext(uint mailId)
    {
        if (m_SystemMails.TryGetValue(mailId, out tagSystemMail? mail))
            return mail;
        Trace("RoleMail.RequestContent(" + mailId + ")");
        return null;
    }

    public bool GetSystemMailItem(uint mailId)
    {
        Trace("RoleMail.GetSystemMailItem(" + mailId + ")");
        if (!m_SystemMails.TryGetValue(mailId, out tagSystemMail? mail) || mail.RewardID == 0 || mail.RewardSum == 0 || !mail.bIsExistsReward)
            return false;
        TakeRequests.Add(mailId);
        return true;
    }
}

public sealed partial class RoleQuery
{
    /// <summary>The players asked for, in order.</summary>
    public List<uint> Queried { get; } = [];

    public void QueryUserByUserID(uint userId)
    {
        Trace("RoleQuery.QueryUserByUserID(" + userId + ")");
        Queried.Add(userId);
    }
}

public sealed partial class RoleTable
{
    /// <summary>The occupant with that user id, or none.</summary>
    public TableRole? GetTableRole(uint userId)
    {
        foreach (TableRole? role in m_BySeat)
        {
            if (role is not null && role.GetUserID() == userId)
                return role;
        }
        return null;
    }
}
