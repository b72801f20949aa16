using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>Anything in the showcase that can be shot: soldiers and monsters, listed per world.</summary>
internal abstract class ShowcaseFighter : Component
{
    public ShowcaseSide Side;
    public int Health = 100;
    public bool IsDead { get; protected set; }

    /// <summary>Height of the chest above the feet, where shots aim and blood sprays.</summary>
    public abstract float ChestHeight { get; }

    /// <summary>Takes a hit of some damage: flinch, blood, maybe death.</summary>
    public abstract void TakeHit(int damage);

    public Vector3 Chest => Transform.Position + new Vector3(0f, ChestHeight, 0f);

    protected override void OnEnable() => Roster.Of(World).Fighters.Add(this);

    protected override void OnDisable() => Roster.Of(World).Fighters.Remove(this);

    /// <summary>The nearest living fighter of another side within a range, or null.</summary>
    public ShowcaseFighter? NearestEnemy(float range)
    {
        ShowcaseFighter? best = null;
        float bestSq = range * range;
        var me = Transform.Position;
        var all = Roster.Of(World).Fighters;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f == this || f.IsDead || f.Side == Side) continue;
            float d = Vector3.DistanceSquared(f.Transform.Position, me);
            if (d < bestSq)
            {
                bestSq = d;
                best = f;
            }
        }
        return best;
    }

    /// <summary>The fighters of one world.</summary>
    internal sealed class Roster
    {
        public readonly List<ShowcaseFighter> Fighters = new();

        public static Roster Of(World world)
        {
            var r = world.Singletons.Get<Roster>();
            if (r == null)
            {
                r = new Roster();
                world.Singletons.Set(r);
            }
            return r;
        }
    }
}
