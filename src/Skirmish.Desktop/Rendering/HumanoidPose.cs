using System.Numerics;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Joint angles of a soldier for one frame, in degrees. Limb pitches follow the joint convention of
/// <see cref="RigBuilder.Joint"/>: a hanging limb swings back with positive pitch, forward with negative.
/// </summary>
internal struct HumanoidPose
{
    /// <summary>Whole-body pivot at the feet: lift and lean (the death fall turns it).</summary>
    public Vector3 RootOffset;
    public float RootPitch;
    public float RootRoll;
    public float PelvisHeight;
    public float PelvisYaw;
    public float TorsoPitch, TorsoYaw, TorsoRoll;
    public float HeadPitch, HeadYaw;
    public float LeftThigh, LeftKnee, RightThigh, RightKnee;
    /// <summary>Legs spread sideways, degrees (lying dead).</summary>
    public float LegSpread;
    public float LeftShoulderPitch, LeftShoulderRoll, LeftElbow;
    public float RightShoulderPitch, RightShoulderRoll, RightElbow;
    /// <summary>0 carries the gun low, 1 aims it level from the shoulder.</summary>
    public float Aim;
    /// <summary>Red glow of a hit flinch, 0..1.</summary>
    public float HitGlow;
    /// <summary>How far the gun has slipped from the hands in death, 0..1.</summary>
    public float Dropped;
}
