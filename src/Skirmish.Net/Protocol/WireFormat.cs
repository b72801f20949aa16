namespace Skirmish.Net.Protocol;

/// <summary>Version of the byte layout defined in this folder; a server refuses clients of another version.</summary>
public static class WireFormat
{
    /// <summary>Raise when any message layout changes.</summary>
    public const ushort ProtocolVersion = 2;
}
