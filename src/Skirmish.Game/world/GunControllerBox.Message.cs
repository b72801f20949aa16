using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.WorldObjects;

public sealed partial class GunControllerBox
{
    public const string YourTower = "Your tower", EnemyTower = "Enemy tower";
    /// <summary>Seconds the announcement stays up.</summary>
    public const float MessageTime = 4f;

    private static readonly Color RemovedColor = new(0.95f, 0.25f, 0.22f), ActivatedColor = new(0.3f, 0.9f, 0.35f);

    /// <summary>The in-match message panel of the screen HUD, with its audio source.</summary>
    public GameObject? inGameMessagePanel;
    public Text? titleIGMP;
    public Text? messageIGMP;

    private void FindMessagePanel()
    {
        inGameMessagePanel ??= HUD2D.singleton?.InGameMessagePanel;
        if (inGameMessagePanel == null) return;
        (titleIGMP, messageIGMP) = SurvivalHud.MessageParts(inGameMessagePanel);
    }

    /// <summary>
    /// Every client, from the master client: the box's protection was "removed" or "activated". Titled for
    /// the reader's side (team 1 is red's box, 2 blue's), red when removed and green otherwise.
    /// </summary>
    [RemoteCall]
    public void ShowMessage(string msg, int team, RemoteCallInfo info)
    {
        if (view != null && view.viewID != 0 && !Combatants.SentByController(view, info)) return;
        World.Events.Raise(new TowerProtectionChanged(GameObject, owner, msg == Activated));
        if (inGameMessagePanel == null) FindMessagePanel();
        if (inGameMessagePanel == null) return;
        inGameMessagePanel.SetActive(true);
        inGameMessagePanel.GetComponent<AudioSource>()?.Play();
        var local = Combatants.LocalTeam;
        string? title = team switch
        {
            2 => local == Team.blue ? YourTower : EnemyTower,
            1 => local == Team.red ? YourTower : EnemyTower,
            _ => null,
        };
        if (title != null)
        {
            if (titleIGMP != null) titleIGMP.Value = title;
            if (messageIGMP != null) messageIGMP.Value = "protection " + msg;
        }
        if (messageIGMP != null) messageIGMP.Color = msg == Removed ? RemovedColor : ActivatedColor;
        CancelInvoke(nameof(TurnOffMsg));
        Invoke(nameof(TurnOffMsg), MessageTime);
    }

    public void TurnOffMsg() => inGameMessagePanel?.SetActive(false);
}
