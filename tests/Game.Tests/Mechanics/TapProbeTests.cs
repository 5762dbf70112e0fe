using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>The tap probe: a sphere of radius 0.5 swept along the camera ray, reporting only the first thing it hits.</summary>
public class TapProbeTests
{
    [Theory]
    [InlineData(0f, false, true)]    // straight at the target
    [InlineData(0.4f, false, true)]  // 0.4 beside its edge: within the probe's radius
    [InlineData(0.7f, false, false)] // too far beside it
    [InlineData(0f, true, false)]    // a wall in front takes the tap; nothing behind it is looked at
    public void TheProbeReportsTheSelectableOnTheFirstThingItHits(float besideEdge, bool wallInFront, bool reported)
    {
        _ = new HeadlessSession();
        var cameraGo = new GameObject("Camera");
        cameraGo.transform.position = new Vector3(0, 0, -10);
        cameraGo.transform.rotation = Rotation.LookRotation(Vector3.UnitZ);
        var camera = cameraGo.AddComponent<Camera>();

        var target = Build.Object<SelectableObject>("Target");
        target.gameObject.AddComponent<BoxCollider>().size = Vector3.One;
        if (wallInFront)
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0, 0, -3);
            wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.2f);
        }
        var probe = Build.Object<DetectTapOnObject>("Probe");
        var tapped = new List<SelectableObject>();
        probe.tapOnObject += tapped.Add;

        var screen = camera.WorldToScreenPoint(new Vector3(0.5f + besideEdge, 0, 0));
        probe.DetectInteractableObject(new Vector2(screen.X, screen.Y));

        Assert.Equal(reported ? new[] { target } : Array.Empty<SelectableObject>(), tapped);
    }
}
