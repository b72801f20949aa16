/*
 * Maps each kind name a bot graph may use to a reader that builds a new action or decision from
 * its entry, after registering the game's layers.
 */
namespace Skirmish.Game.AI;

/// <summary>The action and decision kinds bot graph files may name, with the fields each reads.</summary>
public static class BotKinds
{
    public static AiKinds<StateController> Create()
    {
        // Layer masks are written by name.
        Content.GameLayers.Register();
        return Kinds();
    }

    /// <summary>
    /// The keys are the class names, so renaming a class changes what graph files must say. A
    /// reader has to ask for each field its kind accepts, since AiNode.Finish faults a given field
    /// that was not asked for.
    /// </summary>
    private static AiKinds<StateController> Kinds() => new AiKinds<StateController>()
        .Action(nameof(PatrolAction), _ => new PatrolAction())
        .Action(nameof(ChaseAction), _ => new ChaseAction())
        .Action(nameof(AttackAction), e => new AttackAction { layerMask = e.Layers(Engine.Physics.LayerMask.DefaultRaycastLayers) })
        .Action(nameof(GoCaptureAction), e => new GoCaptureAction
        {
            type = e.Type(WaypointType.None),
            Allies = e.Allies(false),
        })
        .Decision(nameof(LookDecision), e => new LookDecision { layerMask = e.Layers(Engine.Physics.LayerMask.DefaultRaycastLayers) })
        .Decision(nameof(IsDeadDecision), _ => new IsDeadDecision())
        .Decision(nameof(GoCaptureDecision), e => new GoCaptureDecision
        {
            type = e.Type(WaypointType.None),
            Allies = e.Allies(false),
        });
}
