using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Protocol;

namespace Fish.Client.Social;

/// <summary>One local check of a request: the failure code it reports when <see cref="Passes"/> answers false.</summary>
internal readonly record struct SocialCheck(Func<bool> Passes, UserOperateMessage Failure);

/// <summary>
/// The request rule of the social managers: the checks run in order and the first that fails reports
/// its code (with no parameters) and nothing is sent; when all pass the record is sent. Checks are
/// evaluated lazily because some of them ask the server for a list as a side effect.
/// </summary>
internal static class SocialRequest
{
    private static IPlayerHost Host => PlayerServices.Host;

    /// <summary>Runs the checks, then builds and sends the record; the answer is whether it was sent.</summary>
    public static bool Run<T>(Func<T> build, params ReadOnlySpan<SocialCheck> checks) where T : NetCmdBase, IWireCommand<T>
    {
        foreach (SocialCheck check in checks)
        {
            if (!check.Passes())
                return Refuse(check.Failure);
        }
        Host.Send(build());
        return true;
    }

    /// <summary>Reports a failure code and answers false.</summary>
    public static bool Refuse(UserOperateMessage code)
    {
        Report(code);
        return false;
    }

    /// <summary>Raises the operation event of a code.</summary>
    public static void Report(UserOperateMessage code) => Host.HandleMsg(new tagUserOperationEvent(code, []));

    /// <summary>Raises a message event.</summary>
    public static void Raise(tagMsgEventBase e) => Host.HandleMsg(e);

    /// <summary>The check of a text the player typed: present, not blank when a minimum is set, its UTF-16 length within the range.</summary>
    public static bool TextPasses(int min, int max, string? text) =>
        ErrorString.CheckStringIsError(min, max, text, (int)StringCheckType.SCT_Normal);

    /// <summary>A request record with its code set.</summary>
    public static T Coded<T>(NetCmdType code) where T : NetCmdBase, new() => new T().Coded(code);
}
