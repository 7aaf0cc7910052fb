/*
 * Awake lays out a flat grid and stores its rest positions in flat; Update works out each point
 * afresh from those, never from the last frame, so errors can't build up. Changing the size or the
 * grid counts after Awake doesn't rebuild the grid.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A cloth flag whose mesh is rebuilt every frame: a grid that ripples in the wind, its free edge
/// swinging most. The mesh is marked dynamic, so the GPU copy is rewritten in place.
/// </summary>
public sealed class WavingFlag : Behaviour
{
    public float width = 2.4f;
    public float height = 1.5f;
    public int columns = 16;
    public int rows = 8;
    public float waveSpeed = 5f;
    public float waveSize = 0.18f;

    Mesh? cloth;
    Vector3[] flat = [];
    Vector3[] moved = [];
    float phase;

    protected override void Awake()
    {
        var b = new MeshBuilder();
        for (int y = 0; y <= rows; y++)
            for (int x = 0; x <= columns; x++)
                b.Vertex(new Vector3((float)x / columns * width, (float)y / rows * height, 0f), -Vector3.UnitZ, new Vector2((float)x / columns, (float)y / rows));
        int row = columns + 1;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                // Each row has columns + 1 points, so i + row is the point directly above i. The
                // two triangles share the diagonal from i to i + row + 1.
                int i = y * row + x;
                b.Triangle(i, i + row, i + row + 1, -Vector3.UnitZ);
                b.Triangle(i, i + row + 1, i + 1, -Vector3.UnitZ);
            }
        cloth = b.ToMesh("Flag");
        cloth.MarkDynamic();
        flat = cloth.vertices;
        moved = new Vector3[flat.Length];
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = cloth;
    }

    protected override void Update()
    {
        if (cloth == null) return;
        phase += Time.deltaTime * waveSpeed;
        for (int i = 0; i < flat.Length; i++)
        {
            var p = flat[i];
            // Runs from 0 at the pole to 1 at the free edge, so the pole side stays fixed while
            // the free edge swings by up to waveSize and sags by 0.12.
            float along = p.X / width;
            float wave = MathF.Sin(phase - p.X * 2.2f + p.Y * 0.7f) * waveSize * along;
            moved[i] = new Vector3(p.X, p.Y - along * along * 0.12f, p.Z + wave);
        }
        cloth.vertices = moved;
        // Normals and bounds are derived from the vertices, so both follow the assignment.
        cloth.RecalculateNormals();
        cloth.RecalculateBounds();
    }
}
