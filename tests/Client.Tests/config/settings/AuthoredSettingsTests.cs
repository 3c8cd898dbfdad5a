/*
 * Reads the per-language settings, text and reserved-word files from the assets folder and checks
 * that translation has changed the words but not the numbers. LangueConfig finds the files,
 * ServerSetting.LoadServerSetting fills the static settings holders, and Numbers turns those
 * holders into one string that can be compared between languages. xUnit creates the class anew for
 * each test, so every test gets its own host and disposes it afterwards.
 */
using System.Text;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Client.Tests.Core;

namespace Fish.Client.Tests.Config.Settings;

/// <summary>The shipped per-language documents parse and agree with each other.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AuthoredSettingsTests : IDisposable
{
    // The settings and tables these tests load are this host's own.
    private readonly BareHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    public static readonly string[] Codes = ["zh_cn", "en", "ar_sa"];

    /// <summary>
    /// Climbs from the test's output folder to the nearest parent whose assets folder holds the
    /// marker file, so it does not depend on the working directory or the depth of the build
    /// output. The requested file itself is not checked; a wrong name fails only when it is opened.
    /// </summary>
    public static string LangueConfig(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "assets", ".assets-root")))
                return Path.Combine(dir.FullName, "assets", "InnerRes", "LangueConfig", file);
        }
        throw new DirectoryNotFoundException("assets folder not found");
    }

    /// <summary>
    /// Needs a successful load first, as it reads the static lists directly. It leaves out names
    /// and descriptions, which differ by language, and the letters L, S and F mark which list a
    /// number came from, so a mismatch can be traced.
    /// </summary>
    private static string Numbers()
    {
        var sb = new StringBuilder();
        foreach (var l in LauncherSetting.LauncherDataList!)
            sb.Append($"L{l.ID}:{l.Energy},{l.Interval},{l.Consume},{l.Speed},{l.nItemid},{l.nItemcount},{l.nSkillBind},{l.LaserCDTime};");
        foreach (var s in SkillSetting.SkillDataList!)
            sb.Append($"S{s.ID}:{s.CDTime},{s.ItemId},{s.multiple},{string.Join('/', s.NumRequire)};");
        sb.Append(string.Join(',', BulletSetting.BulletRate!)).Append(';').Append(string.Join(',', BulletSetting.RateUnlock!)).Append(';');
        foreach (var f in FishSetting.FishDataList!)
            sb.Append($"F{f.ID}:{f.Gold};");
        sb.Append(string.Join(',', Experience.Exp!)).Append($";{ExtraSetting.WonderFulBase};{DoubleHit.IntervalTime};{FishSetting.FishDeadTime!.JiGuang_Stay_Time}");
        return sb.ToString();
    }

    [Fact]
    public void The_three_settings_documents_parse_with_the_same_numbers_and_energies_in_16_bits()
    {
        var numbers = new List<string>();
        foreach (var code in Codes)
        {
            var log = new List<string>();
            // The loader's messages go to the log, which is joined into the assertion text so that
            // a failure tells which language broke and why.
            Assert.True(ServerSetting.LoadServerSetting(File.ReadAllText(LangueConfig($"ServerSetting_{code}.bytes")), log.Add) == ServerSettingLoad.Loaded, code + ": " + string.Join("; ", log));
            Assert.Empty(log);
            // Must be taken inside the loop, because the next language's load fills the same
            // holders.
            numbers.Add(Numbers());

            Assert.Equal(5, LauncherSetting.LauncherDataList!.Length);
            // The ids must be 0 to 4 in that order, so a skill's position in the list equals its
            // id.
            Assert.Equal(Enumerable.Range(0, 5), SkillSetting.SkillDataList!.Select(s => (int)s.ID));
            Assert.All(SkillSetting.SkillDataList!, s => Assert.NotEmpty(s.NumRequire));
            Assert.Equal(30, FishSetting.FishDataList!.Length);
            Assert.All(FishSetting.FishDataList!, f => Assert.False(string.IsNullOrWhiteSpace(f.Name) || string.IsNullOrWhiteSpace(f.Decl)));
            Assert.NotEqual(0f, BulletSetting.FreezeBulletReduction.Duration2);
            Assert.True(BulletSetting.BulletRate!.Length > 3, "the four rooms index rate levels 0-3");
            Assert.All(LauncherSetting.LauncherDataList!, l => Assert.InRange((int)l.Energy, 1, 65535));
        }
        // One distinct string out of three means that every number collected matches in all
        // languages.
        Assert.Single(numbers.Distinct());
    }

    [Fact]
    public void Language_tables_translate_the_named_keys_and_reserved_words_are_listed()
    {
        foreach (var code in Codes)
        {
            var table = new Langue_Chinese_list();
            table.Read(LangueConfig($"langue_{code}.txt"));
            var map = LangueText.ToMap(table.dataList);
            foreach (var key in new[] { "确认退出游戏", "确认退出游戏场景", "语言选择" })
            {
                Assert.True(map.ContainsKey(key), code + " lacks " + key);
                // The keys are the Chinese texts themselves, so zh_cn must return the key
                // unchanged and the other languages must return something else. An entry left
                // untranslated in en gives false == true and fails.
                Assert.Equal(code == "zh_cn", LangueText.GetString(map, key) == key);
            }
            var reserved = File.ReadAllLines(LangueConfig($"ErrorString_{code}.bytes"));
            Assert.NotEmpty(reserved);
            // ReadAllLines adds no entry for a final line break, but a blank line between words
            // fails here.
            Assert.All(reserved, w => Assert.False(string.IsNullOrWhiteSpace(w)));
        }
    }

    [Fact]
    public void Channel_settings_give_the_default_title()
    {
        // The file name is only a placeholder for the path: the three calls strip it, then
        // LangueConfig, then InnerRes, which leaves the assets folder.
        var path = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(LangueConfig("x"))))!, "GlobalRes", "LocalSetting", "channel_setting.xml");
        LocalSetting.Load(File.ReadAllText(path), "com.tarmo.pelk");
        Assert.Equal("Ocean Cup", LocalSetting.GetMatchTitle(LocalSetting.PackageKey("unknown.package")));
        Assert.Equal("Ocean Cup TV", LocalSetting.GetMatchTitle(LocalSetting.PackageKey("com.tarmo.pelk.tv")));
    }
}
