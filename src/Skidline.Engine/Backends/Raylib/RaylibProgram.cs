using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Skidline.Engine;

/// <summary>A compiled GLSL program with its uniform locations and the raylib material that draws with it.</summary>
internal sealed unsafe class RaylibProgram : IDisposable
{
    // The program bound by Bind, if it still is. Raylib's own uniform setters bind their program and
    // leave none bound; a bound program's uniforms are set without that round trip.
    static RaylibProgram? bound;

    readonly Dictionary<string, int> locations = [];
    // The bits last set at each plain uniform's location (the value widened to 16 bytes), so that one set
    // again to the value it holds is not handed to the driver: a race frame sets several hundred, most of
    // them to what the program already holds (each material sets all its values when it is applied).
    Vector128<int>[] held = [];
    bool[] holds = [];

    public RaylibProgram(string name, string vertex, string fragment)
    {
        Name = name;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Error($"shader {name} did not compile; its surfaces draw with the default program");
        // Samplers beyond the three raylib names itself: unit 3 is the sun's shadow map.
        if (Valid)
        {
            Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(Shader, "texture3");
            // Sampler "textureN" reads unit N for the program's whole life; raylib's mesh draw set this before every draw.
            for (int unit = 0; unit < 4; unit++) Set($"texture{unit}", unit);
        }
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public string Name { get; }

    public RlShader Shader;

    public RlMaterial Material;

    public bool Valid { get; }

    /// <summary>A surface variant compiled to read the sun's shadow map (sampler unit 3).</summary>
    public bool ReadsShadow { get; init; }

    /// <summary>The rasteriser has made this program's machine code for the state it draws in (it does so at a first draw).</summary>
    public bool Warm;

    /// <summary>So have the program's siblings in and out of the shadow and the lamps' light.</summary>
    public bool SiblingsWarm;

    /// <summary>The pass that last set this program's per-pass uniforms.</summary>
    public int PassStamp = -1;

    /// <summary>The material whose values the program holds, and the pass that set them.</summary>
    public Material? LastMaterial;

    public int MaterialStamp = -1;

    /// <summary>Which of the pass's point lights the program holds (bit per light), and the pass that set them.</summary>
    public int LightMask = -1;

    public int LightStamp = -1;

    /// <summary>Makes this the program OpenGL draws with, until <see cref="Unbind"/> or a uniform of another program is set.</summary>
    public void Bind()
    {
        if (bound == this) return;
        Rlgl.EnableShader(Shader.Id);
        bound = this;
    }

    /// <summary>Leaves no program bound, as raylib expects between its own draws.</summary>
    public static void Unbind()
    {
        if (bound == null) return;
        Rlgl.DisableShader();
        bound = null;
    }

    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    public void Set(string uniform, float v) => SetValue(uniform, v, ShaderUniformDataType.Float);

    public void Set(string uniform, int v) => SetValue(uniform, v, ShaderUniformDataType.Int);

    public void Set(string uniform, Vector2 v) => SetValue(uniform, v, ShaderUniformDataType.Vec2);

    public void Set(string uniform, Vector3 v) => SetValue(uniform, v, ShaderUniformDataType.Vec3);

    public void Set(string uniform, Vector4 v) => SetValue(uniform, v, ShaderUniformDataType.Vec4);

    public void Set(string uniform, Color c) => Set(uniform, c.ToVector4());

    public void SetArray(string uniform, Vector4[] values, int count)
    {
        int loc = Location(uniform);
        if (loc < 0 || count <= 0) return;
        fixed (Vector4* p = values)
        {
            if (bound == this) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, count);
            else
            {
                Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec4, count);
                bound = null;
            }
        }
    }

    /// <summary>Sets a matrix given in the engine's row-vector form.</summary>
    public void SetMatrix(string uniform, Matrix4x4 m)
    {
        int loc = Location(uniform);
        if (loc < 0) return;
        if (bound == this) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
        else
        {
            Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(m));
            bound = null;
        }
    }

    /// <summary>Sets a uniform the program has; names it lacks (optimised away, or never declared) are skipped, and so is a value it already holds.</summary>
    void SetValue<T>(string uniform, T value, ShaderUniformDataType type) where T : unmanaged
    {
        int loc = Location(uniform);
        if (loc < 0 || Holds(loc, value)) return;
        if (bound == this) Rlgl.SetUniform(loc, &value, (int)type, 1);
        else
        {
            Raylib.SetShaderValue(Shader, loc, value, type);
            bound = null;
        }
    }

    /// <summary>True when the location already holds <paramref name="value"/>; otherwise records it as held.</summary>
    bool Holds<T>(int loc, T value) where T : unmanaged
    {
        var bits = Vector128<int>.Zero;
        Unsafe.WriteUnaligned(ref Unsafe.As<Vector128<int>, byte>(ref bits), value);
        if (loc >= held.Length)
        {
            int size = Math.Max(loc + 1, held.Length * 2);
            Array.Resize(ref held, size);
            Array.Resize(ref holds, size);
        }
        if (holds[loc] && held[loc] == bits) return true;
        held[loc] = bits;
        holds[loc] = true;
        return false;
    }

    /// <summary>Binds a texture to material map slot <paramref name="slot"/> (sampler "texture{slot}").</summary>
    public void SetMap(int slot, RlTexture texture) => Material.Maps[slot].Texture = texture;

    /// <summary>The GPU texture bound to material map slot <paramref name="slot"/> (0 for none).</summary>
    public uint MapTexture(int slot) => Material.Maps[slot].Texture.Id;

    public void Dispose()
    {
        if (bound == this) Unbind();
        if (Valid) Raylib.UnloadShader(Shader);
        // The material's map array belongs to raylib; the shader was freed above.
        Raylib.MemFree(Material.Maps);
    }
}
