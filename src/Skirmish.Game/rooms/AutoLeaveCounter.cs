using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Rooms;

/// <summary>The end-of-match countdown text; counts only while shown and never stops by itself.</summary>
public sealed class AutoLeaveCounter : Component
{
    /// <summary>Seconds shown; starts at the length of the end-of-match leave delay.</summary>
    public float timer = 30f;

    private Text? text;
    private int shown = int.MinValue;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update()
    {
        // The text changes once a second; build it only then, not every frame.
        int whole = (int)MathF.Round(timer, MidpointRounding.AwayFromZero);
        if (text != null && whole != shown)
        {
            shown = whole;
            text.Value = " AUTO LEAVE in " + whole.ToString(System.Globalization.CultureInfo.InvariantCulture) + " sec";
        }
        timer -= World.Time.DeltaTime;
    }
}
