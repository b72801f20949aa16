using Skirmish.Engine.Content;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Modes;

/// <summary>The team-match mode object levels place.</summary>
public static class ModeTemplates
{
    /// <summary>The team-match mode; a level sets its round time and the rest through its fields.</summary>
    public const string TeamMatch = "TeamMatchMode";

    public static void Register(TemplateRegistry registry) =>
        registry.Register(TeamMatch, w => new GameObject(w, TeamMatch).AddComponent<PVPGameMode>().GameObject);
}
