using Skirmish.Engine.UI;

namespace Skirmish.Game.Screens;

public sealed partial class LogRow
{
    /// <summary>The row's text widget, taken on creation.</summary>
    public Text? textComponent;

    partial void FindText() => textComponent = GetComponentInChildren<Text>(true);

    partial void ShowText(string text)
    {
        if (textComponent != null) textComponent.Value = text;
    }
}
