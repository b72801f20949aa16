using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>
/// The controls page of the settings screen (1200 × 600 canvas units, centred, in place of the settings
/// box): the actions in two columns with a main and a spare control each, the message line, mouse
/// sensitivity, window size, reset and back. Its texts are as large as the settings box's, so they still
/// read at the smallest window (three quarters of a canvas unit per pixel); the page is wider than the
/// box so the longest action names (the Russian ones) stay on one line beside their controls.
/// </summary>
public static class ControlsPanelLayout
{
    public const string Name = "ControlsPage";
    public const float Width = 1200f, Height = 600f;
    /// <summary>Size of the action names, the controls' captions and the page's other texts.</summary>
    public const float TextSize = 19f;
    /// <summary>Rows per column, and the first row's top and the row height.</summary>
    public const int RowsPerColumn = 8;
    public const float RowsTop = 84f, RowHeight = 36f, ColumnWidth = 580f, FirstColumnX = 28f;
    /// <summary>Slot buttons: left edge within a column, width, gap.</summary>
    public const float SlotX = 374f, SlotWidth = 92f, SlotGap = 6f;
    /// <summary>The sensitivity and window-size rows: their left edge (the block centred as in the settings box) and tops.</summary>
    public const float LowerX = 190f, SensitivityY = 414f, WindowSizeY = 460f;
    /// <summary>The window-size buttons: the first one's left edge, their width and the step between them.</summary>
    public const float SizesX = LowerX + 260f, SizeWidth = 116f, SizeStep = 126f;
    public static readonly Color ChosenColor = Color.FromBytes(0, 255, 171, 186);
    public static readonly Color PlainColor = Color.FromBytes(255, 255, 255, 186);

    /// <summary>Builds the hidden page beside the settings box under the settings root.</summary>
    public static ControlsPanel Build(GameObject root, GameObject settingsBox)
    {
        var box = Ui.Panel(root, Name, Ui.Center, Vector2.Zero, new Vector2(Width, Height), Ui.Colors.Panel.WithAlpha(0.97f), 16f).GameObject;
        box.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var page = box.AddComponent<ControlsPanel>();
        page.box = box;
        page.settingsBox = settingsBox;
        Ui.Localized(box, "Title", "word_controls", 32f, Ui.Top, new Vector2(0f, 14f), new Vector2(780f, 44f), bold: true);
        page.message = Ui.Label(box, "Message", "", TextSize, Ui.TopLeft, new Vector2(30f, 58f), new Vector2(Width - 60f, 24f), TextAnchor.MiddleCenter, Ui.Colors.Accent);

        Ui.Localized(box, "SensitivityLabel", "word_mouseSensitivity", TextSize, Ui.TopLeft, new Vector2(LowerX, SensitivityY), new Vector2(250f, 34f), TextAnchor.MiddleLeft);
        var slider = UiFactory.CreateSlider(box.Transform, "Sensitivity", Ui.Colors.Accent, interactable: true);
        slider.MinValue = MouseSensitivity.Setting.Min;
        slider.MaxValue = MouseSensitivity.Setting.Max;
        slider.GameObject.GetComponent<RectTransform>()!.Place(Ui.TopLeft, new Vector2(SizesX, SensitivityY + 8f), new Vector2(400f, 18f));
        slider.OnValueChanged.AddListener(page.SetSensitivity);
        page.sensitivity = slider;
        page.sensitivityValue = Ui.Label(box, "SensitivityValue", "", TextSize, Ui.TopLeft, new Vector2(SizesX + 414f, SensitivityY), new Vector2(90f, 34f), TextAnchor.MiddleLeft);

        Ui.Localized(box, "WindowSizeLabel", "word_windowSize", TextSize, Ui.TopLeft, new Vector2(LowerX, WindowSizeY), new Vector2(250f, 40f), TextAnchor.MiddleLeft);
        for (int i = 0; i < WindowSettings.Sizes.Length; i++)
        {
            int index = i;
            var size = WindowSettings.Sizes[i];
            var button = Ui.Button(box, "Size_" + WindowSettings.Text(size), "", Ui.TopLeft, new Vector2(SizesX + i * SizeStep, WindowSizeY), new Vector2(SizeWidth, 40f), () => page.ChooseSize(index), PlainColor, TextSize);
            var caption = button.GameObject.GetComponentInChildren<Text>()!;
            caption.GameObject.GetComponent<LocalizedText>()!.Enabled = false;
            caption.Value = $"{size.Width}×{size.Height}";
            caption.Color = new Color(0.05f, 0.07f, 0.1f);
            page.sizeButtons[i] = button;
        }

        var reset = Ui.Button(box, "Reset", "word_resetDefaults", Ui.BottomLeft, new Vector2(30f, -18f), new Vector2(230f, 48f), page.ResetToDefaults, Ui.Colors.ButtonDark, 20f);
        reset.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        var back = Ui.Button(box, "Back", "word_back", Ui.Bottom, new Vector2(0f, -18f), new Vector2(240f, 48f), page.Back, Ui.Colors.Button, 22f);
        back.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        box.SetActive(false);
        return page;
    }

    /// <summary>The centre of an action's slot button in the page, in canvas units from the page's top-left corner.</summary>
    public static Vector2 SlotCentre(int action, int slot)
    {
        float x = FirstColumnX + action / RowsPerColumn * ColumnWidth + SlotX + slot * (SlotWidth + SlotGap) + SlotWidth * 0.5f;
        float y = RowsTop + action % RowsPerColumn * RowHeight + (RowHeight - 4f) * 0.5f;
        return new Vector2(x, y);
    }

    /// <summary>Makes one row per action of the program's bindings; returns the slots' captions.</summary>
    public static Text?[,] Rows(GameObject box, ControlsPanel page, IControlBindings bindings)
    {
        var captions = new Text?[bindings.ActionCount, bindings.SlotCount];
        for (int a = 0; a < bindings.ActionCount; a++)
        {
            float x = FirstColumnX + a / RowsPerColumn * ColumnWidth, y = RowsTop + a % RowsPerColumn * RowHeight;
            var name = bindings.ActionName(a);
            var label = Ui.Label(box, "Action_" + a, name.Text, TextSize, Ui.TopLeft, new Vector2(x, y), new Vector2(SlotX - 8f, RowHeight - 2f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
            if (name.TextKey is { Length: > 0 } key) label.GameObject.AddComponent<LocalizedText>().key = key;
            for (int s = 0; s < bindings.SlotCount; s++)
            {
                int action = a, slot = s;
                var button = Ui.Button(box, $"Slot_{a}_{s}", "", Ui.TopLeft, new Vector2(x + SlotX + s * (SlotWidth + SlotGap), y), new Vector2(SlotWidth, RowHeight - 4f), () => page.Capture(action, slot), Ui.Colors.ButtonDark, TextSize);
                button.Interactable = bindings.IsRebindable(a);
                var caption = button.GameObject.GetComponentInChildren<Text>()!;
                caption.GameObject.GetComponent<LocalizedText>()!.Enabled = false;
                captions[a, s] = caption;
            }
        }
        return captions;
    }
}
