using Fish.Client.Net;
using Fish.Server.Net;

namespace Fish.Client.Tests.Net.Transport;

[Collection(TransportCollection.Name)]
public class TransportSettingsTests
{
    private static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fish.slnx")))
                return Path.Combine(dir.FullName, relative);
        }
        throw new FileNotFoundException("repository root not found");
    }

    [Fact]
    public void Client_and_server_agree_on_the_hand_shake_value()
    {
        TransportSettings client = TransportSettings.Load(RepoFile("assets"));
        NetSettings server = NetSettings.Load(RepoFile(Path.Combine("server", NetSettings.FileName)));
        Assert.Equal(server.HandshakeMarker, client.HandshakeValue);
        Assert.Equal(0x5EED1234u, client.HandshakeValue);
        Assert.Equal(NetSettings.DefaultHandshakeMarker, TransportSettings.DefaultHandshakeValue);
    }

    [Theory]
    [InlineData("{ \"handshakeValue\": \"0x0000ABCD\" }", 0xABCDu)]
    [InlineData("{ \"handshakeValue\": 43981 }", 0xABCDu)]
    [InlineData("{ }", 0x5EED1234u)]
    public void The_value_reads_in_hex_text_or_as_a_number(string json, uint expected) =>
        Assert.Equal(expected, TransportSettings.Parse(json).HandshakeValue);
}
