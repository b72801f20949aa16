using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Desktop.Input;

public sealed partial class InputBackend
{
    /// <summary>Whether the pointer is over a UI widget that takes it (so a click works the UI, not the gun); last frame's layout.</summary>
    private static bool PointerOverUi(World world, Vector2 pointer) => UiSystem.Find(world)?.IsPointerOverUi(pointer) ?? false;

    /// <summary>Whether an input field has the keyboard.</summary>
    private static bool TextEntryActive(World world) => UiSystem.Find(world)?.IsTextInputActive ?? false;
}
