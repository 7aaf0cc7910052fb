using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The materials of the roadside props, made once and shared by every level.</summary>
public sealed class RoadsideMaterials
{
    static RoadsideMaterials? shared;

    public static RoadsideMaterials Shared => shared ??= new RoadsideMaterials();

    /// <summary>Vertex-coloured parts: poles, sign boxes, billboards.</summary>
    public Material Painted { get; } = Lit(Shader.VertexColorName, Color.white, 0.3f);
    public Material CrystalGlow { get; } = Glowing(new Color(1f, 0.25f, 0.85f));
    public Material Rock { get; } = Textured(ProceduralTextures.Noise(new Color(0.46f, 0.43f, 0.4f), 0.35f, 17), 0.1f);

    /// <summary>Water that falls: streaks scrolled down the cliff face.</summary>
    public Material FallingWater { get; } = Water(WaterTextures.Falling(), 0.85f);

    /// <summary>Still water: the pool under a waterfall.</summary>
    public Material Pool { get; } = Water(WaterTextures.Still(), 0.8f);

    static Material Lit(string shader, Color colour, float gloss)
    {
        var m = new Material(Shader.Find(shader)) { color = colour };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    static Material Glowing(Color colour)
    {
        var m = Lit(Shader.LitName, colour, 0.8f);
        m.SetColor("_EmissionColor", colour);
        m.SetFloat("_Emission", 1f);
        return m;
    }

    static Material Textured(Texture2D texture, float gloss)
    {
        var m = Lit(Shader.LitName, Color.white, gloss);
        m.mainTexture = texture;
        return m;
    }

    static Material Water(Texture2D texture, float alpha)
    {
        var m = new Material(Shader.Find(Shader.TransparentName)) { color = new Color(1f, 1f, 1f, alpha), mainTexture = texture };
        m.SetFloat("_Glossiness", 0.9f);
        return m;
    }
}
