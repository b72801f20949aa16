using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Character;

/// <summary>
/// The overhead widget of every character: name, a health bar coloured by side, a "dead" label, and
/// for the local player a stamina bar and a weapon-heat bar. It lives on the screen canvas "UI", follows
/// the character's screen position and goes when the character does.
/// </summary>
public sealed partial class PlayerUI : Component, IOverheadWidget
{
    /// <summary>Extra height above the character's capsule for the anchor point, units.</summary>
    public float ScreenOffset = 2f;
    /// <summary>Name label; hidden while the heat bar shows.</summary>
    public Text? PlayerNameText;
    public Text? deadText;
    public Slider? PlayerHealthSlider;
    /// <summary>Health bar background.</summary>
    public GameObject? backHealthSlider;
    /// <summary>Health bar fill, coloured by side.</summary>
    public Image? barFill;
    /// <summary>Weapon heat bar (fill).</summary>
    public Image? weaponTempBar;
    /// <summary>Overheat marker.</summary>
    public Image? weaponTempImage;
    /// <summary>Stamina bar frame; its child "StaminaFillBar" is the fill.</summary>
    public Image? staminaBar;
    public Image? staminaFillBar;
    public ThirdPersonUserControl? _target;
    public Health? playerHealth;
    /// <summary>Loadout of the local player's character only.</summary>
    public Specifications? playerSpecs;
    /// <summary>Gun of the local player's character only.</summary>
    public Weapon? weapon;
    /// <summary>Bots' name and side.</summary>
    public StateController? stateController;
    /// <summary>Capsule height of the character, units.</summary>
    public float _characterControllerHeight;
    public Transform? _targetTransform;
    /// <summary>The figure drawn for the character, if any: the widget shows only while it is on screen.</summary>
    public Figure? _targetRenderer;
    /// <summary>Anchor point in the world.</summary>
    public Vector3 _targetPosition;
    /// <summary>Seconds until the next colour update.</summary>
    public float updateTimer = 2f;

    public const string CanvasName = "UI";
    public const string StaminaFillName = "StaminaFillBar";
    /// <summary>Heat below which the bar stays hidden, out of 100.</summary>
    public const float HeatShown = 50f;

    public static readonly Color Friend = new(0.3f, 0.85f, 0.35f);
    public static readonly Color Foe = new(0.95f, 0.25f, 0.22f);

    private RectTransform? rect;
    private bool isLocal;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        var canvas = World.Find(CanvasName);
        staminaFillBar = staminaBar?.Transform.Find(StaminaFillName)?.GameObject.GetComponent<Image>();
        if (canvas == null) return;
        Transform.SetParent(canvas.Transform, false);
        rect?.SetAsFirstSibling();
        Transform.LocalScale = new Vector3(2f, 2f, 2f);
    }

    /// <summary>Binds the widget to a character (the "SetTarget" message of its controller).</summary>
    public void SetTarget(ThirdPersonUserControl target)
    {
        if (target == null)
        {
            World.Log.Error("<Color=Red><b>Missing</b></Color> ThirdPersonUserControl target for PlayerUI.SetTarget.");
            return;
        }
        _target = target;
        _targetTransform = target.Transform;
        _targetRenderer = target.GetComponent<Figure>();
        playerHealth = target.GetComponent<Health>();
        stateController = target.GetComponent<StateController>();
        if (PlayerHealthSlider != null && playerHealth != null)
        {
            PlayerHealthSlider.MaxValue = playerHealth.maxHealth;
            PlayerHealthSlider.Value = playerHealth.currentHealth;
        }
        if (target.GetComponent<CapsuleCollider>() is { } capsule) _characterControllerHeight = capsule.Height;
        UpdateName();
        isLocal = target.isLocalPlayer && !target.isBot;
        if (isLocal)
        {
            playerSpecs = target.GetComponent<Specifications>();
            weapon = playerSpecs?.CurrentWeaponComponent;
        }
        else
        {
            staminaBar?.GameObject.SetActive(false);
            weaponTempBar?.GameObject.SetActive(false);
            weaponTempImage?.GameObject.SetActive(false);
        }
    }

    /// <summary>The owning player's nickname, or the bot's name (which may arrive after the widget).</summary>
    private void UpdateName()
    {
        if (PlayerNameText == null || _target == null) return;
        string name = _target.isBot
            ? stateController?.nickName ?? ""
            : _target.GetComponent<NetworkView>()?.Owner?.NickName ?? "";
        if (!ReferenceEquals(PlayerNameText.Value, name)) PlayerNameText.Value = name;
    }

    protected override void OnEnable() => OverheadStacking.Of(World).Add(this);

    protected override void OnDisable() => OverheadStacking.Of(World).Remove(this);

    protected override void LateUpdate()
    {
        if (rect == null || _targetTransform == null || _targetTransform.GameObject.IsDestroyed) return;
        // Widgets of characters close together stack instead of covering each other.
        OverheadStacking.Follow(this, rect, World);
    }

    /// <summary>
    /// The anchor over the character's head on screen and its depth in front of the camera; false
    /// while the character is off screen or its figure is hidden.
    /// </summary>
    public bool TryAnchor(Camera cam, out Vector2 screen, out float depth)
    {
        screen = default;
        depth = 0f;
        if (_targetTransform == null || _targetTransform.GameObject.IsDestroyed || !IsActiveAndEnabled) return false;
        _targetPosition = _targetTransform.Position + new Vector3(0f, _characterControllerHeight + ScreenOffset, 0f);
        return OverheadAnchor.TryProject(cam, _targetTransform, _targetRenderer, _targetPosition, out screen, out depth);
    }

    public Vector2 ScreenSize => OverheadAnchor.ScreenSize(rect, World);
}
