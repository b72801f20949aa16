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

    /// <summary>The panel, over the whole login menu (230..480) so the choice comes first, above the menu.</summary>
    public static RejoinOfferPanel Build(GameObject overlay, NetworkGameManager manager)
    {
        var panel = Ui.Panel(overlay, PanelName, Ui.Top, new Vector2(0f, 222f), new Vector2(540f, 266f), new Color(0.10f, 0.16f, 0.30f, 1f));
        panel.RaycastTarget = true;
        var go = panel.GameObject;
        Ui.Localized(go, "Caption", "info_rejoinOffer", 30f, Ui.Top, new Vector2(0f, 34f), new Vector2(500f, 46f), bold: true);
        var offer = go.AddComponent<RejoinOfferPanel>();
        offer.manager = manager;
        offer.roomText = Ui.Label(go, "Room", "", 20f, Ui.Top, new Vector2(0f, 88f), new Vector2(500f, 30f), color: Ui.Colors.Muted);
        offer.rejoinButton = Ui.Button(go, RejoinButtonName, "word_rejoin", Ui.Bottom, new Vector2(-120f, -40f), new Vector2(220f, 70f), offer.Accept, fontSize: 26f);
        offer.noButton = Ui.Button(go, NoButtonName, "word_no", Ui.Bottom, new Vector2(120f, -40f), new Vector2(220f, 70f), offer.Decline, Ui.Colors.ButtonDark, 26f);
        return offer;
    }
}
