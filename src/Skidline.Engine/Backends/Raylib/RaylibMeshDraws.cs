using System.Numerics;
using Raylib_cs;
using RlMeshPart = Raylib_cs.Mesh;

namespace Skidline.Engine;

/// <summary>
/// Hands a pass's mesh parts straight to rlgl (the cameras' passes and the sun's shadow map). Raylib's
/// own mesh draw binds the program and every texture before each draw and unbinds them all after it,
/// so OpenGL re-validated its whole pipeline for every draw; here a program stays bound through a run
/// of draws and textures stay bound between draws, a unit touched only when its texture changes.
/// </summary>
internal sealed unsafe class RaylibMeshDraws
{
    // The texture units a surface program samples: its texture, reflection or grab, bump, and the sun's shadow map.
    const int Units = 4;
    const uint Unknown = uint.MaxValue;
    readonly uint[] unitTextures = new uint[Units];
    int activeUnit;
    // Uploads and deletions rebind the active unit and unbind deleted textures from every unit behind our back.
    int bindingsSeen;
    bool open;

    /// <summary>Starts a run of direct draws; raylib's own drawing (its batch, its mesh draw) must not come between this and <see cref="End"/>.</summary>
    public void Begin()
    {
        // Raylib's calls leave no program bound; what its units hold and which is active is not tracked.
        RaylibProgram.Unbind();
        Forget();
        open = true;
    }

    void Forget()
    {
        Array.Fill(unitTextures, Unknown);
        activeUnit = -1;
        bindingsSeen = RaylibTextures.BindingsChanged;
    }

    /// <summary>Draws one part with <paramref name="program"/>, which must already be bound (its uniforms set for this draw).</summary>
    public void Draw(in RlMeshPart part, RaylibProgram program, in DrawTransform transform)
    {
        if (!open) throw new InvalidOperationException("direct draws outside Begin/End");
        program.Bind();
        var locs = program.Shader.Locs;
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], transform.Mvp);
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixModel], transform.Model);
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], transform.Normal);
        var maps = program.Material.Maps;
        if (bindingsSeen != RaylibTextures.BindingsChanged) Forget();
        for (int unit = 0; unit < Units; unit++)
        {
            // Only a unit whose texture changes is touched: Mesa flags every unit's texture state for
            // re-validation at the next draw whenever glActiveTexture selects another unit, bound or not.
            uint id = maps[unit].Texture.Id;
            if (id == unitTextures[unit]) continue;
            if (activeUnit != unit) Rlgl.ActiveTextureSlot(unit);
            activeUnit = unit;
            if (id != 0) Rlgl.EnableTexture(id);
            else Rlgl.DisableTexture();
            unitTextures[unit] = id;
        }
        DrawArrays(part);
    }

    /// <summary>
    /// Draws one part with a program that reads nothing but the clip-space matrix and samples no texture
    /// (the shadow map's depth program), which must already be bound.
    /// </summary>
    public void DrawDepth(in RlMeshPart part, RaylibProgram program, in Matrix4x4 mvp)
    {
        if (!open) throw new InvalidOperationException("direct draws outside Begin/End");
        program.Bind();
        SetMatrix(program.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        DrawArrays(part);
    }

    static void DrawArrays(in RlMeshPart part)
    {
        if (!Rlgl.EnableVertexArray(part.VaoId)) return;
        if (part.Indices != null) Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, part.VertexCount);
    }

    /// <summary>Leaves OpenGL as raylib's mesh draw leaves it: no program, textures or vertex array bound, unit 0 active.</summary>
    public void End()
    {
        if (!open) return;
        open = false;
        for (int unit = Units - 1; unit >= 0; unit--)
        {
            if (unitTextures[unit] == 0) continue;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
            unitTextures[unit] = 0;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableVertexArray();
        RaylibProgram.Unbind();
    }

    static void SetMatrix(int location, in Matrix4x4 m)
    {
        if (location >= 0) Rlgl.SetUniformMatrix(location, m);
    }
}

/// <summary>
/// The matrices one item draws with, in the column-vector form the programs read: model to clip
/// space, model to world, and the inverse transpose of model to world for normals.
/// </summary>
internal readonly struct DrawTransform
{
    public readonly Matrix4x4 Mvp;
    public readonly Matrix4x4 Model;
    public readonly Matrix4x4 Normal;

    /// <param name="model">Model to world in the engine's row-vector form.</param>
    /// <param name="viewProjection">World to clip space in the engine's row-vector form.</param>
    public DrawTransform(in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        Mvp = Matrix4x4.Transpose(model * viewProjection);
        Model = Matrix4x4.Transpose(model);
        // The transpose of the transposed inverse: a row-vector inverse is already the column form's inverse transpose.
        Normal = Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity;
    }
}
