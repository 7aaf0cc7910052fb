namespace Skidline.Engine;

/// <summary>
/// Draws something with materials. The shared materials are assets that many renderers may use;
/// <see cref="material"/> and <see cref="materials"/> give this renderer its own copies on first use,
/// so that changing them changes only this object.
/// </summary>
public abstract class Renderer : Component
{
    [SerializeField] Material[] shared = [];
    bool ownsMaterials;

    public bool enabled { get; set; } = true;

    public bool castShadows { get; set; } = true;

    /// <summary>True when some camera drew this renderer in the last rendered frame.</summary>
    public bool isVisible => VisibleFrame >= 0 && VisibleFrame >= RenderWorld.LastRenderedFrame - 1;

    internal int VisibleFrame { get; set; } = -1;

    /// <summary>The last shadow pass in which a <see cref="MergedParts"/> cast this renderer with its other parts.</summary>
    internal int MergedCastFrame { get; set; } = -1;

    /// <summary>The last frame in which the camera drew this renderer merged with others of its material (<see cref="MergedParts"/>).</summary>
    internal int MergedDrawFrame { get; set; } = -1;

    /// <summary>Casts into the sun's shadow map: only opaque surfaces do.</summary>
    internal bool CastsWithOpaque
    {
        get
        {
            foreach (var m in shared)
                if (m != null && m.shader.Blend == BlendKind.Opaque) return true;
            return false;
        }
    }

    /// <summary>
    /// Every material culls back faces: the surface is closed, so its depth seen from the sun is that of its
    /// sun-facing side and the faces turned away need not be cast.
    /// </summary>
    internal bool ClosedOnly
    {
        get
        {
            foreach (var m in shared)
                if (m != null && !m.shader.CullBack) return false;
            return true;
        }
    }

    public Material? sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set
        {
            // Behaviours that swap materials every frame mostly set the one already there: no copy for that.
            if (!ownsMaterials && shared.Length > 0 && ReferenceEquals(shared[0], value)) return;
            if (value == null) shared = [];
            else if (shared.Length == 0) shared = [value];
            else
            {
                var copy = (Material[])shared.Clone();
                copy[0] = value;
                shared = copy;
            }
            ownsMaterials = false;
        }
    }

    public Material[] sharedMaterials
    {
        get => (Material[])shared.Clone();
        set
        {
            shared = value == null ? [] : (Material[])value.Clone();
            ownsMaterials = false;
        }
    }

    /// <summary>Puts the shared materials into <paramref name="into"/> (cleared first) without making a new array, for callers that look every frame.</summary>
    public void GetSharedMaterials(List<Material> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(shared);
    }

    /// <summary>This renderer's own first material (copied from the shared one the first time it is asked for).</summary>
    public Material? material
    {
        get
        {
            InstantiateMaterials();
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterials = value != null;
        }
    }

    public Material[] materials
    {
        get
        {
            InstantiateMaterials();
            return sharedMaterials;
        }
        set
        {
            sharedMaterials = value;
            ownsMaterials = true;
        }
    }

    /// <summary>The materials as drawn, without copying.</summary>
    internal Material[] DrawMaterials => shared;

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    void InstantiateMaterials()
    {
        if (ownsMaterials) return;
        var copy = new Material[shared.Length];
        for (int i = 0; i < shared.Length; i++) copy[i] = new Material(shared[i]) { name = shared[i].name + " (Instance)" };
        shared = copy;
        ownsMaterials = true;
    }

    protected internal override void OnCloned(Component source, CloneContext context)
    {
        // A copy starts by sharing the template's materials; its own copies are made when asked for.
        ownsMaterials = false;
    }
}
