using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Settings;

/// <summary>One button of a tab-style group: pressing it lights it and dims the group's other buttons.</summary>
public sealed class ChangeButtonColor : Component
{
    public Color activeColor = new(0.20f, 0.36f, 0.78f, 1f);
    public Color inactiveColor = new(0.16f, 0.19f, 0.26f, 1f);
    /// <summary>The images of the group's buttons, this one among them.</summary>
    public Image[] obj = Array.Empty<Image>();

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(Paint);

    /// <summary>This button's image in the active colour, every other image of the group in the inactive one.</summary>
    public void Paint()
    {
        var own = GetComponent<Image>();
        foreach (var image in obj)
            if (image != null) image.Color = ReferenceEquals(image, own) ? activeColor : inactiveColor;
    }
}
