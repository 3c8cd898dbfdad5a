/*
 * Checks that a save interrupted before its final replace step leaves the earlier content
 * readable, first within the process and then with real process kills. The in-process tests save
 * once, set AtomicFile.BeforeReplace to a callback that throws for one path, try a second save,
 * and clear the hook in a finally block before looking at the disk. The kill test runs a child
 * writer repeatedly against one path, kills it after a random delay and has Generation.Check judge
 * the bytes left behind.
 */
using System.Diagnostics;
using Fish.Engine.AtomicWriteChild;
using Fish.TestSupport;

namespace Fish.Engine.Tests.Services;

// The replace hook belongs to the host: each test cuts the writes of its own host only.
public class AtomicWriteTests
{
    [Fact]
    public void WriteCutBeforeTheReplaceLeavesTheOldFileReadable()
    {
        TestEngine.Start();
        using var folder = new TestFolder();
        var store = new FileStore(folder.Path);
        store.WriteAllText("data/localdata.dat", "old content");

        CutBeforeReplace(store.GetFullPath("data/localdata.dat"));
        try
        {
            Assert.Throws<IOException>(() => store.WriteAllText("data/localdata.dat", "new content that never lands"));
        }
        finally
        {
            AtomicFile.BeforeReplace.Value = null;
        }

        Assert.Equal("old content", store.ReadAllText("data/localdata.dat"));
        // The interrupted write must leave no extra entry in the listing, and the next line shows
        // that the same path can still be written.
        Assert.Equal(["data/localdata.dat"], store.ListFiles("data"));
        store.WriteAllText("data/localdata.dat", "next");
        Assert.Equal("next", store.ReadAllText("data/localdata.dat"));
    }

    [Fact]
    public void PreferencesCutBeforeTheReplaceKeepTheLastSavedValues()
    {
        TestEngine.Start();
        using var folder = new TestFolder();
        var prefs = Preferences.Open(folder.File("prefs.json"));
        prefs.SetInt("HeadIndex", 3);
        prefs.Save();

        prefs.SetInt("HeadIndex", 4);
        CutBeforeReplace(prefs.FilePath);
        try
        {
            Assert.Throws<IOException>(prefs.FlushIfDirty);
        }
        finally
        {
            AtomicFile.BeforeReplace.Value = null;
        }

        // A failed flush has to keep the dirty flag, or the value 4 would be lost to later
        // flushes. The second Open reads the disk afresh and finds the 3 from the last completed
        // save.
        Assert.True(prefs.IsDirty);
        Assert.Equal(3, Preferences.Open(folder.File("prefs.json")).GetInt("HeadIndex"));
    }

    /// <summary>
    /// The comparison is an exact string match, so callers pass the full path as the store or the
    /// preferences report it. Writes to other paths pass through the hook untouched.
    /// </summary>
    private static void CutBeforeReplace(string target) =>
        AtomicFile.BeforeReplace.Value = path =>
        {
            if (path == target)
                throw new IOException("power cut");
        };
}

/// <summary>Child processes killed at random points while saving, 45 times in all.</summary>
[Slow]
public class AtomicWriteKillTests
{
    /// <summary>
    /// Goes to the child as an argument and to Generation.Check as the expected size, so both sides
    /// must use this one value.
    /// </summary>
    private const int ContentSize = 256 * 1024;

    [Fact]
    public void KilledFileWriterLeavesOldOrNewContentNeverTorn()
    {
        using var folder = new TestFolder();
        string path = folder.File("data/pack.dat");
        // The fixed seed repeats the sequence of delays, though process scheduling still shifts
        // where each kill lands.
        var random = new Random(1234);
        int cutMidWrite = 0;

        for (int kill = 0; kill < 30; kill++)
        {
            // Each child writes generation 1 before it reports ready, then 2, 3, ... until the kill.
            RunAndKill(random, "file", path, ContentSize.ToString(System.Globalization.CultureInfo.InvariantCulture));
            int gen = Generation.Check(File.ReadAllBytes(path), ContentSize);
            Assert.True(gen >= 1, $"kill {kill}: torn file");
            if (File.Exists(path + ".tmpwrite"))
                cutMidWrite++;
        }
        // A kill that always landed between two writes would prove nothing.
        Assert.True(cutMidWrite > 0, "no kill landed during a write");
    }

    private static void RunAndKill(Random random, params string[] args)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Fish.Engine.AtomicWriteChild.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(child);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        try
        {
            // The wait is bounded so that a stuck child fails the test instead of blocking it. A
            // child that exits early yields a null line, which fails the comparison with "ready".
            var ready = process.StandardOutput.ReadLineAsync();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "child did not start");
            Assert.Equal("ready", ready.Result);
            // The upper bound is exclusive, so the delay is 1 to 59 ms.
            Thread.Sleep(random.Next(1, 60));
        }
        finally
        {
            // Runs even when an assertion above fails. Waiting for the exit ensures the writer is
            // gone before the caller reads the file or starts the next child.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}

