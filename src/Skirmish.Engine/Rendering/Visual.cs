using System.Numerics;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Makes its object visible as a lit, solid shape: crates, walls, floors, towers, props. Game code sets
/// the fields; the renderer draws every enabled visual each frame, so changes show at once.
/// An object may carry several visuals (a turret's base and barrel).
/// </summary>
public sealed class Visual : RenderComponent
{
    public VisualShape Shape = VisualShape.Box;
    /// <summary>Drawn when <see cref="Shape"/> is <see cref="VisualShape.Mesh"/>; shared between visuals is fine.</summary>
    public MeshData? Mesh;
    /// <summary>Surface colour under the light.</summary>
    public Color Color = Color.White;
    /// <summary>Light the surface gives off by itself (lamps, screens, muzzle fire), added after lighting.</summary>
    public Color Emissive = Color.Black;
    /// <summary>Multiplier of <see cref="Emissive"/>; 0 turns the glow off, 1 shows the colour as it is.</summary>
    public float EmissiveStrength;
    /// <summary>Whether the shape darkens what lies behind it from the sun.</summary>
    public bool CastShadows = true;
    /// <summary>Hidden without disabling the component.</summary>
    public bool Visible = true;
    /// <summary>Size of the shape in the object's local units, on top of the transform's scale.</summary>
    public Vector3 Size = Vector3.One;
    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    public Vector3 Offset;
    /// <summary>Turn of the shape in the object's local space.</summary>
    public Quaternion Rotation = Quaternion.Identity;

    /// <summary>Object-to-world matrix of the shape (row vectors, System.Numerics style: v * M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var t = Transform;
            var local = Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Offset);
            return local * Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }
}
