using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>The matrices a direct draw hands the programs, read the way GLSL reads them (matrix times column vector).</summary>
public class DrawTransformTests
{
    // A column-vector product with the matrix as it is stored for the program.
    static Vector4 Apply(Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);

    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(3f, 0.5f, 1f, 40f)]
    [InlineData(-1f, 2f, 1f, 125f)]   // mirrored
    public void Positions_land_where_the_engine_puts_them_and_normals_stay_at_right_angles_to_the_surface(float sx, float sy, float sz, float degrees)
    {
        var model = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(4f, -2f, 7f);
        var viewProjection = Matrix4x4.CreateLookAt(new Vector3(0f, 5f, -10f), Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.3f, 1000f);
        var t = new DrawTransform(model, viewProjection);

        var p = new Vector4(0.5f, -1f, 2f, 1f);
        AssertNear(Vector4.Transform(p, model * viewProjection), Apply(t.Mvp, p));
        AssertNear(Vector4.Transform(p, model), Apply(t.Model, p));

        // A slanted face keeps its normal square to it after uneven scaling: the normal matrix is the inverse transpose.
        var along = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        var normal = new Vector3(1f, -1f, 0f);
        var worldAlong = Vector3.TransformNormal(along, model);
        var n = Apply(t.Normal, new Vector4(normal, 0f));
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(new Vector3(n.X, n.Y, n.Z)), Vector3.Normalize(worldAlong))) < 1e-4f);
    }

    static void AssertNear(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }
}
