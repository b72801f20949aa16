using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Character;

/// <summary>What the scripted hands are after in a team match.</summary>
public enum ScriptedErrand : byte
{
    /// <summary>No objectives in this level, or all done: fight in the lane.</summary>
    Fight,
    /// <summary>Stand at the other side's box until its turrets go off.</summary>
    DrainBox,
    /// <summary>Shoot the other side's tower until it falls.</summary>
    FellTower,
    /// <summary>Stand in the black hole until this side holds it.</summary>
    HoldHole,
}

/// <summary>
/// The team-match objectives for scripted hands, in the order a player would take them: switch the
/// enemy turrets off at their box, fell the enemy tower (its turrets off), then hold the black hole;
/// back to the fight once all are done. The errand is chosen afresh each frame from the objects' state,
/// so a refilled box or a lost hole is taken on again.
/// </summary>
public sealed class ScriptedErrands
{
    /// <summary>Distance from the box's middle, toward the level's middle, at which the hands stand: inside its zone, clear of its body.</summary>
    public const float BoxStand = 1.4f;
    /// <summary>Distance from the tower at which the hands shoot it, toward the level's middle, units.</summary>
    public const float TowerStand = 8f;

    private readonly World world;
    private readonly Team team;
    private readonly List<IGunControllerBox> boxes = new();
    private readonly List<IRadioTransmitter> towers = new();
    private IGunControllerBox? box;
    private IRadioTransmitter? tower;
    private ICapturePoint? hole;

    public ScriptedErrands(World world, Team team)
    {
        this.world = world;
        this.team = team;
    }

    /// <summary>The errand chosen by the last <see cref="Next"/>.</summary>
    public ScriptedErrand Current { get; private set; }

    /// <summary>The other side's tower while it is the errand, for the hands to aim at when no enemy is near.</summary>
    public GameObject? Siege => Current == ScriptedErrand.FellTower && tower is Component c ? c.GameObject : null;

    /// <summary>Looks up the other side's box and tower and the black hole; call again when the level changes.</summary>
    public void FindObjectives()
    {
        box = null;
        tower = null;
        world.FindObjectsOfType(boxes);
        foreach (var b in boxes) if (b.owner != team) box = b;
        world.FindObjectsOfType(towers);
        foreach (var t in towers) if (t.owner != team) tower = t;
        hole = world.FindObjectOfType<ICapturePoint>();
        boxes.Clear();
        towers.Clear();
    }

    /// <summary>Chooses the errand from where things stand and gives the place to walk to; false to fight in the lane.</summary>
    public bool Next(out Vector3 goal)
    {
        goal = default;
        Current = Choose();
        switch (Current)
        {
            case ScriptedErrand.DrainBox:
                goal = Toward(Where(box!), Vector3.Zero, BoxStand);
                return true;
            case ScriptedErrand.FellTower:
                goal = Toward(Where(tower!), Vector3.Zero, TowerStand);
                return true;
            case ScriptedErrand.HoldHole:
                goal = Where(hole!);
                return true;
            default:
                return false;
        }
    }

    private ScriptedErrand Choose()
    {
        if (tower is Component { IsDestroyed: false } && !tower.IsTransmitterDestroyed())
            return box is Component { IsDestroyed: false } && box.enabledControl ? ScriptedErrand.DrainBox : ScriptedErrand.FellTower;
        if (hole is Component { IsDestroyed: false } && hole.GetOwner() != team) return ScriptedErrand.HoldHole;
        return ScriptedErrand.Fight;
    }

    private static Vector3 Where(object objective) => ((Component)objective).Transform.Position;

    /// <summary>The point <paramref name="distance"/> from <paramref name="from"/> toward <paramref name="to"/>, on the ground.</summary>
    private static Vector3 Toward(Vector3 from, Vector3 to, float distance)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float length = d.Length();
        var step = length > 1e-3f ? d / length * MathF.Min(distance, length) : Vector3.Zero;
        return new Vector3(from.X + step.X, 0f, from.Z + step.Z);
    }
}
