/*
 * Stands in for the room directory so that a test can decide each answer. A request calls the
 * matching On... function at once and queues the result, and the server collects answers through
 * TryTakeAnswer in the order it asked. A function must therefore be set before the request is
 * made. Listings, releases and held seats are only recorded for the test to inspect.
 */
using Skirmish.Net.Server;

namespace Skirmish.Net.Tests.Harness;

/// <summary>A room directory that answers as the test tells it, at once, and records what the server told it.</summary>
public sealed class ScriptedDirectory : IRoomDirectory
{
    /// <summary>
    /// One queue serves all kinds of request, so answers are told apart by their request number.
    /// </summary>
    private readonly Queue<DirectoryAnswer> _answers = new();

    public Func<long, DirectoryAnswer> OnFind { get; set; } = r => new DirectoryAnswer(r, DirectoryAnswerKind.NoMatch);

    public Func<long, DirectoryAnswer> OnPlace { get; set; } = r => new DirectoryAnswer(r, DirectoryAnswerKind.CreateHere);

    public Func<long, string, DirectoryAnswer> OnRedeem { get; set; } = (r, _) => new DirectoryAnswer(r, DirectoryAnswerKind.TicketRefused);

    public ServiceCounts? Totals { get; set; }

    public Dictionary<long, RoomListing> Listed { get; } = new();

    public List<(long Room, string Ticket, bool Taken)> Released { get; } = new();

    public bool TakeRelistRequest() => false;

    public void Report(ServiceCounts local)
    {
    }

    /// <summary>
    /// A repeated publish replaces the listing with the same id, so Listed shows the latest state
    /// and not a history.
    /// </summary>
    public void Publish(in RoomListing room) => Listed[room.Id] = room;

    public void Remove(long roomId) => Listed.Remove(roomId);

    /// <summary>
    /// Only the request number reaches OnFind; the pool and the expected values are ignored.
    /// </summary>
    public void FindRoom(long request, string pool, PropertyTable expected, byte expectedMax) => _answers.Enqueue(OnFind(request));

    public void PlaceRoom(long request) => _answers.Enqueue(OnPlace(request));

    public void Redeem(long request, string ticket) => _answers.Enqueue(OnRedeem(request, ticket));

    public void Release(long roomId, string ticket, bool taken) => Released.Add((roomId, ticket, taken));

    /// <summary>Seats held for a rejoin, by token hash.</summary>
    public HashSet<string> Held { get; } = new();

    public Func<long, string, DirectoryAnswer> OnFindHeldSeat { get; set; } = (r, _) => new DirectoryAnswer(r, DirectoryAnswerKind.NoMatch);

    /// <summary>
    /// The duration is ignored: a seat stays in Held until DropHeldSeat is called.
    /// </summary>
    public void HoldSeat(string seatKey, double seconds) => Held.Add(seatKey);

    public void DropHeldSeat(string seatKey) => Held.Remove(seatKey);

    /// <summary>
    /// Does not look in Held; a test that wants a seat found must set OnFindHeldSeat.
    /// </summary>
    public void FindHeldSeat(long request, string seatKey) => _answers.Enqueue(OnFindHeldSeat(request, seatKey));

    public bool TryTakeAnswer(out DirectoryAnswer answer) => _answers.TryDequeue(out answer);
}
