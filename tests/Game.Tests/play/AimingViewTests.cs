/*
 * Poses the game's aiming view in a headless window and measures it in screen pixels. The first
 * theory sizes the window, draws the bow, turns the rig, then takes the triangles from Triangles,
 * which projects them with Project, and hands them to Covers for the face or HighestOnScreen for
 * the top bar. The second measures the scope's glass and the share of its picture the face fills.
 * The polygon helpers hold no state and pass ordered vertex lists along, with y growing upward.
 * The bow has to be drawn, and frames run, before anything is measured.
 */
using Engine;
using Engine.Rendering;
using Game.Assets;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>
/// What the player sees while aiming: from the aiming camera, at the corners and the centre of the
/// look window, the bow, its string, the arms and the sight keep clear of the target's face, and the
/// bow stays below the top bar. Worked out from the meshes' triangles projected through the camera.
/// </summary>
public class AimingViewTests : PlayFixture
{
    /// <summary>The look window's corners and centre (world x, y of the look point).</summary>
    public static readonly (float x, float y)[] LookPoints =
    {
        (-0.15f, 1.22f), (0.15f, 1.22f), (-0.15f, 1.5f), (0.15f, 1.5f), (0f, 1.36f),
    };

    /// <summary>Stage depths by look point, in the portrait window the game opens in and in a wide one.</summary>
    public static TheoryData<int, int, int, int> Cases()
    {
        // Two windows, three depths and five look points make 30 rows; the look point travels as
        // an index into LookPoints.
        var d = new TheoryData<int, int, int, int>();
        foreach (var (w, h) in new[] { (540, 900), (1280, 720) })
            foreach (int depth in new[] { 10, 30, 60 })
                for (int i = 0; i < LookPoints.Length; i++) d.Add(w, h, depth, i);
        return d;
    }

