
namespace Engine
{
    public partial class Collider
    {
        /// <summary>The shape in the world right now, or null when it has none.</summary>
        internal virtual WorldShape? CurrentShape() => null;

        /// <summary>The pose last used by the contact test (the start of this frame's sweep).</summary>
        internal WorldShape? lastShape;
        internal int lastTestedFrame = -1;

        /// <summary>The layer of the collider's object (trigger receivers check it).</summary>
        public int layer => gameObject.layer;

        protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.x), MathF.Max(MathF.Abs(v.y), MathF.Abs(v.z)));
    }
}

namespace Engine
{
    /// <summary>A ball around <see cref="center"/> (local), scaled by the largest axis of the object's scale.</summary>
    public sealed class SphereCollider : Collider
    {
        public Vector3 center;
        public float radius = 0.5f;

        internal override WorldShape? CurrentShape()
        {
            var t = transform;
            float s = MaxAbs(t.lossyScale);
            return WorldShape.Sphere(t.TransformPoint(center), radius * s);
        }
    }

    /// <summary>A box of <see cref="size"/> around <see cref="center"/>, turned and scaled with its object.</summary>
    public sealed class BoxCollider : Collider
    {
        public Vector3 center;
        public Vector3 size = Vector3.one;

        internal override WorldShape? CurrentShape()
        {
            var t = transform;
            var m = t.localToWorldMatrix;
            Vector3 ax = m.MultiplyVector(Vector3.right), ay = m.MultiplyVector(Vector3.up), az = m.MultiplyVector(Vector3.forward);
            float sx = ax.magnitude, sy = ay.magnitude, sz = az.magnitude;
            var he = new Vector3(MathF.Abs(size.x) * sx, MathF.Abs(size.y) * sy, MathF.Abs(size.z) * sz) * 0.5f;
            return WorldShape.Box(m.MultiplyPoint3x4(center), Norm(ax), Norm(ay), Norm(az), he);
        }

        private static Vector3 Norm(Vector3 v) => v.sqrMagnitude > 1e-12f ? v.normalized : Vector3.zero;
    }

    /// <summary>
    /// A capsule along the local axis <see cref="direction"/> (0 x, 1 y, 2 z): <see cref="height"/> is the
    /// whole length, ends included. The arrow's shaft is one along z.
    /// </summary>
    public sealed class CapsuleCollider : Collider
    {
        public Vector3 center;
        public float radius = 0.5f;
        public float height = 2f;
        public int direction = 1;

        internal override WorldShape? CurrentShape()
        {
            var t = transform;
            Vector3 axis = direction switch { 0 => Vector3.right, 2 => Vector3.forward, _ => Vector3.up };
            Vector3 ls = t.lossyScale;
            float along = MathF.Abs(direction switch { 0 => ls.x, 2 => ls.z, _ => ls.y });
            float across = direction switch
            {
                0 => MathF.Max(MathF.Abs(ls.y), MathF.Abs(ls.z)),
                2 => MathF.Max(MathF.Abs(ls.x), MathF.Abs(ls.y)),
                _ => MathF.Max(MathF.Abs(ls.x), MathF.Abs(ls.z)),
            };
            float r = radius * across;
            float half = MathF.Max(height * along / 2 - r, 0);
            Vector3 c = t.TransformPoint(center);
            Vector3 d = (t.rotation * axis) * half;
            return WorldShape.Capsule(c - d, c + d, r);
        }
    }

    /// <summary>What a ray hit.</summary>
    public struct RaycastHit
    {
        public Vector3 point;
        public Vector3 normal;
        public float distance;
        public Collider collider;
        public readonly Transform transform => collider.transform;
    }

    /// <summary>Ray casts against the live colliders (triggers included).</summary>
    public static class Physics
    {
        private static IReadOnlyList<Collider>? _colliders;
        internal static IReadOnlyList<Collider> Colliders => _colliders ??= LiveComponents.Of<Collider>();

        public const int DefaultRaycastLayers = ~0;

        public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
            Raycast(origin, direction, out _, maxDistance, layerMask);

        /// <summary>The nearest collider hit within <paramref name="maxDistance"/>: point, surface normal, distance.</summary>
        public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
            int layerMask = DefaultRaycastLayers)
        {
            hit = default;
            if (direction.sqrMagnitude < 1e-12f || !(maxDistance > 0)) return false;
            var d = direction.normalized;
            float best = maxDistance;
            bool found = false;
            var list = Colliders;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
                if (c.CurrentShape() is not { } s) continue;
                if (Geometry.Ray(origin, d, best, s, out float dist, out var n) && dist <= best)
                {
                    best = dist;
                    found = true;
                    hit = new RaycastHit { point = origin + d * dist, normal = n, distance = dist, collider = c };
                }
            }
            return found;
        }

        public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
            Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);
    }
}
