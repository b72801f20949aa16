namespace Skirmish.Engine.Physics;

/// <summary>
/// Which layers touch which, per world. Pairs whose layers are ignored neither push each other nor raise
/// trigger or collision calls; queries are not affected (they use their own masks). By default all collide.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] rows = new int[Layers.Count];

    public LayerCollisionMatrix() { Reset(); }

    /// <summary>Makes every layer collide with every layer again.</summary>
    public void Reset() => Array.Fill(rows, ~0);

    /// <summary>Stops (or with ignore false, restores) contacts between two layers, both ways.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        if (ignore)
        {
            rows[layerA] &= ~(1 << layerB);
            rows[layerB] &= ~(1 << layerA);
        }
        else
        {
            rows[layerA] |= 1 << layerB;
            rows[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        return !Collides(layerA, layerB);
    }

    /// <summary>Layers that layer collides with, as a mask.</summary>
    public int CollisionMask(int layer)
    {
        Check(layer, nameof(layer));
        return rows[layer];
    }

    /// <summary>Whether two sanitized layers touch; no checks, for the step.</summary>
    internal bool Collides(int layerA, int layerB) => (rows[layerA] & (1 << layerB)) != 0;

    private static void Check(int layer, string name)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(name, layer, "a physics layer is 0..31");
    }
}
