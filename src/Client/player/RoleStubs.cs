using Fish.Protocol;

namespace Fish.Client.Player;

// The managers of the social data and of the mini games. Until those
// features land each takes every command of its main type and reports the hub's calls to the trace.

public sealed class RoleRelation : RoleManager
{
    public void OnClear() => Trace("RoleRelation.OnClear");

    public void ResetInfo() => Trace("RoleRelation.ResetInfo");

    public void UpdateByDay() => Trace("RoleRelation.UpdateByDay");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleRelation.HandleCmd");
        return true;
    }
}

public sealed class RoleMail : RoleManager
{
    public void OnClear() => Trace("RoleMail.OnClear");

    public void ResetInfo() => Trace("RoleMail.ResetInfo");

    public void UpdateByNewDay() => Trace("RoleMail.UpdateByNewDay");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleMail.HandleCmd");
        return true;
    }
}

public sealed class RoleGiff : RoleManager
{
    public void OnClear() => Trace("RoleGiff.OnClear");

    public void OnDayChange() => Trace("RoleGiff.OnDayChange");

    public void OnNewDay() => Trace("RoleGiff.OnNewDay");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleGiff.HandleCmd");
        return true;
    }
}

public sealed class RoleCharm : RoleManager
{
    public void OnClear() => Trace("RoleCharm.OnClear");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleCharm.HandleCmd");
        return true;
    }
}

public sealed class RoleQuery : RoleManager
{
    public void OnClear() => Trace("RoleQuery.OnClear");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleQuery.HandleCmd");
        return true;
    }
}

public sealed class RoleMessage : RoleManager
{
    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleMessage.HandleCmd");
        return true;
    }
}

public sealed class RoleAnnouncement : RoleManager
{
    public void OnClear() => Trace("RoleAnnouncement.OnClear");

    public void ResetInfo() => Trace("RoleAnnouncement.ResetInfo");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleAnnouncement.HandleCmd");
        return true;
    }
}

/// <summary>The red-dot states; settable until the states record lands.</summary>
public sealed class RoleStatesMessage : RoleManager
{
    public bool CheckStates { get; set; }
    public bool RelationStates { get; set; }
    public bool MailStates { get; set; }
    public bool GiffStates { get; set; }
    public bool WeekRankStates { get; set; }
    public bool AchievementStates { get; set; }
    public bool TaskStates { get; set; }

    public bool GetCheckStates() => CheckStates;
    public bool GetRelationStates() => RelationStates;
    public bool GetMailStates() => MailStates;
    public bool GetGiffStates() => GiffStates;
    public bool GetWeekRankStates() => WeekRankStates;
    public bool GetAchievementStates() => AchievementStates;
    public bool GetTaskStates() => TaskStates;

    public void OnClear()
    {
        Trace("RoleStatesMessage.OnClear");
        CheckStates = RelationStates = MailStates = GiffStates = WeekRankStates = AchievementStates = TaskStates = false;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleStatesMessage.HandleCmd");
        return true;
    }
}

public sealed class RoleChar : RoleManager
{
    /// <summary>The private chats by user id; none until the chat feature lands.</summary>
    public Dictionary<uint, object>? CharList { get; set; }

    public Dictionary<uint, object>? GetCharList() => CharList;

    public void OnClear()
    {
        Trace("RoleChar.OnClear");
        CharList = null;
    }

    public void ResetInfo() => Trace("RoleChar.ResetInfo");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleChar.HandleCmd");
        return true;
    }
}

public sealed class RoleRelationRequest : RoleManager
{
    public void OnClear() => Trace("RoleRelationRequest.OnClear");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleRelationRequest.HandleCmd");
        return true;
    }
}

/// <summary>The mini games' commands (main types 37, 38, 41 and 42).</summary>
public sealed class RoleMiNiGame : RoleManager
{
    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleMiNiGame.HandleCmd");
        return true;
    }
}
