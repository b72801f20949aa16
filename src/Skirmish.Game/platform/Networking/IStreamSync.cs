using Skirmish.Net;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;

namespace Skirmish.Game.Platform.Networking;

/// <summary>
/// A component whose state streams from its view's owner to the other clients. One method writes and
/// one reads, in the same field order, kept side by side in the component's file.
/// </summary>
public interface IStreamSync
{
    /// <summary>On the owner, at the send rate.</summary>
    void OnStreamWrite(StreamWriter stream);

    /// <summary>On every other client, when the owner's values arrive.</summary>
    void OnStreamRead(StreamReader stream);
}
