/*
 * Checks that layer pairs can be told to ignore each other, and that such a change reaches bodies
 * already in contact. The tests drop a ball onto a ground box and read its height and its recorded
 * contacts. The pair is set either through `Physics` directly or by applying a layers asset, and
 * xUnit calls `Dispose` after each test to reset the shared matrix.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

/// <summary>The collision matrix is shared by all worlds: every test leaves it as it found it.</summary>
public sealed class LayerTests : IDisposable
{
    private const int Ghosts = 20, Floor = 21;

    public void Dispose() => Physics.ResetLayerCollisions();

    /// <summary>
    /// The ground gets its layer here but the ball keeps the default one, so a test chooses when
    /// the ball joins `Ghosts`.
    /// </summary>
    private static (PhysicsScene s, GameObject ground, GameObject ball) Scene()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        ground.layer = Floor;
        var ball = s.Sphere(new Vector3(0, 1, 0), 0.5f, name: "Ball");
        return (s, ground, ball);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        Physics.IgnoreLayerCollision(Ghosts, Floor);
        // The pair is read back in the opposite order, which shows that the matrix is symmetric.
        Assert.True(Physics.GetIgnoreLayerCollision(Floor, Ghosts));
        Assert.False(Physics.GetIgnoreLayerCollision(Ghosts, Ghosts));
        var (s, _, ball) = Scene();
        ball.layer = Ghosts;
        var rec = ball.AddComponent<ContactRecorder>();
        s.Steps(60);
        // The ground box reaches from 0 down to -1, so below -2 the ball has passed right through
        // it.
        Assert.True(ball.transform.position.Y < -2);
        Assert.Empty(rec.log);
    }

    [Fact]
    public void ChangingAnObjectsLayerTakesEffectAtOnceEvenWhileTouching()
    {
        Physics.IgnoreLayerCollision(Ghosts, Floor);
        var (s, _, ball) = Scene();
        var rec = ball.AddComponent<ContactRecorder>();
        s.Steps(60);
        // A ball of radius 0.5 rests at Y 0.5, and the range allows slight sinking.
        Assert.InRange(ball.transform.position.Y, 0.47f, 0.51f);
        ball.layer = Ghosts;
        s.Steps(1);
        // One step must produce the exit, although the ball has hardly moved yet.
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, rec.log);
        s.Steps(30);
        Assert.True(ball.transform.position.Y < 0);
    }

    [Fact]
    public void ChangingTheMatrixTakesEffectAtOnceForTouchingBodies()
    {
        var (s, _, ball) = Scene();
        ball.layer = Ghosts;
        s.Steps(60);
        Assert.InRange(ball.transform.position.Y, 0.47f, 0.51f);
        Physics.IgnoreLayerCollision(Ghosts, Floor);
        s.Steps(30);
        Assert.True(ball.transform.position.Y < 0);
    }

    [Fact]
    public void TheLayersAssetSetsNamesAndTheMatrix()
    {
        // A name's position in the array is its layer number, so Ground is 3 and Water is 4.
        var asset = new PhysicsLayers
        {
            name = "Layers",
            names = new[] { "Default", "", "", "Ground", "Water" },
            ignore = new[] { new[] { "Water", "Ground" } },
        };
        asset.Apply();
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal(-1, LayerMask.NameToLayer("Lava"));
        Assert.True(Physics.GetIgnoreLayerCollision(3, 4));
        Assert.False(Physics.GetIgnoreLayerCollision(0, 4));

        // An unknown name in a pair must throw, and the message must quote it.
        asset.ignore = new[] { new[] { "Water", "Lava" } };
        var error = Assert.Throws<InvalidDataException>(asset.Apply);
        Assert.Contains("\"Lava\"", error.Message);
    }
}
