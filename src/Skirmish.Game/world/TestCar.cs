using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Settings;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// A hint zone: while the local player's own character (not a bot) stands in its trigger the hint
/// object is shown; any collider leaving hides it (it comes back on the next physics tick while the
/// player is still inside). It also gives way while the screen shows an announcement, which would be
/// drawn over it.
/// </summary>
public sealed class TestCar : Component
{
    /// <summary>The hint; the child "Hint" when not set.</summary>
    public GameObject? enterText;
    /// <summary>Localization key of the hint's words, when the hint is a world text.</summary>
    public string hintKey = "";

    protected override void Start()
    {
        enterText ??= Transform.Find("Hint")?.GameObject;
        var text = enterText?.GetComponent<WorldText>();
        if (text != null && hintKey.Length > 0 && LocalizationManager.instance is { } words) text.Text = words.GetLocalizedValue(hintKey);
        enterText?.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        var obj = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!obj.CompareTag(Combatants.PlayerTag)) return;
        var control = obj.GetComponent<ThirdPersonUserControl>();
        var view = obj.GetComponent<NetworkView>();
        if (control == null || !control.isLocalPlayer || view == null || !view.IsMine) return;
        if (enterText != null && !enterText.ActiveSelf && !MessageShown) enterText.SetActive(true);
    }

    /// <summary>The screen's message panel is up ("BLACK HOLE IS OPEN" and the like), where the hint over the zone would sit under it.</summary>
    private bool MessageShown => HUD2D.singleton?.InGameMessagePanel is { ActiveInHierarchy: true };

    protected override void Update()
    {
        // The announcement goes first; the hint comes back with the next physics tick once it has gone.
        if (enterText != null && enterText.ActiveSelf && MessageShown) enterText.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (enterText != null && enterText.ActiveSelf) enterText.SetActive(false);
    }
}
