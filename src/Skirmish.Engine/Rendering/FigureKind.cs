namespace Skirmish.Engine.Rendering;

public enum FigureKind : byte
{
    /// <summary>A soldier: players and bots. Reads the character animator ("Forward", "Turn", "Crouch", "OnGround", "Jump", "Fire", "Dead", "Hit").</summary>
    Humanoid,
    /// <summary>A hunched beast with long clawed arms. Reads the monster animator ("isRun", "RunSelector", "Attack", "AttackSelector", "Hit", "isDead").</summary>
    Monster,
}
