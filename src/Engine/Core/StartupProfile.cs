using System.Runtime;

namespace Fish.Engine;

/// <summary>
/// Start-up time is mostly just-in-time compilation. The runtime records which methods a start
/// compiled and, on the next start, compiles them ahead on other cores while the main thread runs.
/// The record lives in the per-user data folder, so the first start of a user records and later
/// ones gain.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Call first thing in Main, before anything else is compiled.</summary>
    public static void Begin()
    {
        try
        {
            string folder = EnginePaths.PersistentDataPath + "/cache";
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable data folder the start is only slower.
            EngineLog.Warning("startup profile: " + e.Message);
        }
    }
}
