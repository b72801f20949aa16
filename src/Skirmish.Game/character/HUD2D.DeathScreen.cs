using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Combat;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Character;

public sealed partial class HUD2D
{
    /// <summary>Killer name on the death panel when nobody gets the kill.</summary>
    public const string NoKiller = "-";

    private Action<CharacterDied>? onDied;
    private Action<CharacterRespawned>? onRespawned;

    protected override void OnEnable()
    {
        World.Events.Subscribe(onDied ??= ShowDeathScreen);
        World.Events.Subscribe(onRespawned ??= HideDeathScreen);
    }

    protected override void OnDisable()
    {
        if (onDied != null) World.Events.Unsubscribe(onDied);
        if (onRespawned != null) World.Events.Unsubscribe(onRespawned);
    }

    /// <summary>The local player died: who killed it and the countdown on the death panel, with its sound, and the world in grey.</summary>
    private void ShowDeathScreen(CharacterDied death)
    {
        if (death.VictimIsBot) return;
        if (deadPanel != null)
        {
            string killer = death.Killer == KillerKind.None ? NoKiller : RichTextEscape.Escape(death.KillerName);
            deadPanel.GetComponent<IDeadPanel>()?.SetProperties(killer, GameBalance.singleton?.RespawnTime ?? 0);
            deadPanel.SetActive(true);
            deadPanel.GetComponent<AudioSource>()?.Play();
        }
        PostEffects.Of(World).Grayscale = 1f;
    }

    private void HideDeathScreen(CharacterRespawned back)
    {
        if (back.IsBot) return;
        deadPanel?.SetActive(false);
        PostEffects.Of(World).Grayscale = 0f;
    }
}
