using BenchmarkDotNet.Attributes;

namespace Kestrune.Bench;

/// <summary>
/// One frame of the engine loop (Tick and EndFrame, headless) with 2,000 components: 1,000 with a
/// per-frame update, 1,000 without, and 200 tweens running (game and real time, looping).
/// Goal: under 50 µs and 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private sealed class Ticker : Behaviour
    {
        private float _elapsed;
        public float Elapsed => _elapsed;
        protected internal override void Update() => _elapsed += Time.deltaTime;
    }

    private sealed class Marker : Behaviour
    {
        [Field] private int _id;
        public int Id { get => _id; set => _id = value; }
    }

    private sealed class Gauge
    {
        public float value;
    }

    private const float FrameStep = 1f / 60f;

    [GlobalSetup]
    public void Setup()
    {
        new HeadlessSession(frameStep: FrameStep);
        var gauges = new Gauge[100];
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject($"object {i}");
            go.AddComponent<Ticker>();
            go.AddComponent<Marker>().Id = i;
            if (i < 100)
            {
                go.transform.TweenLocalPosition(new Vector3(i, 1, 0), 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
            }
            else if (i < 200)
            {
                var gauge = gauges[i - 100] = new Gauge();
                Tween.To(() => gauge.value, v => gauge.value = v, 1f, 0.7f)
                    .SetEase(Ease.InOutSine).SetLoops(-1).SetRealTime(i % 2 == 0);
            }
        }
        // Reach the steady state: starts done, lists grown, the JIT warm.
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        GameLoop.Tick(FrameStep);
        GameLoop.EndFrame();
    }
}
