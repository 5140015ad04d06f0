namespace Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _mesh;
    private bool _ownsCopy;

    /// <summary>The mesh as assigned (may be shared with other objects).</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set { _mesh = value; _ownsCopy = false; }
    }

    /// <summary>
    /// The object's own mesh: an empty one is made on first use when none is set; a shared mesh is not
    /// copied (code that rewrites a mesh builds its own).
    /// </summary>
    public Mesh mesh
    {
        get
        {
            if (_mesh == null) { _mesh = new Mesh { name = name }; _ownsCopy = true; }
            return _mesh;
        }
        set { _mesh = value; _ownsCopy = true; }
    }

    internal bool ownsMesh => _ownsCopy;
}
