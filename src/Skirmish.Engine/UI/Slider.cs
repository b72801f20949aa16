using System.Numerics;

namespace Skirmish.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a fill (health and progress
/// bars) and, when interactable, dragged with the pointer. The fill and handle are child rectangles
/// whose anchors the slider sets; their parent is the area the pointer maps onto.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float min, max = 1f, value;
    private bool wholeNumbers;
    private RectTransform? fillRect, handleRect;
    private SliderDirection direction;

    public Slider() { OnValueChanged = new UiEvent<float>(this); }

    /// <summary>Runs with the new value whenever it changes (from code or the pointer).</summary>
    public UiEvent<float> OnValueChanged { get; }

    /// <summary>Lowest value.</summary>
    public float MinValue
    {
        get => min;
        set { min = Finite(value, min); Set(this.value, true); }
    }

    /// <summary>Highest value.</summary>
    public float MaxValue
    {
        get => max;
        set { max = Finite(value, max); Set(this.value, true); }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, true); }
    }

    /// <summary>The value, kept within the range (NaN is ignored).</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => max > min ? (value - min) / (max - min) : 0f;
        set => Set(min + (max - min) * Math.Clamp(Finite(value, 0f), 0f, 1f), true);
    }

    /// <summary>Which way the fill grows.</summary>
    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>The fill rectangle, stretched from the start to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>The handle rectangle, kept at the value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(UiPointer pointer)
    {
        base.OnPointerDown(pointer);
        if (IsPressed) SetFromScreen(pointer.Position);
    }

    public void OnDrag(UiPointer pointer)
    {
        if (IsPressed) SetFromScreen(pointer.Position);
    }

    protected internal override void OnEnable() => UpdateVisuals();

    private void SetFromScreen(Vector2 screen)
    {
        var area = ((handleRect ?? fillRect)?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>())?.ScreenRect;
        if (area is not { } r || r.Width <= 0f || r.Height <= 0f) return;
        float t = direction switch
        {
            SliderDirection.LeftToRight => (screen.X - r.X) / r.Width,
            SliderDirection.RightToLeft => (r.Right - screen.X) / r.Width,
            SliderDirection.BottomToTop => (r.Bottom - screen.Y) / r.Height,
            _ => (screen.Y - r.Y) / r.Height,
        };
        NormalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = value;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect != null)
        {
            (fillRect.AnchorMin, fillRect.AnchorMax) = direction switch
            {
                SliderDirection.LeftToRight => (Vector2.Zero, new Vector2(n, 1f)),
                SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
                SliderDirection.BottomToTop => (new Vector2(0f, 1f - n), Vector2.One),
                _ => (Vector2.Zero, new Vector2(1f, n)),
            };
        }
        if (handleRect != null)
        {
            (handleRect.AnchorMin, handleRect.AnchorMax) = direction switch
            {
                SliderDirection.LeftToRight => (new Vector2(n, 0f), new Vector2(n, 1f)),
                SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), new Vector2(1f - n, 1f)),
                SliderDirection.BottomToTop => (new Vector2(0f, 1f - n), new Vector2(1f, 1f - n)),
                _ => (new Vector2(0f, n), new Vector2(1f, n)),
            };
        }
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
