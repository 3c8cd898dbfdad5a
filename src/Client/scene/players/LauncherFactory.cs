namespace Fish.Client.Scene;

/// <summary>Builds a cannon as a seat does.</summary>
public static class LauncherFactory
{
    public static Launcher CreateLauncher(byte launcherType, bool valid, byte clientSeat, byte rateIndx) => new(launcherType, valid, clientSeat, rateIndx);
}
