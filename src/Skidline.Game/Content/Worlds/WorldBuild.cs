using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The scenery of one world while it is being built: a mesh per material, merged under the world's object.</summary>
public sealed class WorldBuild
{
    readonly Dictionary<Material, MeshBuilder> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Material, MeshBuilder> props = new(ReferenceEqualityComparer.Instance);

    public WorldBuild(Transform parent, string name, WorldMaterials materials)
    {
        Materials = materials;
        Root = new GameObject(name);
        Root.transform.SetParent(parent, false);
        Root.SetActive(false);
    }

    public GameObject Root { get; }

    public WorldMaterials Materials { get; }

    public MeshBuilder Mesh(Material material) => For(meshes, material);

    /// <summary>The mesh of the small things in <paramref name="material"/> (a tree, a cactus, a drift): dropped in the distance like any small object.</summary>
    public MeshBuilder Prop(Material material) => For(props, material);

    /// <summary>Turns every mesh into one static object under the world's object.</summary>
    public void Finish()
    {
        int i = 0;
        foreach (var (material, b) in meshes) KitShapes.Add(Root.transform, $"{Root.name}_{material.name ?? "Mesh"}_{i++}", b, material);
        foreach (var (material, b) in props)
            if (KitShapes.Add(Root.transform, $"{Root.name}_{material.name ?? "Mesh"}_{i++}", b, material) is { } prop)
                prop.GetComponent<MeshRenderer>()!.smallParts = true;
        meshes.Clear();
        props.Clear();
    }

    static MeshBuilder For(Dictionary<Material, MeshBuilder> builders, Material material)
    {
        if (!builders.TryGetValue(material, out var b)) builders[material] = b = new MeshBuilder();
        return b;
    }
}
