using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Modes;

/// <summary>The mode objects levels place.</summary>
public static class ModeTemplates
{
    /// <summary>The team-match mode; a level sets its round time and the rest through its fields.</summary>
    public const string TeamMatch = "TeamMatchMode";
    /// <summary>The wave-survival mode; a level sets its goals, lives and pack size through its fields.</summary>
    public const string WaveSurvival = "WaveSurvivalMode";

    public static void Register(TemplateRegistry registry)
    {
        registry.Register(TeamMatch, w => new GameObject(w, TeamMatch).AddComponent<PVPGameMode>().GameObject);
        registry.Register(WaveSurvival, w =>
        {
            var obj = new GameObject(w, WaveSurvival);
            obj.AddComponent<WaveSurvivalGameMode>();
            obj.AddComponent<NetworkView>();
            return obj;
        });
    }
}
