using Skirmish.Engine.Core;

namespace Skirmish.Game.Screens;

/// <summary>Hides its object a fixed time after each time it is shown (praise banners, short notices).</summary>
public sealed class HideAfter : Component
{
    /// <summary>Seconds the object stays visible.</summary>
    public float seconds = 2f;
    private float left;

    protected override void OnEnable() => left = seconds;

    protected override void Update()
    {
        left -= World.Time.DeltaTime;
        if (left <= 0f) GameObject.SetActive(false);
    }
}
