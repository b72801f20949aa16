namespace Skirmish.Game.AI;

/// <summary>Whether a capture place is worth going to now, by the state of the objectives it serves.</summary>
public sealed class GoCaptureDecision : Decision<StateController>
{
    /// <summary>Own gun controller box charge under which a bot goes to refill it.</summary>
    public const float RefillBelow = 50f;

    public WaypointType type;
    public bool Allies;

    public override bool Decide(StateController c) => type switch
    {
        WaypointType.CaptureHole => CheckHole(c),
        WaypointType.CaptureBox when Allies => CheckAlliesBox(c),
        WaypointType.CaptureBox => CheckOpponentBox(c),
        WaypointType.NearTransmitter when !Allies => CheckOpponentTransmitter(c),
        _ => false,
    };

    public static bool CheckHole(StateController c) => c.monsterOwner != null && c.monsterOwner.IsAvailableToCapture();

    public static bool CheckAlliesBox(StateController c)
    {
        if (c.alliesCntrlBox is not { } box || c.alliesTransmitter is not { } tower) return false;
        if (tower.IsTransmitterDestroyed()) return false;
        return !box.enabledControl || box.enabledLine < RefillBelow;
    }

    public static bool CheckOpponentBox(StateController c) =>
        c.opponentCntrlBox is { enabledControl: true } && c.opponentTransmitter is { } tower && !tower.IsTransmitterDestroyed();

    public static bool CheckOpponentTransmitter(StateController c) =>
        c.opponentCntrlBox is { enabledControl: false } && c.opponentTransmitter is { } tower && !tower.IsTransmitterDestroyed();
}
