using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Combat;

/// <summary>
/// The short-lived energy explosion of a melee attack, created through the network above its attacker.
/// After its delay the attacker's client hurts the enemy characters and monsters round it once (never
/// towers); four seconds after creation it is removed everywhere.
/// </summary>
public sealed class MeleeAttackEnergyExp : Component, IReusable
{
    /// <summary>Seconds from creation to removal.</summary>
    public const float Lifetime = 4f;

    /// <summary>Blast radius, units.</summary>
    public float radius;
    /// <summary>Damage at the centre.</summary>
    public float maxDamage;
    /// <summary>Seconds from creation to the blast; 999 once it has blasted.</summary>
    public float delay;
    /// <summary>Layers searched for victims.</summary>
    public LayerMask layerMask = LayerMask.Everything;
    public float timeToDestroy;
    /// <summary>The attacking character (attacker's client only).</summary>
    public GameObject? attackingObj;

    private NetworkView? view;
    /// <summary>The template's delay, for a kept copy set off again.</summary>
    private float startDelay;

    protected override void Awake() => startDelay = delay;

    /// <summary>A kept copy set off again by another attack.</summary>
    public void OnReuse()
    {
        delay = startDelay;
        attackingObj = null;
        Start();
    }

    protected override void Start()
    {
        timeToDestroy = Lifetime;
        view = GetComponent<NetworkView>();
        if (view is { IsMine: false }) return;
        // The loadout names its character in the creation data, so a bot's blast is the bot's.
        var data = view?.InstantiationData;
        var named = data is { Count: > 0 } ? Network.GetView(data[0].AsInt()) : null;
        attackingObj = named != null && named.IsMine ? named.GameObject : ThirdPersonUserControl.LocalPlayerInstance;
    }

    protected override void Update()
    {
        if (view is { IsMine: false }) return;
        float dt = World.Time.DeltaTime;
        delay -= dt;
        if (delay < 0f)
        {
            Blast();
            delay = 999f;
        }
        timeToDestroy -= dt;
        if (timeToDestroy < 0f)
        {
            timeToDestroy = float.PositiveInfinity;
            Network.Destroy(GameObject);
        }
    }

    /// <summary>Attacker's client: falling-off damage to the enemies round the explosion.</summary>
    public int Blast()
    {
        var at = Transform.Position;
        return AreaDamage.Blast(World, AreaBlastSource.MeleeBlast, at, radius, at, radius, maxDamage, layerMask, attackingObj, hurtsTowers: false);
    }
}
