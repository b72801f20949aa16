using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>
/// The settings screen's controls page: every action with its two controls (a click waits for the next
/// key or mouse button; Escape cancels), a message line saying what the last rebinding did, reset to
/// defaults, mouse sensitivity and the window size. Its rows come from the program's bindings the first
/// time it opens; without them (headless) it shows only sensitivity and window size.
/// </summary>
public sealed class ControlsPanel : Component
{
    /// <summary>The page's box, which the rows are made in.</summary>
    public GameObject? box;
    /// <summary>The settings box the back button returns to.</summary>
    public GameObject? settingsBox;
    public Text? message;
    public Slider? sensitivity;
    public Text? sensitivityValue;
    /// <summary>One button per entry of <see cref="WindowSettings.Sizes"/>.</summary>
    public Button?[] sizeButtons = new Button?[WindowSettings.Sizes.Length];

    /// <summary>Each slot's caption, by action and slot; made with the rows.</summary>
    private Text?[,]? slots;
    private IControlBindings? bindings;
    private int shownVersion = -1, shownSize = -1;
    private string? shownLanguage;
    private bool shownFullscreen;

    protected override void OnEnable()
    {
        bindings = World.Singletons.Get<IControlBindings>();
        if (bindings != null && slots == null && box != null) slots = ControlsPanelLayout.Rows(box, this, bindings);
        sensitivity?.SetValueWithoutNotify(MouseSensitivity.Of(World).value);
        Refresh();
    }

    protected override void OnDisable() => bindings?.CancelCapture();

    protected override void Update()
    {
        var display = World.Singletons.Get<DisplayControl>();
        if ((bindings?.Version ?? 0) != shownVersion || LocalizationManager.instance?.currentLanguage != shownLanguage
            || WindowSettings.ReadSize(World.Prefs, World.Log) != shownSize || (display?.Fullscreen ?? false) != shownFullscreen)
            Refresh();
    }

    /// <summary>A slot's button: wait for the control to bind.</summary>
    public void Capture(int action, int slot) => bindings?.BeginCapture(action, slot);

    public void ResetToDefaults() => bindings?.ResetToDefaults();

    public void SetSensitivity(float value)
    {
        float v = MouseSensitivity.Of(World).Set(World, value);
        sensitivity?.SetValueWithoutNotify(v);
        if (sensitivityValue != null) sensitivityValue.Value = SensitivityText(v);
    }

    /// <summary>A window-size button: that size, out of fullscreen, kept for the next start.</summary>
    public void ChooseSize(int index)
    {
        WindowSettings.WriteSize(World.Prefs, index);
        WindowSettings.FullscreenSetting.Write(World.Prefs, 0);
        World.Prefs.Save();
        var size = WindowSettings.Sizes[index];
        World.Singletons.Get<DisplayControl>()?.SetWindowSize?.Invoke(size.Width, size.Height);
        Refresh();
    }

    /// <summary>Back to the settings box.</summary>
    public void Back()
    {
        bindings?.CancelCapture();
        World.Prefs.Save();
        GameObject.SetActive(false);
        settingsBox?.SetActive(true);
    }

    public static string SensitivityText(float v) => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "×";

    /// <summary>Writes every caption, the message and the size buttons' state.</summary>
    public void Refresh()
    {
        var texts = LocalizationManager.instance;
        shownLanguage = texts?.currentLanguage;
        shownVersion = bindings?.Version ?? 0;
        if (slots != null && bindings != null)
        {
            var waiting = bindings.Capturing;
            for (int a = 0; a < slots.GetLength(0); a++)
                for (int s = 0; s < slots.GetLength(1); s++)
                    if (slots[a, s] is { } caption)
                        caption.Value = waiting == (a, s) ? "…" : Words(texts, bindings.Control(a, s), "—");
        }
        if (message != null) message.Value = bindings == null ? "" : ControlsMessage.For(bindings, texts);
        if (sensitivityValue != null) sensitivityValue.Value = SensitivityText(MouseSensitivity.Of(World).value);

        var display = World.Singletons.Get<DisplayControl>();
        shownFullscreen = display?.Fullscreen ?? false;
        shownSize = WindowSettings.ReadSize(World.Prefs, World.Log);
        var monitor = display?.MonitorSize?.Invoke();
        for (int i = 0; i < sizeButtons.Length; i++)
        {
            if (sizeButtons[i] is not { } button) continue;
            button.Interactable = display?.SetWindowSize != null && WindowSettings.Fits(WindowSettings.Sizes[i], monitor);
            if (button.TargetGraphic is Image image) image.Color = i == shownSize && !shownFullscreen ? ControlsPanelLayout.ChosenColor : ControlsPanelLayout.PlainColor;
        }
    }

    /// <summary>A label in the current language; <paramref name="empty"/> for an empty one (also the blank label of a report that names no control).</summary>
    public static string Words(LocalizationManager? texts, ControlLabel label, string empty = "")
    {
        if (string.IsNullOrEmpty(label.Text)) return empty;
        if (label.TextKey is { Length: > 0 } key && texts != null && texts.localizedText.TryGetValue(key, out var value)) return value;
        return label.Text;
    }
}
