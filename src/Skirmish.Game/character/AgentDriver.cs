using System.Numerics;
using Skirmish.Engine.Maths;

namespace Skirmish.Game.Character;

/// <summary>
/// A bot with no AI driver of its own: walks its agent's path and, while it has a chase target, faces
/// it in the fire stance. The trigger stays with whoever drives the bot's fight.
/// </summary>
public sealed class AgentDriver : ICharacterDriver
{
    private readonly ThirdPersonUserControl control;

    public AgentDriver(ThirdPersonUserControl control)
    {
        this.control = control;
        Steering = new PathSteering(control);
    }

    public PathSteering Steering { get; }

    public void WriteIntent(ref CharacterIntent intent)
    {
        Steering.Steer(ref intent);
        var target = control.stateController?.chaseTarget;
        if (target == null || target.GameObject.IsDestroyed) return;
        var to = target.Position - control.Transform.Position;
        intent.Aim = Vectors.SafeNormalize(new Vector3(to.X, 0f, to.Z));
        intent.FaceAim = true;
    }
}
