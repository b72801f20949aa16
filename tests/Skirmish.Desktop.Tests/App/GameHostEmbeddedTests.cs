using Skirmish.Desktop.App;
using Skirmish.Desktop.Tests.Game;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net.Server;

namespace Skirmish.Desktop.Tests.App;

/// <summary>A copy that joined another copy's embedded server hosts its own once that copy quits.</summary>
public sealed class GameHostEmbeddedTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-host-").FullName;
    public void Dispose() => Directory.Delete(folder, true);

    private GameHost Host(int port, ServerAddress? server = null) =>
        new(new DesktopOptions { Port = port, Server = server, Prefs = Path.Combine(folder, "p.prefs") });

    [Fact]
    public void A_retry_to_the_default_address_hosts_the_server_once_the_other_copy_has_quit()
    {
        int port = MenuSteps.FreeUdpPort();
        var other = EmbeddedServer.Start("127.0.0.1", port);
        using var host = Host(port);
        Assert.False(host.HostsServer, "the second copy hosted while the first still served the port");
        var session = host.World.Singletons.Get<NetworkSession>()!;
        session.Close();
        Assert.True(session.Connect("test"));
        Assert.False(host.HostsServer, "a retry hosted while the first copy still served the port");

        other.Dispose();
        session.Close();
        Assert.True(session.Connect("test"));
        Assert.True(host.HostsServer, "a retry after the host quit did not start this copy's own server");
    }

    [Fact]
    public void A_retry_to_an_explicit_server_never_hosts_one()
    {
        int port = MenuSteps.FreeUdpPort();
        using var host = Host(port, new ServerAddress("127.0.0.1", port));
        var session = host.World.Singletons.Get<NetworkSession>()!;
        session.Close();
        session.Connect("test");
        Assert.False(host.HostsServer, "a copy told which server to use hosted one of its own");
    }
}
