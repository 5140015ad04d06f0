using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Builds a model made of transforms: named parts, each a child of another part (or of the root),
/// placed by a local pose and optionally drawn with a mesh and a material. The parts are found by
/// their slash paths ("hips/chest/arm_L"), which is what clips key. <see cref="Build"/> returns the
/// root, with an <see cref="Animation"/> holding the clips when any are given.
/// </summary>
public sealed class RigBuilder
{
    private readonly GameObject _root;
    private readonly Dictionary<string, Transform> _parts = new(StringComparer.Ordinal);
    private readonly List<AnimationClip> _clips = new();
    private Material? _material;

    public RigBuilder(string name, Material? material = null)
    {
        _root = new GameObject(name);
        _material = material;
    }

    /// <summary>The material later parts are drawn with.</summary>
    public RigBuilder Material(Material material) { _material = material; return this; }

    /// <summary>
    /// Adds a part under <paramref name="parentPath"/> ("" for the root) at a local position and Euler
    /// rotation; with a mesh it is drawn. Its path is the parent's path plus its name.
    /// </summary>
    public RigBuilder Part(string name, string parentPath, Vector3 localPosition, Vector3? localEuler = null, Mesh? mesh = null)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('/')) throw new ArgumentException("a part needs a plain name", nameof(name));
        Transform parent = _root.transform;
        if (!string.IsNullOrEmpty(parentPath) && !_parts.TryGetValue(parentPath, out parent!))
            throw new ArgumentException("no part at \"" + parentPath + "\"", nameof(parentPath));
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        if (localEuler.HasValue) go.transform.localEulerAngles = localEuler.Value;
        if (mesh != null)
        {
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = _material;
        }
        _parts[string.IsNullOrEmpty(parentPath) ? name : parentPath + "/" + name] = go.transform;
        return this;
    }

    /// <summary>The part at a path, for fitting things to it before the build ends.</summary>
    public Transform this[string path] => _parts[path];

    public RigBuilder Clip(AnimationClip clip) { _clips.Add(clip); return this; }

    public GameObject Build(string? defaultClip = null)
    {
        if (_clips.Count > 0)
        {
            var anim = _root.AddComponent<Animation>();
            anim.clips = _clips.ToArray();
            anim.clip = defaultClip == null ? null : _clips.FirstOrDefault(c => c.name == defaultClip);
            anim.playAutomatically = anim.clip != null;
            // built at run time the component is already awake: start the default clip now
            if (anim.clip != null && anim.isActiveAndEnabled) anim.Play(anim.clip.name);
        }
        return _root;
    }
}
