using System.Globalization;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

/// <summary>
/// What the three table models share: the player's record, the checks' refusals, the requests and
/// the events. Refusals and events go to the central handler; requests to the game server.
/// </summary>
public abstract class MiniGameModel(RoleMiNiGame owner)
{
    protected RoleMe Me => owner.Owner.RoleInfo.RoleMe;

    protected bool InMonthCard => owner.Owner.RoleMonthCard.IsInMonthCard();

    protected static IPlayerHost Host => PlayerServices.Host;

    /// <summary>Hands a command of the model's main type to its handler; the result is the hub's.</summary>
    internal abstract bool Route(NetCmdBase cmd);

    protected void Trace(string call) => owner.TraceCall(call);

    /// <summary>Reports a local refusal (with a setting's value as the text's parameter) and answers false.</summary>
    protected static bool Refuse(UserOperateMessage code) => Report(code, null);

    protected static bool Refuse(UserOperateMessage code, uint parameter) =>
        Report(code, [parameter.ToString(CultureInfo.InvariantCulture)]);

    private static bool Report(UserOperateMessage code, string[]? parameters)
    {
        Host.HandleMsg(new tagUserOperationEvent(code, parameters));
        return false;
    }

    protected static void Raise(UserOperateMessage code) => Host.HandleMsg(new tagUserOperationEvent(code));

    protected static void Raise(tagMsgEventBase e) => Host.HandleMsg(e);

    /// <summary>Sends a request that has no body; true.</summary>
    protected static bool Send<T>(NetCmdType code) where T : NetCmdBase, IWireCommand<T>, new() => Send(new T(), code);

    protected static bool Send<T>(T cmd, NetCmdType code) where T : NetCmdBase, IWireCommand<T>
    {
        Host.Send(cmd.Coded(code));
        return true;
    }

    /// <summary>
    /// A reply naming a pool, area or seat the table does not have is dropped whole: nothing changes
    /// and one line says so.
    /// </summary>
    protected static bool Dropped(string what, int index, int count)
    {
        if ((uint)index < (uint)count)
            return false;
        Host.Log(what + ": index " + index.ToString(CultureInfo.InvariantCulture) + " outside 0.." + (count - 1).ToString(CultureInfo.InvariantCulture) + ", dropped");
        return true;
    }
}
