using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Desktop.App;

/// <summary>
/// The autopilot's console lines about what its character's abilities did, for scripted runs to wait
/// for: each grenade blast and melee blast, the first flame burn that hurts somebody in a burst, and a
/// tower's fall.
/// </summary>
public sealed class AutopilotReport
{
    /// <summary>Match seconds without a hurting burn after which the next one is reported again.</summary>
    public const float FlameQuietSeconds = 2f;

    private World? world;
    private GameObject? character;
    private float flameReportedAt = float.NegativeInfinity;
    private readonly Action<AreaBlasted> onBlast;
    private readonly Action<TowerDestroyed> onTowerDown;

    public AutopilotReport()
    {
        onBlast = Blasted;
        onTowerDown = TowerDown;
    }

    /// <summary>Reports on <paramref name="driven"/> from now on, in its world.</summary>
    public void Follow(World w, GameObject driven)
    {
        character = driven;
        if (world == w) return;
        if (world != null)
        {
            world.Events.Unsubscribe(onBlast);
            world.Events.Unsubscribe(onTowerDown);
        }
        world = w;
        w.Events.Subscribe(onBlast);
        w.Events.Subscribe(onTowerDown);
    }

    private void Blasted(AreaBlasted e)
    {
        if (world == null || e.Attacker != character) return;
        switch (e.Source)
        {
            case AreaBlastSource.Grenade:
                world.Log.Info($"autopilot: grenade exploded, {e.Hits} hurt");
                break;
            case AreaBlastSource.MeleeBlast:
                world.Log.Info($"autopilot: melee blast, {e.Hits} hurt");
                break;
            case AreaBlastSource.FlameThrower:
                float now = world.Time.NowF;
                if (e.Hits == 0) return;
                if (now - flameReportedAt >= FlameQuietSeconds) world.Log.Info($"autopilot: flame thrower burnt, {e.Hits} hurt");
                flameReportedAt = now;
                break;
        }
    }

    private void TowerDown(TowerDestroyed e) =>
        world?.Log.Info($"autopilot: the {e.Owner} tower fell");

    /// <summary>The line for taking on an errand.</summary>
    public static string ErrandLine(ScriptedErrand errand, Team team)
    {
        var enemy = team == Team.blue ? Team.red : Team.blue;
        return errand switch
        {
            ScriptedErrand.DrainBox => $"draining the {enemy} box",
            ScriptedErrand.FellTower => $"shooting at the {enemy} tower",
            ScriptedErrand.HoldHole => "taking the black hole",
            _ => "fighting in the lane",
        };
    }
}
