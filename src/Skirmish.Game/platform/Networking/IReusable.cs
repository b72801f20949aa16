namespace Skirmish.Game.Platform.Networking;

/// <summary>
/// A component of a reusable networked template (<see cref="NetworkView.reusable"/>): its copy is kept
/// hidden when it goes and serves the next creation of its template, so pick-ups, grenades and blasts
/// that come every few seconds build no new objects.
/// </summary>
public interface IReusable
{
    /// <summary>The kept copy serves a new creation: put back what its first start set up. Runs before it is shown again, its view already bound.</summary>
    void OnReuse();
}
