using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.Core;

public enum PlatformType
{
    Windows,
    Android,
    IOS,
    OSX,
    MAX,
}

/// <summary>The platform name, the local folders, the fixed names of the local data files, and whole-file reads and writes.</summary>
public static class RuntimeInfo
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Folders> ms_Folders = new(static () => new Folders());

    private static Folders F => ms_Folders.GetOrCreate();

    private sealed class Folders
    {
        public string LocalDir = "";
        public string DataDir = "";
        public Action<string>? BeforeReplace;
    }


    public static string LocalDir
    {
        get => F.LocalDir;
        set => F.LocalDir = value;
    }

    public static string DataDir
    {
        get => F.DataDir;
        set => F.DataDir = value;
    }

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Func<bool> IsHD = static () => false;
        public string Title = "Fish Arcade";
    }

    /// <summary>The screen-quality test; the screen facts replace it.</summary>
    public static Func<bool> IsHD
    {
        get => H.IsHD;
        set => H.IsHD = value;
    }

    /// <summary>The game's display title; the deployment settings replace it.</summary>
    public static string Title
    {
        get => H.Title;
        set => H.Title = value;
    }

    public static void GlobalInit()
    {
        DataDir = Application.dataPath;
        LocalDir = GetLocalDirectory();
        CheckResDirExists();
    }

    public static bool CheckResDirExists()
    {
        try
        {
            Directory.CreateDirectory(LocalDir);
            Directory.CreateDirectory(LocalDir + "/data");
            Directory.CreateDirectory(LocalDir + "/images");
            Directory.CreateDirectory(LocalDir + "/chat");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    public static string GetLocalDirectory() => Application.persistentDataPath;

    public static string GetDataDir() => DataDir;

    public static string GetPlatformString() => "Android";

    public static PlatformType GetPlatform() => PlatformType.Android;

    public static string GetExt(PlatformType type) => type switch
    {
        PlatformType.Android => ".apk",
        PlatformType.IOS => ".ipa",
        PlatformType.OSX => ".pkg",
        _ => ".exe",
    };

    public static string GetBusinessPlatform() => "Free";

    public static string GetTitle() => Title;

    public static string GetResolutionLvl() => IsHD() ? "HD" : "SD";

    public static string GetFTPVersionURL()
    {
        string package = ClientServices.SDKMgr.PACKAGE_NAME;
        string suffix = string.IsNullOrEmpty(package) ? "" : "_" + package;
        return Fish.Config.Settings.ServerSetting.ResFtp + "/" + Fish.Config.Settings.ServerSetting.VERSION_DIR + "/"
            + GetPlatformString() + "_" + GetResolutionLvl() + "_Version" + suffix + ".xml";
    }

    public static string GetResPersistentPath(ResType type) => LocalDir + "/data/" + GetPlatformString() + "_" + type + ".dat";

    public static string GetResStreamingPath(ResType type) => Application.streamingAssetsPath + "/" + GetPlatformString() + "_" + type + ".dat";

    public static string GetAssetDirectory() => LocalDir + "/StreamingAssets/";

    public static string GetLogFilePath() => LocalDir + "/data/log.txt";

    public static string GetLocalPath(string name) => LocalDir + "/data/" + name;

    public static string GetLocalChatPath(string name) => LocalDir + "/chat/" + name;

    public static string GetAccountFileName() => "localdata.dat";

    public static string GetVersionFileName() => "localnewver.dat";

    public static string GetAudioFileName() => "localaudio.dat";

    public static string GameShareMaxWin() => "gamesharemaxwin.dat";

    public static string GetSubmarinePosFileName() => "localsubmarine.dat";

    public static string GetNewGuideFileName() => "localnewguide.dat";

    public static string GetMatchGuideFileName() => "localmatchguide.dat";

    public static string GetSceneMathcGideFileName() => "localscenematchguide.dat";

    public static string GetGameConfig() => "gameconfig.dat";

    public static string GetChatLogFileName(uint ownUserId, uint friendUserId) => "localchatlog_" + ownUserId + "_" + friendUserId;

    public static string[] GetLocalFiles()
    {
        string folder = LocalDir + "/data";
        return Directory.Exists(folder)
            ? Directory.GetFiles(folder).Where(static f => !f.EndsWith(TempSuffix, StringComparison.Ordinal)).ToArray()
            : [];
    }

    /// <summary>Every data file of the client is the player's own: created readable by the owner only.</summary>
    public static bool SaveLocalFile(string name, byte[] data) => SaveWhole(GetLocalPath(name), data, userOnly: true);

    public static byte[]? GetLocalFile(string name) => ReadWhole(GetLocalPath(name));

    public static void DeleteLocalFile(string name) => DeleteIfExists(GetLocalPath(name));

    public static bool SaveLocalChatFile(string name, byte[] data) => SaveWhole(GetLocalChatPath(name), data, userOnly: true);

    public static byte[]? GetLocalChatFile(string name) => ReadWhole(GetLocalChatPath(name));

    public static void DeleteLocalChatFile(string name) => DeleteIfExists(GetLocalChatPath(name));

    internal const string TempSuffix = ".tmp";

    /// <summary>Test seam: runs after the temporary file is complete and before it replaces the target.</summary>
    internal static Action<string>? BeforeReplace
    {
        get => F.BeforeReplace;
        set => F.BeforeReplace = value;
    }

    /// <summary>
    /// Writes "name.tmp", flushes it to the disk and moves it over the target in one rename, so a crash
    /// leaves the old content or the new one; private files are created readable by the owner only.
    /// </summary>
    public static bool SaveWhole(string path, byte[] data, bool userOnly)
    {
        string temp = path + TempSuffix;
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (userOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(path);
        File.Move(temp, path, overwrite: true);
        return true;
    }

    private static byte[]? ReadWhole(string path)
    {
        if (!File.Exists(path))
            return null;
        byte[] data = File.ReadAllBytes(path);
        return data.Length == 0 ? null : data;
    }

    private static void DeleteIfExists(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }
}
