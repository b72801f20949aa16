using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Combat;

/// <summary>
/// A short-lived networked object: its owner removes it from every client <see cref="lifetime"/> seconds
/// after creation. Other clients wait for that removal.
/// </summary>
public sealed class TimedNetworkDestroy : Component
{
    /// <summary>Seconds from creation to removal.</summary>
    public float lifetime = 4f;

    private NetworkView? view;
    private bool done;

    protected override void Start() => view = GetComponent<NetworkView>();

    protected override void Update()
    {
        if (done || (view != null && !view.IsMine)) return;
        lifetime -= World.Time.DeltaTime;
        if (lifetime >= 0f) return;
        done = true;
        Network.Destroy(GameObject);
    }
}
