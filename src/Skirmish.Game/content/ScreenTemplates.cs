using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Content;

/// <summary>Templates of screen widgets the game creates at run time.</summary>
public static class ScreenTemplates
{
    public static void Register(TemplateRegistry registry)
    {
        registry.Register("LogRow", w =>
        {
            var row = new GameObject(w, "LogRow");
            row.AddComponent<LogRow>();
            return row;
        });
    }
}
