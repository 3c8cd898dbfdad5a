/*
 * Pins the text formats and key rules for bundles: the MD5 list, the package version file, the
 * error reply, and the relative keys that are joined to a folder. Each test passes literal input
 * to static methods and compares the result, so the cases share no state. The ways of failing
 * differ: a malformed MD5 list throws, an unusable version number falls back to the previous one,
 * and an unreadable reply just counts as no error.
 */
using System.Text;
using System.Text.Json;

namespace Fish.Common.Tests.Bundles;

public sealed class BundleFormatTests
{
    [Fact]
    public void The_md5_list_is_written_as_one_compact_object_in_map_order_and_read_back_in_document_order()
    {
        var map = new OrderedDictionary<string, string>
        {
            ["zeta/b.ab.zip"] = "0123456789abcdef0123456789abcdef",
            ["Games/Ox2/鱼.ab.zip"] = "ffffffffffffffffffffffffffffffff",
            ["alpha.txt"] = "00000000000000000000000000000000",
        };
        byte[] bytes = Md5List.Write(map);
        string expected = "{\"zeta/b.ab.zip\":\"0123456789abcdef0123456789abcdef\",\"Games/Ox2/鱼.ab.zip\":\"ffffffffffffffffffffffffffffffff\",\"alpha.txt\":\"00000000000000000000000000000000\"}";
        Assert.Equal(Encoding.UTF8.GetBytes(expected), bytes);

        OrderedDictionary<string, string> read = Md5List.Parse(" {\"z\":\"1\", \"a\":\"2\",\n\"m\":\"3\"} ");
        Assert.Equal(["z", "a", "m"], read.Keys);
        Assert.Equal(map, Md5List.Parse(bytes));
    }

    /// <summary>
    /// In order: no content, an array, a number as value, an unclosed object, and text after the
    /// object. ThrowsAny is needed because the JSON reader throws a type derived from
    /// JsonException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"a\":1}")]
    [InlineData("{\"a\":\"1\"")]
    [InlineData("{\"a\":\"1\"} x")]
    public void Lists_that_are_not_one_object_of_strings_are_refused(string json) =>
        Assert.ThrowsAny<JsonException>(() => Md5List.Parse(json));

    /// <summary>
    /// "seven" is not a number and the third case has no FileVersion, so both keep the 4 passed in.
    /// A missing ClientVersion gives an empty string, and the unknown member x is ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"FileVersion\":\"7\",\"ClientVersion\":\"1.0.2\",\"x\":\"y\"}", 7, "1.0.2")]
    [InlineData("{\"FileVersion\":\"seven\"}", 4, "")]
    [InlineData("{\"ClientVersion\":\"2\"}", 4, "2")]
    public void The_package_version_file_keeps_the_previous_number_when_its_own_is_unusable(string json, int fileVersion, string client)
    {
        VersionStream read = VersionStream.Read(json, previousFileVersion: 4);
        Assert.Equal(fileVersion, read.FileVersion);
        Assert.Equal(client, read.ClientVersion);
    }

    /// <summary>
    /// Position matters: resultcode in second place is no error. A bare hash, an unquoted member
    /// name, empty text and null must return false without throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"resultcode\":1}", true)]
    [InlineData("  { \"resultcode\" : 3, \"msg\":\"x\"}", true)]
    [InlineData("{\"msg\":\"x\",\"resultcode\":1}", false)]
    [InlineData("d41d8cd98f00b204e9800998ecf8427e", false)]
    [InlineData("{resultcode:1}", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void An_error_reply_is_an_object_whose_first_member_is_the_result_code(string? reply, bool error) =>
        Assert.Equal(error, BundleReply.IsError(reply));

    [Theory]
    [InlineData("a/b.ab.zip", true)]
    [InlineData("Games/Ox2/Ox2.scene.ab.zip", true)]
    [InlineData("x", true)]
    [InlineData("../../x", false)]
    [InlineData("a/../x", false)]
    [InlineData("/abs", false)]
    [InlineData("C:/x", false)]
    [InlineData("a//b", false)]
    [InlineData("a/./b", false)]
    [InlineData("a\\b", false)]
    [InlineData("a/b/", false)]
    [InlineData("a\u0001b", false)]
    [InlineData("a\nb", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Keys_are_relative_slash_paths_that_cannot_leave_their_folder(string? key, bool valid)
    {
        Assert.Equal(valid, BundleKey.IsValid(key));
        string root = Path.Combine(Path.GetTempPath(), "bundle-root");
        // TryCombine must agree with IsValid on each key, so a caller that only combines gets the
        // same refusals.
        Assert.Equal(valid, BundleKey.TryCombine(root, key, out string full));
        // The separator is part of the prefix, because a sibling such as bundle-root2 would also
        // start with the bare root.
        if (valid)
            Assert.StartsWith(root + Path.DirectorySeparatorChar, full);
    }

    /// <summary>
    /// Unlike a key, a path here may be absolute or a file URL. What it may not hold is a "." or
    /// ".." segment or a NUL character.
    /// </summary>
    [Theory]
    [InlineData("/r/data/a/b.ab", true)]
    [InlineData("file:///r/data/a.ab", true)]
    [InlineData("/r/data/../../etc/x", false)]
    [InlineData("r\\..\\x", false)]
    [InlineData("/r/./x", false)]
    [InlineData("/r/x\u0000", false)]
    public void Paths_built_from_keys_walk_no_dot_segments(string path, bool plain) =>
        Assert.Equal(plain, BundleKey.IsPlainPath(path));
}
