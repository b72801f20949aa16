namespace Skirmish.Net;

/// <summary>The type tag of a <see cref="NetValue"/>; also its first byte on the wire.</summary>
public enum NetValueKind : byte
{
    /// <summary>No value; in a property write it removes the key.</summary>
    Null = 0,
    Bool = 1,
    Byte = 2,
    Int = 3,
    Float = 4,
    Double = 5,
    String = 6,
    Vector3 = 7,
    Quaternion = 8,
}
