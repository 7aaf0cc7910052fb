namespace Skidline.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp, Mirror }

/// <summary>
/// An image the GPU samples. The windowed backend keeps the GPU copy and refreshes it when
/// <see cref="Version"/> changes; destroying the texture frees it.
/// </summary>
public abstract class Texture : EngineObject, IDisposable
{
    static readonly List<object> Released = [];

    public abstract int width { get; }

    public abstract int height { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Trilinear;

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped when the pixels or size change.</summary>
    public int Version { get; protected set; }

    /// <summary>The backend's GPU object for this texture.</summary>
    internal object? GpuHandle { get; set; }

    /// <summary>GPU objects of destroyed textures, waiting for the backend to free them on its thread.</summary>
    internal static object[] TakeReleased()
    {
        lock (Released)
        {
            if (Released.Count == 0) return [];
            var taken = Released.ToArray();
            Released.Clear();
            return taken;
        }
    }

    /// <summary>Frees the GPU copy; it is made again if the texture is used later.</summary>
    internal void ReleaseGpu()
    {
        if (GpuHandle is { } h)
        {
            lock (Released) Released.Add(h);
            GpuHandle = null;
        }
    }

    public void Dispose()
    {
        IsDestroyed = true;
        ReleaseGpu();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A GPU copy that can hand back the pixels it was made from: RGBA8, in the rows they were given.</summary>
internal interface IReadableGpuTexture
{
    byte[] ReadPixels(int width, int height);
}

