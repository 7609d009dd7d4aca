/*
 * Keeps a set of collision layers in one 32-bit word, where bit n stands for layer n, so testing
 * or joining sets takes a single bitwise operation. Masks built from layer numbers go through Bit,
 * which throws outside 0 to 31, while Contains just answers false there.
 */
namespace Hollowmere.Platform.Physics;

/// <summary>A set of the 32 collision layers; queries and triggers see only colliders on layers in their mask.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public const int LayerCount = 32;

    public static LayerMask Everything => new(uint.MaxValue);
    public static LayerMask Nothing => new(0u);

    /// <summary>The mask holding exactly these layers.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        // Layers 0 and 3 give 1 | 8 = 9; a repeated layer changes nothing, and no layers give the
        // empty set.
        uint bits = 0;
        foreach (int layer in layers) bits |= Bit(layer);
        return new LayerMask(bits);
    }

    /// <summary>
    /// The cast makes a negative number huge, so one comparison rejects both ends. Without it the
    /// shift would wrap and layer 32 would test bit 0.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < LayerCount && (Bits & (1u << layer)) != 0;

    public LayerMask With(int layer) => new(Bits | Bit(layer));

    public LayerMask Without(int layer) => new(Bits & ~Bit(layer));

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);
    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);
    public static LayerMask operator ~(LayerMask a) => new(~a.Bits);

    internal static uint Bit(int layer)
    {
        CheckLayer(layer);
        return 1u << layer;
    }

    internal static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A collision layer is a number from 0 to {LayerCount - 1}.");
    }

    public override string ToString() => $"0x{Bits:X8}";
}
