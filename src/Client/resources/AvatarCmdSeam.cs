using Fish.Protocol;

namespace Fish.Client.Resources;

/// <summary>What the command pump offers the avatar manager: its picture-upload replies.</summary>
public interface IAvatarCmdHandler
{
    /// <summary>Main thread; true when the command was one of the avatar manager's.</summary>
    bool HandleCmd(NetCmdPack cmd);
}

/// <summary>Until the avatar manager lands: takes no command.</summary>
public sealed class AvatarCmdStandIn : IAvatarCmdHandler
{
    public static readonly AvatarCmdStandIn Instance = new();

    public bool HandleCmd(NetCmdPack cmd) => false;
}
