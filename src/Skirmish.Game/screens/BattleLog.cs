using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Screens;

/// <summary>
/// The short-lived list of event lines on the match screen: who joined, left, killed whom. Lines come
/// locally or as the remote call "AddLog" sent to everyone in the room; each row goes by itself.
/// </summary>
public sealed partial class BattleLog : Component
{
    /// <summary>Template of one row, carrying a <see cref="LogRow"/> and a text widget.</summary>
    public string logRowPrefab = "LogRow";

    // Rows whose line has gone, hidden, for the next lines: a kill line builds no new objects.
    private readonly List<LogRow> spare = new();

    /// <summary>Adds one line at the end of the log; the text may hold colour tags.</summary>
    [RemoteCall]
    public void AddLog(string text)
    {
        World.Log.Info("battle log: " + text);
        var row = TakeSpare() ?? NewRow();
        row?.SetText(text);
    }

    /// <summary>A row whose line has gone: hidden until the next line.</summary>
    internal void TakeBack(LogRow row)
    {
        row.GameObject.SetActive(false);
        spare.Add(row);
    }

    private LogRow? TakeSpare()
    {
        while (spare.Count > 0)
        {
            var row = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            if (row.IsDestroyed || row.GameObject.IsDestroyPending || row.Transform.Parent != Transform) continue;
            // Last child, so it shows below the lines still up.
            row.Transform.SetParent(null, false);
            row.Transform.SetParent(Transform, false);
            row.Restart();
            row.GameObject.SetActive(true);
            return row;
        }
        return null;
    }

    private LogRow? NewRow()
    {
        if (!World.Templates.Contains(logRowPrefab))
        {
            World.Log.Warning($"BattleLog: no row template '{logRowPrefab}'");
            return null;
        }
        var row = World.Instantiate(logRowPrefab, Transform.Position, Transform.Rotation, Transform).GetComponent<LogRow>();
        if (row != null) row.log = this;
        return row;
    }
}
