namespace Skidline.Engine;

/// <summary>Global draw state that effects flip around a render (a mirror draws with inverted culling).</summary>
public static class GL
{
    /// <summary>When true, front faces are culled instead of back faces: a reflected view reverses every triangle's winding.</summary>
    public static bool invertCulling { get; set; }
}
