namespace Skirmish.Net.Protocol;

/// <summary>Bounds on every field a peer can send. Both sides check them; the server drops what breaks them.</summary>
public static class NetLimits
{
    /// <summary>Largest message a client may send to the server, in bytes.</summary>
    public const int MaxClientMessageBytes = 8192;

    /// <summary>
    /// Largest stream message, in bytes. Streams travel unfragmented, so this is what the UDP library carries in
    /// one sequenced packet at its starting MTU (1024 bytes less its 4-byte channel header); a transport may
    /// allow less (<see cref="Transport.IClientTransport.MaxSequencedBytes"/>) and the stream writer packs to that.
    /// </summary>
    public const int MaxStreamMessageBytes = 1020;

    /// <summary>Largest set of values one view writes in one send, in bytes.</summary>
    public const int MaxStreamViewBytes = 512;

    /// <summary>Most values one view writes in one send (one bit each in a stream entry's mask).</summary>
    public const int MaxStreamFields = 64;

    /// <summary>Longest string value (UTF-8 bytes) in properties, arguments and streams.</summary>
    public const int MaxStringBytes = 1024;

    /// <summary>Longest identifier (UTF-8 bytes): property key, method, template, level, room name, version, application id.</summary>
    public const int MaxNameBytes = 64;

    /// <summary>Longest nickname, in UTF-8 bytes.</summary>
    public const int MaxNicknameBytes = 64;

    /// <summary>Most keys in one property write or expected table.</summary>
    public const int MaxPropertiesPerWrite = 32;

    /// <summary>Most keys one player or room table may hold.</summary>
    public const int MaxPropertiesPerTable = 128;

    /// <summary>
    /// Most bytes one player or room table may take on the wire, so that every message the server builds
    /// from tables (a joiner's room, a player's entry) stays within what the transport carries.
    /// </summary>
    public const int MaxTableBytes = 48 * 1024;

    /// <summary>Most arguments of one remote call, and most values of instantiation data.</summary>
    public const int MaxArguments = 16;

    /// <summary>Most lobby-visible keys of a room.</summary>
    public const int MaxLobbyKeys = 8;

    /// <summary>Largest room size.</summary>
    public const int MaxRoomSize = 64;

    /// <summary>Most live networked objects in one room.</summary>
    public const int MaxObjectsPerRoom = 4096;

    /// <summary>View ids per actor: actor n owns ids n * ViewIdRange + 1 .. n * ViewIdRange + ViewIdRange - 1.</summary>
    public const int ViewIdRange = 100000;

    /// <summary>Highest actor number; keeps every view id inside a 32-bit integer.</summary>
    public const int MaxActorNumber = int.MaxValue / ViewIdRange - 1;
}
