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
        var light = Create("Sun", LightType.Directional, color, intensity);
        light.transform.eulerAngles = eulerAngles;
        light.shadows = shadows;
        RenderSettings.sun = light;
        return light;
    }

    /// <summary>Makes a point light on its own object named <paramref name="name"/>.</summary>
    public static Light CreatePoint(string name, System.Numerics.Vector3 position, Color color, float intensity, float range)
    {
        var light = Create(name, LightType.Point, color, intensity);
        light.transform.position = position;
        light.range = range;
        return light;
    }

    static Light Create(string name, LightType type, Color color, float intensity)
    {
        var light = new GameObject(name).AddComponent<Light>();
        light.type = type;
        light.color = color;
        light.intensity = intensity;
        return light;
    }
}
