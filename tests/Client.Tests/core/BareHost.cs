using Fish.Engine;

namespace Fish.Client.Tests.Core;

/// <summary>
/// A headless host of the test's own, for a test that reads or writes what each host keeps (the server
/// settings, the build settings, the gameplay tables) without a client: tests beside it keep theirs,
/// and everything it wrote ends with it. An engine error line nobody took fails the test.
/// </summary>
public sealed class BareHost : IDisposable
{
    private readonly EngineErrorGuard m_Errors = new(flowOnly: true);

    public HeadlessHost Host { get; } = new();

    public void Dispose()
    {
        Host.Shutdown();
        m_Errors.Dispose();
    }
}
