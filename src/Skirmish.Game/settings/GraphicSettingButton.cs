using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Settings;

/// <summary>A preset button of the settings screen: drawn in <see cref="activeColor"/> while its preset is the chosen one.</summary>
public sealed class GraphicSettingButton : Component
{
    /// <summary>The preset it selects: "low", "medium" or "high".</summary>
    public string quality = "";
    public GraphicSettings? graphicSettings;
    public Color activeColor = Color.FromBytes(0, 255, 171, 186);
    public Color simpleColor = Color.FromBytes(255, 255, 255, 186);

    private Image? image;

    protected override void Start()
    {
        graphicSettings = World.FindObjectOfType<GraphicSettings>(includeInactive: true);
        image = GetComponent<Image>();
    }

    protected override void Update()
    {
        if (graphicSettings == null || image == null) return;
        image.Color = graphicSettings.currentLevel == quality ? activeColor : simpleColor;
    }

    /// <summary>The button's click: choose this preset.</summary>
    public void Choose() => graphicSettings?.SetGrpahic(quality);
}
