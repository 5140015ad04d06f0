/*
 * Checks transforms: which way angles turn, how children follow their parents, how paths are
 * searched, and how active flags and component lookups work through a hierarchy. Each test builds
 * a few objects and reads the results straight back without running a frame, so changes must show
 * at once. Positions and directions are compared through Near. Rotations are mostly compared by
 * the angle between them, because different Euler angles, or a quaternion and its negative, can
 * describe the same rotation.
 */
using Engine;

namespace Engine.Tests.Core;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance and not per axis; the failure message shows five decimals so that a
    /// miss near the tolerance can be seen.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True((expected - actual).magnitude < tol, $"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");

    /// <summary>
    /// Roll alone leaves forward where it is, as the fifth case shows, so its direction is checked
    /// on the right vector in the next test.
    /// </summary>
    [Theory]
    // Euler (x, y, z) applied to forward / right: yaw turns +z toward +x, pitch turns +z toward -y, roll turns +x toward +y
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesTurnForwardTheAgreedWay(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Quaternion.Euler(x, y, z) * Vector3.forward);

    [Fact]
    public void RollTurnsRightTowardUpAndTheOrderIsZThenXThenY()
    {
        Near(Vector3.up, Quaternion.Euler(0, 0, 90) * Vector3.right);
        var q = Quaternion.Euler(30, 40, 50);
        // A quaternion product applies its rightmost factor first: roll by 50 about z, then pitch
        // by 30 about x, then yaw by 40 about y. Another order would give a different rotation.
        var composed = Quaternion.AngleAxis(40, Vector3.up) * Quaternion.AngleAxis(30, Vector3.right) * Quaternion.AngleAxis(50, Vector3.forward);
        Assert.True(Quaternion.Angle(q, composed) < 0.01f);
    }

    [Theory]
    [InlineData(6.61132f, 343.6844f, 0f)]
    [InlineData(1.408866f, 338.5914f, 0f)]
    [InlineData(-10f, -20f, -30f)]
    [InlineData(370f, 725f, -1f)]
    [InlineData(45f, 90f, 135f)]
    [InlineData(0f, 0f, 359.9f)]
    [InlineData(89.79f, 255.95f, 67.48f)]     // a hair short of straight down
    [InlineData(-269.74f, 132.62f, 338.54f)]  // the same, written the long way round
    [InlineData(90f, 30f, 20f)]               // straight down: yaw and roll share one axis
    [InlineData(-90f, 10f, 40f)]              // straight up
    public void EulerReadBackIsTheSameRotationWithEachAngleIn0To360(float x, float y, float z)
    {
        var e = Quaternion.Euler(x, y, z).eulerAngles;
        // Negative angles must not come back, so -10 has to be read as an equal turn such as 350.
        foreach (var a in new[] { e.x, e.y, e.z }) Assert.InRange(a, 0f, 359.99999f);
        // Compares the rotations and not the angles, because at a pitch of 90 or -90 many pairs of
        // yaw and roll give the same result.
        Assert.True(Quaternion.Angle(Quaternion.Euler(x, y, z), Quaternion.Euler(e)) < 0.05f);
    }

    [Fact]
    public void FixedPosesReadBackAsWritten()
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(6.61132f, 343.6844f, 0f);
        // With the pitch far from straight up or down, the angles themselves can be compared, not
        // just the rotation.
        Assert.Equal(6.61132f, t.localEulerAngles.x, 3);
        Assert.Equal(343.6844f, t.localEulerAngles.y, 3);
        Assert.Equal(0f, t.localEulerAngles.z, 3);
        t.localEulerAngles = new Vector3(0, 0, -5);
        // -5 is read back as its equal in the positive range, 360 - 5 = 355.
        Assert.Equal(355f, t.localEulerAngles.z, 3);
    }

    [Fact]
    public void NoAnglesLookAlongPlusZ() => Near(Vector3.forward, new GameObject("t").transform.forward);

    /// <summary>
    /// In the last case (0, -5, 5) has length 7.071, so its unit direction is (0, -0.7071, 0.7071).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0, 0, 1)]
    [InlineData(10, 0, 0, 1, 0, 0)]
    [InlineData(0, -5, 5, 0, -0.70710677f, 0.70710677f)]
    public void LookAtPointsForwardAtTheTarget(float tx, float ty, float tz, float fx, float fy, float fz)
    {
        var t = new GameObject("t").transform;
        t.position = Vector3.zero;
        t.LookAt(new Vector3(tx, ty, tz), Vector3.up);
        Near(new Vector3(fx, fy, fz), t.forward);
        // The forward direction alone leaves the roll open, so this rules out an upside-down
        // result.
        Assert.True(t.up.y > 0f, "up stays up");
    }

    [Fact]
    public void LookAtTheOwnPositionLeavesTheRotationUnchanged()
    {
        var t = new GameObject("t").transform;
        t.rotation = Quaternion.Euler(10, 20, 30);
        // The direction to the own position is zero. LookRotation answers that with identity, as
        // checked below, so LookAt has to leave the rotation alone instead of assigning that
        // answer.
        t.LookAt(t.position);
        Assert.True(Quaternion.Angle(Quaternion.Euler(10, 20, 30), t.rotation) < 1e-3f);
        Assert.True(Quaternion.LookRotation(Vector3.zero) == Quaternion.identity);
    }

    [Fact]
    public void ChildWorldPoseFollowsTheParent()
    {
        var p = new GameObject("p").transform;
        var c = new GameObject("c").transform;
        c.SetParent(p, false);
        c.localPosition = new Vector3(0, 0, 2);
        // The parent changes after the child is attached, so the child's world pose must follow
        // and not keep an earlier value.
        p.position = new Vector3(1, 0, 0);
        p.rotation = Quaternion.Euler(0, 90, 0);
        p.localScale = new Vector3(2, 2, 2);
        // Scale, then rotation, then position: (0, 0, 2) doubles to (0, 0, 4), yaw turns it to (4,
        // 0, 0), and the parent's offset makes (5, 0, 0).
        Near(new Vector3(5, 0, 0), c.position);
        Near(Vector3.right, c.forward);
        Near(new Vector3(5, 0, 0), p.TransformPoint(new Vector3(0, 0, 2)));
        Near(new Vector3(0, 0, 2), p.InverseTransformPoint(new Vector3(5, 0, 0)));
        // Directions ignore position and scale: the result has length 1 although the parent is
        // scaled by 2.
        Near(Vector3.forward, p.InverseTransformDirection(Vector3.right));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsEitherTheWorldPoseOrTheLocalValues(bool keepWorld)
    {
        var p = new GameObject("p").transform;
        p.position = new Vector3(10, 0, 0);
        p.rotation = Quaternion.Euler(0, 90, 0);
        var c = new GameObject("c").transform;
        c.position = new Vector3(1, 2, 3);
        // The child had no parent, so its local and world values were the same. Keeping the world
        // pose rewrites the local values; keeping the local ones moves it in the world, here to
        // (13, 2, -1).
        c.SetParent(p, keepWorld);
        if (keepWorld) Near(new Vector3(1, 2, 3), c.position);
        else Near(new Vector3(1, 2, 3), c.localPosition);
    }

    [Fact]
    public void FindWalksSlashPathsThroughInactiveChildrenFirstMatchFirst()
    {
        var root = new GameObject("root");
        GameObject Child(GameObject parent, string name) { var g = new GameObject(name); g.transform.SetParent(parent.transform, false); return g; }
        var panel = Child(root, "panel");
        var win = Child(panel, "win");
        // Transform.Find must pass through this inactive object, unlike GameObject.Find, which
        // skips inactive ones.
        win.SetActive(false);
        var label = Child(win, "Label");
        Child(panel, "win"); // a second "win" comes later in child order
        // Only the first "win" holds the Label, so the path must lead through that one.
        Assert.Same(label.transform, root.transform.Find("panel/win/Label"));
        Assert.Same(win.transform, root.transform.Find("panel/win"));
        Assert.Null(root.transform.Find("panel/lose/Label"));
        // A path ending in a slash finds nothing, not the panel before the slash.
        Assert.Null(root.transform.Find("panel/"));
    }

    [Fact]
    public void SetParentRefusesACycle()
    {
        Log.MinimumLevel = Log.Level.Error + 1;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // Placing a under its own child would close a loop, and a walk up the parents would never
        // end. The call is refused and the first link stays as it was.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
    }

    [Fact]
    public void ActiveInHierarchyFollowsEveryAncestorWhileActiveSelfKeepsTheOwnFlag()
    {
        var a = new GameObject("a");
        var b = new GameObject("b"); b.transform.SetParent(a.transform);
        a.SetActive(false);
        // Switching the parent off leaves the child's own flag alone, which is why switching it on
        // again brings the child back without a call on the child.
        Assert.True(b.activeSelf);
        Assert.False(b.activeInHierarchy);
        a.SetActive(true);
        Assert.True(b.activeInHierarchy);
    }

    [Fact]
    public void ComponentLookupsFindSelfFirstThenDescendantsThenParents()
    {
        var a = new GameObject("a");
        var b = new GameObject("b"); b.transform.SetParent(a.transform);
        var c = new GameObject("c"); c.transform.SetParent(b.transform);
        var pc = c.AddComponent<Probe>(); pc.id = "c";
        var pb = b.AddComponent<Probe>(); pb.id = "b";
        // The chain is a, b, c with probes on b and c; a has none of its own, so the search down
        // meets b's first.
        Assert.Same(pb, a.GetComponentInChildren<Probe>());
        // The expression gives pb only when the search from c returns pc, so it checks that an
        // object's own component comes before its parents'.
        Assert.Same(pb, c.GetComponentInParent<Probe>() == pc ? pb : null);
        Assert.Same(pb, b.GetComponentInParent<Probe>());
        b.SetActive(false);
        // With b off, c is inactive in the hierarchy too, so the default search finds neither
        // probe; asking for inactive ones brings back both.
        Assert.Null(a.GetComponentInChildren<Probe>());
        Assert.Same(pb, a.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal(2, a.GetComponentsInChildren<Probe>(true).Length);
    }
}
