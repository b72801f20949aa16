using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;

namespace Skirmish.Game.AI;

/// <summary>
/// The floating health bar every monster makes for itself on every client: it lives on the screen
/// canvas "UI", follows the monster's screen position, says "dead" when it is, and goes when it does.
/// </summary>
public sealed class EnemiesHealthBar : Component, IOverheadWidget
{
    /// <summary>Extra height above the monster's capsule, units.</summary>
    public float ScreenOffset = 2f;
    public Slider? EnemiesHealthSlider;
    public Image? barFill;
    /// <summary>Shown once the monster is dead.</summary>
    public GameObject? deadText;
    /// <summary>The bar's background.</summary>
    public GameObject? backHealthSlider;
    public Enemy? _target;
    public float _characterControllerHeight;
    public Transform? _targetTransform;
    public Figure? _targetRenderer;
    public Vector3 _targetPosition;
    /// <summary>Seconds to the next colour refresh.</summary>
    public float updateTimer = 2f;

    private RectTransform? rect;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        var canvas = World.Find(PlayerUI.CanvasName);
        if (canvas == null) return;
        Transform.SetParent(canvas.Transform, false);
        rect?.SetAsFirstSibling();
        Transform.LocalScale = new Vector3(2f, 2f, 2f);
    }

    /// <summary>Binds the bar to its monster (the monster's "SetTarget" message).</summary>
    public void SetTarget(Enemy target)
    {
        if (target == null)
        {
            World.Log.Error("<Color=Red><b>Missing</b></Color> Enemy target for EnemiesHealthBar.SetTarget.");
            return;
        }
        _target = target;
        _targetTransform = target.Transform;
        _targetRenderer = target.GetComponent<Figure>();
        if (EnemiesHealthSlider != null)
        {
            EnemiesHealthSlider.MaxValue = Math.Max(1, target.health);
            EnemiesHealthSlider.Value = target.health;
        }
        if (target.GetComponent<CapsuleCollider>() is { } capsule) _characterControllerHeight = capsule.Height;
    }

    protected override void Update()
    {
        if (_target == null) return;
        if (_target.IsDestroyed || _target.GameObject.IsDestroyPending)
        {
            World.Destroy(GameObject);
            return;
        }
        if (EnemiesHealthSlider == null) return;
        bool dead = _target.health <= 0 || _target.isDead;
        if (deadText != null && deadText.ActiveSelf != dead) deadText.SetActive(dead);
        if (backHealthSlider != null && backHealthSlider.ActiveSelf == dead) backHealthSlider.SetActive(!dead);
        // A copy learns the spawner's multiplied hit points from the first stream: the bar grows to them.
        if (_target.health > EnemiesHealthSlider.MaxValue) EnemiesHealthSlider.MaxValue = _target.health;
        EnemiesHealthSlider.Value = _target.health;
        updateTimer -= World.Time.DeltaTime;
        if (updateTimer < 0f)
        {
            // Wave survival monsters are everybody's enemy.
            if (barFill != null) barFill.Color = PlayerUI.Foe;
            updateTimer = 2f;
        }
    }

    protected override void OnEnable() => OverheadStacking.Of(World).Add(this);

    protected override void OnDisable() => OverheadStacking.Of(World).Remove(this);

    protected override void LateUpdate()
    {
        if (rect == null || _targetTransform == null || _targetTransform.GameObject.IsDestroyed) return;
        // Bars of monsters in a pack stack instead of covering each other (and the players' names).
        OverheadStacking.Follow(this, rect, World);
    }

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
