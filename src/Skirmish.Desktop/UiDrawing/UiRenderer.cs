using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Image = Skirmish.Engine.UI.Image;

namespace Skirmish.Desktop.UiDrawing;

/// <summary>
/// Draws a world's UI model over the 3D image: every canvas's images and texts in the model's draw
/// order, with the bundled font, fills, control looks, outlines, scroll clipping and the input caret.
/// Needs an open window (it loads the font into textures).
/// </summary>
public sealed partial class UiRenderer : IDisposable
{
    private readonly TextPainter painter;
    private readonly HelpOverlay help;
    private readonly List<UiDrawItem> items = new();
    private ScissorState scissor;
    /// <summary>The world whose UI <see cref="Prepare"/> laid out for the coming Draw.</summary>
    private World? prepared;
    private bool disposed;

    /// <summary>Loads the font from <paramref name="dataFolder"/>/fonts (DejaVu Sans, regular and bold).</summary>
    public UiRenderer(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        painter = new TextPainter(Path.Combine(dataFolder, "fonts"));
        help = new HelpOverlay(painter);
    }

    /// <summary>The font's metrics; <see cref="Draw"/> hands it to each world's UI so layout matches drawing.</summary>
    public ITextMeasurer Measurer => painter.Measurer;

    /// <summary>
    /// Lays the world's UI out for this frame's <see cref="Draw"/> (the CPU half of the work), so it can
    /// run while the scene is still being drawn. Optional: Draw lays out itself when it was not called.
    /// </summary>
    public void Prepare(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(disposed, this);
        prepared = null;
        var ui = UiSystem.Find(world);
        if (ui == null) return;
        if (!ReferenceEquals(ui.Measurer, painter.Measurer)) ui.Measurer = painter.Measurer;
        ui.Collect(items);
        prepared = world;
    }

    /// <summary>Draws all canvases of the world. Call after EndMode3D, each frame; allocates nothing in steady state.</summary>
    public void Draw(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!ReferenceEquals(prepared, world)) Prepare(world);
        bool laidOut = prepared != null;
        prepared = null;
        if (!laidOut) return;
        scissor = default;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            Clip(item);
            switch (item.Graphic)
            {
                case Image image: DrawImage(item, image); break;
                case Text text: DrawText(item, text); break;
            }
        }
        EndClip();
    }

    /// <summary>Draws the key bindings as a centred panel over everything; call last, when the help is toggled on.</summary>
    public void DrawHelpOverlay(World? world = null, Input.KeyBindings? bindings = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        help.Draw(world, bindings ?? DefaultBindings);
    }

    private static readonly Input.KeyBindings DefaultBindings = new();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        painter.Dispose();
    }

    private struct ScissorState
    {
        public bool On;
        public int X, Y, W, H;
    }

    private void Clip(in UiDrawItem item)
    {
        if (!item.IsClipped)
        {
            EndClip();
            return;
        }
        int x = (int)MathF.Floor(item.Clip.X), y = (int)MathF.Floor(item.Clip.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(item.Clip.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(item.Clip.Bottom) - y);
        if (scissor.On && scissor.X == x && scissor.Y == y && scissor.W == w && scissor.H == h) return;
        if (scissor.On) Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x, y, w, h);
        scissor = new ScissorState { On = true, X = x, Y = y, W = w, H = h };
    }

    private void EndClip()
    {
        if (!scissor.On) return;
        Raylib.EndScissorMode();
        scissor.On = false;
    }
}
