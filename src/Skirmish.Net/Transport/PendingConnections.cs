using System.Net;
using LiteNetLib;

namespace Skirmish.Net.Transport;

/// <summary>
/// Connections that the UDP library accepted but whose hello the server has not taken yet, oldest first and
/// counted per address, so that handshakes that never finish hold only a few places and the oldest can make
/// way for a new one.
/// </summary>
internal sealed class PendingConnections
{
    private readonly LinkedList<(NetPeer Peer, IPAddress Address)> _order = new();
    private readonly Dictionary<NetPeer, LinkedListNode<(NetPeer Peer, IPAddress Address)>> _nodes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IPAddress, int> _byAddress = new();

    public int Count => _nodes.Count;

    public int From(IPAddress address) => _byAddress.GetValueOrDefault(address);

    /// <summary>The connection that has waited longest for its hello, from anywhere or from one address.</summary>
    public NetPeer? Oldest(IPAddress? from = null)
    {
        for (var node = _order.First; node is not null; node = node.Next)
        {
            if (from is null || node.Value.Address.Equals(from))
                return node.Value.Peer;
        }
        return null;
    }

    public void Add(NetPeer peer, IPAddress address)
    {
        if (_nodes.ContainsKey(peer))
            return;
        _nodes[peer] = _order.AddLast((peer, address));
        _byAddress[address] = From(address) + 1;
    }

    /// <summary>The connection said hello or closed; false when it was not pending.</summary>
    public bool Remove(NetPeer peer)
    {
        if (!_nodes.Remove(peer, out var node))
            return false;
        _order.Remove(node);
        var address = node.Value.Address;
        int left = From(address) - 1;
        if (left <= 0)
            _byAddress.Remove(address);
        else
            _byAddress[address] = left;
        return true;
    }
}
