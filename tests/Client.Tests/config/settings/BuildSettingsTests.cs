/*
 * Covers the settings fixed by the build and the small helpers around them: language number, mouse
 * input, update address, taking over stored settings, time stamps, server text tokens, item
 * visibility and match titles. Most tests fill a SetingsObj, call init and read the values it
 * derived, so inputs must be set before init. ServerSetting and LocalSetting are static, so tests
 * that touch them set what they need first.
 */
using Fish.Config.Settings;
using static Fish.Config.Settings.Setings;
using Fish.Client.Tests.Core;

namespace Fish.Client.Tests.Config.Settings;

[Collection(GlobalStateCollection.Name)]
public sealed class BuildSettingsTests : IDisposable
{
    // The settings and tables these tests load are this host's own.
    private readonly BareHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData(EnumLangue.None, SetingsObj.Langue_zh_cn)]
    [InlineData(EnumLangue.en, SetingsObj.Langue_en)]
    [InlineData(EnumLangue.ar_sa, SetingsObj.Langue_ar_sa)]
    [InlineData(EnumLangue.zh_tw, SetingsObj.Langue_zh_tw)]
    [InlineData(EnumLangue.vi, SetingsObj.Langue_vi)]
    public void Language_number_follows_the_language(EnumLangue langue, int number)
    {
        // A language of None is expected to yield the Chinese number, so None acts as Chinese.
        var obj = new SetingsObj { Langue = langue };
        obj.init("", false);
        Assert.Equal(number, obj.m_LangueNum);
    }

    [Theory]
    [InlineData(EnumSDKChannel.None, false)]
    [InlineData(EnumSDKChannel.PC, false)]
    [InlineData(EnumSDKChannel.Android, true)]
    [InlineData(EnumSDKChannel.Google, true)]
    [InlineData(EnumSDKChannel.AppStore, true)]
    public void Mouse_input_only_for_store_channels_without_tv_buttons(EnumSDKChannel channel, bool mouse)
    {
        // The flag starts as true, so a false result shows that init cleared it for that channel.
        var obj = new SetingsObj { SDKChannel = channel, isMouseInput = true };
        obj.init("", false);
        Assert.Equal(mouse, obj.isMouseInput);
    }

    [Theory]
    [InlineData(EnumSDKChannel.None, EnumChildChanel.None, false, "?v=1.2.3&plat=android")]
    [InlineData(EnumSDKChannel.Google, EnumChildChanel.apple, false, "?v=1.2.3&plat=android&env=Google&chl=Google&subchl=apple")]
    [InlineData(EnumSDKChannel.PC, EnumChildChanel.facebook, true, "?v=1.2.3&plat=android&chl=PC&subchl=facebook&env=dev")]
    public void Url_parameters_in_their_order(EnumSDKChannel channel, EnumChildChanel child, bool debugUpdate, string expected)
    {
        SetingsObj.releaseIp = "http://cfg:6060/client/ser_config.php";
        var obj = new SetingsObj { SDKChannel = channel, ChildChannel = child, ClientVersion = "1.2.3", Langue = EnumLangue.ar_sa };
        obj.init("7", debugUpdate);
        // Whole strings are compared because the order is part of the rule: Google puts env before
        // chl, while the debug flag adds env=dev at the very end. With no channel and no child,
        // all three parts are left out. The language appears only in UpdateUrl.
        Assert.Equal(expected, obj.urlPlaram);
        Assert.Equal("http://cfg:6060/client/ser_config.php" + expected + "&lang=ar_sa", obj.UpdateUrl);
        Assert.Equal("7", obj.sv);
        Assert.True(obj.isInit);
    }

    [Fact]
    public void Take_over_prefers_the_stored_language_and_runs_once_unless_forced()
    {
        var obj = new SetingsObj { SDKChannel = EnumSDKChannel.Google, Langue = EnumLangue.en, ClientVersion = "9" };
        var settings = new Setings();
        // With no stored language, the build's own language is taken.
        settings.init(false, obj, null, false);
        Assert.Equal((EnumSDKChannel.Google, EnumLangue.en, "9"), (settings.SDKChannel, settings.Langue, settings.ClientVersion));

        // The settings are already taken over and this call is not forced, so the stored Arabic is
        // ignored; the forced call below accepts it, and there it wins over the build's English.
        settings.init(false, obj, (int)EnumLangue.ar_sa, false);
        Assert.Equal(EnumLangue.en, settings.Langue);
        settings.init(true, obj, (int)EnumLangue.ar_sa, false);
        Assert.Equal(EnumLangue.ar_sa, settings.Langue);

        var bare = new Setings();
        // With neither a build object nor a stored language, the result falls back to Chinese.
        bare.init(true, null, null, false);
        Assert.Equal(EnumLangue.zh_cn, bare.Langue);
    }

    [Fact]
    public void Time_stamp_in_seconds_or_milliseconds()
    {
        // This is 1,700,000,000.6 seconds; the expected ...001 shows that the fraction is not
        // simply cut off. A first argument of 1 asks for seconds, 0 for milliseconds.
        var t = DateTimeOffset.UnixEpoch.AddMilliseconds(1_700_000_000_600);
        Assert.Equal(1_700_000_001, SetingsObj.GetTimeStamp(1, t));
        Assert.Equal(1_700_000_000_600, SetingsObj.GetTimeStamp(0, t));
    }

    private static string? Item(uint id) => id == 7 ? "Pearl" : null;
    private static string? Month(byte id) => id == 2 ? "March" : id == 3 ? "April" : null;

    /// <summary>
    /// An unknown item becomes one space, which gives three spaces in a row with its neighbours.
    /// For months, the first token's id is replaced wherever it occurs, and a token with another
    /// month id stays as text. Month ids are narrowed to a byte, so 258 becomes 258 - 256 = 2,
    /// March. A token with a non-numeric id or no closing brace is left untouched.
    /// </summary>
    [Theory]
    [InlineData("get {ItemName:ItemID=7} now", "get Pearl now")]
    [InlineData("get {ItemName:ItemID=8} now", "get   now")]
    [InlineData("{ItemName:ItemID=7} in {MonthName:MonthID=2}", "Pearl in March")]
    [InlineData("{MonthName:MonthID=2} {MonthName:MonthID=3} {MonthName:MonthID=2}", "March {MonthName:MonthID=3} March")]
    [InlineData("{MonthName:MonthID=258}", "March")]
    [InlineData("{ItemName:ItemID=x7}", "{ItemName:ItemID=x7}")]
    [InlineData("{ItemName:ItemID=7", "{ItemName:ItemID=7")]
    public void Server_string_tokens_expand(string text, string expected) =>
        Assert.Equal(expected, ServerStringHandle.HandleServerString(text, Month, Item));

    /// <summary>
    /// Item 5 shows at VIP 0 because the conditions do not apply to it; item 1700 needs all three,
    /// and VIP 1 is still too low.
    /// </summary>
    [Theory]
    [InlineData(5u, true, true, 0u, true)]
    [InlineData(1700u, true, true, 2u, true)]
    [InlineData(1700u, false, true, 2u, false)]
    [InlineData(1700u, true, false, 2u, false)]
    [InlineData(1700u, true, true, 1u, false)]
    public void JBP_item_needs_switch_official_build_and_vip_above_1(uint item, bool on, bool official, uint vip, bool shown)
    {
        ServerSetting.ShowJBP = on;
        Assert.Equal(shown, JBPSetting.ShowJBP(item, official, vip));
        // The switch is static and starts as true, so it is put back for whatever reads it next.
        ServerSetting.ShowJBP = true;
    }

    [Fact]
    public void Match_titles_by_package_with_the_default_title()
    {
        LocalSetting.Load("""
            <root><match_title>
              <t title="Cup" package="pkg.main"/>
              <t title="Other Cup" package="pkg.other"/>
            </match_title></root>
            """, "pkg.main");
        Assert.Equal("Other Cup", LocalSetting.GetMatchTitle(LocalSetting.PackageKey("pkg.other")));
        // 12345 is the key of neither package, so the default title comes back.
        Assert.Equal("Cup", LocalSetting.GetMatchTitle(12345));
        // Known CRC-32 value, so the keys agree with the shared CRC of the package identifier.
        Assert.Equal(0xCBF43926u, LocalSetting.PackageKey("123456789"));

        // Two titles for one package are refused, and the look-up afterwards shows that the failed
        // load left the earlier titles in place.
        Assert.Throws<InvalidDataException>(() => LocalSetting.Load(
            """<root><match_title><t title="A" package="p"/><t title="B" package="p"/></match_title></root>""", "pkg.main"));
        Assert.Equal("Other Cup", LocalSetting.GetMatchTitle(LocalSetting.PackageKey("pkg.other")));
    }
}
