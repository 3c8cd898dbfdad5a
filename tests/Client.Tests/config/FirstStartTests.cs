/*
 * Checks which language a fresh profile starts in, that a restart keeps it, and where the shell's
 * bundle folders lie. Launch builds the launcher's object tree and activates it. A restart is
 * imitated by saving the preferences, resetting the state held in memory and launching again under
 * another system language.
 */
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;
using ShellConfig = Fish.Client.util.Config;

namespace Fish.Client.Tests.Config;

public sealed class FirstStartTests
{
    /// <summary>
    /// The root stays inactive until the settings child and the launcher are attached, so the
    /// launcher becomes active with the whole tree in place.
    /// </summary>
    private static void Launch()
    {
        var go = new GameObject("ClientLauncher");
        go.SetActive(false);
        var settings = new GameObject("Settings");
        settings.transform.SetParent(go.transform, false);
        settings.AddComponent<SetingsObjHolder>();
        go.AddComponent<ClientLauncher>();
        go.SetActive(true);
    }

    /// <summary>
    /// Traditional Chinese shares zh_cn, French has no language of its own here and falls to
    /// English, and only the Arabic row expects right-aligned text.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, Setings.EnumLangue.zh_cn, false)]
    [InlineData(SystemLanguage.Arabic, Setings.EnumLangue.ar_sa, true)]
    [InlineData(SystemLanguage.French, Setings.EnumLangue.en, false)]
    public void A_fresh_profile_starts_in_the_system_language_and_a_second_start_keeps_it(SystemLanguage system, Setings.EnumLangue expected, bool rightToLeft)
    {
        SystemLanguage before = Application.systemLanguage;
        try
        {
            using var h = new LangueHarness();
            Application.systemLanguage = system;
            Launch();
            Assert.Equal(expected, Setings.Instance.Langue);
            Assert.Equal(rightToLeft, h.Start().m_isTextAlignRight);

            // A restart on the same profile, now with another system language.
            PlayerPrefs.Save();
            // Has to follow Save, because the second start can only learn the language from what
            // was saved.
            PlayerPrefs.Reset();
            ShellConfig.Reset();
            // Cleared so that the last assertion cannot pass on the value left by the first start.
            Setings.Instance.Langue = Setings.EnumLangue.None;
            Application.systemLanguage = SystemLanguage.German;
            Launch();
            Assert.Equal(expected, Setings.Instance.Langue);
        }
        finally
        {
            // The system language is static and would otherwise leak into later tests.
            Application.systemLanguage = before;
        }
    }

    [Fact]
    public void The_five_bundle_paths_end_as_the_shell_lays_them_out()
    {
        using var h = new LangueHarness();
        ShellConfig c = ShellConfig.instance;
        // The fallback is 1, so reading 0 proves that the key was written and is not just absent.
        Assert.Equal(0, PlayerPrefs.GetInt("FirstStart", 1));
        Assert.EndsWith("/BundleRes600", c.LOCAL_VER_PATH, StringComparison.Ordinal);
        Assert.EndsWith("/BundleRes600/zip", c.LOCAL_RES_PATH, StringComparison.Ordinal);
        Assert.EndsWith("/v600/BundleRes600", c.SAVE_ROOT_PATH, StringComparison.Ordinal);
        Assert.EndsWith("/v600/BundleRes600/data", c.SAVE_PATH_DATA, StringComparison.Ordinal);
        Assert.EndsWith("/v600/BundleRes600/zip", c.SAVE_PATH_ZIP, StringComparison.Ordinal);
        Assert.Equal("", ShellConfig.getSv());
    }
}
