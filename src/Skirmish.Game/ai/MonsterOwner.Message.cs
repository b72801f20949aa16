using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Screens;

namespace Skirmish.Game.AI;

public sealed partial class MonsterOwner
{
    public const string OpenTitle = "BLACK HOLE IS OPEN", OpenMessage = "capture to control monsters", CapturedTitle = "MONSTERS WITH";
    /// <summary>Name of the HUD label that names the side holding the monsters.</summary>
    public const string OwnerLabelName = "BlackHoleOwnerText";
    /// <summary>Seconds an announcement stays up.</summary>
    public const float MessageTime = 4f;

    private static readonly Color BlueMessage = new(0.19f, 0.42f, 1f), RedMessage = new(1f, 0.24f, 0.24f), YellowMessage = new(1f, 0.9f, 0.2f);
    private static readonly Color BlueLabel = Color.FromBytes(47, 107, 255, 255), RedLabel = Color.FromBytes(255, 62, 62, 255), NoneLabel = Color.FromBytes(0, 255, 255, 255);

    /// <summary>The in-match message panel of the screen HUD, with its audio source.</summary>
    public GameObject? inGameMessagePanel;
    public Text? titleIGMP;
    public Text? messageIGMP;
    /// <summary>The HUD label naming the side holding the monsters (the match HUD's, found by name).</summary>
    public Text? blackHoleOwnerText;

    private void FindMessagePanel()
    {
        inGameMessagePanel ??= HUD2D.singleton?.InGameMessagePanel;
        if (inGameMessagePanel != null && (titleIGMP == null || messageIGMP == null))
            (titleIGMP, messageIGMP) = SurvivalHud.MessageParts(inGameMessagePanel);
        blackHoleOwnerText ??= OwnerLabel();
    }

    /// <summary>
    /// The match HUD's label under the clock. A canvas without one gets its own, drawn beneath the
    /// canvas's other pieces so no panel or menu is ever covered by it.
    /// </summary>
    private Text? OwnerLabel()
    {
        if (World.Find(OwnerLabelName)?.GetComponent<Text>() is { } found) return found;
        var canvas = World.Find(PlayerUI.CanvasName);
        if (canvas == null) return null;
        var label = Ui.Label(canvas, OwnerLabelName, "--", 22f, Ui.Top, new Vector2(0f, 96f), new Vector2(160f, 28f), bold: true);
        label.Color = NoneLabel;
        label.GetComponent<RectTransform>()!.SetAsFirstSibling();
        return label;
    }

    /// <summary>Every client, from the master client: the point opened (team 0) or a side took it (1 red, 2 blue).</summary>
    [RemoteCall]
    public void ShowMessage(string title, string msg, int team, RemoteCallInfo info)
    {
        if (view != null && view.viewID != 0 && !Combatants.SentByController(view, info)) return;
        if (inGameMessagePanel == null || blackHoleOwnerText == null) FindMessagePanel();
        if (inGameMessagePanel != null)
        {
            inGameMessagePanel.SetActive(true);
            inGameMessagePanel.GetComponent<AudioSource>()?.Play();
        }
        if (titleIGMP != null) titleIGMP.Value = title;
        if (messageIGMP != null) messageIGMP.Value = msg;
        (Color message, string label, Color labelColor)? look = team switch
        {
            2 => (BlueMessage, "GF", BlueLabel),
            1 => (RedMessage, "FB", RedLabel),
            0 => (YellowMessage, "--", NoneLabel),
            _ => null,
        };
        if (look is { } l)
        {
            if (messageIGMP != null) messageIGMP.Color = l.message;
            if (blackHoleOwnerText != null)
            {
                blackHoleOwnerText.Value = l.label;
                blackHoleOwnerText.Color = l.labelColor;
            }
        }
        CancelInvoke(nameof(TurnOffMsg));
        Invoke(nameof(TurnOffMsg), MessageTime);
    }

    public void TurnOffMsg() => inGameMessagePanel?.SetActive(false);
}
