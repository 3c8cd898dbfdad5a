using Fish.Engine;

namespace Fish.Client.Platform.Store;

/// <summary>The preference keys the receipt queue reads and writes; tests record the order of writes.</summary>
public interface IReceiptPrefs
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Writes the preferences file now, atomically.</summary>
    void Save();
}

/// <summary>The process preferences.</summary>
public sealed class PlayerPrefsReceipts : IReceiptPrefs
{
    public bool HasKey(string key) => PlayerPrefs.HasKey(key);
    public int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);
    public void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);
    public void SetString(string key, string value) => PlayerPrefs.SetString(key, value);
    public void DeleteKey(string key) => PlayerPrefs.DeleteKey(key);
    public void Save() => PlayerPrefs.Save();
}
