namespace Skidline.Engine;

/// <summary>
/// GLSL 330 sources of the built-in programs. The surface programs share one source; each variant
/// switches parts on with a #define. Positions arrive in world units of the engine (left-handed);
/// the camera's view matrix mirrors Z, so lighting happens in engine world space.
/// </summary>
internal static class ShaderSources
{
    // Each varying costs the rasteriser work per triangle on the calling thread and per pixel on its
    // workers, so a variant passes on only what its fragment program reads.
    public const string SurfaceVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 _MainTex_ST;
        uniform mat4 shadowVP;
        out vec3 fragPos;
        out vec3 fragNormal;
        #ifdef TEXTURED
        out vec2 fragUV;
        #endif
        #ifdef VERTEX_COLOR
        out vec4 fragColor;
        #endif
        #if defined(MIRROR) || defined(ICE)
        out vec4 fragClip;
        #endif
        #ifdef RECEIVE_SHADOWS
        out vec3 fragShadow;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifdef TEXTURED
            fragUV = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
        #endif
        #ifdef VERTEX_COLOR
            fragColor = vertexColor;
        #endif
        #if defined(MIRROR) || defined(ICE)
            fragClip = gl_Position;
        #endif
        #ifdef RECEIVE_SHADOWS
            // The map's projection is orthographic and its matrix ends in the map's texture space: no divide per pixel.
            fragShadow = (shadowVP * world).xyz;
        #endif
        }
        """;

    public const string SurfaceFragment = """
        in vec3 fragPos;
        in vec3 fragNormal;
        #ifdef TEXTURED
        in vec2 fragUV;
        #endif
        #ifdef VERTEX_COLOR
        in vec4 fragColor;
        #endif
        #if defined(MIRROR) || defined(ICE)
        in vec4 fragClip;
        #endif
        #ifdef RECEIVE_SHADOWS
        in vec3 fragShadow;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform sampler2D texture3;
        uniform vec4 _Color;
        uniform vec4 _EmissionColor;
        uniform float _Glossiness;
        uniform float _Cutoff;
        uniform float _ReflectionStrength;
        uniform float _RefStrength;
        uniform float _LightStrength;
        uniform float _FrenelPower;
        uniform float _TexAlphaAdd;
        uniform float _RefractionStrength;
        uniform float grabbed;
        uniform float blended;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 skyTint;
        uniform int pointCount;
        uniform vec4 pointPos[8];
        uniform vec4 pointColor[8];
        uniform vec4 pointDir[8];
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform vec4 shadowParams;
        out vec4 finalColor;

        // The software rasteriser runs every side of a branch, even one a uniform decides, so the fog
        // mode, the shadow's softness, the sky reflection and the texture are chosen per variant.
        float fogFactor(float dist)
        {
        #if FOG_MODE == 1
            return clamp((fogParams.w - dist) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
        #elif FOG_MODE == 2
            return exp(-fogParams.y * dist);
        #elif FOG_MODE == 3
            float d = fogParams.y * dist;
            return exp(-d * d);
        #else
            return 1.0;
        #endif
        }

        #ifdef RECEIVE_SHADOWS
        float shadowFactor(vec3 n)
        {
            if (shadowParams.x < 0.5) return 1.0;
            vec3 p = fragShadow;
            // Beyond the map's sides the fade below is 0, which leaves the surface lit; only its far end needs a test.
            if (p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, -sunDir)), 0.0008);
        #ifdef SOFT_SHADOWS
            // Four taps on a rotated grid soften the edge at a fraction of a full kernel's cost.
            vec2 o1 = vec2(-0.4, -1.2) * shadowParams.y;
            vec2 o2 = vec2(1.2, -0.4) * shadowParams.y;
            float lit = 0.0;
            lit += (p.z - bias > texture(texture3, p.xy + o1).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(texture3, p.xy - o1).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(texture3, p.xy + o2).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(texture3, p.xy - o2).r) ? 0.0 : 1.0;
            lit *= 0.25;
        #else
            float lit = (p.z - bias > texture(texture3, p.xy).r) ? 0.0 : 1.0;
        #endif
            // Fade out towards the edge of the shadowed area.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, mix(1.0, lit, shadowParams.w), fade);
        }
        #endif

        vec3 skyColour(vec3 dir)
        {
            float up = clamp(dir.y, -1.0, 1.0);
            vec3 horizon = ambientSky * 1.6 + vec3(0.15);
            return up > 0.0 ? mix(horizon, skyTint, pow(up, 0.6)) : mix(horizon, ambientGround, clamp(-up * 3.0, 0.0, 1.0));
        }

        void main()
        {
        #ifdef TEXTURED
            vec4 tex = texture(texture0, fragUV);
        #else
            // An untextured material samples a white texel: the same colour without the lookup.
            vec4 tex = vec4(1.0);
        #endif
            vec4 albedo = tex * _Color;
        #ifdef VERTEX_COLOR
            albedo *= fragColor;
        #endif
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPos;
            // One reciprocal square root gives both the distance and the unit vector: a square root and
            // three divides less a pixel.
            float dist2 = max(dot(toEye, toEye), 1e-8);
            float invDist = inversesqrt(dist2);
            float dist = dist2 * invDist;
            vec3 v = toEye * invDist;

        #ifdef ICE
            float freezeMask = dot(tex.rgb, vec3(0.3, 0.59, 0.11)) * 2.0 - 1.0;
            if (freezeMask > _Cutoff) discard;
            vec3 bump = texture(texture2, fragUV * 2.0).rgb * 2.0 - 1.0;
            n = normalize(n + bump * 0.25 * _RefractionStrength * 0.2);
        #endif
        #ifdef ALPHA_TEST
            // Only this variant may discard: a discard anywhere in a program stops early depth rejection.
            if (albedo.a < _Cutoff) discard;
        #endif

        #ifdef UNLIT
            vec3 colour = albedo.rgb;
        #else
            float hemi = n.y * 0.5 + 0.5;
            vec3 light = mix(ambientGround, ambientSky, hemi);
            float ndl = max(dot(n, -sunDir), 0.0);
        #ifdef RECEIVE_SHADOWS
            float shade = ndl > 0.0 ? shadowFactor(n) : 1.0;
        #else
            float shade = 1.0;
        #endif
            light += sunColor * ndl * shade;
            vec3 h = normalize(v - sunDir);
            float gloss = clamp(_Glossiness, 0.0, 1.0);
            vec3 specular = sunColor * pow(max(dot(n, h), 0.0), mix(8.0, 128.0, gloss)) * gloss * shade;
        #ifdef POINT_LIGHTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - fragPos;
                float len2 = dot(d, d);
                float r2 = pointPos[i].w * pointPos[i].w;
                // Out of range: skipped, which saves whole blocks of pixels on a software rasteriser.
                if (len2 >= r2) continue;
                float att = 1.0 - sqrt(len2 / r2);
                att *= att;
                vec3 l = d * inversesqrt(max(len2, 1e-6));
                // Spot lights (w holds the cosine of the cone's half-angle) fade out towards the cone's edge.
                if (pointDir[i].w > -1.5) att *= smoothstep(pointDir[i].w, mix(pointDir[i].w, 1.0, 0.3), dot(-l, pointDir[i].xyz));
                light += pointColor[i].rgb * max(dot(n, l), 0.0) * att;
            }
        #endif
        #ifdef ICE
            light *= _LightStrength;
        #endif
            vec3 colour = albedo.rgb * light + specular;
        #ifdef REFLECT
            // Glossy coats (car paint, glass) mirror the sky and ground, most at grazing angles.
            float coat = 0.2 + 0.8 * pow(1.0 - max(dot(n, v), 0.0), 4.0);
            colour += skyColour(reflect(-v, n)) * coat * _ReflectionStrength * shade;
        #endif
        #endif

        #ifdef MIRROR
            vec2 screen = fragClip.xy / fragClip.w * 0.5 + 0.5;
            vec3 reflection = texture(texture1, screen).rgb;
            float fresnel = 0.6 + 0.4 * pow(1.0 - max(dot(n, v), 0.0), 3.0);
            colour = mix(colour, reflection, clamp(_ReflectionStrength * fresnel, 0.0, 1.0));
        #endif

        #ifdef ICE
            float fres = pow(1.0 - max(dot(n, v), 0.0), max(_FrenelPower, 0.1));
            vec3 r = reflect(-v, n);
            colour += skyColour(r) * fres * _RefStrength * 0.12;
            float alpha = clamp(albedo.a + _TexAlphaAdd + fres * 0.5, 0.0, 1.0);
            if (grabbed > 0.5)
            {
                // What lies behind, bent by the normal texture and tinted by the ice, shows where the ice is clear.
                vec2 screen = fragClip.xy / fragClip.w * 0.5 + 0.5;
                vec2 bent = clamp(screen + bump.xy * _RefractionStrength * 0.012, 0.002, 0.998);
                vec3 behind = texture(texture1, bent).rgb * mix(vec3(1.0), _Color.rgb, 0.6);
                colour = mix(behind, colour, alpha);
                alpha = 1.0;
            }
        #else
        #ifdef BLENDABLE
            // Lit and see-through surfaces share this program (each costs megabytes in the rasteriser):
            // "blended" is 1 for a see-through material, whose alpha the blending then reads.
            float alpha = mix(1.0, albedo.a, blended);
        #else
            float alpha = 1.0;
        #endif
        #endif

            colour += _EmissionColor.rgb;
        #if FOG_MODE != 0
            colour = mix(fogColor.rgb, colour, fogFactor(dist));
        #endif
            finalColor = vec4(colour, alpha);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 invViewProj;
        uniform vec3 viewPos;
        out vec3 ray;
        void main()
        {
            // The ray through a corner: far point minus eye, both scaled by the far point's w. That is
            // linear across the screen, so the interpolated ray is exact at every pixel (oblique
            // projections too: their rays still start at the eye) and the pixels skip a matrix each.
            vec4 farP = invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            ray = farP.xyz - viewPos * farP.w;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 ray;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec4 _SkyColor;
        uniform vec4 _HorizonColor;
        uniform vec4 _GroundColor;
        uniform float _SunSize;
        uniform float _Exposure;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(ray);
            float up = dir.y;
            vec3 sky = up > 0.0
                ? mix(_HorizonColor.rgb, _SkyColor.rgb, pow(clamp(up, 0.0, 1.0), 0.55))
                : mix(_HorizonColor.rgb, _GroundColor.rgb, clamp(-up * 4.0, 0.0, 1.0));
            vec3 toSun = -sunDir;
            float cosSun = max(dot(dir, toSun), 0.0);
            // Whole powers by squaring: the same glow as pow(), without a logarithm and an exponential a pixel.
            float c2 = cosSun * cosSun;
            float c8 = c2 * c2;
            c8 *= c8;
            float c64 = c8 * c8;
            c64 *= c64;
            c64 *= c64;
            sky += sunColor * 0.25 * c8;
            sky += sunColor * 0.5 * c64;
            float disk = smoothstep(1.0 - _SunSize * 0.02, 1.0 - _SunSize * 0.012, cosSun);
            sky = mix(sky, vec3(1.0, 0.97, 0.88) * 1.6, disk * step(0.0, up + 0.02));
            if (fogParams.x > 0.5)
            {
                // The horizon melts into the fog so that distant ground meets the sky.
                float haze = 1.0 - clamp(abs(up) * 6.0, 0.0, 1.0);
                sky = mix(sky, fogColor.rgb, haze * 0.85);
            }
            finalColor = vec4(sky * _Exposure, 1.0);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragDist;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragDist = gl_Position.w;
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragDist;
        uniform sampler2D texture0;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float f = 1.0;
            int mode = int(fogParams.x + 0.5);
            if (mode == 1) f = clamp((fogParams.w - fragDist) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
            else if (mode == 2) f = exp(-fogParams.y * fragDist);
            else if (mode == 3) { float d = fogParams.y * fragDist; f = exp(-d * d); }
            if (additive > 0.5) c.rgb *= f;
            else c.rgb = mix(fogColor.rgb, c.rgb, f);
            finalColor = c;
        }
        """;

    const int FogShift = 5;

    /// <summary>Surface variants per shader: one slot for every combination of <see cref="SurfaceVariant"/> bits.</summary>
    public const int VariantCount = 128;

    /// <summary>
    /// The variant a draw needs. Parts a shader never has are left out of its key, so that equal
    /// programs are compiled once: an unlit surface takes no light or shadow, the mirror and the ice
    /// have their own reflections, and the ice always reads its textures.
    /// </summary>
    public static SurfaceVariant Variant(string shaderName, bool shadowed, bool pointLights, bool softShadows, bool reflective, bool textured, int fogMode)
    {
        bool unlit = shaderName == Shader.UnlitName;
        var v = (SurfaceVariant)((Math.Clamp(fogMode, 0, 3) << FogShift) & (int)SurfaceVariant.FogMask);
        if (!unlit && shadowed) v |= SurfaceVariant.Shadowed | (softShadows ? SurfaceVariant.SoftShadows : 0);
        if (!unlit && pointLights) v |= SurfaceVariant.PointLights;
        if (!unlit && reflective && shaderName is not (Shader.MirrorName or Shader.IceName)) v |= SurfaceVariant.Reflective;
        if (textured || shaderName == Shader.IceName) v |= SurfaceVariant.Textured;
        return v;
    }

    /// <summary>
    /// The built-in shader whose programs draw a shader's surfaces. See-through surfaces are lit surfaces
    /// whose alpha is blended, so they draw with the lit programs and tell them so (uniform "blended").
    /// </summary>
    public static string ProgramShader(string shaderName) => shaderName == Shader.TransparentName ? Shader.LitName : shaderName;

    /// <summary>The #defines a shader and variant compile with, shared by the vertex and fragment programs.</summary>
    public static string Defines(string shaderName, SurfaceVariant variant)
    {
        string defines = shaderName switch
        {
            Shader.VertexColorName => "#define VERTEX_COLOR\n",
            Shader.LitName => "#define BLENDABLE\n",
            Shader.MirrorName => "#define MIRROR\n",
            Shader.IceName => "#define ICE\n",
            Shader.UnlitName => "#define UNLIT\n",
            Shader.CutoutName => "#define ALPHA_TEST\n",
            _ => "",
        };
        if ((variant & SurfaceVariant.Shadowed) != 0) defines += "#define RECEIVE_SHADOWS\n";
        if ((variant & SurfaceVariant.SoftShadows) != 0) defines += "#define SOFT_SHADOWS\n";
        if ((variant & SurfaceVariant.PointLights) != 0) defines += "#define POINT_LIGHTS\n";
        if ((variant & SurfaceVariant.Reflective) != 0) defines += "#define REFLECT\n";
        if ((variant & SurfaceVariant.Textured) != 0) defines += "#define TEXTURED\n";
        defines += $"#define FOG_MODE {((int)(variant & SurfaceVariant.FogMask)) >> FogShift}\n";
        return "#version 330\n" + defines;
    }

    /// <summary>The surface program's vertex source for one built-in shader and variant.</summary>
    public static string SurfaceVertexFor(string shaderName, SurfaceVariant variant) => Defines(shaderName, variant) + SurfaceVertex;

    /// <summary>The surface program's fragment source for one built-in shader and variant.</summary>
    public static string SurfaceFragmentFor(string shaderName, SurfaceVariant variant) => Defines(shaderName, variant) + SurfaceFragment;
}
