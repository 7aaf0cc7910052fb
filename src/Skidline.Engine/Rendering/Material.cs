/*
 * Holds the values a surface is drawn with, in one dictionary per value type, over a shader that
 * supplies what was never set. Setters write only to this material, so the shader's defaults stay
 * untouched for others using it. Float and colour reads try the stored value, then the shader's
 * default, then zero or clear. The named shortcuts such as the main texture and its offset go
 * through the same dictionaries under fixed property names, so both routes see the same value.
 */
using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// A shader plus named properties: floats, colours, vectors and textures ("_Color", "_MainTex",
/// "_Emission", "_ReflectionTex", "_Cutoff"...). Unset properties read as the shader's defaults.
/// </summary>
public sealed class Material : EngineObject
{
    /// <summary>
    /// The dictionaries are independent: one name can hold a float and a colour at once, and
    /// setting one leaves the other in place.
    /// </summary>
    readonly Dictionary<string, float> floats = [];
    readonly Dictionary<string, Color> colors = [];
    readonly Dictionary<string, Vector4> vectors = [];
    readonly Dictionary<string, Texture?> textures = [];
    readonly Dictionary<string, Vector4> textureTransforms = [];
    readonly HashSet<string> keywords = [];
    /// <summary>
    /// Never null: both constructors and the setter see to it, so the reads below use it unchecked.
    /// </summary>
    Shader shaderProgram;

    public Material(Shader shader)
    {
        shaderProgram = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
    }

    /// <summary>A copy of another material: same shader, same property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // The shader and textures are shared by reference, while the entries are copied one by
        // one, so setting a property on either material later leaves the other as it was.
        shaderProgram = source.shaderProgram;
        name = source.name;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.textureTransforms) textureTransforms[kv.Key] = kv.Value;
        keywords.UnionWith(source.keywords);
        renderQueueOverride = source.renderQueueOverride;
    }

    public Shader shader
    {
        get => shaderProgram;
        set => shaderProgram = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Null follows the shader's queue, even after the shader is swapped; a set value stays in
    /// force across such a swap.
    /// </summary>
    int? renderQueueOverride;

    public int renderQueue
    {
        get => renderQueueOverride ?? shaderProgram.renderQueue;
        set => renderQueueOverride = value;
    }

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset("_MainTex");
        set => SetTextureOffset("_MainTex", value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale("_MainTex");
        set => SetTextureScale("_MainTex", value);
    }

    /// <summary>
    /// Asks the shader only; a value stored here under a name makes no difference to the answer.
    /// </summary>
    public bool HasProperty(string property) => shaderProgram.HasProperty(property);

    public void SetFloat(string property, float value) => floats[property] = value;

    /// <summary>
    /// A shader default of another type is passed over and reads as 0.
    /// </summary>
    public float GetFloat(string property) =>
        floats.TryGetValue(property, out var v) ? v : shaderProgram.TryGetDefault(property, out var d) && d is float f ? f : 0f;

    public void SetInt(string property, int value) => SetFloat(property, value);

    /// <summary>
    /// Ints are kept as floats and the cast cuts toward zero: 2.9 reads as 2, and 16777217 comes
    /// back as 16777216.
    /// </summary>
    public int GetInt(string property) => (int)GetFloat(property);

    public void SetColor(string property, Color value) => colors[property] = value;

    public Color GetColor(string property) =>
        colors.TryGetValue(property, out var v) ? v : shaderProgram.TryGetDefault(property, out var d) && d is Color c ? c : Color.clear;

    public void SetVector(string property, Vector4 value) => vectors[property] = value;

    /// <summary>
    /// A colour stored under the same name answers when no vector is.
    /// </summary>
    public Vector4 GetVector(string property) =>
        vectors.TryGetValue(property, out var v) ? v : colors.TryGetValue(property, out var c) ? c.ToVector4() : Vector4.Zero;

    public void SetTexture(string property, Texture? value) => textures[property] = value;

    /// <summary>
    /// A texture stored as null, one that counts as missing and one never set all read as null.
    /// </summary>
    public Texture? GetTexture(string property) => textures.TryGetValue(property, out var t) && !IsMissing(t) ? t : null;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        // Scale and offset share one vector, so the current one is read first to keep the other
        // half: scale (2, 2) with a new offset (0.5, 0) is stored as (2, 2, 0.5, 0).
        var st = TextureTransform(property);
        textureTransforms[property] = new Vector4(st.X, st.Y, offset.X, offset.Y);
    }

    public Vector2 GetTextureOffset(string property)
    {
        var st = TextureTransform(property);
        return new Vector2(st.Z, st.W);
    }

    public void SetTextureScale(string property, Vector2 scale)
    {
        var st = TextureTransform(property);
        textureTransforms[property] = new Vector4(scale.X, scale.Y, st.Z, st.W);
    }

    public Vector2 GetTextureScale(string property)
    {
        var st = TextureTransform(property);
        return new Vector2(st.X, st.Y);
    }

    /// <summary>Scale in xy and offset in zw, as the shaders take it.</summary>
    internal Vector4 TextureTransform(string property) =>
        textureTransforms.TryGetValue(property, out var st) ? st : new Vector4(1f, 1f, 0f, 0f);

    public void EnableKeyword(string keyword) => keywords.Add(keyword);

    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>
    /// A new array on each read, so changing it does not alter the keywords.
    /// </summary>
    public string[] shaderKeywords => [.. keywords];

    /// <summary>Copies every property from another material, keeping this material's shader.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Names set on both take the other's value and names set only here stay. Keywords and the
        // render queue override are not carried over, unlike in the copying constructor.
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in other.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in other.textureTransforms) textureTransforms[kv.Key] = kv.Value;
    }

    /// <summary>The colour that makes the surface glow: "_EmissionColor" scaled by the "_Emission" strength when both are used.</summary>
    internal Color EmissionForDrawing
    {
        get
        {
            var c = GetColor("_EmissionColor");
            float k = GetFloat("_Emission");
            // Looks at stored values, not shader defaults: a default emission colour alone does
            // not count as used.
            bool hasColor = colors.ContainsKey("_EmissionColor");
            // With no emission colour set, the surface glows in its own colour, and a strength of
            // 0 gives no glow.
            if (!hasColor) return color * k;
            // A colour set without a strength is used unscaled, since an unset strength may read
            // as 0 and would black it out; with a strength of 2 set, it is doubled.
            return floats.ContainsKey("_Emission") ? c * k : c;
        }
    }
}
