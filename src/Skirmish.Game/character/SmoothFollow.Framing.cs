using System.Numerics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Character;

public sealed partial class SmoothFollow
{
    /// <summary>Share of the view kept clear at the sides, at the top (round clock and scores) and at the bottom (gauges and buttons).</summary>
    public const float SideMargin = 0.08f, TopMargin = 0.15f, BottomMargin = 0.14f;
    /// <summary>Height of the overhead name above the feet, units: it must stay clear of the round clock too.</summary>
    public const float NameHeight = 2.7f;
    /// <summary>The character's bounds for framing: half width and height above the feet, units.</summary>
    public const float BodyHalfWidth = 0.45f, BodyHeight = 2f;

    private readonly Vector3[] framePoints = new Vector3[11];
    /// <summary>The fixed screen HUD pieces showing, gathered once for a round of tries.</summary>
    private readonly List<UiRect> hudPieces = new();

    /// <summary>
    /// Whether the character's body (and, in the fire stance, the point it aims at) projects inside the
    /// view, margins kept, and its floating rings with the stock line under them keep clear of every
    /// fixed piece of the screen HUD, for a camera at <paramref name="position"/> with <paramref name="rotation"/>.
    /// </summary>
    public bool Frames(Vector3 position, Quaternion rotation)
    {
        var cam = cameraComponent;
        if (cam == null || target == null) return true;
        return Frames(position, rotation, cam.ProjectionMatrix, FramePoints());
    }

    /// <summary>Whether the rings' whole extent on screen meets none of the pieces in <see cref="hudPieces"/>.</summary>
    private bool RingsClearOfHud(in Matrix4x4 viewProjection)
    {
        if (hudPieces.Count == 0) return true;
        if (!HUD3D.TryScreenExtent(cameraComponent!, viewProjection, target!.Position, out var rings)) return false;
        for (int i = 0; i < hudPieces.Count; i++)
        {
            var overlap = rings.Intersect(hudPieces[i]);
            if (overlap.Width > 0f && overlap.Height > 0f) return false;
        }
        return true;
    }

    /// <summary><see cref="Frames(Vector3, Quaternion)"/> with the projection and the first n frame points made once for many tries.</summary>
    private bool Frames(Vector3 position, Quaternion rotation, in Matrix4x4 projection, int n)
    {
        var viewProjection = CameraMath.View(position, rotation) * projection;
        float side = 1f - 2f * SideMargin, top = 1f - 2f * TopMargin, bottom = -1f + 2f * BottomMargin;
        for (int i = 0; i < n; i++)
        {
            var clip = Vector4.Transform(new Vector4(framePoints[i], 1f), viewProjection);
            if (clip.W <= 0.01f) return false;
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            if (MathF.Abs(x) > side || y > top || y < bottom) return false;
        }
        return RingsClearOfHud(viewProjection);
    }

    /// <summary>
    /// The nearest place to <paramref name="wanted"/>, on the way from the framing place (the character at
    /// the view's centre at the same distance), where <see cref="Frames(Vector3, Quaternion)"/> holds.
    /// </summary>
    public Vector3 Framed(Vector3 wanted, Quaternion rotation)
    {
        var cam = cameraComponent;
        if (target == null || cam == null) return wanted;
        // The body does not move while the places are tried: its points and the lens are made once.
        var projection = cam.ProjectionMatrix;
        int n = FramePoints();
        if (Frames(wanted, rotation, projection, n)) return wanted;
        var anchor = target.Position + new Vector3(0f, BodyHeight * 0.5f, 0f);
        float distance = MathF.Max(Vector3.Distance(wanted, anchor), 4f);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        var safe = anchor - back * distance;
        // Too close for the body and the rings to fit round the fixed HUD: the framing place backs off along the view.
        bool fits = Frames(safe, rotation, projection, n);
        for (int i = 0; i < 4 && !fits; i++)
        {
            distance *= 1.5f;
            safe = anchor - back * distance;
            fits = Frames(safe, rotation, projection, n);
        }
        if (!fits) return safe;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 10; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Frames(Vector3.Lerp(safe, wanted, mid), rotation, projection, n)) lo = mid;
            else hi = mid;
        }
        return Vector3.Lerp(safe, wanted, lo);
    }

    /// <summary>
    /// Corners of the body's box, its floating HUD, and the aim point while firing; returns how many.
    /// Gathers the HUD pieces showing as well, laid out in the last frame drawn.
    /// </summary>
    private int FramePoints()
    {
        OverheadStacking.Of(World).FixedPieces(hudPieces);
        var p = target!.Position;
        int n = 0;
        for (int y = 0; y < 2; y++)
            for (int x = -1; x <= 1; x += 2)
                for (int z = -1; z <= 1; z += 2)
                    framePoints[n++] = p + new Vector3(x * BodyHalfWidth, y * BodyHeight, z * BodyHalfWidth);
        // The floating rings and counters under the character and the name over it belong to it on screen.
        framePoints[n++] = p + HUD3D.DefaultOffset;
        framePoints[n++] = p + new Vector3(0f, NameHeight, 0f);
        if (characterComponent != null && characterComponent.m_IsFire)
            framePoints[n++] = p + target.Forward * LookAhead + new Vector3(0f, 1f, 0f);
        return n;
    }
}
