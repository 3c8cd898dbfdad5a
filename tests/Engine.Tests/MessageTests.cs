/*
 * Checks how messages addressed by object name and method name reach a component. host.SendMessage
 * only queues the call; the next Tick delivers it on the ticking thread, before Update. SdkManager
 * records what it receives, with the frame number, in its own list.
 */
namespace Fish.Engine.Tests;

public class MessageTests
{
    public sealed class SdkManager : Behaviour
    {
        public readonly List<string> log = new();

        public void OnLoginCallBackByJava(string text) => log.Add(Time.frameCount + ":login:" + text);

        public void OnHandleMsg() => log.Add(Time.frameCount + ":handle");

        protected override void Update() => log.Add(Time.frameCount + ":update");
    }

    [Fact]
    public void MessageArrivesAtTheNextFrameStartAndUnknownMethodWarnsOnce()
    {
        HeadlessHost host = TestEngine.Start();
        SdkManager m = new GameObject("SDKManager").AddComponent<SdkManager>();
        host.Tick();
        // Drops the update line of frame 1, leaving frame 2 to be compared exactly.
        m.log.Clear();

        host.SendMessage("SDKManager", "OnLoginCallBackByJava", "x");
        host.SendMessage("SDKManager", "OnHandleMsg");
        host.SendMessage("SDKManager", "NoSuchMethod", "a");
        host.SendMessage("SDKManager", "NoSuchMethod", "b");
        host.SendMessage("Nobody", "OnLoginCallBackByJava", "c");
        Assert.Empty(m.log);
        host.Tick();

        // Both messages arrive in sending order, ahead of the same frame's Update.
        Assert.Equal(["2:login:x", "2:handle", "2:update"], m.log);
        string[] warnings = EngineLog.Lines(LogLevel.Warning);
        Assert.Single(warnings, w => w.Contains("NoSuchMethod"));
        Assert.Single(warnings, w => w.Contains("Nobody"));
    }

    [Fact]
    public void MessagesFromAWorkerThreadAreDeliveredOnTheMainThread()
    {
        HeadlessHost host = TestEngine.Start();
        SdkManager m = new GameObject("SDKManager").AddComponent<SdkManager>();
        int mainThread = Environment.CurrentManagedThreadId;
        // Stays -1 if the posted action never runs, which fails the last assertion.
        int seenOn = -1;
        var worker = new Thread(() =>
        {
            host.SendMessage("SDKManager", "OnLoginCallBackByJava", "w");
            MainThread.Post(() => seenOn = Environment.CurrentManagedThreadId);
        });
        worker.Start();
        // Without the Join, Tick could run before the worker has queued anything.
        worker.Join();
        host.Tick();
        Assert.Contains("1:login:w", m.log);
        Assert.Equal(mainThread, seenOn);
    }
}
