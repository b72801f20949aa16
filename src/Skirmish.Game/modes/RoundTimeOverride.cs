using System.Globalization;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Modes;

/// <summary>
/// A round length that replaces the level's, for scripted runs and demos only (the program's
/// --round-time): kept in the world's singletons and given to the team-match mode each time its level
/// loads, before the round clock starts from it. Players never get one; only the master client's
/// matters, since the others follow its clock.
/// </summary>
public sealed record RoundTimeOverride
{
    /// <summary>Shortest and longest round it accepts, seconds.</summary>
    public const float MinSeconds = 1f, MaxSeconds = 3600f;

    private RoundTimeOverride(float seconds) => Seconds = seconds;

    /// <summary>Length of every team-match round in this world, seconds.</summary>
    public float Seconds { get; }

    /// <summary>Whether a round of that many seconds can be asked for.</summary>
    public static bool IsValid(float seconds) => float.IsFinite(seconds) && seconds >= MinSeconds && seconds <= MaxSeconds;

    /// <summary>The world's override, or null when rounds keep the level's length.</summary>
    public static RoundTimeOverride? Of(World world) => world.Singletons.Get<RoundTimeOverride>();

    /// <summary>
    /// Makes every later team match of <paramref name="world"/> last <paramref name="seconds"/>; a second
    /// call replaces the length. Throws when the length is outside <see cref="MinSeconds"/>..<see cref="MaxSeconds"/>.
    /// </summary>
    public static void Install(World world, float seconds)
    {
        if (!IsValid(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"a round lasts {MinSeconds} to {MaxSeconds} seconds");
        bool first = Of(world) == null;
        world.Singletons.Set(new RoundTimeOverride(seconds));
        if (first) world.LevelLoaded += _ => Apply(world);
    }

    // The level's objects are awake but nothing has started: the clock reads the mode's length at its start.
    private static void Apply(World world)
    {
        var o = Of(world);
        var mode = o == null ? null : world.FindObjectOfType<PVPGameMode>(includeInactive: true);
        if (o == null || mode == null) return;
        mode.roundTime = o.Seconds;
        world.Log.Info("round time: " + o.Seconds.ToString(CultureInfo.InvariantCulture) + " s instead of the level's, for this run");
    }
}
