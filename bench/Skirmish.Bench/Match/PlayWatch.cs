using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Bench.Match;

/// <summary>
/// What was in play during the measured frames, seen from the first world after each frame: the
/// turrets' shots (a turret's timer starts again at each), the most monsters of the pack alive at once,
/// the towers lying fallen at the end, and the grenades, melee blasts and flame frames of every player.
/// Reads only, outside the timed steps.
/// </summary>
internal sealed class PlayWatch
{
    private readonly World world;
    private readonly ScriptedPlayer[] players;
    private readonly List<ProtectGun> turrets = new();
    private readonly List<Enemy> monsters = new();
    private readonly List<RadioTransmitter> towers = new();
    private float[] timers = [];
    private int throwsBefore, blastsBefore, flameBefore;

    public PlayWatch(ScriptedPlayer[] players)
    {
        this.players = players;
        world = players[0].World;
    }

    public int TurretShots { get; private set; }
    public int MostMonsters { get; private set; }

    /// <summary>Call once before the measured frames.</summary>
    public void Start()
    {
        world.FindObjectsOfType(turrets);
        timers = new float[turrets.Count];
        for (int i = 0; i < turrets.Count; i++) timers[i] = turrets[i].timer;
        (throwsBefore, blastsBefore, flameBefore) = Abilities();
    }

    /// <summary>Call after each measured frame.</summary>
    public void AfterFrame()
    {
        for (int i = 0; i < turrets.Count; i++)
        {
            float t = turrets[i].timer;
            if (t > timers[i]) TurretShots++;
            timers[i] = t;
        }
        int alive = 0;
        world.FindObjectsOfType(monsters);
        foreach (var m in monsters) if (!m.isDead) alive++;
        MostMonsters = Math.Max(MostMonsters, alive);
    }

    /// <summary>The line for the report.</summary>
    public string Line()
    {
        var (throws, blasts, flame) = Abilities();
        int fallen = 0;
        world.FindObjectsOfType(towers);
        foreach (var t in towers) if (t.IsFallen) fallen++;
        return $"in play: {throws - throwsBefore} grenades, {blasts - blastsBefore} melee blasts, flame held {flame - flameBefore} frames; " +
            $"{TurretShots} turret shots, up to {MostMonsters} monsters at once, {fallen} of {towers.Count} towers fallen at the end";
    }

    private (int Throws, int Blasts, int Flame) Abilities()
    {
        int throws = 0, blasts = 0, flame = 0;
        foreach (var p in players)
        {
            if (p.Abilities is not { } a) continue;
            throws += a.Throws;
            blasts += a.MeleeBlasts;
            flame += a.FlameFrames;
        }
        return (throws, blasts, flame);
    }
}
