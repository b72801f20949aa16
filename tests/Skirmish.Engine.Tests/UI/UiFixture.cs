/*
 * Gives UI tests a world with a screen size and one canvas. Each pointer method queues its input
 * and then runs one frame, so the result can be asserted right after the call. The fixture owns
 * the world and disposes it.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

/// <summary>A world with the screen canvas "UI" at the reference size, and pointer steps that read like play.</summary>
public sealed class UiFixture : IDisposable
{
    public World World { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;
    public UiSystem Ui => UiSystem.For(World);

    public UiFixture(int width = 1280, int height = 720)
    {
        // A component exception reaches the test and fails it, where the default world would only
        // log it.
        World = new World(new WorldOptions { ThrowOnComponentException = true });
        World.Screen.Width = width;
        World.Screen.Height = height;
        Canvas = UiFactory.CreateCanvas(World);
    }

    /// <summary>A widget placed by its top-left corner and size in canvas units.</summary>
    public static T At<T>(T widget, float x, float y, float w, float h) where T : Component
    {
        // The widget needs a RectTransform. It is returned so that the call can wrap the factory
        // call that creates it.
        widget.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return widget;
    }

    public void Step(int frames = 1) => World.RunFrames(frames);

    public void PressAt(Vector2 p)
    {
        World.Input.PointerDown(p);
        Step();
    }

    public void MoveTo(Vector2 p)
    {
        World.Input.SetPointer(p);
        Step();
    }

    public void ReleaseAt(Vector2 p)
    {
        World.Input.PointerUp(p);
        Step();
    }

    /// <summary>
    /// Press and release fall in two separate frames, so the button is seen held in between.
    /// </summary>
    public void Click(Vector2 p)
    {
        PressAt(p);
        ReleaseAt(p);
    }

    public List<UiDrawItem> Draw()
    {
        var items = new List<UiDrawItem>();
        UiLayout.Collect(World, items);
        return items;
    }

    public void Dispose() => World.Dispose();
}
