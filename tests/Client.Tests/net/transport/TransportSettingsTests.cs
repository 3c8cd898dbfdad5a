/*
 * Checks that the client settings under assets and the server settings under server hold matching
 * transport values. Both tests load the repository's own files through RepoFile, so an edit to one
 * side without the other fails here.
 */
using Fish.Client.Core;
using Fish.Common;
using Fish.Server.Net;

namespace Fish.Client.Tests.Net.Transport;

[Collection(TransportCollection.Name)]
public class TransportSettingsTests
{
    private static string RepoFile(string relative)
    {
        // Climbs from the test binaries' folder to the one holding Fish.slnx; above the root
        // directory Parent is null, so the loop ends and the method throws.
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
        // The defaults live in two classes, so they are compared apart from the loaded files.
        Assert.Equal(NetSettings.DefaultHandshakeMarker, DeploymentSettings.DefaultHandshakeValue);
        Assert.Equal(DeploymentSettings.DefaultHandshakeValue, new DeploymentSettings().HandshakeValue);
    }

    [Fact]
    public void Client_and_server_digest_passwords_with_the_same_salts()
    {
        var client = PasswordDigest.Load(RepoFile("assets"));
        var server = Fish.Server.Settings.ServerSettings.Load(RepoFile(Path.Combine("server", "testserver.json")));
        client.ComputeCrc(null, "pass123", out uint a, out uint b, out uint c);
        Assert.Equal((a, b, c), PasswordDigest.FromSalts(server.Shared.DigestSalts).Compute("pass123"));
    }
}
