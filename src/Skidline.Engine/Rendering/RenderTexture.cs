namespace Skidline.Engine;

/// <summary>A texture that a camera draws into (its <see cref="Camera.targetTexture"/>), sampled afterwards by materials.</summary>
public sealed class RenderTexture : Texture
{
    readonly int w;
    readonly int h;

    public RenderTexture(int width, int height, int depth = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        w = width;
        h = height;
        this.depth = depth;
        name = "RenderTexture";
        filterMode = FilterMode.Bilinear;
        wrapMode = TextureWrapMode.Clamp;
    }

    public override int width => w;

    public override int height => h;

    /// <summary>Depth buffer bits (0, 16 or 24).</summary>
    public int depth { get; }

    public bool isPowerOfTwo { get; set; }

    /// <summary>True once a camera has drawn into it (the GPU side exists).</summary>
    public bool IsCreated() => GpuHandle != null;

    /// <summary>Creation happens on first use; kept for callers that create eagerly.</summary>
    public bool Create() => !IsDestroyed;

    public void Release() => ReleaseGpu();
}
