namespace Fish.Client.Tests.Integration;

// A client's world is freed when its host ends: a test process runs some hundred roads, and each
// world kept alive (by a worker thread that carries its host, a static, a timer) holds tens of MB.
public sealed class EndedRoadMemoryTests : ClientRoadBase
{
    [Fact]
    public async Task A_client_that_reached_the_lobby_and_ended_is_collected()
    {
        // The test's own flow carries the first road's host, and an ended host points to the one made
        // next on its flow: the middle road's host is the one nothing may keep.
        WeakReference first = await LobbyAndEnd();
        WeakReference middle = await LobbyAndEnd();
        WeakReference last = await LobbyAndEnd();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(middle.IsAlive, "the middle road's client is still reachable");
        GC.KeepAlive(first);
        GC.KeepAlive(last);
    }

    private static async Task<WeakReference> LobbyAndEnd()
    {
        Road road = await InHall();
        var host = new WeakReference(road.Host);
        await road.DisposeAsync();
        return host;
    }
}
