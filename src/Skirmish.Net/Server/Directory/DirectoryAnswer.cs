namespace Skirmish.Net.Server;

public enum DirectoryAnswerKind : byte
{
    /// <summary>A seat is reserved in <see cref="DirectoryAnswer.RoomId"/> on this server.</summary>
    JoinHere,

    /// <summary>A seat is reserved on another server: the client goes there with the ticket.</summary>
    JoinElsewhere,

    /// <summary>A new room goes on this server.</summary>
    CreateHere,

    /// <summary>A new room goes on another server: the client goes there to create it.</summary>
    CreateElsewhere,

    /// <summary>No open room matches on any server.</summary>
    NoMatch,

    /// <summary>The ticket is unknown, spent, expired or for another server.</summary>
    TicketRefused,

    /// <summary>The directory cannot be reached.</summary>
    Unavailable,

    /// <summary>Another server holds the seat the rejoin asks for: the client goes there with its token.</summary>
    RejoinElsewhere,
}

/// <summary>The directory's answer to one request of the server.</summary>
public readonly record struct DirectoryAnswer(long Request, DirectoryAnswerKind Kind, long RoomId = 0, string Host = "", int Port = 0, string Ticket = "");
