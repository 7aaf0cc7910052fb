namespace Skidline.Engine;

public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

/// <summary>Scene-wide look: sky material, ambient light, sun and fog. Reset to defaults when a host starts.</summary>
public static class RenderSettings
{
    public static bool fog { get; set; }

    public static Color fogColor { get; set; }

    public static float fogDensity { get; set; }

    public static FogMode fogMode { get; set; }

    public static float fogStartDistance { get; set; }

    public static float fogEndDistance { get; set; }

    /// <summary>The sky drawn by cameras that clear to sky; a material of the "Skidline/Sky" shader.</summary>
    public static Material? skybox { get; set; }

    public static Color ambientLight { get; set; }

    public static float ambientIntensity { get; set; }

    /// <summary>The directional light that lights the scene; when unset, the first directional light.</summary>
    public static Light? sun { get; set; }

    internal static void Reset()
    {
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f);
        fogDensity = 0.01f;
        fogMode = FogMode.ExponentialSquared;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        skybox = null;
        ambientLight = new Color(0.21f, 0.23f, 0.27f);
        ambientIntensity = 1f;
        sun = null;
    }

    static RenderSettings() => Reset();
}
