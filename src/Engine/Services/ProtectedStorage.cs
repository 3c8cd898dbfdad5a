using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Fish.Engine;

/// <summary>
/// Storage for password-equivalent texts, kept apart from the ordinary preferences. The file is
/// readable by its owner alone (0600 on Unix); on Windows each value is additionally sealed with the
/// user's data-protection key (DPAPI), so a copied file is useless elsewhere. Every change is written
/// at once, atomically.
/// </summary>
public sealed class ProtectedStorage
{
    public const string FileName = "protected.json";

    private static readonly HostLocal<ProtectedStorage> ms_Default = new();

    private readonly Dictionary<string, string> m_Values = new(StringComparer.Ordinal);
    private readonly Lock m_Lock = new();

    public ProtectedStorage(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    /// <summary>The store in the persistent-data folder, reopened when tests move that folder.</summary>
    public static ProtectedStorage Default
    {
        get
        {
            string path = Path.GetFullPath(EnginePaths.PersistentDataPath + "/" + FileName);
            var current = ms_Default.Value;
            if (current is null || current.FilePath != path)
                ms_Default.Value = current = new ProtectedStorage(path);
            return current;
        }
    }

    public string FilePath { get; }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Values.ContainsKey(key);
    }

    /// <summary>The stored text, or null when the key is absent.</summary>
    public string? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Values.TryGetValue(key, out var sealedValue) ? Unseal(sealedValue) : null;
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (m_Lock)
        {
            m_Values[key] = Seal(value);
            Write();
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
        {
            if (m_Values.Remove(key))
                Write();
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(FilePath));
            foreach (var (key, value) in stored ?? [])
                m_Values[key] = value;
        }
        catch (JsonException)
        {
            // Keep the unreadable file for inspection instead of overwriting it with the next change.
            m_Values.Clear();
            File.Move(FilePath, FilePath + ".corrupt", overwrite: true);
        }
    }

    private void Write()
    {
        var sorted = new SortedDictionary<string, string>(m_Values, StringComparer.Ordinal);
        AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(sorted), userOnly: true);
    }

    private static string Seal(string value)
    {
        if (!OperatingSystem.IsWindows())
            return value;
        byte[] sealedBytes = ProtectedData.Protect(Encoding.UTF8.GetBytes(value), null, DataProtectionScope.CurrentUser);
        return Convert.ToBase64String(sealedBytes);
    }

    private static string Unseal(string stored)
    {
        if (!OperatingSystem.IsWindows())
            return stored;
        byte[] plain = ProtectedData.Unprotect(Convert.FromBase64String(stored), null, DataProtectionScope.CurrentUser);
        return Encoding.UTF8.GetString(plain);
    }
}
