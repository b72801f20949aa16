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

    private static AiKinds<StateController> Kinds() => new AiKinds<StateController>()
        .Action(nameof(PatrolAction), _ => new PatrolAction())
        .Action(nameof(ChaseAction), _ => new ChaseAction())
        .Action(nameof(AttackAction), e => new AttackAction { layerMask = e.Layers("layerMask", Engine.Physics.LayerMask.DefaultRaycastLayers) })
        .Action(nameof(GoCaptureAction), e => new GoCaptureAction
        {
            type = e.Choice("type", WaypointType.None),
            Allies = e.Flag("Allies", false),
        })
        .Decision(nameof(LookDecision), e => new LookDecision { layerMask = e.Layers("layerMask", Engine.Physics.LayerMask.DefaultRaycastLayers) })
        .Decision(nameof(IsDeadDecision), _ => new IsDeadDecision())
        .Decision(nameof(GoCaptureDecision), e => new GoCaptureDecision
        {
            type = e.Choice("type", WaypointType.None),
            Allies = e.Flag("Allies", false),
        });
}
