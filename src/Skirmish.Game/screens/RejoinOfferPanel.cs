using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Rooms;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>
/// The menu's offer to go back to a match whose connection was lost within the seat's keep time: a small
/// panel with REJOIN and NO. It shows once per menu visit, when a fresh rejoin token is in the profile.
/// </summary>
public sealed class RejoinOfferPanel : Component
{
    public const string PanelName = "RejoinOffer", RejoinButtonName = "RejoinButton", NoButtonName = "NoButton";

    public NetworkGameManager? manager;
    public Text? roomText;
    public Button? rejoinButton, noButton;

    protected override void Start()
    {
        string? room = manager?.RejoinableRoom();
        if (room == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (roomText != null) roomText.Value = room;
    }

    /// <summary>REJOIN: straight back into the kept seat.</summary>
    public void Accept()
    {
        GameObject.SetActive(false);
        manager?.Rejoin();
    }

    /// <summary>NO: the seat is given up; the menu carries on as usual.</summary>
    public void Decline()
    {
        GameObject.SetActive(false);
        manager?.DeclineRejoin();
    }

    /// <summary>The panel, centred over the login menu's place, above the menu.</summary>
    public static RejoinOfferPanel Build(GameObject overlay, NetworkGameManager manager)
    {
        var panel = Ui.Panel(overlay, PanelName, Ui.Center, new Vector2(0f, -20f), new Vector2(460f, 210f), new Color(0.10f, 0.16f, 0.30f, 0.97f));
        panel.RaycastTarget = true;
        var go = panel.GameObject;
        Ui.Localized(go, "Caption", "info_rejoinOffer", 28f, Ui.Top, new Vector2(0f, 18f), new Vector2(420f, 44f), bold: true);
        var offer = go.AddComponent<RejoinOfferPanel>();
        offer.manager = manager;
        offer.roomText = Ui.Label(go, "Room", "", 18f, Ui.Top, new Vector2(0f, 66f), new Vector2(420f, 30f), color: Ui.Colors.Muted);
        offer.rejoinButton = Ui.Button(go, RejoinButtonName, "word_rejoin", Ui.Bottom, new Vector2(-105f, -22f), new Vector2(190f, 64f), offer.Accept, fontSize: 26f);
        offer.noButton = Ui.Button(go, NoButtonName, "word_no", Ui.Bottom, new Vector2(105f, -22f), new Vector2(190f, 64f), offer.Decline, Ui.Colors.ButtonDark, 26f);
        return offer;
    }
}
