namespace Skirmish.Engine.UI;

/// <summary>
/// A one-line text field (the player's name). Pressing it gives it the keyboard; typed characters of
/// any script go in at the caret, Backspace and Delete remove (held keys repeat), arrows, Home and End
/// move the caret, Enter or Escape or a press elsewhere ends the edit. Shows its text in the child
/// "Text" (tags shown as typed) and the child "Placeholder" while empty.
/// </summary>
public sealed partial class InputField : Selectable
{
    private string text = "";
    private Text? textComponent;
    private int caret;

    public InputField()
    {
        OnValueChanged = new UiEvent<string>(this);
        OnEndEdit = new UiEvent<string>(this);
    }

    /// <summary>Runs with the new text after each change.</summary>
    public UiEvent<string> OnValueChanged { get; }

    /// <summary>Runs with the text when the field loses the keyboard.</summary>
    public UiEvent<string> OnEndEdit { get; }

    /// <summary>Most characters (UTF-16 units) the field holds; 0 or less: no limit.</summary>
    public int CharacterLimit;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>The text label showing the field's text; found as the child "Text" when not set.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            if (textComponent != null && textComponent.CaretOwner == this) textComponent.CaretOwner = null;
            textComponent = value;
            if (value != null)
            {
                value.CaretOwner = this;
                value.RichText = false;
            }
            UpdateDisplay();
        }
    }

    /// <summary>The field's text (null reads as empty); setting it cuts it to the limit and runs <see cref="OnValueChanged"/> on a change.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>Whether the field has the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Caret index in <see cref="Text"/>, 0..length.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = SnapToChar(Math.Clamp(value, 0, text.Length));
    }

    /// <summary>Sets the text without running <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string? value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField() => UiSystem.For(World).SetFocus(this);

    /// <summary>Takes the keyboard away, ending the edit.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) UiSystem.For(World).SetFocus(null);
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (textComponent == null) TextComponent = Transform.Find("Text")?.GameObject.GetComponent<Text>();
        Placeholder ??= Transform.Find("Placeholder")?.GameObject.GetComponent<Graphic>();
        UpdateDisplay();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    internal void OnFocusGained()
    {
        IsFocused = true;
        caret = text.Length;
        ResetBlink();
    }

    internal void OnFocusLost()
    {
        IsFocused = false;
        repeatKey = Input.Key.None;
        OnEndEdit.Invoke(text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            int cut = CharacterLimit;
            if (char.IsLowSurrogate(value[cut]) && cut > 0 && char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(text);
    }

    private void UpdateDisplay()
    {
        if (textComponent != null) textComponent.Value = text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    private int SnapToChar(int index) =>
        index > 0 && index < text.Length && char.IsLowSurrogate(text[index]) && char.IsHighSurrogate(text[index - 1]) ? index - 1 : index;
}
