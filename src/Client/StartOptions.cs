using System.Globalization;
using Fish.Client.Core;

namespace Fish.Client;

/// <summary>The command line's start choices; each host takes them once it exists (they are part of its world).</summary>
public sealed record StartOptions(bool EarlierLobby, bool BundleUpdate, byte? Table, int? Frames)
{
    public const string EarlierLobbyFlag = "--earlier-lobby";
    public const string BundleUpdateFlag = "--bundle-update";
    public const string TableFlag = "--table";
    public const string FramesFlag = "--frames";

    /// <summary>
    /// Reads every argument; an unknown one, a flag without its value or a value out of range gives
    /// null, so a mistyped option is reported rather than running a start the user did not ask for.
    /// </summary>
    public static StartOptions? Parse(IReadOnlyList<string> args)
    {
        var options = new StartOptions(false, false, null, null);
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case EarlierLobbyFlag:
                    options = options with { EarlierLobby = true };
                    break;
                case BundleUpdateFlag:
                    options = options with { BundleUpdate = true };
                    break;
                case TableFlag:
                    if (!TryNumber(args, ++i, byte.MaxValue, out int type))
                        return null;
                    options = options with { Table = (byte)type };
                    break;
                case FramesFlag:
                    if (!TryNumber(args, ++i, int.MaxValue, out int frames))
                        return null;
                    options = options with { Frames = frames };
                    break;
                default:
                    return null;
            }
        }
        return options;
    }

    /// <summary>The value after a flag: plain invariant digits up to <paramref name="max"/>.</summary>
    private static bool TryNumber(IReadOnlyList<string> args, int at, int max, out int value)
    {
        value = 0;
        return at < args.Count
            && int.TryParse(args[at], NumberStyles.None, CultureInfo.InvariantCulture, out value)
            && value <= max;
    }

    public void Apply()
    {
        ClientStartup.EarlierLobby = EarlierLobby;
        ClientStartup.BundleUpdate = BundleUpdate;
        ClientStartup.StartTable = Table;
    }
}
