using Fish.Client.Lobby;

namespace Fish.Client.Scene;

/// <summary>What the log-on service uses of a running fishing scene.</summary>
public interface ISceneLogon
{
    /// <summary>Re-seats the own player in the running scene.</summary>
    void ResetPlayerData(JoinRoomData data, bool firstTime);
}

/// <summary>The running fishing scene; no scene exists until the scene logic lands.</summary>
public static class SceneRuntime
{
    public static ISceneLogon? SceneLogic { get; set; }

    /// <summary>Turns the seat the scene draws into the server's seat; the same seat until the scene logic lands.</summary>
    public static Func<byte, byte> ClientToServerSeat { get; set; } = static seat => seat;

    /// <summary>The own seat's current cannon rate index; 0 until the scene players land.</summary>
    public static Func<byte> MyRateIndex { get; set; } = static () => 0;
}
