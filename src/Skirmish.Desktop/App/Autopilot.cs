using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;

namespace Skirmish.Desktop.App;

/// <summary>
/// With --autopilot the local character plays by itself once it stands in a match: scripted hands take
/// the devices' place as its driver, walk to the front of its half, turn on the nearest enemy in range
/// and fire. For demos and for end-to-end runs where two programs must meet and fight; menus and
/// panels are still the player's (or the test's) to click.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Seconds between two looks for enemy characters (players join and leave during a match).</summary>
    public const double EnemySearchSeconds = 1.0;

    /// <summary>The scripted player's place in its side, which picks the lane it fights in: the middle one, clear of the south wall's shadow on the camera.</summary>
    public const int LaneIndex = 2;

    private ScriptedPlayer? pilot;
    private double searchAt;
    private bool wasDead;

    /// <summary>Keeps the hands on the current local character and tells them the coming frame's time; call before the world steps.</summary>
    public void Feed(World world)
    {
        using var _ = world.Enter();
        var character = ThirdPersonUserControl.LocalPlayerInstance;
        if (character == null)
        {
            pilot = null;
            return;
        }
        if (pilot == null || pilot.Character != character)
        {
            var team = Combatants.TeamOf(character);
            pilot = new ScriptedPlayer(world, character, team, LaneIndex);
            world.Log.Info($"autopilot: driving the {team} player");
            searchAt = 0;
            wasDead = false;
        }
        // Lines for scripted runs that follow the fight from the console.
        if (pilot.IsDead != wasDead)
        {
            wasDead = pilot.IsDead;
            world.Log.Info(wasDead ? "autopilot: the character is down" : "autopilot: the character is back in the fight");
        }
        double now = world.Time.Now;
        if (now >= searchAt)
        {
            searchAt = now + EnemySearchSeconds;
            pilot.FindEnemies();
        }
        pilot.Feed(world.Time.NowF);
    }
}
