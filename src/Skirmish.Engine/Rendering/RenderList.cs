namespace Skirmish.Engine.Rendering;

/// <summary>
/// The enabled components of one kind, in no particular order. Adding and removing are O(1) (the last
/// entry fills the hole), so pooled effects switching on and off cost nothing and allocate nothing.
/// </summary>
public sealed class RenderList<T> where T : RenderComponent
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    internal void Add(T item)
    {
        if (item.SceneSlot >= 0) return;
        item.SceneSlot = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        int slot = item.SceneSlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        int last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            items[slot].SceneSlot = slot;
        }
        items.RemoveAt(last);
        item.SceneSlot = -1;
    }
}
