using Common;
using Kestrune.Mechanics;
using static Kestrune.Mechanics.OverrideForceMode;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>The small rules hit reactions are made of: per-axis overrides, front or behind, layer masks, the steep-contact test.</summary>
public class HitRulesTests
{
    public static TheoryData<OverrideForceMode, float, float, float> AxisCases => new()
    {
        { NONE, 0.6f, 9, 0.6f },
        { KEEP_DIRECTION, 0.6f, 9, 9 },
        { KEEP_DIRECTION, -0.6f, 9, -9 },
        { KEEP_DIRECTION, 0f, 9, -9 }, // a zero component counts as negative
        { OVERRIDE_DIRECTION, -0.6f, 9, 9 },
        { (OverrideForceMode)7, -0.6f, 9, -0.6f },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void EachAxisFollowsItsMode(OverrideForceMode mode, float component, float overrideValue, float expected)
    {
        var record = new OverrideForce { enableOverride = true, force = new Vector3(0, overrideValue, 0), modeY = mode };
        var result = CollideByThrownObject.ApplyOverrideForce(new Vector3(1, component, 2), record);
        Assert.Equal(new Vector3(1, expected, 2), result);
    }

    [Fact]
    public void ADisabledOverrideChangesNothing()
    {
        var record = new OverrideForce { enableOverride = false, force = new Vector3(5, 5, 5), modeX = OVERRIDE_DIRECTION, modeY = KEEP_DIRECTION };
        Assert.Equal(new Vector3(1, -2, 3), CollideByThrownObject.ApplyOverrideForce(new Vector3(1, -2, 3), record));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, true)]      // faces +x, source on +x
    [InlineData(0f, 0f, -1f, false)]    // faces +x, source behind
    [InlineData(180f, 0f, -1f, true)]   // faces -x, source on -x
    [InlineData(90f, 0f, -1f, true)]    // exactly 90 off counts as facing -x
    [InlineData(0f, 0f, 0f, false)]     // level in x counts as the -x side
    [InlineData(270f, 90f, 1f, false)]  // right rotation 90: yaw 270 faces -x
    [InlineData(-30f, 0f, 1f, true)]
    public void FrontOrBehind(float yaw, float rightRotation, float sourceX, bool front) =>
        Assert.Equal(front, HitFacing.IsFromFront(yaw, rightRotation, 0, sourceX));

    [Theory]
    [InlineData(0b0101, 0, true)]
    [InlineData(0b0101, 1, false)]
    [InlineData(0b0101, 34, true)] // the layer is taken modulo 32
    [InlineData(-1, 31, true)]
    public void LayerMaskTest(int mask, int layer, bool contained) =>
        Assert.Equal(contained, LayerMaskExtension.Contains(mask, layer));

    [Theory]
    [InlineData(1, 0, 0, 1, 0, 0, true)]   // head-on
    [InlineData(1, 1, 0, 1, 0, 0, false)]  // exactly 45 degrees is not a hit
    [InlineData(1, 0, 1, 0, 0, 1, false)]
    [InlineData(1, 0.99f, 0, 1, 0, 0, true)]
    [InlineData(0, 1, 0, 1, 0, 0, false)]  // grazing
    public void ASteepContactIsBelowTheThreshold(float vx, float vy, float vz, float nx, float ny, float nz, bool hit) =>
        Assert.Equal(hit, ThrowableObject.IsSteepHit(new Vector3(vx, vy, vz), new Vector3(nx, ny, nz), 45));
}
