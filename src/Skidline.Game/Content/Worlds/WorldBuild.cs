using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The scenery of one world while it is being built: a mesh per material, merged under the world's object.</summary>
public sealed class WorldBuild
{
    readonly Dictionary<Material, MeshBuilder> meshes = new(ReferenceEqualityComparer.Instance);

    public WorldBuild(Transform parent, string name, WorldMaterials materials)
    {
        Materials = materials;
        Root = new GameObject(name);
        Root.transform.SetParent(parent, false);
        Root.SetActive(false);
    }

    public GameObject Root { get; }

    public WorldMaterials Materials { get; }

    public MeshBuilder Mesh(Material material)
    {
        if (!meshes.TryGetValue(material, out var b)) meshes[material] = b = new MeshBuilder();
        return b;
    }

    /// <summary>Turns every mesh into one static object under the world's object.</summary>
    public void Finish()
    {
        int i = 0;
        foreach (var (material, b) in meshes) KitShapes.Add(Root.transform, $"{Root.name}_{material.name ?? "Mesh"}_{i++}", b, material);
        meshes.Clear();
    }
}
