using System.Numerics;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Rendering;
using EColor = Skirmish.Engine.UI.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>The lights of one frame, gathered from the scene: the sun, its ambient, and the point lights nearest the camera.</summary>
internal sealed class FrameLighting
{
    /// <summary>Used when a level has no directional light, so it is never pitch black.</summary>
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public Vector3 SunDirection = DefaultSun;
    public EColor SunColor = new(1f, 0.96f, 0.9f);
    public EColor SkyAmbient = new(0.36f, 0.39f, 0.46f);
    public EColor GroundAmbient = new(0.22f, 0.2f, 0.19f);
    public readonly Vector4[] PointPositions = new Vector4[ShaderSources.MaxPointLights];
    public readonly Vector4[] PointColors = new Vector4[ShaderSources.MaxPointLights];
    public int PointCount;
    private readonly float[] pointDistances = new float[ShaderSources.MaxPointLights];

    /// <summary>How lit a floor facing up is (ambient plus unshadowed sun), for unlit marks laid on it.</summary>
    public EColor FloorLight
    {
        get
        {
            float ndl = MathF.Max(0f, -SunDirection.Y);
            return new EColor(
                MathF.Min(1f, SkyAmbient.R + SunColor.R * ndl),
                MathF.Min(1f, SkyAmbient.G + SunColor.G * ndl),
                MathF.Min(1f, SkyAmbient.B + SunColor.B * ndl));
        }
    }

    public void Gather(RenderScene scene, Vector3 viewPosition)
    {
        SunDirection = DefaultSun;
        SunColor = new EColor(1f, 0.96f, 0.9f);
        SkyAmbient = new EColor(0.36f, 0.39f, 0.46f);
        GroundAmbient = new EColor(0.22f, 0.2f, 0.19f);
        PointCount = 0;
        bool sunFound = false;
        for (int i = 0; i < scene.Lights.Count; i++)
        {
            var l = scene.Lights[i];
            // A point light that is off or has no reach (a closed lightning flash) takes no slot.
            if (l.Kind == LightKind.Point && (l.Intensity <= 0f || l.Range < 0.2f)) continue;
            if (l.Kind == LightKind.Directional)
            {
                if (sunFound) continue;
                sunFound = true;
                var dir = Vectors.SafeNormalize(l.Transform.Forward);
                if (dir != Vector3.Zero) SunDirection = dir;
                SunColor = l.Color.Scaled(l.Intensity);
                SkyAmbient = l.Ambient;
                GroundAmbient = l.GroundAmbient;
                continue;
            }
            var pos = l.Transform.Position;
            float d = l.Important ? -1f : Vector3.DistanceSquared(pos, viewPosition);
            var entry = new Vector4(pos, MathF.Max(0.1f, l.Range));
            var tint = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, 1f);
            Insert(entry, tint, d);
        }
    }

    /// <summary>Keeps the nearest point lights, nearest first.</summary>
    private void Insert(Vector4 position, Vector4 tint, float distance)
    {
        int at = PointCount;
        while (at > 0 && pointDistances[at - 1] > distance) at--;
        if (at >= PointPositions.Length) return;
        int last = Math.Min(PointCount, PointPositions.Length - 1);
        for (int i = last; i > at; i--)
        {
            PointPositions[i] = PointPositions[i - 1];
            PointColors[i] = PointColors[i - 1];
            pointDistances[i] = pointDistances[i - 1];
        }
        PointPositions[at] = position;
        PointColors[at] = tint;
        pointDistances[at] = distance;
        if (PointCount < PointPositions.Length) PointCount++;
    }
}
