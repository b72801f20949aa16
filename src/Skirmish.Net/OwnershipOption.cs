namespace Skirmish.Net;

/// <summary>How the ownership of a networked object may change.</summary>
public enum OwnershipOption : byte
{
    /// <summary>The owner never changes (except that the room takes back the objects of a player who leaves).</summary>
    Fixed = 0,

    /// <summary>Any player in the room may take the object or give it to anyone.</summary>
    Takeover = 1,

    /// <summary>The controller may give it away; others ask, and the controller decides.</summary>
    Request = 2,
}
