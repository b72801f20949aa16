using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Desktop.Input;

public sealed partial class InputBackend
{
    /// <summary>Whether the pointer is over a UI widget that takes it (so a click works the UI, not the gun); last frame's layout.</summary>
    private static bool PointerOverUi(World world, Vector2 pointer) => UiSystem.Find(world)?.IsPointerOverUi(pointer) ?? false;

    /// <summary>
    /// The flat world direction from the local character toward the point under the mouse, so a shot
    /// goes where the pointer is whatever the camera's tilt; zero while there is no character or camera.
    /// </summary>
    private static Vector2 PointerAimDirection(World world, Vector2 mouse)
    {
        using var _ = world.Enter();
        var character = Skirmish.Game.Character.ThirdPersonUserControl.LocalPlayerInstance;
        var camera = Skirmish.Engine.Rendering.Camera.MainOf(world);
        if (character == null || character.IsDestroyed || camera == null) return Vector2.Zero;
        float gun = character.GetComponent<Skirmish.Game.Character.ThirdPersonUserControl>()?.GunHeight ?? 0f;
        return Skirmish.Game.Character.PointerAim.FlatDirection(camera, mouse, character.Transform.Position, gun);
    }

    /// <summary>Whether an input field has the keyboard.</summary>
    private static bool TextEntryActive(World world) => UiSystem.Find(world)?.IsTextInputActive ?? false;
}
