using System.Net;

namespace Skirmish.Game.Platform.Networking;

/// <summary>A room server to connect to: where it is and, when it told us, its name.</summary>
public sealed record ServerEndpoint(string Host, int Port, string? Name = null)
{
    /// <summary>The embedded server of a game on this machine (this copy's or another's), shown as this computer.</summary>
    public bool Embedded { get; init; }

    /// <summary>Whether the server runs on this machine.</summary>
    public bool IsLocal { get; } = Host == "localhost" || (IPAddress.TryParse(Host, out var address) && IPAddress.IsLoopback(address));

    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}

/// <summary>
/// The room server the next connection goes to: the program's own (its embedded server, or the one named
/// on its command line) unless the player picked another from the login menu's list.
/// </summary>
public sealed class ServerChoice
{
    public ServerChoice(ServerEndpoint fallback)
    {
        Default = fallback;
        Current = fallback;
    }

    /// <summary>Where the program connects when the player picks nothing.</summary>
    public ServerEndpoint Default { get; }

    public ServerEndpoint Current { get; private set; }

    public bool IsDefault => ReferenceEquals(Current, Default);

    public void Pick(ServerEndpoint server) => Current = server;

    public void PickDefault() => Current = Default;
}
