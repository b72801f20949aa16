/*
 * Refreshes the overhead widget each frame from the character bound by SetTarget, and destroys the
 * widget once that character is gone. Health comes first because it also hides the stamina bar of
 * a dead player; stamina and heat follow. Name and side colour are refreshed on a countdown that
 * the health step runs.
 */
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Character;

public sealed partial class PlayerUI
{
    protected override void Update()
    {
        if (_target == null || _target.IsDestroyed || _target.GameObject.IsDestroyPending)
        {
            World.Destroy(GameObject);
            return;
        }
        UpdateHealth();
        // Health has already been applied, so a bar hidden by death this frame is skipped here.
        if (staminaBar != null && staminaBar.GameObject.ActiveSelf && playerSpecs != null && staminaFillBar != null)
            staminaFillBar.FillAmount = playerSpecs.stamina / 100f;
        if (isLocal) UpdateHeat();
    }

    private void UpdateHealth()
    {
        if (PlayerHealthSlider == null || playerHealth == null) return;
        // Health below 1 counts as dead, so a fraction left over still shows the label.
        bool dead = playerHealth.currentHealth < 1;
        SetShown(backHealthSlider, !dead);
        SetShown(deadText?.GameObject, dead);
        if (isLocal) SetShown(staminaBar?.GameObject, !dead);
        PlayerHealthSlider.Value = playerHealth.currentHealth;
        updateTimer -= World.Time.DeltaTime;
        if (updateTimer < 0f) ColorUpdate();
    }

    private void UpdateHeat()
    {
        // The gun is made by the loadout's start-up, which may come after the widget's binding.
        weapon ??= playerSpecs?.CurrentWeaponComponent;
        if (weapon == null || weaponTempBar == null) return;
        float temperature = weapon.GetTemp();
        // Overheated, the bar spans the whole 0..100 scale: 60 fills 0.6, where the branch below
        // would give 0.2.
        if (weapon.Overheated())
        {
            SetShown(weaponTempImage?.GameObject, true);
            if (!weaponTempBar.GameObject.ActiveSelf)
            {
                weaponTempBar.GameObject.SetActive(true);
                SetShown(PlayerNameText?.GameObject, false);
            }
            weaponTempBar.FillAmount = temperature / 100f;
            return;
        }
        bool hot = temperature >= HeatShown;
        SetShown(weaponTempBar.GameObject, hot);
        SetShown(PlayerNameText?.GameObject, !hot);
        // Only the upper half of the scale is drawn: 50 gives 0, 75 gives 0.5, 100 gives 1.
        weaponTempBar.FillAmount = (temperature - HeatShown) / HeatShown;
        SetShown(weaponTempImage?.GameObject, false);
    }

    /// <summary>Recolours the health bar: red for the other side, green for ours; checked again in a second.</summary>
    public void ColorUpdate()
    {
        updateTimer = 1f;
        UpdateName();
        if (barFill == null || _target == null) return;
        var local = Combatants.LocalTeam;
        bool foe;
        if (_target.isBot) foe = stateController != null && stateController.team != local;
        else
        {
            var owner = _target.GetComponent<Platform.Networking.NetworkView>()?.Owner;
            // With no owner found the character counts as a friend, like a bot without a state
            // controller.
            foe = owner != null && owner.GetTeam() != local;
        }
        barFill.Color = foe ? Foe : Friend;
    }

    private static void SetShown(Engine.Core.GameObject? obj, bool shown)
    {
        // Acts only on a change, so per-frame callers don't switch the object again.
        if (obj != null && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
