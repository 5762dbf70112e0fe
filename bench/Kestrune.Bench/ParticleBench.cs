using BenchmarkDotNet.Attributes;

namespace Kestrune.Bench;

/// <summary>One simulation step of a busy effect (a burst, continuous emission, gravity, drag); expect zero bytes allocated.</summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private HeadlessSession _session = null!;
    private RenderList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _session = new HeadlessSession();
        var ps = new GameObject("Effect").AddComponent<ParticleSystem>();
        ps.looping = true;
        ps.maxParticles = 1000;
        ps.rateOverTime = 600;
        ps.startLifetime = 1.5f;
        ps.bursts = [new ParticleBurst { count = 200 }];
        ps.gravityModifier = 1;
        ps.drag = 0.2f;
        _session.Frames(120);
        _list = _session.World.GetSystem<RenderList>();
    }

    [Benchmark]
    public void Step() => _list.AfterLateUpdate();
}
