/*
 * Checks that FileStore confines relative paths to its root and that its basic file operations
 * behave as callers expect. The path tests feed awkward spellings: those that leave the root must
 * be refused by each listed operation, while harmless ones must resolve to the same file. The
 * remaining tests walk through reading, writing, appending, listing and deleting in a temporary
 * folder, and check the file mode of owner-only writes.
 */
namespace Fish.Engine.Tests.Services;

public class FileStoreTests
{
    /// <summary>
    /// The cases cover climbing with either slash, rooted paths, a drive letter and an embedded
    /// NUL. In "data/../../outside.dat" the first ".." returns to the root and the second one
    /// leaves it.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../outside.dat")]
    [InlineData("data/../../outside.dat")]
    [InlineData("data\\..\\..\\outside.dat")]
    [InlineData("/etc/passwd")]
    [InlineData("\\server\\share")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("data/a\0b")]
    public void PathsOutsideTheRootAreRefusedByEveryOperation(string path)
    {
        using var folder = new TestFolder();
        // The root sits one level below the temporary folder, so "../outside.dat" would land
        // inside that folder, where the last assertion can look for it.
        var store = new FileStore(folder.Path + "/root");
        Action[] operations =
        [
            () => store.Exists(path),
            () => store.ReadAllBytes(path),
            () => store.WriteAllBytes(path, [1]),
            () => store.Append(path, [1]),
            () => store.Delete(path),
            () => store.ListFiles(path),
            () => store.CreateDirectory(path),
            () => store.Length(path),
            () => store.GetLastWriteTimeUtc(path),
        ];
        // Assert.Throws demands this exact exception type; a derived one such as
        // ArgumentNullException would fail.
        foreach (var operation in operations)
            Assert.Throws<ArgumentException>(operation);
        Assert.False(File.Exists(folder.File("outside.dat")));
    }

    [Theory]
    [InlineData("data/./localdata.dat")]
    [InlineData("data//localdata.dat")]
    [InlineData("data\\localdata.dat")]
    public void HarmlessSpellingsReachTheSameFile(string path)
    {
        using var folder = new TestFolder();
        var store = new FileStore(folder.Path);
        store.WriteAllText("data/localdata.dat", "x");
        // Full paths use forward slashes on Windows too, so the expected value is converted first.
        Assert.Equal(folder.Path.Replace('\\', '/') + "/data/localdata.dat", store.GetFullPath(path));
        Assert.True(store.Exists(path));
    }

    [Fact]
    public void FileOperationsWorkBelowTheRoot()
    {
        using var folder = new TestFolder();
        var store = new FileStore(folder.Path);

        // A missing file reads as null, a missing folder lists as empty and deleting nothing
        // returns false, whereas asking for a length throws.
        Assert.Null(store.ReadAllBytes("data/localaudio.dat"));
        Assert.Empty(store.ListFiles("chat"));
        Assert.False(store.Delete("data/localaudio.dat"));
        Assert.Throws<FileNotFoundException>(() => store.Length("data/localaudio.dat"));

        store.WriteAllBytes("data/localaudio.dat", [1, 2, 3, 4, 5, 6, 7, 8]);
        // The second write is shorter on purpose: a length of 2 proves that none of the first
        // eight bytes remain.
        store.WriteAllBytes("data/localaudio.dat", [9, 8]);
        Assert.Equal(new byte[] { 9, 8 }, store.ReadAllBytes("data/localaudio.dat"));
        Assert.Equal(2, store.Length("data/localaudio.dat"));
        Assert.InRange(store.GetLastWriteTimeUtc("data/localaudio.dat"), DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));

        store.AppendText("chat/localchatlog_1001_2002", "hello ");
        store.AppendText("chat/localchatlog_1001_2002", "world");
        Assert.Equal("hello world", store.ReadAllText("chat/localchatlog_1001_2002"));

        store.CreateDirectory("images");
        Assert.True(store.DirectoryExists("images"));
        store.WriteAllText("data/b.dat", "b");
        // Listed names are relative to the root and sorted, as b.dat was created last but comes
        // first. The pattern on the next line matches the file name, not the path with its folder.
        Assert.Equal(["data/b.dat", "data/localaudio.dat"], store.ListFiles("data"));
        Assert.Equal(["data/b.dat"], store.ListFiles("data", "b*"));

        Assert.True(store.Delete("data/b.dat"));
        Assert.False(store.Exists("data/b.dat"));
    }

    [Fact]
    public void UserOnlyWritesAreReadableByTheOwnerAlone()
    {
        // Unix file modes are not supported on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TestFolder();
        var store = new FileStore(folder.Path);
        store.WriteAllText("data/localdata.dat", "digests", userOnly: true);
        // Equality rather than a flag test means that one extra permission bit for group or others
        // fails.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.GetFullPath("data/localdata.dat")));
    }
}
