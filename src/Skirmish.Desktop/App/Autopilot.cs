using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;

namespace Skirmish.Desktop.App;

/// <summary>
/// With --autopilot the local character plays by itself once it stands in a match: scripted hands take
/// the devices' place as its driver, walk to the front of its half, turn on the nearest enemy in range
/// and fire, throwing grenades, burning and blasting when the enemy is near enough. With
/// --autopilot-objectives they first drain the enemy box, fell the enemy tower and hold the black hole.
/// For demos and for end-to-end runs where programs must meet and fight, and to see every ability in a
/// played match; menus and panels are still the player's (or the test's) to click.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Seconds between two looks for enemy characters (players join and leave during a match).</summary>
    public const double EnemySearchSeconds = 1.0;

    /// <summary>The scripted player's place in its side, which picks the lane it fights in: the middle one, clear of the south wall's shadow on the camera.</summary>
    public const int LaneIndex = 2;

    private readonly bool objectives;
    private readonly AutopilotReport report = new();
    private ScriptedPlayer? pilot;
    private double searchAt;
    private bool wasDead;
    private ScriptedErrand errand;

    /// <param name="objectives">Take on the team-match objectives before the lane.</param>
    public Autopilot(bool objectives = false) => this.objectives = objectives;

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
            pilot = new ScriptedPlayer(world, character, team, LaneIndex).WithAbilities();
            if (objectives) pilot.WithErrands();
            report.Follow(world, character);
            world.Log.Info($"autopilot: driving the {team} player");
            searchAt = 0;
            wasDead = false;
            errand = ScriptedErrand.Fight;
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
        if (pilot.Errands is { } errands && errands.Current != errand)
        {
            errand = errands.Current;
            world.Log.Info("autopilot: " + AutopilotReport.ErrandLine(errand, pilot.Team));
        }
    }
}
