using Skirmish.Engine.Core;

namespace Skirmish.Game.Screens;

/// <summary>One line of the battle log; it goes after <see cref="lifeTime"/> seconds, back to its log for the next line.</summary>
public sealed partial class LogRow : Component
{
    /// <summary>Seconds left before the row goes.</summary>
    public float lifeTime = 3f;

    /// <summary>The line as set, kept for the text widget and for tests.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The log that takes the row back when it goes; without one the row is destroyed.</summary>
    internal BattleLog? log;

    /// <summary>Seconds a line shows, as the row was built.</summary>
    private float fullLifeTime;

    protected override void Awake()
    {
        fullLifeTime = lifeTime;
        FindText();
    }

    protected override void Update()
    {
        lifeTime -= World.Time.DeltaTime;
        if (lifeTime >= 0f) return;
        if (log != null && !log.IsDestroyed) log.TakeBack(this);
        else World.Destroy(GameObject);
    }

    public void SetText(string text)
    {
        Text = text;
        ShowText(text);
    }

    /// <summary>Starts a fresh line's time on a reused row.</summary>
    internal void Restart() => lifeTime = fullLifeTime;

    partial void FindText();

    partial void ShowText(string text);
}
