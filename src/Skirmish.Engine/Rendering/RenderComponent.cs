using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A component the renderer draws. While enabled and active it is listed in its world's
/// <see cref="RenderScene"/>, so the renderer walks short lists instead of the whole scene.
/// </summary>
public abstract class RenderComponent : Component
{
    /// <summary>Place in the scene list while listed, -1 otherwise.</summary>
    internal int SceneSlot = -1;

    protected internal override void OnEnable() => RenderScene.Of(World).Add(this);

    protected internal override void OnDisable() => RenderScene.Of(World).Remove(this);
}
