using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>A received remote call. The client reuses one instance: read it inside the event handler only.</summary>
public sealed class RemoteCall
{
    private readonly NetValue[] _args = new NetValue[NetLimits.MaxArguments];

    /// <summary>Actor number of the sender.</summary>
    public int SenderActor { get; private set; }

    /// <summary>The sending player, if still in the room.</summary>
    public NetPlayer? Sender { get; private set; }

    public int ViewId { get; private set; }

    public string Method { get; private set; } = string.Empty;

    public int ArgCount { get; private set; }

    public ReadOnlySpan<NetValue> Args => new(_args, 0, ArgCount);

    /// <summary>Argument <paramref name="index"/>, or null when there are fewer.</summary>
    public NetValue this[int index] => (uint)index < (uint)ArgCount ? _args[index] : NetValue.Null;

    internal NetValue[] Buffer => _args;

    internal void Set(int sender, NetPlayer? player, int viewId, string method, int argCount)
    {
        SenderActor = sender;
        Sender = player;
        ViewId = viewId;
        Method = method;
        ArgCount = argCount;
    }

    public override string ToString() => $"{Method}({string.Join(", ", Args.ToArray())}) on view {ViewId} from {SenderActor}";
}
