/*
 * Pins the password digest to known values: the password is normalised, one of three configured
 * salts is appended, and the resulting bytes go through CRC-32, giving three numbers. One digest,
 * loaded from the assets, serves the tests, which compare it with fixed triples or with CRCs
 * computed on the spot. Parsing is tried separately on malformed settings, and the client's static
 * entry point must agree with the same fixtures.
 */
using Fish.Client.Platform;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Tests.Platform;

public sealed class DigestTests
{
    private static readonly PasswordDigest ms_Digest = PasswordDigest.Load(EnginePaths.AssetsRoot);

    /// <summary>
    /// The first three rows share one triple because letter case and leading spaces do not count; a
    /// trailing space does, so "abc " gets its own.
    /// </summary>
    [Theory]
    [InlineData("abc", 0xC61E4A9Du, 0x3A98C611u, 0x1BE925B5u)]
    [InlineData("ABC", 0xC61E4A9Du, 0x3A98C611u, 0x1BE925B5u)]
    [InlineData("  abc", 0xC61E4A9Du, 0x3A98C611u, 0x1BE925B5u)]
    [InlineData("abc ", 0x7D7C0AB4u, 0x0802A308u, 0x297340ACu)]
    [InlineData("", 0xF25D9BC9u, 0x159B8840u, 0x34EA6BE4u)]
    [InlineData("é1", 0x7ACDDD0Bu, 0xA2C11CEBu, 0x67D60DDFu)]
    public void Digests_of_the_shared_fixtures(string password, uint c1, uint c2, uint c3)
    {
        Assert.True(ms_Digest.ComputeCrc("anyone", password, out uint a, out uint b, out uint c));
        Assert.Equal((c1, c2, c3), (a, b, c));
    }

    [Fact]
    public void Empty_password_digests_are_the_lower_cased_salts_and_the_account_name_changes_nothing()
    {
        // With no password, nothing stands in front of the salt, so each output is the CRC of one
        // salt, in configured order.
        ms_Digest.ComputeCrc("", "", out uint a, out uint b, out uint c);
        Assert.Equal(Crc.Crc32("tavrik"u8), a);
        Assert.Equal(Crc.Crc32("mulvesan"u8), b);
        Assert.Equal(Crc.Crc32("gorbelin"u8), c);
        ms_Digest.ComputeCrc("alice", "Pw.1", out uint x1, out uint x2, out uint x3);
        ms_Digest.ComputeCrc(null, "Pw.1", out uint y1, out uint y2, out uint y3);
        Assert.Equal((x1, x2, x3), (y1, y2, y3));
    }

    [Fact]
    public void A_long_password_digests_like_a_short_one_would_on_the_heap()
    {
        string password = new('x', 1000);
        ms_Digest.ComputeCrc("", password, out uint a, out _, out _);
        Assert.Equal(Crc.Crc32(System.Text.Encoding.UTF8.GetBytes(password + "tavrik")), a);
    }

    /// <summary>
    /// Refused in turn: two salts, a null in third place, and no list.
    /// </summary>
    [Theory]
    [InlineData("{\"salts\":[\"a\",\"b\"]}")]
    [InlineData("{\"salts\":[\"a\",\"b\",null]}")]
    [InlineData("{}")]
    public void Settings_without_exactly_three_salts_are_refused(string json) =>
        Assert.Throws<FormatException>(() => PasswordDigest.Parse(json));

    [Fact]
    public void The_client_bridge_digests_with_the_configured_salts()
    {
        NativeInterface.ComputeCrc("", "abc", out uint a, out _, out _);
        Assert.Equal(0xC61E4A9Du, a);
        Assert.DoesNotContain("Tavrik", File.ReadAllText(typeof(PasswordDigest).Assembly.Location));
    }
}
