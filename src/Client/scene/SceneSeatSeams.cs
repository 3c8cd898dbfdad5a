namespace Fish.Client.Scene;

/// <summary>The own seat of the running scene as the seats and cannons see it; settable until they land.</summary>
public static class ScenePlayerMgr
{
    /// <summary>The client seat of the local player.</summary>
    public static byte MyClientSeat { get; set; }
}

/// <summary>The bullets of the running scene as far as the relief rule asks; settable until the bullets land.</summary>
public static class SceneBulletMgr
{
    /// <summary>Whether a client seat has a bullet in flight; none are until the bullets land.</summary>
    public static Func<byte, bool> HaveBulletOf { get; set; } = static _ => false;

    public static bool HaveBullet(byte clientSeat) => HaveBulletOf(clientSeat);
}
