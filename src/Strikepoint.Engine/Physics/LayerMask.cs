namespace Strikepoint.Engine.Physics;

/// <summary>Bit masks over the 32 object layers: bit n selects objects whose <c>layer</c> is n.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    /// <summary>One layer's bit; apart from the list form, whose array would be garbage in every query that asks per frame.</summary>
    public static int Of(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers go from 0 to 31.");
        return 1 << layer;
    }

    public static int Of(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers go from 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Includes(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;
}
