using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Combat;

/// <summary>
/// The level's hit-effect pools: blood splatters on the ground and floating damage numbers. Both are
/// made with the level and inactive when free; a request takes the first free one and is dropped when
/// all are busy. Nothing is created or destroyed here.
/// </summary>
public sealed class EffectsHelper : Component
{
    public static EffectsHelper? singleton => Singleton<EffectsHelper>.Get();

    /// <summary>Splatter decals, inactive when free; each hides itself after its lifetime.</summary>
    public List<GameObject> bloodSplatters = new();
    /// <summary>Damage-number objects (with <see cref="dmgObj"/>), inactive when free.</summary>
    public List<GameObject> dmgObjects = new();

    // Before any start-up, so everything that starts with the level finds it.
    protected override void Awake() => Singleton<EffectsHelper>.Set(this);

    protected override void OnDestroy() => Singleton<EffectsHelper>.Clear(this);

    /// <summary>Places and shows the first free splatter; nothing when none is free.</summary>
    public void CreateBloodSplatter(Vector3 pos, Quaternion rot)
    {
        var splatter = FirstFree(bloodSplatters);
        if (splatter == null) return;
        splatter.Transform.SetPositionAndRotation(pos, rot);
        splatter.SetActive(true);
    }

    /// <summary>Places (unrotated) and shows the first free damage number and returns it; null when none is free.</summary>
    public GameObject? CreateDmgObject(Vector3 pos)
    {
        var number = FirstFree(dmgObjects);
        if (number == null) return null;
        number.Transform.SetPositionAndRotation(pos, Quaternion.Identity);
        number.SetActive(true);
        return number;
    }

    private static GameObject? FirstFree(List<GameObject> pool)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var obj = pool[i];
            if (obj != null && !obj.IsDestroyed && !obj.ActiveInHierarchy) return obj;
        }
        return null;
    }
}
