/*
 * Checks how materials get and keep their values: a property never set reads its shader's default,
 * a material built from another takes its values as they stand then, and a renderer asked for its
 * material gets a copy of its own. Shaders are looked up by name, and an unknown name must still
 * give a usable one.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class MaterialTests
{
    [Fact]
    public void Unset_properties_read_the_shaders_defaults_and_only_declared_ones_exist()
    {
        var mirror = new Material(Shader.Find(Shader.MirrorName));
        var lit = new Material(Shader.Find(Shader.LitName));
        var ice = new Material(Shader.Find(Shader.IceName));

        Assert.True(mirror.HasProperty("_ReflectionTex"));
        Assert.False(lit.HasProperty("_ReflectionTex"));
        Assert.True(ice.HasProperty("_Cutoff"));
        Assert.Equal(3.5f, ice.GetFloat("_RefStrength"));
        Assert.Equal(Color.white, lit.color);
        Assert.Equal(Vector2.One, lit.mainTextureScale);
    }

    [Fact]
    public void Texture_offset_scale_and_emission_are_kept_per_material()
    {
        var m = new Material(Shader.Find(Shader.LitName)) { color = Color.red };
        m.mainTextureOffset = new Vector2(0f, 0.25f);
        m.mainTextureScale = new Vector2(2f, 3f);
        m.SetFloat("_Emission", 0.5f);

        // Copied between the two offset writes, so the copy must hold 0.25 while the source moves
        // on to 0.75.
        var copy = new Material(m);
        m.mainTextureOffset = new Vector2(0f, 0.75f);

        Assert.Equal(new Vector2(0f, 0.25f), copy.mainTextureOffset);
        Assert.Equal(new Vector2(2f, 3f), copy.mainTextureScale);
        // Scale comes first, then offset: (2, 3) and (0, 0.75) in one vector.
        Assert.Equal(new Vector4(2f, 3f, 0f, 0.75f), m.TextureTransform("_MainTex"));
        // A brake light's "_Emission" strength makes its own colour glow.
        Assert.Equal(Color.red * 0.5f, copy.EmissionForDrawing);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_made_once()
    {
        using var host = TestHost.Create();
        var shared = new Material(Shader.Find(Shader.LitName)) { name = "Paint" };
        var a = Primitives.Create(PrimitiveType.Cube, shared).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Cube, shared).GetComponent<MeshRenderer>()!;

        // Reading material gives this renderer its own copy, so b is checked through
        // sharedMaterial instead.
        var own = a.material!;
        own.color = Color.green;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.white, shared.color);
    }

    [Fact]
    public void Unknown_shader_names_fall_back_to_lit_with_a_warning()
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) lines.Add(line);
        }
        Log.LineWritten += Listen;
        try
        {
            Assert.Equal(Shader.LitName, Shader.Find("No/Such").name);
        }
        finally
        {
            // The event is static, so a handler left on after a failed assert would go on
            // collecting lines from later tests.
            Log.LineWritten -= Listen;
        }
        Assert.Contains(lines, l => l.Contains("No/Such"));
    }
}
