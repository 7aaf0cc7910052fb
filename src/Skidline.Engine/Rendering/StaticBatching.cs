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
    /// number of combined objects made. Small objects (by the test that drops a small object at a
    /// distance) are merged apart from the rest, into renderers marked <see cref="MeshRenderer.smallParts"/>,
    /// so that merging does not draw them further than they would be drawn alone.
    /// </summary>
    public static int Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new Dictionary<(Material Material, bool Small), List<MeshRenderer>>(new GroupComparer());
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var mats = r.DrawMaterials;
            var mesh = r.DrawMesh;
            if (!r.enabled || mats.Length != 1 || mats[0] == null || mesh == null || mesh.IsDynamic || mesh.subMeshCount != 1) continue;
            var key = (mats[0], r.bounds.extents.Length() < RenderWorld.SmallObjectRadius);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(r);
        }

        var toRoot = root.transform.worldToLocalMatrix;
        int made = 0;
        foreach (var ((material, small), list) in groups)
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
            var renderer = combined.GetComponent<MeshRenderer>()!;
            renderer.castShadows = castShadows;
            renderer.smallParts = small;
            made++;
        }
        return made;
    }

    /// <summary>Materials by reference: two materials with equal settings are still two draws.</summary>
    sealed class GroupComparer : IEqualityComparer<(Material Material, bool Small)>
    {
        public bool Equals((Material Material, bool Small) x, (Material Material, bool Small) y) =>
            ReferenceEquals(x.Material, y.Material) && x.Small == y.Small;

        public int GetHashCode((Material Material, bool Small) obj) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj.Material), obj.Small);
    }
}
