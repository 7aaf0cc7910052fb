using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The materials of the track kit, made once per scene and shared by every level in it.</summary>
public sealed class TrackMaterials
{
    public Material Road { get; } = Textured(GroundTextures.Asphalt(), 0.25f);
    public Material Painted { get; } = VertexColoured(0.3f);
    public Material Kicker { get; } = VertexColoured(0.35f);
    public Material Chequer { get; } = Textured(ProceduralTextures.Checker(new Color(0.95f, 0.95f, 0.95f), new Color(0.06f, 0.06f, 0.07f), 128, 8), 0.2f);
    public Material Steel { get; } = Plain(new Color(0.2f, 0.22f, 0.26f), 0.5f);
    public Material Concrete { get; } = Textured(ProceduralTextures.Noise(new Color(0.66f, 0.65f, 0.62f), 0.18f, 83), 0.1f);

    /// <summary>Lamps that blink together, such as the mines' (the mines' lamp behaviour drives its glow).</summary>
    public Material Lamp { get; } = Plain(new Color(0.6f, 0.05f, 0.04f), 0.6f);

    /// <summary>What each world dresses its scenery in.</summary>
    public WorldMaterials Worlds { get; } = new();

    /// <summary>The ground changes its texture with the world (grass, sand, snow).</summary>
    public Material Ground { get; } = Textured(GroundTextures.Grass(), 0.05f);

    static Material Plain(Color colour, float gloss)
    {
        var m = new Material(Shader.Find(Shader.LitName)) { color = colour };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    static Material Textured(Texture2D texture, float gloss)
    {
        var m = Plain(Color.white, gloss);
        m.mainTexture = texture;
        return m;
    }

    static Material VertexColoured(float gloss)
    {
        var m = new Material(Shader.Find(Shader.VertexColorName));
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}
