/*
 * Drives the orbit camera frame by frame in a headless session and checks its angle, velocity and
 * position. Orbit builds a target and a camera looking at it; tests then set the velocity or angle
 * directly, or queue pointer events that OrbitDrag turns into camera motion. The last test puts
 * the same camera under CharacterPreviewUI, which hands it the model being shown as its target. In
 * an angle, X is the pitch and Y the yaw, in degrees.
 */
using Common;
using Kestrune.Game.Tests.Flow;
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Shop;

/// <summary>The orbiting preview camera, its drag control and the all-skins preview, headless.</summary>
public class OrbitCameraTests
{
    /// <summary>
    /// Created before each test body, so the objects a test makes belong to a session that is
    /// already running.
    /// </summary>
    private readonly HeadlessSession _s = new();

    private static OrbitCamera Orbit(Vector3 targetAt)
    {
        var target = new GameObject("Target");
        target.transform.position = targetAt;
        var orbit = new GameObject("Camera").AddComponent<OrbitCamera>();
        orbit.Target = target.transform;
        return orbit;
    }

    [Fact]
    public void AVelocityIsDampedOnceAFrameUntilItIsTooSmallToMove()
    {
        var orbit = Orbit(Vector3.Zero);
        orbit.Velocity = new Vector2(0, 10);
        var steps = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            // The difference over one frame is the turn made in that frame, whatever yaw the
            // camera started from.
            float before = orbit.Angle.Y;
            _s.Frame();
            steps.Add(orbit.Angle.Y - before);
        }
        // The damping comes before the turn: 10 × 0.8 = 8 in the first frame, then 8 × 0.8 = 6.4,
        // and so on.
        Assert.Equal([8f, 6.4f, 5.12f, 4.096f], steps.Take(4).Select(d => MathF.Round(d, 3)));
        // The limit is compared with the velocity before damping. Frame 30 starts at about 0.0124
        // and still turns by 0.0099; frame 31 starts at 0.0099 and stays put.
        int moving = steps.FindIndex(d => d == 0f);
        Assert.Equal(31, moving); // 10 × 0.8^30 is still above 0.01, 10 × 0.8^31 is not
        Assert.All(steps.Skip(moving), d => Assert.Equal(0f, d));
        Assert.InRange(orbit.Velocity.Length(), 0f, 0.01f);
        Assert.Equal(0f, orbit.Velocity.X);
    }

    [Fact]
    public void ThePitchIsHeldWithinTheLimitAndTheCameraLooksAtTheTargetFromItsDistance()
    {
        var orbit = Orbit(new Vector3(1, 2, 3));
        orbit.Angle = Vector2.Zero;
        var camera = orbit.transform;
        // Setting the angle moves the camera at once, with no frame in between. At zero angle it
        // stands 3 units behind the target along z: 3 - 3 = 0.
        Assert.Equal(new Vector3(1, 2, 0), Round(camera.position));
        Assert.Equal(new Vector3(0, 0, 1), Round(camera.forward));

        orbit.Angle = new Vector2(120, 30);
        // The pitch of 120 is cut to 89, just short of looking straight down, while the yaw passes
        // unchanged.
        Assert.Equal(new Vector2(89, 30), orbit.Angle);
        Assert.Equal(3f, Vector3.Distance(camera.position, new Vector3(1, 2, 3)), 4);

        orbit.Target = null; // off: a velocity no longer moves it
        orbit.Velocity = new Vector2(0, 10);
        _s.Frame();
        Assert.False(orbit.enabled);
        Assert.Equal(new Vector2(89, 30), orbit.Angle);
    }

    [Fact]
    public void ADragTurnsTheCameraAndItCoastsAfterTheRelease()
    {
        var orbit = Orbit(Vector3.Zero);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var area = new GameObject("Area");
        area.transform.SetParent(canvas.transform, false);
        // The area stays inactive until the camera is wired, so OrbitDrag does not wake without
        // it.
        area.SetActive(false);
        var rect = area.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        area.AddComponent<Image>();
        Wire.Set(area.AddComponent<OrbitDrag>(), "_orbitCamera", orbit);
        area.SetActive(true);
        _s.Frame();

        // 360 degrees a screen width: 540 pixels headless, so 3 pixels turn 2 degrees.
        Input.QueuePointer(PointerPhase.Down, new Vector2(200, 400));
        _s.Frame();
        for (int i = 1; i <= 5; i++)
        {
            // Each frame moves the pointer 12 pixels, which is 8 degrees; five of them make the 40
            // degrees checked below. Dragging right lowers the yaw.
            Input.QueuePointer(PointerPhase.Move, new Vector2(200 + 12 * i, 400));
            _s.Frame();
        }
        float dragged = orbit.Angle.Y;
        Assert.Equal(-40f, dragged, 3); // 60 pixels to the right
        Input.QueuePointer(PointerPhase.Up, new Vector2(260, 400));
        _s.Frame();
        Assert.True(orbit.Velocity.Y < 0);
        _s.Frames(60);
        Assert.True(orbit.Angle.Y < dragged - 5f, $"no coast: {orbit.Angle.Y}");
        float stopped = orbit.Angle.Y;
        _s.Frames(10);
        // Exact equality works because a velocity under the limit leaves the angle untouched
        // instead of adding tiny turns.
        Assert.Equal(stopped, orbit.Angle.Y);
    }

    [Fact]
    public void ThePreviewOfEverySkinShowsOneModelAtATime()
    {
        var orbit = Orbit(Vector3.Zero);
        var go = new GameObject("Preview");
        go.SetActive(false);
        var preview = go.AddComponent<CharacterPreviewUI>();
        Wire.Set(preview, "_orbitCamera", orbit);
        Wire.Set(preview, "_skinConfig", ShopTests.Catalogue(3));
        go.SetActive(true);
        // Activating the preview creates a model for each skin, all hidden, and -1 stands for none
        // shown.
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(preview.GetModel(i)!.activeSelf));
        Assert.Equal(-1, preview.CurrentShownSkinIndex);

        preview.SetSkinToShow(1);
        preview.SetSkinToShow(7); // no such skin: ignored
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(i => preview.GetModel(i)!.activeSelf));
        Assert.Same(preview.GetModel(1)!.transform, orbit.Target);
        preview.SetSkinToShow(2);
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => preview.GetModel(i)!.activeSelf));
        Assert.Equal(Vector3.Zero, preview.GetModel(2)!.transform.position);
    }

    /// <summary>
    /// Rounding hides float noise, and adding 0f turns a negative zero into a plain one: -0.00001
    /// rounds to -0 and comes out as 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
