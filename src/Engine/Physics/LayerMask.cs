namespace Engine.Physics;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n). Layers outside 0 to 31 are in no mask, not even
/// <see cref="Everything"/>, and adding one changes nothing.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>No layer at all.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>Every layer from 0 to 31; the default of overlap queries.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>Every layer but <see cref="Layers.IgnoreRaycast"/>; the default of ray and sphere casts.</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << Layers.IgnoreRaycast));

    /// <summary>A mask holding the given layers; none gives <see cref="Nothing"/>.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int value = 0;
        foreach (int layer in layers)
        {
            value |= Bit(layer);
        }

        return new LayerMask(value);
    }

    /// <summary>Whether the mask holds a layer; false for a layer outside 0 to 31.</summary>
    public bool Contains(int layer) => (Value & Bit(layer)) != 0;

    /// <summary>A copy of this mask with a layer added; the mask itself is unchanged.</summary>
    public LayerMask With(int layer) => new(Value | Bit(layer));

    /// <summary>A copy of this mask with a layer removed; the mask itself is unchanged.</summary>
    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    /// <summary>The layers not in this mask.</summary>
    public static LayerMask operator ~(LayerMask mask) => new(~mask.Value);

    /// <summary>A mask from its raw bits (bit n = layer n), so a plain int can be passed where a mask is asked for.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The raw bits of a mask.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    private static int Bit(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;
}
