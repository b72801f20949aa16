/*
 * Keeps two labels in step with the network nickname and the profile's currencies, each with its
 * own change check, on CountdownPanel's timer.
 */
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Progression.Panels;

/// <summary>The player's name on the service, and the two currencies.</summary>
public sealed class PlayerPanel : CountdownPanel
{
    public Text? playerNameText;
    public Text? playerInfoText;

    private (int soft, int hard) shown = (-1, -1);

    protected override void Refresh(PlayerInfo profile)
    {
        string name = Network.NickName;
        // Compares with the label itself, so a new name appears even when the currencies are
        // unchanged and Refresh returns below.
        if (playerNameText != null && playerNameText.Value != name) playerNameText.Value = name;
        var now = (profile.GetSoftCurrency(), profile.GetHardCurrency());
        if (now == shown || playerInfoText == null) return;
        shown = now;
        playerInfoText.Value = Numbers.Text(now.Item1) + "  \n" + Numbers.Text(now.Item2) + "  ";
    }
}
