using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;

namespace Skirmish.Game.Screens;

/// <summary>
/// A screen panel that must not hide the local player's character: while the character's figure on
/// screen meets the panel, the panel moves to its mirror place on the other side of the screen (left
/// and right swap), and back when the character walks over there. Placed under the canvas on a side.
/// </summary>
public sealed class KeepClearOfCharacter : Component
{
    /// <summary>Width of the figure on screen as a share of its height.</summary>
    public const float FigureAspect = 0.45f;
    /// <summary>Height of the figure in units when it has no capsule.</summary>
    public const float DefaultHeight = 1.8f;

    private RectTransform? rect;

    /// <summary>The panel stands on the mirror side.</summary>
    public bool Mirrored { get; private set; }

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (rect == null) return;
        var panel = rect.ScreenRect;
        if (panel.Width <= 0f || panel.Height <= 0f) return;
        var cam = Camera.MainOf(World);
        var character = ThirdPersonUserControl.LocalPlayerInstance;
        if (cam == null || character == null || !TryFigureOnScreen(cam, character, out var figure)) return;
        var other = new UiRect(World.Screen.Width - panel.Right, panel.Y, panel.Width, panel.Height);
        if (Meets(panel, figure) && !Meets(other, figure)) Mirror();
    }

    /// <summary>The character's figure on screen: feet to head, and a share of that wide.</summary>
    public static bool TryFigureOnScreen(Camera cam, GameObject character, out UiRect figure)
    {
        figure = default;
        float height = character.GetComponent<CapsuleCollider>()?.Height ?? DefaultHeight;
        var feet = cam.WorldToScreenPoint(character.Transform.Position);
        var head = cam.WorldToScreenPoint(character.Transform.Position + new Vector3(0f, height, 0f));
        if (feet.Z <= 0f || head.Z <= 0f) return false;
        float tall = MathF.Abs(feet.Y - head.Y);
        float wide = tall * FigureAspect;
        float x = (feet.X + head.X) * 0.5f;
        figure = new UiRect(x - wide * 0.5f, MathF.Min(feet.Y, head.Y), wide, tall);
        return true;
    }

    private static bool Meets(UiRect a, UiRect b)
    {
        var o = a.Intersect(b);
        return o.Width > 0f && o.Height > 0f;
    }

    /// <summary>Swaps left and right: anchors, pivot and offset mirrored about the screen's middle.</summary>
    private void Mirror()
    {
        var r = rect!;
        (r.AnchorMin.X, r.AnchorMax.X) = (1f - r.AnchorMax.X, 1f - r.AnchorMin.X);
        r.Pivot.X = 1f - r.Pivot.X;
        r.AnchoredPosition.X = -r.AnchoredPosition.X;
        Mirrored = !Mirrored;
    }
}
