using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Settings;

/// <summary>Keeps the text widget of its object showing one key's text, refreshed twice a second.</summary>
public sealed class LocalizedText : Component
{
    public Text? text;
    /// <summary>The localization key shown.</summary>
    public string key = "";
    /// <summary>Seconds since the last refresh.</summary>
    public float timer;

    protected override void Start()
    {
        text = GetComponent<Text>();
        Refresh();
        timer = 0f;
    }

    protected override void Update()
    {
        timer += World.Time.DeltaTime;
        if (timer > 0.5f)
        {
            timer = 0f;
            Refresh();
        }
    }

    private void Refresh()
    {
        var manager = LocalizationManager.instance;
        if (manager != null && text != null) text.Value = manager.GetLocalizedValue(key);
    }
}
