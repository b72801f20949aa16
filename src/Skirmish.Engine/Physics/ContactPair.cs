using System.Numerics;

namespace Skirmish.Engine.Physics;

internal enum PairKind : byte { Trigger = 1, Collision = 2 }

/// <summary>Two colliders in touch, keyed by their registration serials (lower first) so a re-enabled collider starts afresh.</summary>
internal struct ContactPair
{
    public Collider Lo, Hi;
    public int LoSerial, HiSerial;
    public PairKind Kind;
    public int Stamp;
    /// <summary>Contact point and normal (from Hi toward Lo) of the last step.</summary>
    public Vector3 Point, Normal;
    /// <summary>Velocities of the two sides' bodies at the contact, units/s.</summary>
    public Vector3 LoVelocity, HiVelocity;

    public readonly long Key => ((long)LoSerial << 32) | (uint)HiSerial;

    public readonly bool IsCurrent => Lo.proxy >= 0 && Lo.serial == LoSerial && Hi.proxy >= 0 && Hi.serial == HiSerial;
}
