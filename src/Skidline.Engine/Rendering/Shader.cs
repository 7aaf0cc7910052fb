namespace Skidline.Engine;

/// <summary>How a shader blends what it draws with what is already on screen.</summary>
public enum BlendKind { Opaque, Alpha, Additive }

/// <summary>
/// A shader program known by name, with the properties its materials may set and their defaults.
/// The built-in programs are compiled by the windowed backend; headless runs keep only the names.
/// </summary>
public sealed class Shader : EngineObject
{
    public const string LitName = "Skidline/Lit";
    public const string VertexColorName = "Skidline/VertexColor";
    public const string SkyName = "Skidline/Sky";
    public const string TransparentName = "Skidline/Transparent";
    public const string MirrorName = "Skidline/Mirror";
    public const string IceName = "Skidline/Ice";
    public const string UnlitName = "Skidline/Unlit";
    public const string CutoutName = "Skidline/Cutout";

    static readonly Dictionary<string, Shader> BuiltIn = CreateBuiltIns();

    readonly Dictionary<string, object> defaults;

    Shader(string name, BlendKind blend, int renderQueue, bool cullBack, Dictionary<string, object> properties)
    {
        this.name = name;
        Blend = blend;
        this.renderQueue = renderQueue;
        CullBack = cullBack;
        defaults = properties;
        Properties = [.. properties];
    }

    /// <summary>The declared properties and their defaults, for backends that upload them.</summary>
    internal KeyValuePair<string, object>[] Properties { get; }

    /// <summary>Draw order: opaque 2000, alpha-tested 2450, transparent 3000 (drawn back to front).</summary>
    public int renderQueue { get; }

    public BlendKind Blend { get; }

    /// <summary>False for double-sided surfaces.</summary>
    public bool CullBack { get; }

    public bool isSupported => true;

    /// <summary>A built-in shader by name; unknown names fall back to the lit shader with a warning, as a missing asset would.</summary>
    public static Shader Find(string name)
    {
        if (BuiltIn.TryGetValue(name, out var s)) return s;
        Log.Warning($"shader \"{name}\" is not built in; using {LitName}");
        return BuiltIn[LitName];
    }

    public static IEnumerable<Shader> All => BuiltIn.Values.Distinct();

    public bool HasProperty(string property) => defaults.ContainsKey(property);

    public IEnumerable<string> PropertyNames => defaults.Keys;

    internal bool TryGetDefault(string property, out object value) => defaults.TryGetValue(property, out value!);

    static Dictionary<string, Shader> CreateBuiltIns()
    {
        var lit = new Shader(LitName, BlendKind.Opaque, 2000, true, new()
        {
            ["_Color"] = Color.white,
            ["_MainTex"] = TextureSlot.White,
            ["_EmissionColor"] = Color.black,
            ["_Emission"] = 0f,
            ["_Glossiness"] = 0.3f,
            // How much a glossy coat mirrors the sky; 0 is a plain surface.
            ["_ReflectionStrength"] = 0f,
        });
        // Lit, but pixels whose alpha is under "_Cutoff" are cut away (leaves, fences); double-sided.
        var cutout = new Shader(CutoutName, BlendKind.Opaque, 2450, false, new()
        {
            ["_Color"] = Color.white,
            ["_MainTex"] = TextureSlot.White,
            ["_EmissionColor"] = Color.black,
            ["_Emission"] = 0f,
            ["_Glossiness"] = 0.1f,
            ["_Cutoff"] = 0.5f,
        });
        var vertexColor = new Shader(VertexColorName, BlendKind.Opaque, 2000, true, new()
        {
            ["_Color"] = Color.white,
            ["_MainTex"] = TextureSlot.White,
            ["_EmissionColor"] = Color.black,
            ["_Emission"] = 0f,
            ["_Glossiness"] = 0.1f,
        });
        var sky = new Shader(SkyName, BlendKind.Opaque, 1000, false, new()
        {
            ["_SkyColor"] = new Color(0.32f, 0.55f, 0.9f),
            ["_HorizonColor"] = new Color(0.78f, 0.87f, 0.95f),
            ["_GroundColor"] = new Color(0.42f, 0.42f, 0.4f),
            ["_SunSize"] = 0.04f,
            ["_Exposure"] = 1f,
        });
        var transparent = new Shader(TransparentName, BlendKind.Alpha, 3000, true, new()
        {
            ["_Color"] = new Color(1f, 1f, 1f, 0.5f),
            ["_MainTex"] = TextureSlot.White,
            ["_EmissionColor"] = Color.black,
            ["_Emission"] = 0f,
        });
        var mirror = new Shader(MirrorName, BlendKind.Opaque, 2000, true, new()
        {
            ["_Color"] = Color.white,
            ["_MainTex"] = TextureSlot.White,
            ["_ReflectionTex"] = TextureSlot.Black,
            ["_ReflectionStrength"] = 0.85f,
        });
        var ice = new Shader(IceName, BlendKind.Alpha, 2450, true, new()
        {
            ["_Color"] = new Color(0.75f, 0.9f, 1f, 0.85f),
            ["_MainTex"] = TextureSlot.White,
            ["_Refraction"] = TextureSlot.Bump,
            // The scene behind the ice as a camera drew it; when set, the ice bends it by the normal texture.
            ["_GrabTexture"] = TextureSlot.Black,
            ["_Cutoff"] = 1f,
            ["_RefStrength"] = 3.5f,
            ["_LightStrength"] = 1f,
            ["_FrenelPower"] = 5f,
            ["_TexAlphaAdd"] = 0.1f,
            ["_RefractionStrength"] = 1f,
        });
        var unlit = new Shader(UnlitName, BlendKind.Opaque, 2000, true, new()
        {
            ["_Color"] = Color.white,
            ["_MainTex"] = TextureSlot.White,
        });
        var all = new Dictionary<string, Shader>();
        foreach (var s in new[] { lit, vertexColor, sky, transparent, mirror, ice, unlit, cutout }) all[s.name] = s;
        // The names scene data commonly uses for the same programs.
        all["Standard"] = lit;
        all["Diffuse"] = lit;
        all["Legacy Shaders/Diffuse"] = lit;
        all["Skybox/Procedural"] = sky;
        all["Unlit/Color"] = unlit;
        all["Unlit/Texture"] = unlit;
        all["Legacy Shaders/Transparent/Cutout/Diffuse"] = cutout;
        return all;
    }
}

/// <summary>The texture a shader samples when a material leaves a texture property unset.</summary>
internal enum TextureSlot { White, Black, Bump }
