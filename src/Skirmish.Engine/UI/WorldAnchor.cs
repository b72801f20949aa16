using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>
/// Keeps its rectangle on the screen position of a world point each late frame tick (bars over
/// monsters, towers, boxes); hidden while the point is behind the camera or the target is gone.
/// </summary>
public sealed class WorldAnchor : Component
{
    /// <summary>Object followed.</summary>
    public Transform? Target;
    /// <summary>World offset from the target's position (height above it).</summary>
    public Vector3 Offset;
    /// <summary>Camera projected with; null uses the main camera.</summary>
    public Camera? Camera;

    protected internal override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        if (Target == null || Target.GameObject.IsDestroyed)
        {
            rt.Visible = false;
            return;
        }
        rt.PlaceAtWorldPoint(Target.Position + Offset, Camera);
    }
}
