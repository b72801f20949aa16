using Skirmish.Engine.UI;

namespace Skirmish.Game.Rooms;

public sealed partial class NetworkGameManager
{
    /// <summary>Status line inside the information panel.</summary>
    public Text? infoText;

    partial void ShowInfo(string text)
    {
        if (infoText != null) infoText.Value = text;
    }
}
