namespace Skirmish.Game.Modes;

/// <summary>The mode objects levels place (templates/markers.json).</summary>
public static class ModeTemplates
{
    /// <summary>The team-match mode; a level sets its round time and the rest through its fields.</summary>
    public const string TeamMatch = "TeamMatchMode";
    /// <summary>The wave-survival mode; a level sets its goals, lives and pack size through its fields.</summary>
    public const string WaveSurvival = "WaveSurvivalMode";
}
