using System.Globalization;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Modes;

/// <summary>
/// A monster goal for every wave that replaces the level's, for scripted runs and demos only (the
/// program's --wave-goal): given to the survival mode each time its level loads, before the master
/// client writes the first goal. Only the master client's matters, since the goals live in the room.
/// </summary>
public sealed record WaveGoalOverride
{
    /// <summary>Fewest and most monsters per wave it accepts.</summary>
    public const int MinGoal = 1, MaxGoal = 500;

    private WaveGoalOverride(int goal) => Goal = goal;

    /// <summary>Monsters to kill in each wave.</summary>
    public int Goal { get; }

    public static bool IsValid(int goal) => goal is >= MinGoal and <= MaxGoal;

    public static WaveGoalOverride? Of(World world) => world.Singletons.Get<WaveGoalOverride>();

    /// <summary>Makes every later survival mission of <paramref name="world"/> ask <paramref name="goal"/> kills a wave.</summary>
    public static void Install(World world, int goal)
    {
        if (!IsValid(goal)) throw new ArgumentOutOfRangeException(nameof(goal), goal, $"a wave asks {MinGoal} to {MaxGoal} kills");
        bool first = Of(world) == null;
        world.Singletons.Set(new WaveGoalOverride(goal));
        if (first) world.LevelLoaded += _ => Apply(world);
    }

    private static void Apply(World world)
    {
        var o = Of(world);
        var mode = o == null ? null : world.FindObjectOfType<WaveSurvivalGameMode>(includeInactive: true);
        if (o == null || mode == null) return;
        mode.goalPerWave = [o.Goal, o.Goal, o.Goal, o.Goal, o.Goal, o.Goal];
        world.Log.Info("wave goal: " + o.Goal.ToString(CultureInfo.InvariantCulture) + " monsters a wave instead of the level's, for this run");
    }
}
