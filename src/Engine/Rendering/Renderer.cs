namespace Engine.Rendering;

/// <summary>
/// Draws something with a material. <see cref="sharedMaterial"/> may be shared with other renderers;
/// reading <see cref="material"/> gives this renderer its own copy first (so a tint set on it changes
/// this renderer only). A disabled renderer, or one on an inactive object, is not drawn.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material? _shared;
    private bool _ownsCopy;

    /// <summary>The material as assigned (may be shared).</summary>
    public Material? sharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownsCopy = false; }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first use.</summary>
    public Material? material
    {
        get
        {
            if (_shared != null && !_ownsCopy)
            {
                _shared = new Material(_shared);
                _ownsCopy = true;
            }
            return _shared;
        }
        set { _shared = value; _ownsCopy = value != null; }
    }

    /// <summary>Index into the scene's lightmaps, or −1 for none.</summary>
    public int lightmapIndex = -1;

    /// <summary>Drawn after renderers with lower values within the same material queue.</summary>
    public int sortingOrder;

    /// <summary>The world matrix the mesh is drawn with.</summary>
    internal virtual Matrix4x4 DrawMatrix => transform.localToWorldMatrix;

    /// <summary>The mesh to draw this frame, or null.</summary>
    internal abstract Mesh? DrawMesh { get; }
}
