namespace Engine.Physics;

/// <summary>A set of layers as a bit mask (bit n = layer n).</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>No layer at all.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>Every layer but <see cref="Layers.IgnoreRaycast"/>.</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << Layers.IgnoreRaycast));

    /// <summary>A mask holding the given layers.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int value = 0;
        foreach (int layer in layers)
        {
            value |= Bit(layer);
        }

        return new LayerMask(value);
    }

    /// <summary>Whether the mask holds a layer.</summary>
    public bool Contains(int layer) => (Value & Bit(layer)) != 0;

    /// <summary>This mask with a layer added.</summary>
    public LayerMask With(int layer) => new(Value | Bit(layer));

    /// <summary>This mask with a layer removed.</summary>
    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    /// <summary>The layers not in this mask.</summary>
    public static LayerMask operator ~(LayerMask mask) => new(~mask.Value);

    /// <summary>A mask from its raw bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The raw bits of a mask.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    private static int Bit(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;
}
