using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Rooms;

/// <summary>The end-of-match countdown text; counts only while shown and never stops by itself.</summary>
public sealed class AutoLeaveCounter : Component
{
    /// <summary>Seconds shown; starts at the length of the end-of-match leave delay.</summary>
    public float timer = 30f;

    private Text? text;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update()
    {
        if (text != null) text.Value = " AUTO LEAVE in " + timer.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " sec";
        timer -= World.Time.DeltaTime;
    }
}
