using Raylib_cs;

namespace Skidline.Engine;

/// <summary>
/// The window's cameras drawing into an off-screen image instead of the window, for two reasons: a
/// render scale below 1 (the 3D picture is drawn with fewer pixels, then stretched to the window
/// through a sharpening filter, while the UI is still drawn at the window's own resolution), and
/// anti-aliasing in a window opened without multisampling (copied through a fast approximate,
/// FXAA-style, edge filter). One extra full-screen pass, paid only while one of them is on.
/// </summary>
internal sealed class RaylibFrameImage : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string EdgeFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas are copied as they are; only edges are blurred along their direction.
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    const string SharpenFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            // Stretched with bilinear filtering, then sharpened against the four neighbours one source
            // pixel away, held within their range so that edges gain no halo.
            vec3 c = texture(texture0, uv).rgb;
            vec3 n = texture(texture0, uv + vec2(0.0, -texel.y)).rgb;
            vec3 s = texture(texture0, uv + vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, uv + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, uv + vec2(-texel.x, 0.0)).rgb;
            vec3 lo = min(c, min(min(n, s), min(e, w)));
            vec3 hi = max(c, max(max(n, s), max(e, w)));
            vec3 sharp = c + (c * 4.0 - (n + s + e + w)) * 0.3;
            finalColor = vec4(clamp(sharp, lo, hi), 1.0);
        }
        """;

    // Compiled on first use: most runs never need them, and a start should not wait for them.
    RaylibProgram? edges;
    RaylibProgram? sharpen;
    RenderTexture2D image;
    bool hasImage;

    public bool Available
    {
        get
        {
            edges ??= new RaylibProgram("edge smoothing", Vertex, EdgeFragment);
            sharpen ??= new RaylibProgram("sharp upscale", Vertex, SharpenFragment);
            return edges.Valid && sharpen.Valid;
        }
    }

    /// <summary>The off-screen image at the given size, made or remade as the window or the scale changes.</summary>
    public RenderTexture2D Target(int width, int height)
    {
        if (hasImage && image.Texture.Width == width && image.Texture.Height == height) return image;
        if (hasImage) Raylib.UnloadRenderTexture(image);
        image = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(image.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(image.Texture, TextureWrap.Clamp);
        hasImage = true;
        return image;
    }

    /// <summary>
    /// Copies the off-screen image over the whole window (the screen must be in its 2D state): through
    /// the edge filter when it has the window's size, else stretched through the sharpening filter.
    /// </summary>
    public void Present(int width, int height)
    {
        if (!hasImage || edges == null || sharpen == null) return;
        int w = image.Texture.Width, h = image.Texture.Height;
        var program = w == width && h == height ? edges : sharpen;
        Raylib.BeginShaderMode(program.Shader);
        program.Set("texel", new System.Numerics.Vector2(1f / w, 1f / h));
        // Render textures are stored bottom row first: a negative height draws them upright.
        Raylib.DrawTexturePro(image.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (hasImage) Raylib.UnloadRenderTexture(image);
        hasImage = false;
        edges?.Dispose();
        sharpen?.Dispose();
    }
}
