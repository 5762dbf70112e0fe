/*
 * Runs particle effects through simulated frames and checks counts, positions and appearance. Make
 * adds a ParticleSystem and applies its settings before the first frame, so emission starts with
 * them in place. Tests then advance the session by frames or seconds, with an explicit step where
 * the sums depend on it.
 */
namespace Kestrune.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Make(HeadlessSession _, Action<ParticleSystem> setup)
    {
        var ps = new GameObject("Effect").AddComponent<ParticleSystem>();
        setup(ps);
        return ps;
    }

    [Fact]
    public void ABurstPlaysOnItsFirstFrameAndDiesAfterItsLifetime()
    {
        var s = new HeadlessSession();
        var ps = Make(s, p =>
        {
            p.bursts = [new ParticleBurst { time = 0, count = 12 }];
            p.startLifetime = 0.5f;
            p.randomness = 0;
        });
        s.Frame();
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isPlaying);
        // With zero randomness the lifetime is exactly 0.5 seconds, so no particle is left after
        // 1.1 seconds.
        s.RunFor(1.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void ContinuousEmissionFollowsTheRateAndStopEndsIt()
    {
        var s = new HeadlessSession(frameStep: 0.01f);
        var ps = Make(s, p =>
        {
            p.rateOverTime = 50;
            p.startLifetime = 10;
            p.duration = 5;
        });
        s.RunFor(1f);
        // Fifty per second at 0.01 second steps is half a particle a frame, so fractions must
        // carry over; the range allows for one particle of rounding. The lifetime of 10 keeps any
        // from dying meanwhile.
        Assert.InRange(ps.particleCount, 49, 51);
        ps.Stop();
        s.RunFor(0.5f);
        Assert.InRange(ps.particleCount, 49, 51);
        Assert.True(ps.isPlaying, "live particles keep it playing");
        Assert.False(ps.isEmitting);
        ps.Stop(clear: true);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void ALoopingEmitterBurstsEveryCycle()
    {
        var s = new HeadlessSession(frameStep: 0.05f);
        var ps = Make(s, p =>
        {
            p.looping = true;
            p.duration = 0.5f;
            p.bursts = [new ParticleBurst { time = 0.1f, count = 3 }];
            p.startLifetime = 100;
        });
        // Four cycles of 0.5 seconds, each with 3 particles at 0.1, give 12.
        s.RunFor(2.0f);
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void ParticlesStayInTheWorldWhenTheEmitterMovesOrIsDetached()
    {
        var s = new HeadlessSession();
        var parent = new GameObject("Hand");
        var ps = Make(s, p =>
        {
            p.bursts = [new ParticleBurst { count = 5 }];
            p.startSpeed = 0;
            p.radius = 0;
            p.startLifetime = 5;
        });
        ps.transform.SetParent(parent.transform);
        parent.transform.position = new Vector3(3, 0, 0);
        s.Frame();
        // The particles were born at (3, 0, 0). With no speed and no radius they can leave that
        // point only by following the emitter.
        parent.transform.position = new Vector3(-10, 4, 0);
        ps.transform.SetParent(null);
        s.Frames(5);
        foreach (var p in ps.particles) Assert.Equal(new Vector3(3, 0, 0), p.position);
    }

    [Fact]
    public void SizeAndColourChangeOverLife()
    {
        var s = new HeadlessSession(frameStep: 0.25f);
        var ps = Make(s, p =>
        {
            p.bursts = [new ParticleBurst { count = 1 }];
            p.startLifetime = 1;
            p.randomness = 0;
            p.startSize = 1;
            p.endSize = 0;
            p.startColor = Color.white;
            p.endColor = Color.black;
        });
        s.Frame(); // born, then a quarter of a second old
        s.Frame();
        ps.Appearance(ps.particles[0], out float size, out var color);
        // Two steps of 0.25 in a lifetime of 1 give age 0.5, halfway from size 1 to 0 and from
        // white to black.
        Assert.Equal(0.5f, ps.particles[0].normalizedAge, 3);
        Assert.Equal(0.5f, size, 3);
        Assert.Equal(0.5f, color.r, 3);
    }

    [Fact]
    public void EffectsDoNotShiftTheGamesRandomSequence()
    {
        var s = new HeadlessSession(seed: 7);
        // This is the first value of the seed 7 sequence. Had the burst drawn from the same
        // generator, the later read would give another value.
        float expected = Random.value;
        s = new HeadlessSession(seed: 7);
        Make(s, p => p.bursts = [new ParticleBurst { count = 50 }]);
        s.Frame();
        Assert.Equal(expected, Random.value);
    }
}
