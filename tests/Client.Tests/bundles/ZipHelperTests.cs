/*
 * Drives ZipHelper's frame-by-frame unpacking, its one-call unpacking and its packing with small
 * archives saved under the harness's folder. A test takes a harness, writes a zip, and starts
 * UnzipFilesAsyn with Run.OnProgress as the callback. It then ticks the host until a SUCCESS or
 * ERROR report arrives, and compares the recorded reports and the files on disk. Reports raised
 * inside the start call are recorded as frame 0, so the harness must exist and the Run must be
 * passed in before any tick.
 */
using System.IO.Compression;
using Fish.Client.Bundles;
using Fish.Client.Tests.Core;
using Status = Fish.Client.Bundles.ZipHelper.UNZIP_STATUS;

namespace Fish.Client.Tests.Bundles;

public sealed class ZipHelperTests
{
    /// <summary>
    /// Wall-clock limit for the tick loop, so an unpacking that never reports an end fails the test
    /// instead of hanging it.
    /// </summary>
    private static readonly TimeSpan ms_Deadline = TimeSpan.FromSeconds(30);

    /// <summary>Writes an archive of (name, text) entries; a null text makes a folder entry.</summary>
    internal static byte[] Archive(params (string Name, string? Text)[] entries)
    {
        using var memory = new MemoryStream();
        // The inner block ends before ToArray because disposing the archive is what writes the
        // central directory; without it the bytes would not read back as a zip.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((string name, string? text) in entries)
            {
                ZipArchiveEntry entry = archive.CreateEntry(name);
                if (text is null)
                    continue;
                // Disposed at the end of each pass: an archive in Create mode allows one open
                // entry at a time, and the text is flushed on disposal.
                using var writer = new StreamWriter(entry.Open());
                writer.Write(text);
            }
        }
        return memory.ToArray();
    }

    /// <summary>
    /// A record, so Assert.Equal can compare whole lists of reports by value, frame number
    /// included.
    /// </summary>
    private sealed record Report(int Frame, int Progress, int Total, Status Status);

    private sealed class Run(ClientHarness h)
    {
        public readonly List<Report> Reports = [];
        public int Frame;

        /// <summary>
        /// Stamps the report with the current frame, which is still 0 while the start call itself
        /// is running.
        /// </summary>
        public void OnProgress(int progress, int total, Status status) => Reports.Add(new Report(Frame, progress, total, status));

        /// <summary>
        /// Looks through the whole list and not just the last report, so a stray report after the
        /// end cannot make the run look unfinished.
        /// </summary>
        public bool Ended => Reports.Exists(static r => r.Status is Status.SUCCESS or Status.ERROR);

        /// <summary>
        /// Returns without ticking when the start call has already reported the end.
        /// </summary>
        public void TickUntilEnded()
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!Ended)
            {
                Assert.True(watch.Elapsed < ms_Deadline, "the unpacking never ended");
                // Raised before the tick, so reports from the first tick carry frame 1.
                Frame++;
                h.Host.Tick();
            }
        }
    }

    /// <summary>
    /// Creates missing parent folders and replaces an existing file, so tests can pass nested names
    /// or reuse a path; returns the full path for the call under test.
    /// </summary>
    private static string WriteFile(ClientHarness h, string name, byte[] bytes)
    {
        string path = Path.Combine(h.Dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static ClientHarness Harness()
    {
        var h = new ClientHarness(recording: false);
        // Creating the ZipHelper singleton logs this line as an error, so it is declared before a
        // test first touches ZipHelper.instance.
        h.ExpectErrors(static line => line == "create ZipHelper");
        return h;
    }

    [Fact]
    public void Three_files_in_two_folders_report_one_file_per_frame_then_success_a_frame_later()
    {
        using var h = Harness();
        string zip = WriteFile(h, "three.zip", Archive(("a/", null), ("a/one.txt", "1"), ("b/c/two.txt", "2"), ("a/three.txt", "3")));
        string output = Directory.CreateDirectory(Path.Combine(h.Dir, "out")).FullName;
        var run = new Run(h);

        ZipHelper.instance.UnzipFilesAsyn(zip, output, run.OnProgress, remote: false);
        run.TickUntilEnded();

        // The total is 3 for four entries because the folder entry "a/" is not counted. The first
        // file is unpacked inside the start call (frame 0), the next two in frames 1 and 2, and
        // SUCCESS takes frame 3 of its own.
        Assert.Equal(
            [new(0, 0, 0, Status.START), new(0, 1, 3, Status.PROGRESS), new(1, 2, 3, Status.PROGRESS), new(2, 3, 3, Status.PROGRESS), new Report(3, 3, 3, Status.SUCCESS)],
            run.Reports);
        Assert.Equal("2", File.ReadAllText(Path.Combine(output, "b", "c", "two.txt")));
        Assert.False(ZipHelper.instance.working);
        Assert.Equal(ZipHelper.ObjectName, ZipHelper.instance.gameObject.name);
    }

    [Fact]
    public void A_folder_only_archive_from_a_file_ends_inside_the_start_call_and_a_second_archive_keeps_the_first_count()
    {
        using var h = Harness();
        string zip = WriteFile(h, "folders.zip", Archive(("x/", null), ("x/y/", null)));
        var run = new Run(h);

        ZipHelper.instance.UnzipFilesAsyn(zip, Path.Combine(h.Dir, "out"), run.OnProgress, remote: false);

        // No tick has run: with no files to spread over frames, both reports come from inside the
        // start call, with a total of 0.
        Assert.Equal([new(0, 0, 0, Status.START), new Report(0, 0, 0, Status.SUCCESS)], run.Reports);
        Assert.True(Directory.Exists(Path.Combine(h.Dir, "out", "x", "y")));
        // The count is kept per path for the process: a new archive at the same path is not counted again.
        WriteFile(h, "folders.zip", Archive(("one.txt", "1"), ("two.txt", "2")));
        Assert.Equal(0, ZipHelper.instance.GetZipFileNumber(zip, null));
    }

    [Fact]
    public void An_unfetchable_remote_path_reports_start_then_error_and_stays_working()
    {
        using var h = Harness();
        // The failed fetch logs an error holding the url, which has to be expected as well as the
        // singleton's line.
        h.ExpectErrors(static line => line.Contains(",url:file:///", StringComparison.Ordinal));
        var run = new Run(h);

        ZipHelper.instance.UnzipFilesAsyn("file:///" + Path.Combine(h.Dir, "missing.zip"), Path.Combine(h.Dir, "out"), run.OnProgress, remote: true);
        run.TickUntilEnded();

        Assert.Equal([Status.START, Status.ERROR], run.Reports.Select(static r => r.Status));
        Assert.Equal((0, 0), (run.Reports[1].Progress, run.Reports[1].Total));
        // The flag stays set after a failed fetch, unlike after the successful run above, where it
        // is false once SUCCESS has been reported.
        Assert.True(ZipHelper.instance.working);
        Assert.False(Directory.Exists(Path.Combine(h.Dir, "out")));
    }

    [Fact]
    public void A_remote_archive_read_through_a_fetch_unpacks()
    {
        using var h = Harness();
        string zip = WriteFile(h, "remote.zip", Archive(("one.txt", "1")));
        Directory.CreateDirectory(Path.Combine(h.Dir, "out"));
        var run = new Run(h);

        ZipHelper.instance.UnzipFilesAsyn("file:///" + zip, Path.Combine(h.Dir, "out"), run.OnProgress, remote: true);
        run.TickUntilEnded();

        Assert.Equal([Status.START, Status.PROGRESS, Status.SUCCESS], run.Reports.Select(static r => r.Status));
        Assert.Equal("1", File.ReadAllText(Path.Combine(h.Dir, "out", "one.txt")));
    }

    [Fact]
    public void A_damaged_entry_reports_error_once_and_nothing_after_it()
    {
        // Errors are taken from the harness at the end of this test instead of being expected up
        // front, so the exact message can be asserted.
        using var h = Harness();
        byte[] bytes = Archive(("one.txt", new string('a', 4000)), ("two.txt", new string('b', 4000)));
        // Overwrite the first entry's compressed data: the central directory still reads.
        int data = 30 + "one.txt".Length;
        // A local header is 30 fixed bytes followed by the name, so the data starts at 30 + 7 = 37
        // and bytes 37 to 42 are overwritten. A first byte of 0xFF selects deflate's reserved
        // block type, so decompression has to fail.
        for (int i = data; i < data + 6; i++)
            bytes[i] = 0xFF;
        string zip = WriteFile(h, "damaged.zip", bytes);
        var run = new Run(h);

        ZipHelper.instance.UnzipFilesAsyn(zip, Path.Combine(h.Dir, "out"), run.OnProgress, remote: false);
        run.TickUntilEnded();
        // Extra frames give a late report the chance to appear before the list is compared.
        h.Host.RunFrames(3);

        Assert.Equal([Status.START, Status.ERROR], run.Reports.Select(static r => r.Status));
        Assert.Contains(h.TakeErrors(), static line => line.StartsWith("UnZip File Exception during processing: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names that climb with "..", start at a root or a drive, or do the same with backslashes;
    /// "a/../../x" goes down one folder and up two, ending one level above the target.
    /// </summary>
    public static TheoryData<string> EscapingNames => new() { "../x", "/abs/x", "a/../../x", "C:/x", "a\\..\\..\\x", "..\\x" };

    [Theory]
    [MemberData(nameof(EscapingNames))]
    public void An_entry_outside_the_folder_is_written_by_neither_unpacking(string name)
    {
        using var h = Harness();
        // The targets sit two folders below "deep", so a name that climbs one level out of "out"
        // or "sync" still lands where the search below finds it.
        string root = Path.Combine(h.Dir, "deep", "er");
        string output = Directory.CreateDirectory(Path.Combine(root, "out")).FullName;
        Directory.CreateDirectory(Path.Combine(root, "sync"));
        string zip = WriteFile(h, "evil.zip", Archive((name, "evil"), ("good.txt", "good")));
        var run = new Run(h);

        ZipHelper.instance.UnzipFilesAsyn(zip, output, run.OnProgress, remote: false);
        run.TickUntilEnded();
        ZipHelper.UnzipFiles(zip, Path.Combine(root, "sync"));

        // The refused entry does not fail the run: the good entry after it is unpacked and the end
        // is SUCCESS.
        Assert.Equal(Status.SUCCESS, run.Reports[^1].Status);
        // Distinct folds the two copies of good.txt, one from each unpacking, into one. A refused
        // name written literally, backslashes and all, would show up here as a second name.
        Assert.Equal(["good.txt"], Directory.GetFiles(Path.Combine(h.Dir, "deep"), "*", SearchOption.AllDirectories)
            .Where(static f => !f.EndsWith(".zip", StringComparison.Ordinal)).Select(Path.GetFileName).Distinct());
        // The rooted name would land outside the searched folder, so it is looked for separately.
        Assert.False(File.Exists("/abs/x"));
        Assert.True(File.Exists(Path.Combine(root, "sync", "good.txt")));
    }

    [Fact]
    public void An_archive_made_from_files_in_two_folders_reads_back_with_their_file_names_only()
    {
        using var h = Harness();
        Directory.CreateDirectory(Path.Combine(h.Dir, "a"));
        Directory.CreateDirectory(Path.Combine(h.Dir, "b"));
        string first = WriteFile(h, Path.Combine("a", "one.txt"), "first"u8.ToArray());
        string second = WriteFile(h, Path.Combine("b", "two.txt"), new byte[10_000]);
        string zip = Path.Combine(h.Dir, "made.zip");
        File.WriteAllText(zip, "an older, longer file that the packer must empty first");

        ZipHelper.ZipFiles([first, second], zip);

        using var archive = ZipFile.OpenRead(zip);
        // The entries keep the order in which the paths were passed, and the folders "a" and "b"
        // are dropped.
        Assert.Equal(["one.txt", "two.txt"], archive.Entries.Select(static e => e.FullName));
        Assert.Equal(h.Host.Clock.Now.Year, archive.Entries[0].LastWriteTime.Year);
        using var reader = new StreamReader(archive.Entries[0].Open());
        Assert.Equal("first", reader.ReadToEnd());
        Assert.Equal(10_000, archive.Entries[1].Length);
    }

    [Fact]
    public void Seeded_mutations_and_truncations_end_in_exactly_one_outcome_and_write_only_inside()
    {
        using var h = Harness();
        h.ExpectErrors(static line => line.Contains("Exception during processing", StringComparison.Ordinal));
        byte[] original = Archive(("a/one.txt", "one one one"), ("b/two.txt", "two"), ("../up.txt", "up"), ("three.txt", new string('3', 300)));
        // The fixed seed replays the same sequence of archives, so the run number in a failure
        // message identifies a reproducible case.
        var random = new Random(5309);
        // Nested twice so that escapes are visible: "../up.txt" would land in "in", and one more
        // level up in "fuzz"; both folders are listed after each round.
        string root = Path.Combine(h.Dir, "fuzz", "in");
        Directory.CreateDirectory(Path.Combine(root, "out"));
        Directory.CreateDirectory(Path.Combine(root, "sync"));
        for (int i = 0; i < 1000; i++)
        {
            byte[] bytes = Mutate(original, random);
            string zip = WriteFile(h, Path.Combine("fuzz", "m.zip"), bytes);
            string output = Path.Combine(root, "out");
            var run = new Run(h);
            // File counts are cached per path and each round rewrites the same m.zip, so a stale
            // count from the round before would otherwise be used.
            ZipHelper.instance.NumCache.Clear();
            ZipHelper.instance.UnzipFilesAsyn(zip, output, run.OnProgress, remote: false);
            run.TickUntilEnded();
            // One more frame, so that a report following the end would be caught by the checks
            // below.
            h.Host.Tick();
            // The result is not inspected, but an exception escaping from a damaged archive would
            // fail the test.
            ZipHelper.UnzipFiles(zip, Path.Combine(root, "sync"));

            Assert.Equal(1, run.Reports.Count(static r => r.Status is Status.SUCCESS or Status.ERROR));
            Assert.True(run.Reports[^1].Status is Status.SUCCESS or Status.ERROR, "a report followed the end (seed run " + i + ")");
            Assert.DoesNotContain(Directory.GetFileSystemEntries(Path.Combine(h.Dir, "fuzz")), p => p != root && !p.EndsWith(".zip", StringComparison.Ordinal));
            Assert.DoesNotContain(Directory.GetFileSystemEntries(root), static p => Path.GetFileName(p) is not ("out" or "sync"));
        }
    }

    /// <summary>
    /// One call in three cuts the archive to a random shorter length, possibly 0. The others
    /// overwrite 1 to 8 random positions, which may repeat or receive the value they already had,
    /// so an archive can come out unchanged.
    /// </summary>
    private static byte[] Mutate(byte[] original, Random random)
    {
        if (random.Next(3) == 0)
            return original[..random.Next(original.Length)];
        // Works on a copy because the same original is the starting point of each round.
        byte[] copy = (byte[])original.Clone();
        int flips = 1 + random.Next(8);
        for (int i = 0; i < flips; i++)
            copy[random.Next(copy.Length)] = (byte)random.Next(256);
        return copy;
    }
}
