using System.Numerics;

namespace Skirmish.Desktop.Rendering;

/// <summary>Joint angles of a monster for one frame, in degrees, in the convention of <see cref="RigBuilder.Joint"/>.</summary>
internal struct MonsterPose
{
    public Vector3 RootOffset;
    public float RootPitch;
    public float PelvisHeight;
    public float PelvisYaw;
    public float TorsoPitch, TorsoYaw, TorsoRoll;
    public float HeadPitch, HeadYaw, Jaw;
    public float LeftThigh, LeftKnee, RightThigh, RightKnee;
    public float LeftShoulderPitch, LeftShoulderYaw, LeftShoulderRoll, LeftElbow;
    public float RightShoulderPitch, RightShoulderYaw, RightShoulderRoll, RightElbow;
    /// <summary>Swelling of the chest while breathing, 0..1.</summary>
    public float Breath;
    /// <summary>Red glow of a hit flinch, 0..1.</summary>
    public float HitGlow;
}
