using Skirmish.Engine.Core;

namespace Skirmish.Game.Progression.Panels;

/// <summary>
/// A profile panel that refreshes on a countdown: first on its first frame, then every
/// <see cref="updateTime"/> seconds.
/// </summary>
public abstract class CountdownPanel : Component
{
    public PlayerInfo? playerInfo;
    /// <summary>Seconds until the next refresh.</summary>
    public float timer;
    /// <summary>Seconds between refreshes.</summary>
    public float updateTime = 1f;

    protected override void Start()
    {
        playerInfo = PlayerInfo.singleton;
        timer = 0f;
        updateTime = 1f;
    }

    protected override void Update()
    {
        timer -= World.Time.DeltaTime;
        if (timer >= 0f) return;
        timer = updateTime;
        if (playerInfo != null) Refresh(playerInfo);
    }

    protected abstract void Refresh(PlayerInfo profile);
}
