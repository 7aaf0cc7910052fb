namespace Skidline.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] Mesh? shared;
    bool owned;

    /// <summary>The mesh asset, possibly shared with other objects.</summary>
    public Mesh? sharedMesh
    {
        get => shared;
        set
        {
            shared = value;
            owned = false;
        }
    }

    /// <summary>This object's own mesh: a copy of the shared mesh made the first time it is asked for, safe to deform.</summary>
    public Mesh? mesh
    {
        get
        {
            if (shared != null && !owned)
            {
                shared = shared.Duplicate();
                owned = true;
            }
            return shared;
        }
        set
        {
            shared = value;
            owned = value != null;
        }
    }

    protected internal override void OnCloned(Component source, CloneContext context) => owned = false;
}
