/*
 * Checks the versioned download cache against a scripted transport: a successful fetch leaves a
 * copy on disk, later loads of that version read the copy, and a failed fetch leaves none. Each
 * test sets the persistent data path to its own temporary folder before loading, then drains
 * posted completions until the fetch is done.
 */
namespace Fish.Engine.Tests.Services;

public class CachingTests
{
    // The fetches post their completions to this test's own host, which the test drains.
    public CachingTests() => TestEngine.Start();

    private const string Url = "http://bundles.test/zip/ui/bg.ab";

    [Fact]
    public void AVersionIsFetchedOnceThenReadFromItsCopyAndANewVersionFetchesAgain()
    {
        using var folder = new TestFolder();
        EnginePaths.PersistentDataPath = folder.Path;
        var transport = new ScriptedHttpTransport();
        transport.Respond(Url, 200, [1, 2, 3]);

        using var first = Caching.LoadFromCacheOrDownload(Url, 7, transport);
        Posted.DrainUntil(() => first.IsDone);
        Assert.Equal([1, 2, 3], first.Bytes);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Caching.CopyPath(Url, 7)));

        // The transport now answers [9], so a version 7 load that still returns [1, 2, 3] must
        // come from the copy, while version 8 has none and gets [9].
        transport.Respond(Url, 200, [9]);
        using var again = Caching.LoadFromCacheOrDownload(Url, 7, transport);
        Posted.DrainUntil(() => again.IsDone);
        Assert.Equal([1, 2, 3], again.Bytes);

        using var newer = Caching.LoadFromCacheOrDownload(Url, 8, transport);
        Posted.DrainUntil(() => newer.IsDone);
        Assert.Equal([9], newer.Bytes);
        Assert.StartsWith(Caching.CachePath, Caching.CopyPath("../../etc/passwd", 1), StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedFetchKeepsNoCopy()
    {
        using var folder = new TestFolder();
        EnginePaths.PersistentDataPath = folder.Path;
        var transport = new ScriptedHttpTransport();
        transport.Respond(Url, 404, "missing"u8.ToArray(), "Not Found");

        using var fetch = Caching.LoadFromCacheOrDownload(Url, 1, transport);
        Posted.DrainUntil(() => fetch.IsDone);

        Assert.Equal("404 Not Found", fetch.Error);
        // The 404 answer had a body, so the missing file shows that error content is not stored.
        Assert.False(File.Exists(Caching.CopyPath(Url, 1)));
    }
}
