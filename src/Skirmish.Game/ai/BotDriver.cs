using System.Numerics;
using Skirmish.Engine.Maths;
using Skirmish.Game.Character;

namespace Skirmish.Game.AI;

/// <summary>
/// A bot's AI as its character's driver: the agent's path (set by the state machine's actions) as the
/// move, the chase target as the facing, and the attack action's trigger and aim as the shot.
/// </summary>
public sealed class BotDriver : ICharacterDriver
{
    private readonly StateController ai;
    private readonly PathSteering steering;

    public BotDriver(StateController ai, ThirdPersonUserControl control)
    {
        this.ai = ai;
        steering = new PathSteering(control);
    }

    public void WriteIntent(ref CharacterIntent intent)
    {
        steering.Steer(ref intent);
        var target = ai.chaseTarget;
        if (target != null && !target.GameObject.IsDestroyed)
        {
            var to = target.Position - ai.Transform.Position;
            intent.Aim = Vectors.SafeNormalize(new Vector3(to.X, 0f, to.Z));
            intent.FaceAim = true;
        }
        if (!ai.fireRequested) return;
        intent.Fire = true;
        intent.Aim = ai.fireDirection;
    }
}
