using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Screens;

/// <summary>The mouse wheel over the server list scrolls it a row a notch, at least a row a turn (the list itself sits on the login panel, which takes the wheel elsewhere).</summary>
public sealed class LanServerListWheel : Component, IScrollHandler
{
    public LanServerList? list;

    public void OnScroll(UiPointer pointer, float notches)
    {
        // Wheel up (positive notches) moves towards the top of the list.
        int rows = -(int)MathF.Round(notches);
        if (rows == 0 && notches != 0f) rows = notches > 0f ? -1 : 1;
        list?.Scroll(rows);
    }
}
