using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The materials of one car: its paint and trim, glass, rubber, rims and lamps.</summary>
public sealed class CarMaterials
{
    public CarMaterials(CarShape shape)
    {
        Paint = Lit(shape.Paint, 0.75f);
        // A clear coat: the paint mirrors the sky and the studio lights, most along the body's curves.
        Paint.SetFloat("_ReflectionStrength", 0.45f);
        Accent = Lit(shape.Accent, 0.55f);
        Trim = Lit(new Color(0.07f, 0.07f, 0.08f), 0.2f);
        Glass = Lit(new Color(0.08f, 0.11f, 0.15f), 0.95f);
        Glass.SetFloat("_ReflectionStrength", 0.7f);
        Rubber = Lit(new Color(0.09f, 0.09f, 0.1f), 0.08f);
        Rim = Lit(shape.RimColour, 0.85f);
        // Spinning fast, the spokes smear into a softer, darker disc.
        RimBlur = Lit(Color.Lerp(shape.RimColour, new Color(0.1f, 0.1f, 0.1f), 0.45f), 0.5f);
        Metal = Lit(new Color(0.55f, 0.55f, 0.58f), 0.9f);
        Metal.SetFloat("_ReflectionStrength", 0.8f);
        HeadLight = Lit(new Color(1f, 0.97f, 0.88f), 0.9f);
        HeadLight.SetColor("_EmissionColor", new Color(1f, 0.95f, 0.85f));
        HeadLight.SetFloat("_Emission", 0.9f);
        BrakeLight = Lit(new Color(0.55f, 0.03f, 0.03f), 0.8f);
        BrakeLight.SetColor("_EmissionColor", new Color(1f, 0.05f, 0.02f));
        BrakeLight.SetFloat("_Emission", 0f);
    }

    public Material Paint { get; }
    public Material Accent { get; }
    public Material Trim { get; }
    public Material Glass { get; }
    public Material Rubber { get; }
    public Material Rim { get; }
    public Material RimBlur { get; }
    public Material Metal { get; }
    public Material HeadLight { get; }

    /// <summary>Its "_Emission" is faded up and down by the car's brake lights.</summary>
    public Material BrakeLight { get; }

    static Material Lit(Color colour, float gloss)
    {
        var m = new Material(Shader.Find(Shader.LitName)) { color = colour };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}
