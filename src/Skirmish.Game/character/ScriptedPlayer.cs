using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Character;

/// <summary>
/// Scripted hands for a local player, used by the match bench and by the program's autopilot for demos
/// and end-to-end runs: the character's driver in place of the devices. It walks, around cover along
/// the level's walkable grid, to a point weaving along a lane near the middle of its own half, and aims
/// at the nearest living enemy in range with the trigger held, which the controller's automatic aim
/// then picks up; with <see cref="WithAbilities"/> it throws grenades, burns and blasts too, and with
/// <see cref="WithErrands"/> it takes on the team-match objectives first. Allocates nothing per frame
/// once its path has grown.
/// </summary>
public sealed class ScriptedPlayer : ICharacterDriver
{
    /// <summary>Distance from the middle line at which the lanes run, units.</summary>
    public const float FrontLine = 3f;
    /// <summary>The right stick is pushed at enemies nearer than this, units (the gun reaches 20).</summary>
    public const float EngageRange = 22f;

    /// <summary>While shooting at a tower, enemies nearer than this are shot first, units.</summary>
    public const float SiegeGuard = 8f;

    /// <summary>Match seconds between two plans of the way to the moving goal.</summary>
    public const float ReplanSeconds = 0.5f;
    /// <summary>A path corner nearer than this counts as reached, units.</summary>
    public const float CornerReached = 0.4f;

    private static readonly float[] Lanes = { -10f, 0f, 10f };
    private readonly NavPath path = new();
    private int corner;
    private float replanAt;

    private readonly World world;
    private readonly GameObject character;
    private readonly ThirdPersonUserControl control;
    private readonly Health health;
    private readonly float side;
    private readonly float lane;
    private readonly float phase;
    private readonly List<GameObject> enemies = new();
    private readonly List<Health> enemyHealth = new();
    /// <summary>Monsters are everybody's enemy: the hands shoot them too.</summary>
    private readonly List<AI.Enemy> monsters = new();
    /// <summary>The intent decided by the last <see cref="Feed"/>.</summary>
    private CharacterIntent next;

    public ScriptedPlayer(World world, GameObject character, Team team, int index)
    {
        this.world = world;
        this.character = character;
        control = character.GetComponent<ThirdPersonUserControl>() ?? throw new InvalidOperationException($"{world.Name}: the character has no control");
        health = character.GetComponent<Health>() ?? throw new InvalidOperationException($"{world.Name}: the character has no health");
        Team = team;
        side = team == Team.blue ? -1f : 1f;
        lane = Lanes[index / 2 % Lanes.Length];
        phase = index * 1.7f;
        control.driver = this;
    }

    public World World => world;
    public GameObject Character => character;
    public Team Team { get; }

    /// <summary>Whether the driven character is dead now (waiting to respawn).</summary>
    public bool IsDead => health.isPlayerDead();

    /// <summary>Frames in which the right stick was pushed (the trigger held).</summary>
    public int TriggerFrames { get; private set; }

    /// <summary>Grenade, flame thrower and melee blast against the target; null fights with the gun alone.</summary>
    public ScriptedAbilities? Abilities { get; private set; }
    /// <summary>The team-match objectives taken on before the lane; null keeps to the lane.</summary>
    public ScriptedErrands? Errands { get; private set; }

    /// <summary>Lets the hands use the abilities too.</summary>
    public ScriptedPlayer WithAbilities()
    {
        var specs = character.GetComponent<Specifications>() ?? throw new InvalidOperationException($"{world.Name}: the character has no loadout");
        Abilities = new ScriptedAbilities(control, specs);
        return this;
    }

    /// <summary>Sends the hands after the team-match objectives before they fight in the lane.</summary>
    public ScriptedPlayer WithErrands()
    {
        Errands = new ScriptedErrands(world, Team);
        using (world.Enter()) Errands.FindObjectives();
        return this;
    }

    /// <summary>
    /// Learns the enemy characters of this world (copies of the other side's players). Characters live
    /// through death and respawn, so once after everyone spawned is enough; calling it again (when
    /// players come and go) reuses the lists.
    /// </summary>
    public void FindEnemies()
    {
        enemies.Clear();
        enemyHealth.Clear();
        monsters.Clear();
        using (world.Enter())
        {
            foreach (var m in world.FindObjectsOfType<AI.Enemy>())
                if (!m.isDead) monsters.Add(m);
            foreach (var c in world.FindObjectsOfType<ThirdPersonUserControl>())
            {
                var obj = c.GameObject;
                if (obj == character || Combatants.TeamOf(obj) == Team || obj.GetComponent<Health>() is not { } h) continue;
                enemies.Add(obj);
                enemyHealth.Add(h);
            }
        }
    }

    public int EnemyCount => enemies.Count;

    /// <summary>
    /// Decides the coming frame's intent from where things stand now; <paramref name="t"/> is match time
    /// in seconds. Call before the world steps: the character's consumer takes it during the step.
    /// </summary>
    public void Feed(float t)
    {
        next.Clear();
        if (health.isPlayerDead() || character.IsDestroyed) return;

        var at = character.Transform.Position;
        if (Errands == null || !Errands.Next(out var goal))
            goal = new Vector3(side * (FrontLine + 2f * MathF.Sin(t * 0.5f + phase)), 0f, lane + 5f * MathF.Sin(t * 0.7f + phase));
        var move = Flat(WayPoint(at, goal, t) - at);
        float distance = move.Length();
        if (distance > 1f) move /= distance;
        next.Move = move;

        // The tower under siege, unless an enemy comes close; else the nearest enemy.
        var target = NearestEnemy(at);
        var siege = InRange(Errands?.Siege, at);
        if (siege != null && (target == null || Flat(target.Transform.Position - at).LengthSquared() > SiegeGuard * SiegeGuard)) target = siege;
        var aim = target == null ? Vector3.Zero : Flat(target.Transform.Position - at);
        float length = aim.Length();
        if (length < 1e-3f)
        {
            Abilities?.StandDown(ref next);
            return;
        }
        next.Aim = aim / length;
        next.Fire = true;
        TriggerFrames++;
        Abilities?.Use(ref next, at, target!.Transform.Position, t);
    }

    private static GameObject? InRange(GameObject? target, Vector3 at) =>
        target != null && Flat(target.Transform.Position - at).LengthSquared() < EngageRange * EngageRange ? target : null;

    public void WriteIntent(ref CharacterIntent intent) => intent = next;

    /// <summary>Where to walk now: the next corner of the planned way, or straight at the goal without one.</summary>
    private Vector3 WayPoint(Vector3 at, Vector3 goal, float t)
    {
        if (t >= replanAt || t < replanAt - ReplanSeconds * 2f)
        {
            replanAt = t + ReplanSeconds;
            corner = world.Navigation.CalculatePath(at, goal, path) ? 1 : int.MaxValue;
        }
        while (corner < path.CornerCount && Flat(path[corner] - at).Length() < CornerReached) corner++;
        return corner < path.CornerCount ? path[corner] : goal;
    }

    private GameObject? NearestEnemy(Vector3 at)
    {
        GameObject? best = null;
        float bestDistance = EngageRange * EngageRange;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.IsDestroyed || !e.ActiveInHierarchy || enemyHealth[i].isPlayerDead()) continue;
            float d = Flat(e.Transform.Position - at).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }
        for (int i = 0; i < monsters.Count; i++)
        {
            var m = monsters[i];
            if (m.IsDestroyed || m.isDead) continue;
            float d = Flat(m.Transform.Position - at).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = m.GameObject;
            }
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
