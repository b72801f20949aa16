namespace Skirmish.Engine.Physics;

/// <summary>
/// The 32 physics layers by name. An object's layer (<c>GameObject.Layer</c>) picks its row of the
/// collision matrix and is what query layer masks test. The engine names the first few; a game names
/// its own layers with <see cref="Name"/> before its data refers to them, and unnamed slots stay
/// usable by number.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    /// <summary>Left out of the default query mask: invisible zones and effects go here.</summary>
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    /// <summary>The first slot the engine leaves for games to name.</summary>
    public const int FirstFree = 8;

    private static readonly string[] names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[Count];
        Array.Fill(n, "");
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "IgnoreRaycast";
        n[Water] = "Water";
        n[UI] = "UI";
        return n;
    }

    /// <summary>
    /// Names a layer from <see cref="FirstFree"/> on. Naming it again with the same name does nothing;
    /// another name for a named layer, or a name another layer has, is refused.
    /// </summary>
    public static void Name(int layer, string name)
    {
        if (layer < FirstFree || layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"games name layers {FirstFree} to {Count - 1}");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (names)
        {
            if (names[layer] == name) return;
            if (names[layer].Length > 0) throw new InvalidOperationException($"layer {layer} is named '{names[layer]}' already, not '{name}'");
            int other = NameToLayer(name);
            if (other >= 0) throw new InvalidOperationException($"'{name}' names layer {other} already");
            names[layer] = name;
        }
    }

    /// <summary>The layer with that name, or -1 when no layer has it (names are case-sensitive).</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? names[layer] : "";

    /// <summary>Names of all named layers, in layer order (for error messages and tools).</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var n in names)
                if (n.Length > 0) yield return n;
        }
    }

    /// <summary>An object's layer as a valid index: anything outside 0..31 counts as Default.</summary>
    internal static int Sanitize(int layer) => (uint)layer < Count ? layer : Default;
}
