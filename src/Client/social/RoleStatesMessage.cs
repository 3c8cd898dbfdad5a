/*
 * Keeps the latest state word from the server and answers, bit by bit, whether an area has
 * something waiting. HandleCmd replaces the word and raises an event carrying it; the getters only
 * test it, so reading clears no bit.
 */
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.Social;

/// <summary>The red-dot state word the server pushes: one bit per lobby area with something waiting.</summary>
public sealed class RoleStatesMessage : RoleManager
{
    [Flags]
    public enum RoleMessageType : uint
    {
        RMT_Mail = 1,
        RMT_WeekRank = 2,
        RMT_Giff = 4,
        RMT_Task = 8,
        RMT_Achievement = 16,
        RMT_Action = 32,
        RMT_Check = 64,
        RMT_Char = 128,
        RMT_Relation = 256,
    }

    /// <summary>
    /// Each push overwrites the whole word, so a bit missing from the new value goes out. A value
    /// of 257 is 256 + 1: GetRelationStates and GetMailStates give true, the other tests false.
    /// </summary>
    private uint StatesData;

    public uint GetStatesData() => StatesData;

    private bool Has(RoleMessageType bit) => (StatesData & (uint)bit) != 0;

    public bool GetMailStates() => Has(RoleMessageType.RMT_Mail);
    public bool GetWeekRankStates() => Has(RoleMessageType.RMT_WeekRank);
    public bool GetGiffStates() => Has(RoleMessageType.RMT_Giff);
    public bool GetTaskStates() => Has(RoleMessageType.RMT_Task);
    public bool GetAchievementStates() => Has(RoleMessageType.RMT_Achievement);
    public bool GetActionStates() => Has(RoleMessageType.RMT_Action);
    public bool GetCheckStates() => Has(RoleMessageType.RMT_Check);
    public bool GetCharSrates() => Has(RoleMessageType.RMT_Char);
    public bool GetRelationStates() => Has(RoleMessageType.RMT_Relation);

    /// <summary>Back to no bits, without an event; there is no reset with events.</summary>
    public void OnClear()
    {
        Trace("RoleStatesMessage.OnClear");
        StatesData = 0;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleStatesMessage.HandleCmd");
        if (cmd.GetCmdType() == NetCmdType.CMD_LC_RoleMessageChange && cmd is LC_Cmd_RoleMessageChange c)
        {
            StatesData = c.RoleMessageData;
            SocialRequest.Raise(new tagRoleStatesChangeEvent(StatesData));
        }
        // True even for a command that is not the state push; such a command changes nothing and
        // raises no event.
        return true;
    }
}
