using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.WorldObjects;

/// <summary>An object that hears what stands in the trigger zone of its child (a <see cref="ZoneRelay"/>).</summary>
public interface IZoneListener
{
    void OnZoneStay(Collider other);
}

/// <summary>
/// A trigger zone on a child that shots pass through (the ignore-raycast layer), passing its contacts
/// to the parent's listener, so an objective's range does not stop bullets.
/// </summary>
public sealed class ZoneRelay : Component
{
    private IZoneListener? listener;

    protected override void OnTriggerStay(Collider other)
    {
        listener ??= Transform.Parent?.GameObject.GetComponent<IZoneListener>();
        // A switched-off listener hears nothing, like a component's own trigger.
        if (listener is Component { IsActiveAndEnabled: true }) listener.OnZoneStay(other);
    }
}
