namespace Skirmish.Engine.Rendering;

public enum LightKind : byte
{
    /// <summary>The sun or a big hall lamp: parallel rays along the object's forward axis, lights everything, casts the shadows.</summary>
    Directional,
    /// <summary>A lamp at the object's position that fades to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}
