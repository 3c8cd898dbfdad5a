namespace Fish.Client.Player;

/// <summary>The owned cannons as the level-up tip asks about them; the player data replaces it.</summary>
public sealed class RoleLauncher
{
    public static RoleLauncher Instance { get; } = new();

    /// <summary>Indexes of the cannons the player owns without a time limit.</summary>
    public readonly HashSet<byte> UnlimitedLaunchers = [];

    public bool IsCanUseLauncherByAllTime(byte launcherType) => UnlimitedLaunchers.Contains(launcherType);
}
