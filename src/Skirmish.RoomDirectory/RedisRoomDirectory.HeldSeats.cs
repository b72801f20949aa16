using Skirmish.Net.Server;
using StackExchange.Redis;

namespace Skirmish.RoomDirectory;

/// <summary>
/// A player's seat, in use or kept after a lost connection, lives in one room server only; the directory
/// records which one (by the hash of the rejoin token, never the token), so a rejoin that reaches another
/// server of the service is sent on to it. An entry goes with its seat, or lapses with it.
/// </summary>
public sealed partial class RedisRoomDirectory
{
    public void HoldSeat(string seatKey, double seconds)
    {
        if (!DirectoryKeys.IsSeatKey(seatKey))
            return;
        var ttl = TimeSpan.FromSeconds(Math.Max(1, seconds));
        Queue(() =>
        {
            _db.StringSet(DirectoryKeys.HeldSeat(seatKey), ServerId, ttl);
            Count(1);
        });
    }

    public void DropHeldSeat(string seatKey)
    {
        if (!DirectoryKeys.IsSeatKey(seatKey))
            return;
        Queue(() =>
        {
            _db.KeyDelete(DirectoryKeys.HeldSeat(seatKey));
            Count(1);
        });
    }

    public void FindHeldSeat(long request, string seatKey)
    {
        if (!DirectoryKeys.IsSeatKey(seatKey))
        {
            Answer(new DirectoryAnswer(request, DirectoryAnswerKind.NoMatch));
            return;
        }
        Queue(() => Ask(request, () =>
        {
            var server = _db.StringGet(DirectoryKeys.HeldSeat(seatKey));
            Count(1);
            // A seat held here was looked for here first; a server that has left holds nothing any more.
            if (server.IsNull || server == ServerId || ServerEndpoint(server.ToString()) is not { } endpoint)
            {
                Answer(new DirectoryAnswer(request, DirectoryAnswerKind.NoMatch));
                return;
            }
            Answer(new DirectoryAnswer(request, DirectoryAnswerKind.RejoinElsewhere, 0, endpoint.Host, endpoint.Port));
        }));
    }
}
