using System.Numerics;
using Skirmish.Engine.UI;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Character;

public sealed partial class OnScreenControls
{
    /// <summary>
    /// Where things go without touch controls: the ability buttons in one row in the bottom right corner
    /// (nothing of them over the arena) and the gauges in the bottom left, clear of the character's own
    /// floating rings and counters. Canvas units of 1280 × 720; each button's pivot is its lower right.
    /// </summary>
    private static readonly (string Name, Vector2 Anchor, Vector2 Position)[] KeyboardPlaces =
    [
        (MatchHudLayout.MeleeButton, Ui.BottomRight, new Vector2(-24f, -44f)),
        ("ThrowAbilityButtonOn", Ui.BottomRight, new Vector2(-124f, -38f)),
        ("ThrowAbilityButtonOff", Ui.BottomRight, new Vector2(-124f, -38f)),
        ("GrenadeRing", Ui.BottomRight, new Vector2(-124f, -38f)),
        ("WeaponChangeButton", Ui.BottomRight, new Vector2(-236f, -38f)),
        ("ArmorPerkButton", Ui.BottomRight, new Vector2(-348f, -38f)),
        ("Gauges", Ui.BottomLeft, new Vector2(24f, -24f)),
    ];

    private readonly List<(RectTransform Rect, Placement Touch, Placement Keyboard)> places = new();

    private readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position)
    {
        public static Placement Of(RectTransform r) => new(r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition);

        public void ApplyTo(RectTransform r)
        {
            r.AnchorMin = AnchorMin;
            r.AnchorMax = AnchorMax;
            r.Pivot = Pivot;
            r.AnchoredPosition = Position;
        }
    }

    /// <summary>Remembers the touch layout as built and the keyboard layout from the table.</summary>
    private void FindPlaces()
    {
        places.Clear();
        foreach (var (name, anchor, position) in KeyboardPlaces)
        {
            var rect = FindBelow(Transform, name)?.GameObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            places.Add((rect, Placement.Of(rect), new Placement(anchor, anchor, anchor, position)));
        }
    }

    private void ApplyPlaces(bool touch)
    {
        foreach (var (rect, touchPlace, keyboardPlace) in places) (touch ? touchPlace : keyboardPlace).ApplyTo(rect);
    }
}
