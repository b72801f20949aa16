using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Character;

/// <summary>
/// The local player's in-world HUD beside the character: charge rings of the weapon perk, the armor
/// perk and the grenades, and the ammunition and grenade stock.
/// </summary>
public sealed class HUD3D : Component
{
    public Text? ammunition;
    public Text? throwObjs;
    /// <summary>Rings with radial fill.</summary>
    public Image? throwAbilityCharge, armorPerkCharge, weaponPerkCharge;
    public ThirdPersonUserControl? _target;
    public Weapon? weapon;
    public Specifications? playerSpecs;
    public Transform? _targetTransform;
    /// <summary>Place relative to the character, units.</summary>
    public Vector3 hud3DOffset;
    public PlayerInfo? playerInfo;

    public const string AmmoEmptyKey = "3dhud_weaponChargeEmpty";
    public const string GrenadesEmptyKey = "3dhud_areaChargeEmpty";

    private int shownAmmo = int.MinValue, shownGrenades = int.MinValue;
    private string? shownLanguage;

    /// <summary>Where the floating HUD sits from the character's feet, units.</summary>
    public static readonly Vector3 DefaultOffset = new(0f, 0.4f, -1.4f);

    /// <summary>The floating canvas's size in its own units (y down), and how long one unit is in the world.</summary>
    public static readonly Vector2 CanvasSize = new(300f, 110f);
    public const float WorldUnitsPerUnit = 0.008f;
    /// <summary>The rings' size and top, and how far the outer two sit from the middle one, canvas units.</summary>
    public const float RingSize = 70f, RingTop = 4f, RingSpacing = 95f;
    /// <summary>Top of the stock counters under the outer rings, and the box each one's text fits in, canvas units.</summary>
    public const float CounterTop = 78f;
    public static readonly Vector2 CounterBox = new(180f, 28f);

    /// <summary>
    /// What the canvas with its rings and the stock line under them covers, in canvas units from the
    /// canvas's centre (y down): the counters' boxes are wider than the canvas, so a long word under an
    /// outer ring counts whole.
    /// </summary>
    public static readonly UiRect Extent = UiRect.FromMinMax(
        new Vector2(-RingSpacing - MathF.Max(RingSize, CounterBox.X) * 0.5f, MathF.Min(RingTop, 0f) - CanvasSize.Y * 0.5f),
        new Vector2(RingSpacing + MathF.Max(RingSize, CounterBox.X) * 0.5f, MathF.Max(CounterTop + CounterBox.Y, CanvasSize.Y) - CanvasSize.Y * 0.5f));

    /// <summary>
    /// Where the rings and stock show on screen for a camera whose view-projection puts the character's
    /// feet at <paramref name="feet"/>; false when they are behind it.
    /// </summary>
    public static bool TryScreenExtent(Camera camera, in Matrix4x4 viewProjection, Vector3 feet, out UiRect screen)
    {
        screen = default;
        var clip = Vector4.Transform(new Vector4(feet + DefaultOffset, 1f), viewProjection);
        if (clip.W <= 0.01f) return false;
        var centre = new Vector2((clip.X / clip.W + 1f) * 0.5f * camera.PixelWidth, (1f - clip.Y / clip.W) * 0.5f * camera.PixelHeight);
        float scale = camera.PixelsPerUnitAt(clip.W) * WorldUnitsPerUnit;
        screen = new UiRect(centre.X + Extent.X * scale, centre.Y + Extent.Y * scale, Extent.Width * scale, Extent.Height * scale);
        return true;
    }

    protected override void Awake() => hud3DOffset = DefaultOffset;

    /// <summary>Binds the HUD to the local player's character (the "SetTarget" message of its controller).</summary>
    public void SetTarget(ThirdPersonUserControl target)
    {
        if (target == null)
        {
            World.Log.Error("<Color=Red><b>Missing</b></Color> ThirdPersonUserControl target for HUD3D.");
            return;
        }
        _target = target;
        _targetTransform = target.Transform;
        if (target.GetComponent<NetworkView>() is not { IsMine: false })
        {
            playerSpecs = target.GetComponent<Specifications>();
            weapon = playerSpecs?.CurrentWeaponComponent;
            playerInfo = PlayerInfo.singleton;
        }
    }

    /// <summary>Weapon perk ring: the ring covers part of a circle, so the charge maps onto that part.</summary>
    public static float WeaponPerkFill(float charge) => charge * 0.00762f + 0.015f;

    public static float ArmorPerkFill(float charge) => charge * 0.00945f + 0.005f;

    public static float GrenadeFill(int charges) => charges switch
    {
        3 => 1f,
        2 => 0.57f,
        1 => 0.24f,
        _ => 0f,
    };

    protected override void Update()
    {
        if (_target == null || _target.IsDestroyed)
        {
            if (_target != null) World.Destroy(GameObject);
            return;
        }
        if (playerSpecs != null)
        {
            if (weaponPerkCharge != null) weaponPerkCharge.FillAmount = WeaponPerkFill(playerSpecs.weaponPerkCharge);
            if (armorPerkCharge != null) armorPerkCharge.FillAmount = ArmorPerkFill(playerSpecs.armorPerkCharge);
            if (throwAbilityCharge != null) throwAbilityCharge.FillAmount = GrenadeFill(playerSpecs.throwAbilityCharge);
        }
        if (playerInfo == null) return;
        // Texts change only when the numbers (or the language) do, so a steady frame makes no strings.
        var language = LocalizationManager.instance?.currentLanguage;
        bool relabel = !ReferenceEquals(language, shownLanguage);
        shownLanguage = language;
        if (ammunition != null && (relabel || playerInfo.ammo != shownAmmo)) Show(ammunition, shownAmmo = playerInfo.ammo, AmmoEmptyKey);
        if (throwObjs != null && (relabel || playerInfo.throwObjs != shownGrenades)) Show(throwObjs, shownGrenades = playerInfo.throwObjs, GrenadesEmptyKey);
    }

    /// <summary>Font size of a stock number, canvas units.</summary>
    public const float NumberSize = 22f;
    /// <summary>Font size of the empty words, smaller so the longest of them stays on one line under its ring.</summary>
    public const float WordsSize = 18f;

    private static void Show(Text text, int amount, string emptyKey)
    {
        text.Value = amount > 0 ? Platform.NumberTexts.Of(amount)
            : LocalizationManager.instance?.GetLocalizedValue(emptyKey) ?? "0";
        text.FontSize = amount > 0 ? NumberSize : WordsSize;
    }

    protected override void LateUpdate()
    {
        if (_targetTransform != null && !_targetTransform.GameObject.IsDestroyed)
            Transform.Position = _targetTransform.Position + hud3DOffset;
    }
}
