namespace Fish.Engine.Tests.Services;

/// <summary>A fresh temporary folder per test, removed afterwards.</summary>
internal sealed class TestFolder : IDisposable
{
    public TestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fish-svc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process killed mid-write may still hold a handle for a moment; the folder is temporary anyway.
        }
    }
}

internal static class Posted
{
    /// <summary>Drains main-thread work until <paramref name="done"/> holds; other tests may drain too, so only the outcome counts.</summary>
    public static void DrainUntil(Func<bool> done, int timeoutMs = 10_000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!done())
        {
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("condition not reached");
            MainThread.Drain();
            Thread.Sleep(1);
        }
    }
}
