/*
 * Checks that ResponsiveCamera places the camera so that a given width and height around an anchor
 * fit the screen. One test checks the distance formula alone; the others build a scene, run a
 * frame and project points back to the screen. The last one changes the screen size and allows a
 * single frame for the camera to move.
 */
using Common;
using Kestrune.Game.Tests.Flow;

namespace Kestrune.Game.Tests.Mechanics;

public class ResponsiveCameraTests
{
    /// <summary>
    /// The horizontal angle is taken as 60 × 0.5 = 30 degrees. Half the width over the tangent of
    /// half that angle is 5 / 0.268 = 18.66.
    /// </summary>
    [Fact]
    public void APortraitCameraStandsWhereTheWidthAndFieldOfViewPutIt()
    {
        // 10 units across, a 60° vertical field of view, aspect 0.5, level: tan(15°) gives 18.66.
        Assert.Equal(18.66f, ResponsiveCamera.Distance(10, 0, 60, 0.5f, 0), 2);
    }

    private static (Camera camera, HeadlessSession session) Scene(int width, int height, float pitch)
    {
        var session = new HeadlessSession(screenWidth: width, screenHeight: height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 44;
        camera.transform.eulerAngles = new Vector3(pitch, 0, 0);
        var anchor = new GameObject("Anchor");
        anchor.transform.position = new Vector3(1, 2, 0);
        // The anchor stays inactive while the component is added and wired, so that it becomes
        // active with its camera, width and height already set.
        anchor.SetActive(false);
        var framing = anchor.AddComponent<ResponsiveCamera>();
        Wire.Set(framing, "_camera", camera);
        Wire.Set(framing, "_width", 6f);
        Wire.Set(framing, "_height", 10f);
        anchor.SetActive(true);
        session.Frame();
        return (camera, session);
    }

    private static void AssertInView(Camera camera, Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        // A positive Z means in front of the camera. The half pixel on each side allows for
        // rounding when a point lies exactly on the screen's edge.
        Assert.True(p.Z > 0 && p.X >= -0.5f && p.X <= Screen.width + 0.5f && p.Y >= -0.5f && p.Y <= Screen.height + 0.5f,
            $"{point} is at {p} on a {Screen.width}×{Screen.height} screen");
    }

    [Theory]
    [InlineData(540, 960, 5)]
    [InlineData(1280, 720, 5)]
    [InlineData(1920, 1080, 0)]
    [InlineData(2000, 500, 5)] // 4:1, where the vertical angle times the aspect would pass 180°
    public void TheWholeWidthAndHeightAroundTheAnchorStayInView(int width, int height, float pitch)
    {
        var (camera, _) = Scene(width, height, pitch);
        var anchor = new Vector3(1, 2, 0);
        Assert.True(camera.transform.position.Z < anchor.Z, "the camera is not behind the anchor");
        // These are the middles of the four edges: 3 and 5 are half of the width 6 and height 10
        // set in Scene.
        foreach (var corner in new[] { new Vector3(-3, 0, 0), new Vector3(3, 0, 0), new Vector3(0, -5, 0), new Vector3(0, 5, 0) })
            AssertInView(camera, anchor + corner);
    }

    [Fact]
    public void AResizedWindowReplacesTheCameraInTheFrameOfTheResize()
    {
        var (camera, session) = Scene(540, 960, 5);
        var portrait = camera.transform.position;
        // The window reports its new size before the frame's logic runs.
        Screen.width = 1280;
        Screen.height = 720;
        session.Frame();
        Assert.NotEqual(portrait, camera.transform.position);
        AssertInView(camera, new Vector3(1, 2, 0) + new Vector3(0, 5, 0));
        AssertInView(camera, new Vector3(1, 2, 0) + new Vector3(3, 0, 0));
    }
}
