using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Combat;

namespace Skirmish.Game.Character;

/// <summary>
/// Chevrons at the edge of the screen pointing from the local player toward whoever hurt it lately, one
/// per attacker, following the attacker while it exists and fading out; all cleared on the died event.
/// Each chevron is a few dots (the UI has no rotated images), placed every late frame tick.
/// </summary>
public sealed partial class DamageDirectionIndicator : Component, IDamageIndicator
{
    /// <summary>Seconds an indicator stays after the last hit from its attacker.</summary>
    public float showTime = 2.5f;
    /// <summary>Seconds of fading at the end of that time.</summary>
    public float fadeTime = 0.6f;
    /// <summary>Share of the half screen, 0..1, at which the chevrons sit from the centre.</summary>
    public float edgeInset = 0.86f;
    /// <summary>Dot images of the chevrons, <see cref="DotsPerArrow"/> for each slot, made with the widget.</summary>
    public Image[] dots = Array.Empty<Image>();
    /// <summary>The local player's character, from the in-room manager.</summary>
    public Transform? player;
    public Color color = new(1f, 0.18f, 0.14f, 0.9f);

    public const int DotsPerArrow = 5;

    private struct Slot
    {
        public GameObject? Sender;
        public Vector3 LastPosition;
        public float TimeLeft;
    }

    private Slot[] slots = Array.Empty<Slot>();

    /// <summary>Indicators showing now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < slots.Length; i++) if (slots[i].TimeLeft > 0f) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        slots = new Slot[dots.Length / DotsPerArrow];
        DamageIndicators.Listen(World, this);
        HideAll();
    }

    protected override void OnDestroy() => DamageIndicators.Forget(World, this);

    /// <summary>The in-room manager hands over the local player's character ("SetLocalPlayer").</summary>
    public void SetLocalPlayer(Transform localPlayer) => player = localPlayer;

    public void OnDamage(float amount, GameObject sender) { }

    public void CreateIndicator(Vector3 position, GameObject sender)
    {
        int free = -1, oldest = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].TimeLeft > 0f && slots[i].Sender == sender)
            {
                free = i;
                break;
            }
            if (free < 0 && slots[i].TimeLeft <= 0f) free = i;
            if (slots[i].TimeLeft < slots[oldest].TimeLeft) oldest = i;
        }
        if (slots.Length == 0) return;
        int slot = free >= 0 ? free : oldest;
        slots[slot] = new Slot { Sender = sender, LastPosition = position, TimeLeft = showTime };
    }

    public void OnPlayerDied()
    {
        for (int i = 0; i < slots.Length; i++) slots[i] = default;
        HideAll();
    }

    private void HideAll()
    {
        for (int i = 0; i < dots.Length; i++)
        {
            var rt = dots[i].GameObject.GetComponent<RectTransform>();
            if (rt != null) rt.Visible = false;
        }
    }
}
