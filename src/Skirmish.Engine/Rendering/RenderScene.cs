using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// What one world shows: every enabled visual, figure, light and effect, kept up to date by the
/// components themselves. The renderer reads it after each <see cref="World.Step(float)"/>.
/// </summary>
public sealed class RenderScene
{
    public RenderList<Visual> Visuals { get; } = new();
    public RenderList<Figure> Figures { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<ParticleEmitter> Emitters { get; } = new();
    public RenderList<Tracer> Tracers { get; } = new();
    public RenderList<Decal> Decals { get; } = new();
    public RenderList<WorldText> Texts { get; } = new();

    /// <summary>The world's scene, made on first use.</summary>
    public static RenderScene Of(World world)
    {
        var scene = world.Singletons.Get<RenderScene>();
        if (scene == null)
        {
            scene = new RenderScene();
            world.Singletons.Set(scene);
        }
        return scene;
    }

    internal void Add(RenderComponent c)
    {
        switch (c)
        {
            case Visual v: Visuals.Add(v); break;
            case Figure f: Figures.Add(f); break;
            case Light l: Lights.Add(l); break;
            case ParticleEmitter e: Emitters.Add(e); break;
            case Tracer t: Tracers.Add(t); break;
            case Decal d: Decals.Add(d); break;
            case WorldText w: Texts.Add(w); break;
        }
    }

    internal void Remove(RenderComponent c)
    {
        switch (c)
        {
            case Visual v: Visuals.Remove(v); break;
            case Figure f: Figures.Remove(f); break;
            case Light l: Lights.Remove(l); break;
            case ParticleEmitter e: Emitters.Remove(e); break;
            case Tracer t: Tracers.Remove(t); break;
            case Decal d: Decals.Remove(d); break;
            case WorldText w: Texts.Remove(w); break;
        }
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < Lights.Count; i++)
                if (Lights[i].Kind == LightKind.Directional) return Lights[i];
            return null;
        }
    }
}
