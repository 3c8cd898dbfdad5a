/*
 * Checks the mail texts and goods pictures served over HTTP, and the rule that keeps an uploaded
 * picture's checksum clear of the built-in heads. The first test asks a running server for good
 * and bad names; the second calls AvatarService directly and needs no server.
 */
using System.Net;
using Fish.Server.Avatars;

namespace Fish.Server.Tests.Http;

public class MailAndPictureTests
{
    private static readonly HttpClient ms_Http = new();

    [Fact]
    public async Task A_system_mail_text_is_served_in_its_language_and_a_drawn_picture_for_every_configured_good()
    {
        var server = await TestServer.StartAsync();
        try
        {
            string mail = server.Server.HttpBase + "/mail?id=1&lang=";
            string en = await ms_Http.GetStringAsync(mail + "en");
            string zh = await ms_Http.GetStringAsync(mail + "zh_cn");
            string ar = await ms_Http.GetStringAsync(mail + "ar_sa");
            Assert.StartsWith("Welcome", en, StringComparison.Ordinal);
            Assert.StartsWith("欢迎", zh, StringComparison.Ordinal);
            Assert.StartsWith("مرحبًا", ar, StringComparison.Ordinal);
            // An unknown language falls back to the default one; bad ids and codes name no file.
            Assert.Equal(en, await ms_Http.GetStringAsync(mail + "th"));
            // An unknown id, a negative one, one that decodes to "1/.." and a missing one all give
            // 404.
            foreach (string bad in new[] { "/mail?id=99&lang=en", "/mail?id=-1&lang=en", "/mail?id=1%2F..&lang=en", "/mail?lang=en" })
                Assert.Equal(HttpStatusCode.NotFound, (await ms_Http.GetAsync(server.Server.HttpBase + bad)).StatusCode);
            // A path in place of a language falls back to the default text, whereas a bad id is
            // refused.
            Assert.Equal(en, await ms_Http.GetStringAsync(mail + Uri.EscapeDataString("../1")));

            // A configured good's picture is the drawn file as it stands; a name nobody drew is not found.
            byte[] plush = await ms_Http.GetByteArrayAsync(server.Server.HttpBase + "/pic/good_plush.png");
            Assert.Equal(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "http", "pic", "good_plush.png")), plush);
            // A PNG file begins with these four bytes, so the file on disk is checked to be a real
            // picture header too.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], plush[..4]);
            // An undrawn name, another extension, an escaped slash and an escaped space are all
            // refused.
            foreach (string bad in new[] { "/pic/prize_phone.png", "/pic/x.jpg", "/pic/..%2Fsecret.png", "/pic/a%20b.png" })
                Assert.Equal(HttpStatusCode.NotFound, (await ms_Http.GetAsync(server.Server.HttpBase + bad)).StatusCode);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public void A_picture_whose_checksum_names_a_built_in_head_is_salted_above_100()
    {
        // These twelve bytes have the CRC-32 42.
        byte[] low = [255, 216, 255, 224, 102, 97, 99, 101, 163, 194, 247, 49];
        Assert.Equal(42u, Fish.Common.Crc.Crc32(low));
        byte[] salted = AvatarService.Resalt(low, out uint crc);
        Assert.True(crc > 100);
        Assert.Equal(crc, Fish.Common.Crc.Crc32(salted));
        // The salt is appended, so the picture's own bytes stay unchanged at the front.
        Assert.Equal(low, salted[..low.Length]);
        Assert.True(salted.Length > low.Length);

        byte[] high = [1, 2, 3];
        // A checksum already above 100 needs no salt: the same array comes back, not a copy.
        Assert.Same(high, AvatarService.Resalt(high, out uint same));
        Assert.Equal(Fish.Common.Crc.Crc32(high), same);
    }
}
