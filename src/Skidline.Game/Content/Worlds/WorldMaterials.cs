using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The materials that dress a level for its world, made once per scene: what scenery shared by all
/// three worlds swaps to (rocks, the verges along the road, tunnel mouths), and what each world's own
/// scenery is made of (pines, cacti and dunes, snowy firs, water and ice).
/// </summary>
public sealed class WorldMaterials
{
    public WorldSet Rock { get; } = new(
        Textured(ProceduralTextures.Noise(new Color(0.46f, 0.47f, 0.43f), 0.3f, 201), 0.12f),
        Textured(ProceduralTextures.Noise(new Color(0.78f, 0.5f, 0.3f), 0.28f, 202), 0.08f),
        Textured(ProceduralTextures.Noise(new Color(0.58f, 0.62f, 0.68f), 0.25f, 203), 0.2f));

    /// <summary>The strip of land along the road's edges: worn earth, loose sand, banked snow.</summary>
    public WorldSet Verge { get; } = new(
        Textured(GroundTextures.Dirt(), 0.05f),
        Textured(ProceduralTextures.Noise(new Color(0.9f, 0.76f, 0.52f), 0.22f, 205), 0.05f),
        Textured(ProceduralTextures.Noise(new Color(0.96f, 0.97f, 1f), 0.06f, 206), 0.25f));

    public Material Trunk { get; } = Plain(new Color(0.36f, 0.25f, 0.16f), 0.05f);
    public Material Pine { get; } = Textured(ProceduralTextures.Noise(new Color(0.16f, 0.4f, 0.18f), 0.35f, 211), 0.08f);
    public Material Leaves { get; } = Textured(ProceduralTextures.Noise(new Color(0.32f, 0.55f, 0.2f), 0.4f, 212), 0.08f);
    public Material Hills { get; } = Textured(ProceduralTextures.Noise(new Color(0.22f, 0.38f, 0.2f), 0.3f, 213), 0.03f);
    public Material Cactus { get; } = Textured(ProceduralTextures.Noise(new Color(0.3f, 0.5f, 0.26f), 0.2f, 221), 0.15f);
    public Material Scrub { get; } = Plain(new Color(0.55f, 0.47f, 0.28f), 0.05f);
    public Material Sand { get; } = Textured(ProceduralTextures.Noise(new Color(0.88f, 0.72f, 0.48f), 0.15f, 222), 0.05f);
    public Material Mesa { get; } = Textured(ProceduralTextures.Noise(new Color(0.72f, 0.42f, 0.26f), 0.3f, 223), 0.05f);
    public Material Clay { get; } = Textured(ProceduralTextures.Grid(new Color(0.7f, 0.58f, 0.44f), new Color(0.52f, 0.4f, 0.3f), 128, 2), 0.1f);
    public Material Fir { get; } = Textured(ProceduralTextures.Noise(new Color(0.12f, 0.3f, 0.24f), 0.3f, 231), 0.1f);
    public Material Snow { get; } = Textured(ProceduralTextures.Noise(new Color(0.95f, 0.97f, 1f), 0.05f, 232), 0.35f);
    public Material Peaks { get; } = Textured(ProceduralTextures.Noise(new Color(0.5f, 0.54f, 0.62f), 0.3f, 233), 0.1f);

    /// <summary>Still water that mirrors the forest, and clear ice that mirrors the snow.</summary>
    public Material Water { get; } = Mirror(new Color(0.32f, 0.5f, 0.55f), 0.75f);
    public Material Ice { get; } = Mirror(new Color(0.78f, 0.88f, 0.95f), 0.55f);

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

    static Material Mirror(Color tint, float strength)
    {
        var m = new Material(Shader.Find(Shader.MirrorName)) { color = tint };
        m.SetFloat("_ReflectionStrength", strength);
        return m;
    }
}
