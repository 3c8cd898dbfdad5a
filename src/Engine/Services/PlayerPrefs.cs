namespace Fish.Engine;

/// <summary>
/// The host's preferences, stored as "prefs.json" in its persistent-data folder and opened on
/// first use. Tests and hosts may swap the store (<see cref="Store"/>) or drop it (<see cref="Reset"/>)
/// to read the file anew, as a restart would.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static readonly HostLocal<Preferences> ms_Store = new(static () => Preferences.Open(EnginePaths.PersistentDataPath + "/" + FileName));

    public static Preferences Store
    {
        get => ms_Store.GetOrCreate();
        set => ms_Store.Value = value;
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string? value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>End-of-frame and quit hook of the host: writes only when something changed, and opens nothing.</summary>
    public static void FlushIfDirty() => ms_Store.Value?.FlushIfDirty();

    /// <summary>Forgets the in-memory store without writing; the next use reads the file again.</summary>
    public static void Reset() => ms_Store.Value = null;
}
