namespace Skirmish.Net.Server;

public sealed partial class RoomServer
{
    // The server thread copies its figures here ten times a second; a reader builds its record from them.
    // A lock keeps the set consistent without a new object per publication.
    private readonly Lock _statusLock = new();
    private StatusFigures _published;

    /// <summary>
    /// Figures published by the server thread about ten times a second; safe to read from any thread. Each
    /// read builds a new record from the latest publication.
    /// </summary>
    public ServerStatus Status
    {
        get
        {
            StatusFigures f;
            lock (_statusLock)
                f = _published;
            return new ServerStatus(f.Peers, f.Rooms, f.PlayersInRooms, f.MessagesPerSecond,
                f.MessagesIn, f.MessagesOut, f.BadMessages, f.Kicks, f.Timeouts, f.Faults);
        }
    }

    private void PublishStatus()
    {
        var f = new StatusFigures
        {
            Peers = _peers.Count,
            Rooms = _roomsByKey.Count,
            PlayersInRooms = PlayersInRooms,
            MessagesPerSecond = Stats.MessagesPerSecond,
            MessagesIn = Stats.MessagesIn,
            MessagesOut = Stats.MessagesOut,
            BadMessages = Stats.BadMessages,
            Kicks = Stats.Kicks,
            Timeouts = Stats.Timeouts,
            Faults = Stats.Faults,
        };
        lock (_statusLock)
            _published = f;
    }

    private struct StatusFigures
    {
        public int Peers;
        public int Rooms;
        public int PlayersInRooms;
        public double MessagesPerSecond;
        public long MessagesIn;
        public long MessagesOut;
        public long BadMessages;
        public long Kicks;
        public long Timeouts;
        public long Faults;
    }
}
