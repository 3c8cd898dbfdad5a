/*
 * Checks that SafeXml throws XmlException on documents with a DTD, given as text or as bytes,
 * while plain XML loads.
 */
using System.Xml;

namespace Fish.Common.Tests;

public class SafeXmlTests
{
    [Fact]
    public void XmlWithADtdIsRefusedAndPlainXmlLoads()
    {
        // Here &b; would expand to three copies of &a;, 12 characters; more levels would multiply
        // the size.
        const string bomb = "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY a \"aaaa\"><!ENTITY b \"&a;&a;&a;\">]><r>&b;</r>";
        const string external = "<?xml version=\"1.0\"?><!DOCTYPE r SYSTEM \"file:///etc/passwd\"><r/>";
        Assert.Throws<XmlException>(() => SafeXml.LoadDocument(bomb));
        Assert.Throws<XmlException>(() => SafeXml.LoadDocument(external));

        var doc = SafeXml.LoadDocument("\uFEFF<Version ver=\"1.2\"><Res name=\"FishRes\"/></Version>"u8.ToArray());
        Assert.Equal("1.2", doc.DocumentElement!.GetAttribute("ver"));
        using var reader = SafeXml.CreateReader("<a><b/></a>");
        Assert.True(reader.ReadToDescendant("b"));
    }

    [Fact]
    public void ParseDropsWhitespaceAndRefusesADtd()
    {
        var root = SafeXml.Parse("<a>\n  <b/>\n</a>").Root!;
        // Kept whitespace would give three nodes: text, b, text.
        Assert.Single(root.Nodes());
        Assert.Throws<XmlException>(() => SafeXml.Parse("<!DOCTYPE a [<!ENTITY e \"x\">]><a>&e;</a>"u8.ToArray()));
    }
}
