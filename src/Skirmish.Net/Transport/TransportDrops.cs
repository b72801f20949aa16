namespace Skirmish.Net.Transport;

/// <summary>What a server transport dropped in a while, for the server's summary line.</summary>
/// <param name="TooBig">Messages not sent because they were longer than their channel carries.</param>
/// <param name="Evicted">Connections closed before their hello to make way for newer ones.</param>
public readonly record struct TransportDrops(int TooBig, int Evicted);
