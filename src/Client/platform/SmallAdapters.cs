using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Platform;

/// <summary>One remembered cloud-platform account.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name of the stored accounts.")]
public readonly record struct tagUserConfig_(int isReg, string name, string pass);

/// <summary>
/// Up to ten accounts of a TV store's cloud platform in the preferences, most recently updated
/// first. Passwords never sit in the preferences: they live in protected storage under the same
/// key names, and clear values that older clients left behind are moved there when read.
/// </summary>
public sealed class VorudUserConfig : MonoSingleton<VorudUserConfig>
{
    public const int s_MaxCount = 10;
    private const string LongNamePrefix = "vorud_";
    private const int LongNameLength = 14;

    public List<tagUserConfig_> m_config = [];
    public tagUserConfig_ m_configOld;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Func<ProtectedStorage> Secrets = static () => ProtectedStorage.Default;
    }

    /// <summary>Where the passwords are kept; the user's protected store unless a test swaps it.</summary>
    public static Func<ProtectedStorage> Secrets
    {
        get => H.Secrets;
        set => H.Secrets = value;
    }

    protected override void Awake()
    {
        base.Awake();
        init();
    }

    public void init()
    {
        m_config.Clear();
        int count = PlayerPrefs.GetInt("VorudUserCount", 0);
        for (int i = 0; i < count; i++)
            m_config.Add(new tagUserConfig_(PlayerPrefs.GetInt("VorudReg" + i, 0), PlayerPrefs.GetString("VorudName" + i, ""), ReadPassword("VorudPass" + i)));
        string name = PlayerPrefs.GetString("uName", "");
        string pass = ReadPassword("VararAzaPass");
        m_configOld = new tagUserConfig_(name.Length > 0 ? 1 : 0, name, pass);
        if (name.Length > 0 && pass.Length > 0)
            m_config.Add(m_configOld);
    }

    public bool isContains(string name) => m_config.Exists(c => c.name == name);

    public bool isReg(string name) => m_config.Exists(c => c.name == name && c.isReg == 1);

    public string getUserPass(string name)
    {
        int i = m_config.FindIndex(c => c.name == name);
        return i >= 0 ? m_config[i].pass : "";
    }

    public void updateUserConfig(string name, string pass, int isReg_)
    {
        m_config.RemoveAll(c => c.name == name);
        m_config.Insert(0, new tagUserConfig_(isReg_, name, pass ?? ""));
        PlayerPrefs.SetInt("VorudUserCount", Math.Min(m_config.Count, s_MaxCount));
        int slot = 0;
        foreach (bool longNames in (ReadOnlySpan<bool>)[true, false])
        {
            foreach (tagUserConfig_ entry in m_config)
            {
                if (slot >= s_MaxCount)
                    return;
                if (IsLongVorudName(entry.name) != longNames)
                    continue;
                PlayerPrefs.SetString("VorudName" + slot, entry.name);
                Secrets().Set("VorudPass" + slot, entry.pass);
                PlayerPrefs.DeleteKey("VorudPass" + slot);
                PlayerPrefs.SetInt("VorudReg" + slot, entry.isReg);
                slot++;
            }
        }
    }

    private static bool IsLongVorudName(string name) => name.Length >= LongNameLength && name.StartsWith(LongNamePrefix, StringComparison.Ordinal);

    /// <summary>The protected value; a clear one in the preferences is moved to protected storage first.</summary>
    private static string ReadPassword(string key)
    {
        ProtectedStorage secrets = Secrets();
        if (PlayerPrefs.HasKey(key))
        {
            string clear = PlayerPrefs.GetString(key, "");
            secrets.Set(key, clear);
            PlayerPrefs.DeleteKey(key);
            PlayerPrefs.Save();
            return clear;
        }
        return secrets.Get(key) ?? "";
    }
}

/// <summary>Set while the player chose a WeiXin or QQ log-on in the legacy log-on window.</summary>
public sealed class ThirdLogon : Singleton<ThirdLogon>
{
    public bool m_blogon;
}

/// <summary>A share component that no object carries.</summary>
public sealed class ShareManager : Behaviour;

/// <summary>A desktop SDK component that no object carries.</summary>
public sealed class PCSDK : Behaviour;
