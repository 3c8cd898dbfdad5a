namespace Fish.Client.Tests.Integration;

/// <summary>
/// A steady-state allocation check that reads the thread's allocation counter once around its work fails on a
/// busy machine whenever the runtime allocates inside that window; the shared measure takes rounds after a
/// collection. Only the files listed here read the counter themselves.
/// </summary>
public sealed class SteadyAllocationLintTests
{
    private static readonly HashSet<string> ms_Allowed =
    [
        // The measure itself, and this lint, which names what it looks for.
        "tests/TestSupport/SteadyAllocation.cs",
        "tests/Client.Tests/integration/SteadyAllocationLintTests.cs",
        // Window harness children: separate processes without the test support library.
        "tests/WindowHarness/Client/FishScene.cs",
        "tests/WindowHarness/Client/SceneFrame.cs",
        "tests/WindowHarness/Engine/Demo.cs",
        // Bounds on a one-off call, not a steady state: what a crafted or damaged input makes a reader allocate.
        "tests/Engine.Tests/Bundles/BundleMutationTests.cs",
        "tests/Client.Tests/windows/friends/ChatLogTests.cs",
        "tests/Client.Tests/windows/friends/ChatLogFuzzTests.cs",
        "tests/Common.Tests/Bundles/AloneLzmaMutationTests.cs",
        "tests/Paths.Tests/ReaderRobustnessTests.cs",
        "tests/Paths.Tests/PathFileReaderTests.cs",
        // One call that reuses a kept copy, and one answer compared between one fish and many.
        "tests/Client.Tests/scene/logic/FishOptTests.cs",
        "tests/Client.Tests/scene/logic/SkillAllocationTests.cs",
        // Per-frame windows inside work that runs out or moves on (a race that ends, phases that change,
        // effects that finish, a per-call sum over a wire exchange): not yet a repeatable round.
        "tests/Client.Tests/minigames/car/CarMoveTests.cs",
        "tests/Client.Tests/minigames/forestdance/ForestFrameAllocationTests.cs",
        "tests/Client.Tests/scene/effects/EffectAllocationTests.cs",
        "tests/Client.Tests/scene/effects/GoldEffectTests.cs",
        "tests/Client.Tests/scene/logic/CatchAllocationTests.cs",
        "tests/Client.Tests/net/transport/TransportCostTests.cs",
        "tests/Server.Tests/Net/ReliableUdpServerTests.cs",
    ];

    [Fact]
    public void Only_the_shared_measure_and_the_listed_files_read_the_allocation_counter()
    {
        string root = FindRoot();
        string tests = Path.Combine(root, "tests");
        var readers = new List<string>();
        foreach (string file in Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal))
                continue;
            if (File.ReadAllText(file).Contains("GetAllocatedBytesForCurrentThread", StringComparison.Ordinal))
                readers.Add(relative);
        }
        Assert.Empty(readers.Where(f => !ms_Allowed.Contains(f)).Order(StringComparer.Ordinal));
        // A listed file that no longer reads it leaves the list, so the list never excuses a newcomer of that name.
        Assert.Empty(ms_Allowed.Except(readers).Order(StringComparer.Ordinal));
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fish.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("No Fish.slnx above " + AppContext.BaseDirectory);
    }
}