    /// <summary>A triangle projected to the screen, cut at the camera's near plane.</summary>
    private static List<Vector2> Project(Camera cam, Vector3 a, Vector3 b, Vector3 c)
    {
        // The z of a screen point is its depth ahead of the camera. The cut is made on world
        // points before projecting, because a corner behind the camera would land on the screen
        // mirrored.
        float near = cam.nearClipPlane;
        var world = new[] { a, b, c };
        var depth = world.Select(p => cam.WorldToScreenPoint(p).z).ToArray();
        var kept = new List<Vector3>();
        // Walking the edges in order keeps the vertices in order: one corner in front gives a
        // triangle, two give a quad, none gives an empty list.
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3;
            if (depth[i] >= near) kept.Add(world[i]);
            if ((depth[i] >= near) != (depth[j] >= near))
            {
                // The edge has one end on each side of the plane, so the divisor is not zero. With
                // near 0.3 and depths 0.1 and 0.5, t is 0.2 / 0.4 = 0.5.
                float t = (near - depth[i]) / (depth[j] - depth[i]);
                kept.Add(Vector3.Lerp(world[i], world[j], t));
            }
        }
        return kept.Select(p => { var s = cam.WorldToScreenPoint(p); return new Vector2(s.x, s.y); }).ToList();
    }

    /// <summary>
    /// Tests a convex polygon of either winding: the point is inside when it lies on the same side
    /// of the edges. For (0,0), (4,0), (0,4) the point (1,1) gives 4, 8, 4 and is inside, while
    /// (5,1) gives 4, then -8, and is rejected.
    /// </summary>
    private static bool Inside(List<Vector2> poly, Vector2 p)
    {
        bool? sign = null;
        for (int i = 0; i < poly.Count; i++)
        {
            var e = poly[(i + 1) % poly.Count] - poly[i];
            float cross = e.x * (p.y - poly[i].y) - e.y * (p.x - poly[i].x);
            // A point on an edge's line has no side there, so that edge does not vote and a point
            // on the outline counts as inside.
            if (Mathf.Abs(cross) < 1e-6f) continue;
            if (sign == null) sign = cross > 0;
            else if (sign != cross > 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Distance from p to the nearest point of the segment, not of its endless line. From
    /// (0,0)-(10,0) to (13,4), t is 1.3, clamped to 1, and the distance is 5.
    /// </summary>
    private static float SegmentDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        // A segment of almost no length is treated as the point a, which avoids dividing by zero.
        float t = ab.sqrMagnitude < 1e-9f ? 0f : Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.sqrMagnitude);
        return (a + ab * t - p).magnitude;
    }

    /// <summary>
    /// Tells whether the polygon overlaps the disc. Both tests are needed: a large triangle can
    /// hold the centre with its edges far away, and a small one can lie in the disc without holding
    /// the centre.
    /// </summary>
    private static bool Covers(List<Vector2> poly, Vector2 centre, float radius)
    {
        // Triangles behind the near plane arrive empty, and Inside would answer true for an empty
        // list.
        if (poly.Count < 3) return false;
        if (Inside(poly, centre)) return true;
        for (int i = 0; i < poly.Count; i++)
            if (SegmentDistance(poly[i], poly[(i + 1) % poly.Count], centre) < radius) return true;
        return false;
    }

    /// <summary>The polygon cut to the side of the line through <paramref name="o"/> that <paramref name="inward"/> points to.</summary>
    private static List<Vector2> Cut(List<Vector2> poly, Vector2 o, Vector2 inward)
    {
        var kept = new List<Vector2>();
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            // Signed distances along inward, scaled by its length. The scale cancels in the ratio
            // below: da = 3 and db = -1 put the new vertex 3/4 of the way from a to b.
            float da = Vector2.Dot(a - o, inward), db = Vector2.Dot(b - o, inward);
            if (da >= 0) kept.Add(a);
            if ((da >= 0) != (db >= 0)) kept.Add(Vector2.Lerp(a, b, da / (da - db)));
        }
        return kept;
    }

    /// <summary>The highest point of the polygon's part that is drawn in the window, or −∞ when none is.</summary>
    private static float HighestOnScreen(List<Vector2> poly, float width, float height)
    {
        // Cuts at the left, right, top and bottom edges before taking the maximum, since a
        // triangle may rise higher outside the window than in the part that is seen. An empty
        // polygon passes through the cuts unchanged.
        var p = Cut(poly, Vector2.zero, Vector2.right);
        p = Cut(p, new Vector2(width, 0f), Vector2.left);
        p = Cut(p, new Vector2(0f, height), Vector2.down);
        p = Cut(p, Vector2.zero, Vector2.up);
        return p.Count < 3 ? float.NegativeInfinity : p.Max(v => v.y);
    }

    /// <summary>
    /// Yields lazily, projecting as the caller iterates, so the camera and the archer must hold
    /// still until the loop ends.
    /// </summary>
    private static IEnumerable<(string part, List<Vector2> poly)> Triangles(Camera cam, GameObject archer, Func<Transform, bool> skip)
    {
        foreach (var f in archer.GetComponentsInChildren<MeshFilter>(false))
        {
            // Hidden objects, disabled renderers and filters without a mesh draw nothing, so they
            // cannot hide the face either.
            if (!f.gameObject.activeInHierarchy || f.sharedMesh == null || skip(f.transform)) continue;
            var r = f.GetComponent<MeshRenderer>();
            if (r == null || !r.enabled) continue;
            var v = f.sharedMesh.vertices;
            var t = f.sharedMesh.triangles;
            var w = v.Select(p => f.transform.TransformPoint(p)).ToArray();
            for (int i = 0; i < t.Length; i += 3)
                yield return (f.gameObject.name, Project(cam, w[t[i]], w[t[i + 1]], w[t[i + 2]]));
        }
    }

    /// <summary>
    /// Counts t itself as under the ancestor. A null ancestor matches nothing, because the walk
    /// ends at null before comparing.
    /// </summary>
    private static bool Under(Transform t, Transform? ancestor)
    {
        for (var p = t; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBowFramesTheTargetWithoutHidingIt(int width, int height, int depth, int lookPoint)
    {
        Open();
        // Resized before the bow is drawn, so the frames that settle the pose already run at the
        // tested size.
        Rt.Headless.Resize(width, height);
        DrawBow();
        Frames(3);
        var cam = Camera.main!;
        var archer = Aim.playerMale!;
        Assert.True(archer.activeInHierarchy);
        Assert.Equal(55f, cam.fieldOfView, 2);

        var target = Gc.targetTransform!;
        target.position = new Vector3(0f, GameScene.TARGET_Y, depth);
        var (x, y) = LookPoints[lookPoint];
        var rig = Gc.playerTransform!;
        // The look point lies one arrow length ahead of the rig. No frame runs after this turn, so
        // the scene cannot move the pose before it is measured.
        rig.LookAt(new Vector3(x, y, rig.position.z + Aim.arrowLength), Vector3.up);

        var centre3 = cam.WorldToScreenPoint(target.position);
        // A second point one face radius to the side turns the face's size into pixels at this
        // depth.
        var edge3 = cam.WorldToScreenPoint(target.position + new Vector3(PlayModels.FaceRadius, 0f, 0f));
        var centre = new Vector2(centre3.x, centre3.y);
        float radius = Mathf.Abs(edge3.x - centre3.x);
        // The bar takes 68 of 800 parts of the height from the top: in a window 900 high its lower
        // edge is at y = 823.5.
        float barBottom = Screen.height * (1f - 68f / 800f);

        // The sight's pin and the arrow, with whatever hangs under them, are exempt from the face
        // check; the bar check below exempts no part of the bow.
        var pin = archer.transform.Find("handL/bow/sign/default");
        var arrow = archer.transform.Find("Root_M/jian");
        var bow = archer.transform.Find("handL/bow")!;
        // Faults are collected rather than asserted at once, so one failure names the offending
        // parts, each a single time.
        var faults = new List<string>();
        foreach (var (part, poly) in Triangles(cam, archer, t => Under(t, pin) || Under(t, arrow)))
        {
            if (Covers(poly, centre, radius)) faults.Add(part + " covers the face");
        }
        foreach (var (part, poly) in Triangles(cam, bow.gameObject, t => false))
        {
            if (poly.Count >= 3 && HighestOnScreen(poly, Screen.width, Screen.height) > barBottom) faults.Add(part + " reaches into the top bar");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults.Distinct()) + " (look point " + x + ", " + y + ")");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ThroughAnyScopeTheFaceAt30MetresSpansAThirdOfTheWindow(int scope)
    {
        // The scope is equipped in beforeLoad, so the scene loads with it already chosen.
        Open(stage: 0, levelBig: 2, beforeLoad: () => GameVar.SetEquipStatus(Var.BUTTON_MAGNIFY, scope, 2));
        Assert.Equal(30f, Gc.targetTransform!.position.z, 1);
        DrawBow();
        Frames(3);
        var glass = Aim.playerMale!.GetComponent<PlayerChangeEquiptment>()!.magnifyGlass!;
        Assert.True(glass.activeInHierarchy);
        Assert.Equal(Var.GetMagnifyScale(30f, scope), Gc.magnifyGlass!.magDis, 3);

        // The glass's width on the screen, and the share of its picture the face takes at the scope's distance.
        var cam = Camera.main!;
        float r = PlayModels.ScopeGlassRadius(scope);
        var left = cam.WorldToScreenPoint(glass.transform.TransformPoint(new Vector3(-r, 0f, 0f)));
        var right = cam.WorldToScreenPoint(glass.transform.TransformPoint(new Vector3(r, 0f, 0f)));
        float lens = Mathf.Abs(right.x - left.x);
        var scopeCam = Gc.magnifyGlass.m_MagnifyingCamera!;
        // Width of the view at distance d is 2·d·tan(fov / 2); a distance of 10 and an angle of 20
        // degrees would give about 3.53.
        float seen = 2f * Gc.magnifyGlass.magDis * Mathf.Tan(scopeCam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // The share is capped at 1, because a face larger than the view cannot fill more than the
        // lens. A view twice as wide as the face gives half the lens.
        float face = lens * Mathf.Min(1f, 2f * PlayModels.FaceRadius / seen);
        Assert.True(face >= Screen.width / 3f, $"the face spans {face:F0} of {Screen.width} pixels (lens {lens:F0})");
        Assert.Same(PlayModels.ScopeTexture, scopeCam.targetTexture);
    }
}
