namespace Skirmish.Engine.Physics;

/// <summary>
/// The cells' colliders again, packed, in entry order: all of a cell's, and those of its home entries
/// (whose range starts in it). A query that decided its hits from a copy of the cell reads or block-copies
/// these, and since the grid keeps them it lets go of a collider the moment it leaves.
/// </summary>
internal sealed partial class SpatialGrid
{
    private Collider?[][] cellColliders = new Collider?[32][];
    private Collider?[][] homeColliders = new Collider?[32][];
    private int[] homeCounts = new int[32];

    /// <summary>The colliders of <see cref="Entries"/>, in the same order.</summary>
    public ReadOnlySpan<Collider?> Colliders(int cell) => new(cellColliders[cell], 0, cellCounts[cell]);

    /// <summary>The colliders of the cell's home entries, in entry order.</summary>
    public ReadOnlySpan<Collider?> HomeColliders(int cell) => new(homeColliders[cell], 0, homeCounts[cell]);

    /// <summary>Whether the entry's range starts in the cell.</summary>
    public bool IsHome(int cell, in GridEntry e) => e.X0 == cellX[cell] && e.Z0 == cellZ[cell];

    /// <summary>Records the collider of the entry just put at index.</summary>
    private void AddCollider(int cell, int index, in GridEntry e)
    {
        ref var all = ref cellColliders[cell];
        if (index >= all.Length) Array.Resize(ref all, Math.Max(4, all.Length * 2));
        all[index] = e.Collider;
        if (!IsHome(cell, e)) return;
        ref var home = ref homeColliders[cell];
        int n = homeCounts[cell];
        if (n == home.Length) Array.Resize(ref home, Math.Max(4, home.Length * 2));
        home[n] = e.Collider;
        homeCounts[cell] = n + 1;
    }

    /// <summary>Drops the collider of the entry at index, before the entry itself goes (count is the cell's count then).</summary>
    private void RemoveCollider(int cell, int index, int count)
    {
        var entries = cellEntries[cell];
        if (IsHome(cell, entries[index]))
        {
            int at = 0;
            for (int i = 0; i < index; i++)
                if (IsHome(cell, entries[i])) at++;
            var home = homeColliders[cell];
            int n = homeCounts[cell];
            Array.Copy(home, at + 1, home, at, n - at - 1);
            home[n - 1] = null;
            homeCounts[cell] = n - 1;
        }
        var all = cellColliders[cell];
        Array.Copy(all, index + 1, all, index, count - index - 1);
        all[count - 1] = null;
    }

    private void GrowColliders(int size)
    {
        Array.Resize(ref cellColliders, size);
        Array.Resize(ref homeColliders, size);
        Array.Resize(ref homeCounts, size);
    }

    private void NewColliders(int cell, int capacity)
    {
        cellColliders[cell] = new Collider?[capacity];
        homeColliders[cell] = new Collider?[capacity];
    }
}
