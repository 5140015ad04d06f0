/*
 * Checks Camera.main and the projection between world and screen points against values that can be
 * worked out by hand. MakeCamera builds a posed camera tagged MainCamera, and the tests send
 * points through WorldToScreenPoint, ScreenToWorldPoint or both. Screen z carries the depth, which
 * is what makes the way back possible.
 */
using Engine;

namespace Engine.Tests.Core;

public class CameraTests : EngineTest
{
    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    [Fact]
    public void MainIsTheActiveCameraTaggedMainCamera()
    {
        // The untagged camera is created first, so neither creation order nor a fallback to it can
        // satisfy the checks on main.
        var other = new GameObject("ui").AddComponent<Camera>();
        var cam = MakeCamera(Vector3.zero, Vector3.zero);
        Assert.Same(cam, Camera.main);
        cam.enabled = false;
        Assert.Null(Camera.main);
        _ = other;
    }

    [Theory]
    // world point -> expected screen x, y (540 x 900 screen, camera at the origin looking along +z, fov 90)
    [InlineData(0f, 0f, 10f, 270f, 450f)]
    [InlineData(0f, 10f, 10f, 270f, 900f)]
    [InlineData(0f, -10f, 10f, 270f, 0f)]
    [InlineData(6f, 0f, 10f, 540f, 450f)]
    public void WorldToScreenHasItsOriginAtTheBottomLeft(float x, float y, float z, float sx, float sy)
    {
        // With a vertical field of view of 90 degrees, half the screen height spans 10 units at
        // depth 10, or 45 pixels a unit. So x = 6 lands at 270 + 6 * 45 = 540.
        var cam = MakeCamera(Vector3.zero, Vector3.zero, 90f);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.x, 2);
        Assert.Equal(sy, s.y, 2);
        Assert.Equal(z, s.z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 1f, 20f)]
    [InlineData(10f, 5f, -3f, -2f, 4f, 7f)]
    [InlineData(0f, 2f, 0f, 1f, 0.5f, 0.5f)]
    public void ScreenToWorldUndoesWorldToScreenWithDepthAlongTheForwardAxis(float cx, float cy, float cz, float px, float py, float pz)
    {
        var cam = MakeCamera(new Vector3(cx, cy, cz), new Vector3(15f, 30f, 0f));
        var p = new Vector3(px, py, pz);
        var s = cam.WorldToScreenPoint(p);
        // Depth is the distance along the forward axis, not the straight distance to the point;
        // the two differ for points off centre.
        float depth = Vector3.Dot(p - cam.transform.position, cam.transform.forward);
        Assert.Equal(depth, s.z, 3);
        var back = cam.ScreenToWorldPoint(s);
        Assert.True((back - p).magnitude < 1e-3f, $"{back} vs {p}");
    }

    [Fact]
    public void ScreenToWorldAtTheCentreLiesOnTheForwardAxis()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        var w = cam.ScreenToWorldPoint(new Vector3(Screen.width / 2f, Screen.height / 2f, 5f));
        // A yaw of 90 degrees turns forward from +z to +x, so 5 units ahead of (1, 2, 3) is (6, 2,
        // 3).
        Assert.True((w - new Vector3(6, 2, 3)).magnitude < 1e-3f, w.ToString());
    }

    [Fact]
    public void ProjectionFollowsTheWindowSize()
    {
        Headless.Resize(1000, 500);
        var cam = MakeCamera(Vector3.zero, Vector3.zero, 90f);
        var s = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(500f, s.x, 2);
        Assert.Equal(250f, s.y, 2);
        Assert.Equal(2f, cam.aspect, 4);
    }
}
