namespace Skirmish.Engine.Physics;

/// <summary>
/// The 32 physics layers by name. An object's layer (<c>GameObject.Layer</c>) picks its row of the
/// collision matrix and is what query layer masks test. Unnamed slots are free for content to use by number.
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
    /// <summary>Floors, ramps and terrain that characters stand on.</summary>
    public const int Ground = 8;
    /// <summary>Characters: human players and bots.</summary>
    public const int PlayerLayer = 9;
    /// <summary>Monsters.</summary>
    public const int Enemy = 10;
    /// <summary>Walls, crates and other blocking level geometry.</summary>
    public const int Obstacle = 11;
    /// <summary>Collectible items lying in the level.</summary>
    public const int Pickup = 12;
    /// <summary>Loose effect bodies (floating damage numbers) that should not block anything.</summary>
    public const int Effects = 13;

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
        n[Ground] = "Ground";
        n[PlayerLayer] = "PlayerLayer";
        n[Enemy] = "Enemy";
        n[Obstacle] = "Obstacle";
        n[Pickup] = "Pickup";
        n[Effects] = "Effects";
        return n;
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
