using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Screens;

/// <summary>
/// The short-lived list of event lines on the match screen: who joined, left, killed whom. Lines come
/// locally or as the remote call "AddLog" sent to everyone in the room; each row removes itself.
/// </summary>
public sealed class BattleLog : Component
{
    /// <summary>Template of one row, carrying a <see cref="LogRow"/> and a text widget.</summary>
    public string logRowPrefab = "LogRow";

    /// <summary>Adds one line at the end of the log; the text may hold colour tags.</summary>
    [RemoteCall]
    public void AddLog(string text)
    {
        World.Log.Info("battle log: " + text);
        if (!World.Templates.Contains(logRowPrefab))
        {
            World.Log.Warning($"BattleLog: no row template '{logRowPrefab}'");
            return;
        }
        var row = World.Instantiate(logRowPrefab, Transform.Position, Transform.Rotation, Transform);
        row.GetComponent<LogRow>()?.SetText(text);
    }
}
