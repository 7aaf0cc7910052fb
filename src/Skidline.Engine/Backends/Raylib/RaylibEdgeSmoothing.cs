using Raylib_cs;

namespace Skidline.Engine;

/// <summary>
/// Anti-aliasing for a window that was opened without multisampling: the cameras draw into an
/// off-screen image, which is then copied to the window through a fast approximate (FXAA-style)
/// edge filter. One extra full-screen pass, paid only while anti-aliasing is on.
/// </summary>
internal sealed class RaylibEdgeSmoothing : IDisposable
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

    const string Fragment = """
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

    readonly RaylibProgram program = new("edge smoothing", Vertex, Fragment);
    RenderTexture2D image;
    bool hasImage;

    public bool Available => program.Valid;

    /// <summary>The off-screen image of the window's size, made or remade as the window changes.</summary>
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

    /// <summary>Copies the off-screen image to the window through the filter (the screen must be in its 2D state).</summary>
    public void Present(int width, int height)
    {
        if (!hasImage) return;
        Raylib.BeginShaderMode(program.Shader);
        program.Set("texel", new System.Numerics.Vector2(1f / width, 1f / height));
        // Render textures are stored bottom row first: a negative height draws them upright.
        Raylib.DrawTextureRec(image.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (hasImage) Raylib.UnloadRenderTexture(image);
        hasImage = false;
        program.Dispose();
    }
}
