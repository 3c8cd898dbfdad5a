using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;

namespace Fish.Engine;

/// <summary>Facts about the machine and small services of the desktop: language, clipboard, URL opener.</summary>
public static class SystemFacts
{
    private static readonly FrozenDictionary<string, SystemLanguage> ms_ByIsoCode = new Dictionary<string, SystemLanguage>
    {
        ["ar"] = SystemLanguage.Arabic,
        ["en"] = SystemLanguage.English,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["ms"] = SystemLanguage.Malay,
        ["pt"] = SystemLanguage.Portuguese,
        ["ru"] = SystemLanguage.Russian,
        ["es"] = SystemLanguage.Spanish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["vi"] = SystemLanguage.Vietnamese,
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    private static readonly ImmutableArray<string> ms_TraditionalChinese = ["zh-Hant", "zh-TW", "zh-HK", "zh-MO", "zh-CHT"];
    private static readonly ImmutableArray<string> ms_SimplifiedChinese = ["zh-Hans", "zh-CN", "zh-SG", "zh-CHS"];

    private static readonly HostLocal<Facts> ms_Facts = new(static () => new Facts());

    /// <summary>The user-interface culture; the system's unless a test or setting overrides it (for its host).</summary>
    public static CultureInfo UiCulture
    {
        get => ms_Facts.GetOrCreate().UiCulture ?? CultureInfo.CurrentUICulture;
        set => ms_Facts.GetOrCreate().UiCulture = value;
    }

    public static SystemLanguage Language => MapLanguage(UiCulture);

    /// <summary>The two-letter ISO 639-1 code of the UI language ("en", "zh", "ar"…).</summary>
    public static string LanguageCode => UiCulture.TwoLetterISOLanguageName;

    /// <summary>Clipboard text. An in-process stand-in: the desktop clipboard is not reached.</summary>
    public static string Clipboard
    {
        get => ms_Facts.GetOrCreate().Clipboard;
        set => ms_Facts.GetOrCreate().Clipboard = value;
    }

    /// <summary>Opener used by <see cref="OpenUrl"/>; tests put a <see cref="RecordingUrlOpener"/> here.</summary>
    public static IUrlOpener UrlOpener
    {
        get => ms_Facts.GetOrCreate().UrlOpener;
        set => ms_Facts.GetOrCreate().UrlOpener = value;
    }

    /// <summary>Opens an http(s) address in the system browser; other schemes are refused (false).</summary>
    public static bool OpenUrl(string url) => UrlOpener.Open(url);

    public static SystemLanguage MapLanguage(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            for (var c = culture; c.Name.Length > 0; c = c.Parent)
            {
                if (ms_TraditionalChinese.Contains(c.Name, StringComparer.OrdinalIgnoreCase))
                    return SystemLanguage.ChineseTraditional;
                if (ms_SimplifiedChinese.Contains(c.Name, StringComparer.OrdinalIgnoreCase))
                    return SystemLanguage.ChineseSimplified;
            }
            return SystemLanguage.Chinese;
        }
        return ms_ByIsoCode.GetValueOrDefault(culture.TwoLetterISOLanguageName, SystemLanguage.Unknown);
    }

    private sealed class Facts
    {
        public CultureInfo? UiCulture;
        public string Clipboard = "";
        public IUrlOpener UrlOpener = new SystemUrlOpener();
    }
}
