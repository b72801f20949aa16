using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Desktop.Input;

public sealed partial class InputBackend
{
    /// <summary>Whether the pointer is over a UI widget that takes it (so a click works the UI, not the gun).</summary>
    private static bool PointerOverUi(World world, Vector2 pointer) => false;

    /// <summary>Whether a text field has the keyboard.</summary>
    private static bool TextEntryActive(World world) => false;
}
