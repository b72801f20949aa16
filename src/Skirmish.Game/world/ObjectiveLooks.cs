using System.Numerics;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.WorldObjects;

/// <summary>How the objectives look, shipped in data/objectives.json: their colliders' sizes and their parts.</summary>
public sealed record ObjectiveLooks
{
    public const string FileName = "objectives.json";
    internal static readonly ObjectiveLooks Fallback = new();

    [DataRequired] public TowerLook tower { get; init; } = new();
    [DataRequired] public BoxLook box { get; init; } = new();
    [DataRequired] public TurretLook turret { get; init; } = new();
    [DataRequired] public CapturePointLook capturePoint { get; init; } = new();

    /// <summary>The looks the world was given at install; the defaults before that.</summary>
    public static ObjectiveLooks Of(World world) => world.Singletons.Get<ObjectiveLooks>() ?? Fallback;

    /// <summary>A radio tower: the plinth, the mast that falls, and the wreck shown once it has.</summary>
    public sealed record TowerLook : IRecordCheck
    {
        /// <summary>Footprint and height of the collider, units; its foot is the tower's origin.</summary>
        public Vector3 size { get; init; } = new(2.4f, 6f, 2.4f);
        public List<LookPart> parts { get; init; } = new();
        /// <summary>Hidden when the tower falls.</summary>
        public List<LookPart> mast { get; init; } = new();
        /// <summary>The broken mast, shown when the tower falls.</summary>
        public List<LookPart> wreck { get; init; } = new();

        public void Check(RecordFaults faults)
        {
            LookPart.CheckSize(faults, nameof(size), size, 20f);
            if (mast.Count == 0) faults.Add(nameof(mast), "must hold at least one part");
        }
    }

    /// <summary>A gun controller box: a cabinet with screens in its side's colour.</summary>
    public sealed record BoxLook : IRecordCheck
    {
        /// <summary>Size of the collider, units; its foot is the box's origin.</summary>
        public Vector3 size { get; init; } = new(1.3f, 1.5f, 1f);
        public List<LookPart> parts { get; init; } = new();

        public void Check(RecordFaults faults) => LookPart.CheckSize(faults, nameof(size), size, 20f);
    }

    /// <summary>A turret: a round base and the head that turns to its target, facing +Z at rest.</summary>
    public sealed record TurretLook : IRecordCheck
    {
        /// <summary>Size of the collider, units; its foot is the turret's origin.</summary>
        public Vector3 size { get; init; } = new(1f, 1.3f, 1f);
        public List<LookPart> parts { get; init; } = new();
        /// <summary>Turns with the gun.</summary>
        public List<LookPart> head { get; init; } = new();
        /// <summary>Where the shots' flash sits on the head, from the turret's origin.</summary>
        public Vector3 muzzle { get; init; } = new(0f, 1.05f, 0.95f);

        public void Check(RecordFaults faults)
        {
            LookPart.CheckSize(faults, nameof(size), size, 20f);
            if (head.Count == 0) faults.Add(nameof(head), "must hold at least one part");
            if (!LookPart.Within(muzzle, 20f)) faults.Add(nameof(muzzle), "every coordinate must be from -20 to 20");
        }
    }
}

/// <summary>The monster capture point: flat discs on the ground, a glowing rim and the dark pit inside it.</summary>
public sealed record CapturePointLook : IRecordCheck
{
    /// <summary>Straight pieces of the discs' round edge: finer than the stock cylinder, as the pit is big on screen.</summary>
    [DataRange(8, 256)] public int segments { get; init; } = 48;
    /// <summary>Its size across (x and z) is a share of the capture zone's width; its height is in units.</summary>
    public LookPart rim { get; init; } = new();
    public LookPart pit { get; init; } = new();

    public void Check(RecordFaults faults)
    {
        CheckDisc(faults, nameof(rim), rim);
        CheckDisc(faults, nameof(pit), pit);
    }

    private static void CheckDisc(RecordFaults faults, string name, LookPart part)
    {
        if (part.shape != VisualShape.Cylinder) faults.Add(name, "shape", "must be a Cylinder: the capture point is made of discs");
        if (part.side) faults.Add(name, "side", "the capture point belongs to no side");
    }
}

/// <summary>One shape of an objective's look, placed from its object's origin.</summary>
public sealed record LookPart : IRecordCheck
{
    public VisualShape shape { get; init; } = VisualShape.Box;
    public Vector3 offset { get; init; }
    public Vector3 size { get; init; } = Vector3.One;
    /// <summary>Turn in degrees about x, y and z.</summary>
    public Vector3 rotation { get; init; }
    public Color color { get; init; } = Color.White;
    /// <summary>Takes its side's colour in place of "color".</summary>
    public bool side { get; init; }
    [DataRange(0, 10)] public float glow { get; init; }
    public bool shadows { get; init; } = true;

    public void Check(RecordFaults faults)
    {
        if (shape == VisualShape.Mesh) faults.Add(nameof(shape), "must be a Box, Cylinder or Sphere");
        CheckSize(faults, nameof(size), size, 20f);
        if (!Within(offset, 20f)) faults.Add(nameof(offset), "every coordinate must be from -20 to 20");
        if (!Within(rotation, 360f)) faults.Add(nameof(rotation), "every angle must be from -360 to 360");
    }

    /// <summary>Adds the part to obj, coloured side when it takes its side's colour.</summary>
    public Visual AddTo(GameObject obj, Color sideColor)
    {
        var v = MarkerTemplates.Part(obj, shape, offset, size, side ? sideColor : color, glow);
        if (rotation != Vector3.Zero) v.Rotation = Engine.Maths.Rotation.Euler(rotation.X, rotation.Y, rotation.Z);
        v.CastShadows = shadows;
        return v;
    }

    public static void AddAll(List<LookPart> parts, GameObject obj, Color sideColor)
    {
        foreach (var part in parts) part.AddTo(obj, sideColor);
    }

    internal static void CheckSize(RecordFaults faults, string field, Vector3 v, float most)
    {
        if (!(v.X > 0f && v.Y > 0f && v.Z > 0f && v.X <= most && v.Y <= most && v.Z <= most))
            faults.Add(field, $"every side must be above 0 and at most {most}");
    }

    internal static bool Within(Vector3 v, float most) =>
        Math.Abs(v.X) <= most && Math.Abs(v.Y) <= most && Math.Abs(v.Z) <= most;
}
