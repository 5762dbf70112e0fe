/*
 * Checks the camera's conversions between world points, screen pixels and rays. The tests fix the
 * conventions: the camera looks along +Z at zero rotation, screen y runs downwards from the top
 * edge, and the z of a screen point is its depth in world units. MakeCamera builds a camera inside
 * the current session, and AssertNear compares vectors by distance because float results are not
 * exact. Other tests cover the choice of Camera.main and changes of screen size.
 */
namespace Kestrune.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(HeadlessSession _, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("Camera");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1080, 1920)]
    public void PointsOnTheFrustumEdgesLandOnTheScreenEdges(int width, int height)
    {
        var s = new HeadlessSession(screenWidth: width, screenHeight: height);
        var cam = MakeCamera(s, Vector3.Zero, Vector3.Zero);
        // The field of view is vertical and 60 degrees, so half of it is 30: at depth 10 the half
        // height is about 5.77, and on a 540 by 960 screen the half width is about 3.25.
        float halfH = 10f * MathF.Tan(30f * Mathf.Deg2Rad);
        float halfW = halfH * width / height;

        AssertNear(new Vector3(width / 2f, height / 2f, 10f), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        AssertNear(new Vector3(width / 2f, 0, 10f), cam.WorldToScreenPoint(new Vector3(0, halfH, 10)));       // top edge: y = 0
        AssertNear(new Vector3(width, height, 10f), cam.WorldToScreenPoint(new Vector3(halfW, -halfH, 10)));  // bottom-right
        AssertNear(new Vector3(0, height / 2f, 10f), cam.WorldToScreenPoint(new Vector3(-halfW, 0, 10)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void AProjectedPointLiesOnTheRayThroughItsPixel(int width, int height)
    {
        var s = new HeadlessSession(screenWidth: width, screenHeight: height);
        var cam = MakeCamera(s, new Vector3(2, 5, -12), new Vector3(18, -25, 4), fov: 45f);
        var points = new[] { new Vector3(0, 1, 0), new Vector3(-3, 0.5f, 4), new Vector3(1.5f, 3, -2), new Vector3(-6, -1, 8) };
        foreach (var p in points)
        {
            var screen = cam.WorldToScreenPoint(p);
            Assert.True(screen.Z > 0, $"{p} is in front of the camera");
            var ray = cam.ScreenPointToRay(screen);
            var toPoint = p - ray.origin;
            // With a unit direction, along is the distance to the point on the ray nearest p; what
            // remains of toPoint is the perpendicular miss.
            float along = Vector3.Dot(toPoint, ray.direction);
            Assert.True(along > 0);
            float miss = (toPoint - ray.direction * along).Length();
            Assert.True(miss < 1e-3f, $"ray through {screen} misses {p} by {miss}");
            AssertNear(p, cam.ScreenToWorldPoint(screen), 1e-3f);
        }
    }

    [Fact]
    public void TheRayStartsOnTheNearPlaneAndTheCentreRayLooksForward()
    {
        var s = new HeadlessSession();
        var cam = MakeCamera(s, new Vector3(0, 3, -10), new Vector3(0, 90, 0));
        // Pixel (270, 480) is the middle of the default 540 by 960 screen. A yaw of 90 degrees
        // turns forward from +Z to +X, so the ray starts nearClipPlane along x from the camera.
        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        AssertNear(Vector3.UnitX, ray.direction);
        AssertNear(new Vector3(cam.nearClipPlane, 3, -10), ray.origin);
    }

    [Fact]
    public void APointBehindTheCameraHasNegativeDepth()
    {
        var s = new HeadlessSession();
        var cam = MakeCamera(s, Vector3.Zero, Vector3.Zero);
        Assert.Equal(-5f, cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z, 4);
    }

    [Fact]
    public void ScreenSizeChangesAreFollowedAtOnce()
    {
        var s = new HeadlessSession();
        var cam = MakeCamera(s, Vector3.Zero, Vector3.Zero);
        // No frame runs after the change, so neither value may wait for one; the aspect is 800 /
        // 400 = 2.
        Screen.width = 800;
        Screen.height = 400;
        Assert.Equal(2f, cam.aspect, 4);
        AssertNear(new Vector3(400, 200, 3), cam.WorldToScreenPoint(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void TheMainCameraIsTheFirstEnabledOne()
    {
        var s = new HeadlessSession();
        Assert.Null(Camera.main);
        var a = MakeCamera(s, Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(s, Vector3.One, Vector3.Zero);
        Assert.Same(a, Camera.main);
        // Disabling the component and deactivating its object both take a camera out of the
        // choice.
        a.enabled = false;
        Assert.Same(b, Camera.main);
        b.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void TheProjectionMatrixAgreesWithWorldToScreenPoint()
    {
        var s = new HeadlessSession();
        var cam = MakeCamera(s, new Vector3(1, 2, -8), new Vector3(10, 20, 0));
        var p = new Vector3(0.5f, 1, 2);
        // System.Numerics treats vectors as rows on the left, so the view matrix comes before the
        // projection.
        var clip = Vector4.Transform(new Vector4(p, 1), cam.worldToCameraMatrix * cam.projectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = cam.WorldToScreenPoint(p);
        Assert.Equal((ndc.X + 1) * 0.5f * 540, screen.X, 2);
        // Clip space has y up and the screen has y down, hence 1 - ndc.Y.
        Assert.Equal((1 - ndc.Y) * 0.5f * 960, screen.Y, 2);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-2f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
