/*
 * Writes "v. " and the network manager's version string into the text widget once at start, so a
 * later change isn't shown.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Settings;

/// <summary>The credits line with the game's version.</summary>
public sealed class DevelopersPanel : Component
{
    public NetworkGameManager? networkGameManager;
    public Text? versionText;

    protected override void Start()
    {
        if (networkGameManager != null && versionText != null) versionText.Value = "v. " + networkGameManager.clientNameGameVersion;
    }
}
