using Skirmish.Engine.Core;

namespace Skirmish.Game.Screens;

/// <summary>One line of the battle log; it removes itself after <see cref="lifeTime"/> seconds.</summary>
public sealed partial class LogRow : Component
{
    /// <summary>Seconds left before the row goes.</summary>
    public float lifeTime = 3f;

    /// <summary>The line as set, kept for the text widget and for tests.</summary>
    public string Text { get; private set; } = "";

    protected override void Update()
    {
        lifeTime -= World.Time.DeltaTime;
        if (lifeTime < 0f) World.Destroy(GameObject);
    }

    public void SetText(string text)
    {
        Text = text;
        ShowText(text);
    }

    partial void ShowText(string text);
}
