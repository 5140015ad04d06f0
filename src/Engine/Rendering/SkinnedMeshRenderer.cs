namespace Engine.Rendering;

/// <summary>
/// Draws a mesh bent by the bones of a rig. Each vertex follows one bone (<see cref="vertexBones"/>)
/// given in the bind pose (<see cref="bindPoses"/>: world-to-bone matrices at binding). Without bones
/// the mesh is drawn rigidly at this object, as a mesh renderer would.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _skinned;
    private int _skinnedFrame = -1;

    public Mesh? sharedMesh { get; set; }
    public Transform[] bones = Array.Empty<Transform>();
    public Matrix4x4[] bindPoses = Array.Empty<Matrix4x4>();
    /// <summary>For each vertex of the mesh, the index into <see cref="bones"/> it follows.</summary>
    public int[] vertexBones = Array.Empty<int>();

    private bool Skinned => sharedMesh != null && bones.Length > 0 && bindPoses.Length == bones.Length
                            && vertexBones.Length == sharedMesh.vertexCount;

    internal override Matrix4x4 DrawMatrix => Skinned ? Matrix4x4.identity : transform.localToWorldMatrix;

    internal override Mesh? DrawMesh
    {
        get
        {
            if (!Skinned) return sharedMesh;
            if (_skinnedFrame != Time.frameCount) { Skin(); _skinnedFrame = Time.frameCount; }
            return _skinned;
        }
    }

    /// <summary>Moves every vertex with its bone into world space (one bone per vertex).</summary>
    private void Skin()
    {
        var src = sharedMesh!;
        var mats = new Matrix4x4[bones.Length];
        for (int b = 0; b < bones.Length; b++)
            mats[b] = bones[b] is { } t && IsAlive(t) ? t.localToWorldMatrix * bindPoses[b] : Matrix4x4.identity;
        var v = src.Vertices; var n = src.Normals;
        var outV = new Vector3[v.Length];
        var outN = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            int b = vertexBones[i];
            var m = (uint)b < (uint)mats.Length ? mats[b] : Matrix4x4.identity;
            outV[i] = m.MultiplyPoint3x4(v[i]);
            outN[i] = n.Length == v.Length ? m.MultiplyVector(n[i]).normalized : Vector3.up;
        }
        if (_skinned == null) { _skinned = new Mesh { name = src.name + " (skinned)" }; _skinned.MarkDynamic(); }
        _skinned.SetAll(outV, outN, src.Uv.ToArray(), src.Colors.ToArray(), src.Triangles.ToArray(), src.Uv2.ToArray());
    }

    public override void OnDestroy() => _skinned?.Dispose();
}
