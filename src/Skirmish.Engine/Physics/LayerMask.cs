namespace Skirmish.Engine.Physics;

/// <summary>A set of physics layers as a bit mask (bit n = layer n). Converts to and from int.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(~0);
    public static LayerMask Nothing => new(0);
    /// <summary>What queries test when no mask is given: every layer but IgnoreRaycast.</summary>
    public static LayerMask DefaultRaycastLayers => new(PhysicsWorld.DefaultRaycastLayers);

    /// <summary>Mask of the named layers; an unknown name is an error that names it.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            if (layer < 0)
                throw new ArgumentException($"no physics layer named '{name}'; known layers: {string.Join(", ", Layers.Names)}", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Mask of one layer number (0..31).</summary>
    public static LayerMask Of(int layer)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "a physics layer is 0..31");
        return new LayerMask(1 << layer);
    }

    /// <summary>Whether the layer is in the set; layers outside 0..31 never are.</summary>
    public bool Contains(int layer) => (uint)layer < Layers.Count && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
