namespace Skidline.Engine;

/// <summary>Which pairs of layers meet. Every pair meets until told otherwise.</summary>
internal sealed class CollisionMatrix
{
    readonly uint[] ignored = new uint[32];

    public void Ignore(int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    public bool IsIgnored(int a, int b)
    {
        Check(a);
        Check(b);
        return (ignored[a] & (1u << b)) != 0;
    }

    /// <summary>The layers that meet <paramref name="layer"/>, as a mask.</summary>
    public int MaskFor(int layer)
    {
        Check(layer);
        return (int)~ignored[layer];
    }

    static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
    }
}
