using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Combat;

/// <summary>
/// The flame thrower on a character, shown on every client while its owner holds it on. Four times a
/// second the owner's client burns the enemies in a sphere ahead of it, hardest next to the character:
/// damage falls off with the distance from the perk itself, so nothing further than its radius burns.
/// </summary>
public sealed class FlameThrowingPerk : Component, IAimedPerk
{
    /// <summary>Seconds between burns.</summary>
    public const float BurnInterval = 0.25f;

    /// <summary>Flame direction, unit length once set.</summary>
    public Vector3 dir;
    /// <summary>Seconds until the next burn; kept while hidden.</summary>
    public float timer;
    /// <summary>The perk's numbers and owner.</summary>
    public WeaponPerk? properties;

    protected override void Awake() => properties = GetComponent<WeaponPerk>();

    protected override void Start() => timer = 0f;

    public void SetDirection(Vector3 newDir)
    {
        if (newDir.LengthSquared() > 0f) dir = Vector3.Normalize(newDir);
    }

    protected override void Update()
    {
        timer -= World.Time.DeltaTime;
        if (timer >= 0f) return;
        Burn();
        timer = BurnInterval;
    }

    /// <summary>Owner's client: one burn; returns the damage calls sent.</summary>
    public int Burn()
    {
        var owner = properties?.owner;
        if (properties == null || owner == null || owner.GetComponent<NetworkView>() is { IsMine: false }) return 0;
        var at = Transform.Position;
        float r = properties.radius;
        return AreaDamage.Blast(World, AreaBlastSource.FlameThrower, at + dir * r, r, at, r, properties.damage, properties.layerMask, owner, hurtsTowers: true);
    }
}
