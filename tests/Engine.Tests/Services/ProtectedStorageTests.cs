/*
 * Covers a string store for secrets that writes its file as part of Set and Delete: there is no
 * flush call, and a second instance on the same path already sees the result. An absent key reads
 * as null.
 */
namespace Fish.Engine.Tests.Services;

public class ProtectedStorageTests
{
    [Fact]
    public void SecretsSurviveARestartInAUserOnlyFile()
    {
        using var folder = new TestFolder();
        string path = folder.File("protected.json");
        var store = new ProtectedStorage(path);
        Assert.Null(store.Get("VorudPass0"));
        store.Set("VorudPass0", "s3cret.pw");
        store.Set("VorudPass1", "other");
        store.Delete("VorudPass1");

        var again = new ProtectedStorage(path);
        Assert.Equal("s3cret.pw", again.Get("VorudPass0"));
        Assert.False(again.Has("VorudPass1"));
        // The check differs by platform: elsewhere the file mode limits access to the user, while
        // on Windows the secret must not appear as plain text.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        else
            Assert.DoesNotContain("s3cret.pw", File.ReadAllText(path));
    }

    [Fact]
    public void AnUnreadableFileIsMovedAside()
    {
        using var folder = new TestFolder();
        string path = folder.File("protected.json");
        File.WriteAllText(path, "{\"VorudPass0\":");
        var store = new ProtectedStorage(path);
        Assert.False(store.Has("VorudPass0"));
        Assert.True(File.Exists(path + ".corrupt"));
        store.Set("VorudPass0", "x");
        Assert.Equal("x", new ProtectedStorage(path).Get("VorudPass0"));
    }
}
