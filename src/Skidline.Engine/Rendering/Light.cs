namespace Skidline.Engine;

public enum LightType { Spot, Directional, Point }

public enum LightShadows { None, Hard, Soft }

/// <summary>
/// A light: the directional sun (shining along the object's forward), a point light with a range, or
/// a spot light, a point light limited to a cone of <see cref="spotAngle"/> degrees around its forward.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Point;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Distance at which a point or spot light fades to nothing.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Full angle of a spot light's cone, in degrees.</summary>
    public float spotAngle { get; set; } = 30f;

    public LightShadows shadows { get; set; } = LightShadows.None;

    public float shadowStrength { get; set; } = 1f;

    /// <summary>Makes the scene's sun: a directional light on its own object named "Sun", set as <see cref="RenderSettings.sun"/>.</summary>
    public static Light CreateSun(System.Numerics.Vector3 eulerAngles, Color color, float intensity, LightShadows shadows = LightShadows.None)
    {
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = eulerAngles;
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = color;
        light.intensity = intensity;
        light.shadows = shadows;
        RenderSettings.sun = light;
        return light;
    }
}
