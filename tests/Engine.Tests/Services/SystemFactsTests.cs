using System.Globalization;
using System.Xml;

namespace Fish.Engine.Tests.Services;

public class SystemFactsTests
{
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

    [Fact]
    public void XmlWithADtdIsRefusedAndPlainXmlLoads()
    {
        const string bomb = "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY a \"aaaa\"><!ENTITY b \"&a;&a;&a;\">]><r>&b;</r>";
        const string external = "<?xml version=\"1.0\"?><!DOCTYPE r SYSTEM \"file:///etc/passwd\"><r/>";
        Assert.Throws<XmlException>(() => SafeXml.LoadDocument(bomb));
        Assert.Throws<XmlException>(() => SafeXml.LoadDocument(external));

        var doc = SafeXml.LoadDocument("\uFEFF<Version ver=\"1.2\"><Res name=\"FishRes\"/></Version>"u8.ToArray());
        Assert.Equal("1.2", doc.DocumentElement!.GetAttribute("ver"));
        using var reader = SafeXml.CreateReader("<a><b/></a>");
        Assert.True(reader.ReadToDescendant("b"));
    }
}
