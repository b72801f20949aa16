using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Desktop.Input;

public sealed partial class InputBackend
{
    /// <summary>Whether the pointer is over a UI widget that takes it (so a click works the UI, not the gun); last frame's layout.</summary>
    private static bool PointerOverUi(World world, Vector2 pointer) => UiSystem.Find(world)?.IsPointerOverUi(pointer) ?? false;

    /// <summary>The local character's chest on screen, where the mouse aims from; null while there is none in view.</summary>
    private static Vector2? CharacterOnScreen(World world)
    {
        using var _ = world.Enter();
        var character = Skirmish.Game.Character.ThirdPersonUserControl.LocalPlayerInstance;
        var camera = Skirmish.Engine.Rendering.Camera.MainOf(world);
        if (character == null || character.IsDestroyed || camera == null) return null;
        return camera.TryWorldToScreenPoint(character.Transform.Position + Vector3.UnitY, out var screen) ? new Vector2(screen.X, screen.Y) : null;
    }

    /// <summary>Whether an input field has the keyboard.</summary>
    private static bool TextEntryActive(World world) => UiSystem.Find(world)?.IsTextInputActive ?? false;
}
