/*
 * Pins the mapping from .NET culture names to the engine's SystemLanguage values, one culture per
 * row.
 */
using System.Globalization;

namespace Fish.Engine.Tests.Services;

public class SystemFactsTests
{
    /// <summary>
    /// Chinese is split by script or region: Hans, CN and SG are simplified, Hant, TW and HK
    /// traditional, and a bare "zh" stays Chinese. For Arabic the region makes no difference.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("ar-SA", SystemLanguage.Arabic)]
    [InlineData("ar-EG", SystemLanguage.Arabic)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("th-TH", SystemLanguage.Thai)]
    [InlineData("vi-VN", SystemLanguage.Vietnamese)]
    [InlineData("", SystemLanguage.Unknown)]
    public void UiCultureMapsToASystemLanguage(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemFacts.MapLanguage(CultureInfo.GetCultureInfo(culture)));
}
