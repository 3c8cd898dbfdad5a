namespace Fish.Engine.Tests;

public class MainThreadTests
{
    [Fact]
    public void ActionsPostedWhileDrainingWaitForTheNextDrain()
    {
        // On a host of its own: a flow without one would post to whichever host another test started last.
        TestEngine.Start();
        var log = new List<int>();
        MainThread.Post(() => { log.Add(1); MainThread.Post(() => log.Add(2)); });
        MainThread.Drain();
        Assert.Equal(new[] { 1 }, log);
        MainThread.Drain();
        Assert.Equal(new[] { 1, 2 }, log);
    }
}
