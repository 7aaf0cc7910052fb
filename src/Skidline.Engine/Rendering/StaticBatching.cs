namespace Skidline.Engine;

/// <summary>
/// Merges the meshes of scenery that never moves into one mesh per material, because each draw
/// call costs far more than its triangles on a software rasteriser.
/// </summary>
public static class StaticBatching
{
    /// <summary>
    /// Combines every enabled single-material renderer under <paramref name="root"/> into new child
    /// objects of the root, one per material, and switches the originals' renderers off. Returns the
    /// number of combined objects made.
    /// </summary>
    public static int Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var mats = r.DrawMaterials;
            var mesh = r.DrawMesh;
            if (!r.enabled || mats.Length != 1 || mats[0] == null || mesh == null || mesh.IsDynamic || mesh.subMeshCount != 1) continue;
            if (!groups.TryGetValue(mats[0], out var list)) groups[mats[0]] = list = [];
            list.Add(r);
        }

        var toRoot = root.transform.worldToLocalMatrix;
        int made = 0;
        foreach (var (material, list) in groups)
        {
            if (list.Count < 2) continue;
            var builder = new MeshBuilder();
            bool castShadows = false;
            foreach (var r in list)
            {
                builder.Append(r.DrawMesh!, r.transform.localToWorldMatrix * toRoot, Color.white);
                castShadows |= r.castShadows;
                r.enabled = false;
            }
            // Object names are path parts for Transform.Find, so no slashes from shader-named materials.
            string label = "Combined " + material.name.Replace('/', ' ');
            var combined = Primitives.Create(label, builder.ToMesh(label), material);
            combined.layer = list[0].gameObject.layer;
            combined.transform.SetParent(root.transform, false);
            combined.GetComponent<MeshRenderer>()!.castShadows = castShadows;
            made++;
        }
        return made;
    }
}
