using Fish.Client.Core;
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
        DeploymentSettings client = DeploymentSettings.Load(RepoFile("assets"));
        NetSettings server = NetSettings.Load(RepoFile(Path.Combine("server", NetSettings.FileName)));
        Assert.Equal(server.HandshakeMarker, client.HandshakeValue);
        Assert.Equal(0x5EED1234u, client.HandshakeValue);
        Assert.Equal(NetSettings.DefaultHandshakeMarker, DeploymentSettings.DefaultHandshakeValue);
        Assert.Equal(DeploymentSettings.DefaultHandshakeValue, new DeploymentSettings().HandshakeValue);
    }
}
