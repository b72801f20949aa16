/*
 * Builds a world with a single posed camera on a screen of known size, and disposes of the world
 * along with itself.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using CameraComponent = Skirmish.Engine.Rendering.Camera;

namespace Skirmish.Engine.Tests.Camera;

/// <summary>A world with one main camera placed by Euler angles, on a 1280 × 720 screen.</summary>
public sealed class CameraFixture : IDisposable
{
    public World World { get; } = new(new WorldOptions { ThrowOnComponentException = true });
    public CameraComponent Camera { get; }

    public CameraFixture(Vector3 position, Vector3 euler, bool orthographic = false, int width = 1280, int height = 720)
    {
        // The camera's aspect follows the screen: 1280 / 720 unless a test passes its own size.
        World.Screen.Width = width;
        World.Screen.Height = height;
        // Camera.Main finds the camera by this tag.
        var go = new GameObject(World, "Main Camera") { Tag = CameraComponent.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.Euler(euler);
        Camera = go.AddComponent<CameraComponent>();
        Camera.Orthographic = orthographic;
    }

    public void Dispose() => World.Dispose();
}
