using Xunit.Abstractions;

namespace Kestrune.Engine.Tests.Core;

/// <summary>
/// A busy frame allocates nothing once warm: physics with contacts, triggers and queries,
/// animation events, tweens, coroutines, particles and interface taps. Allocation counts are
/// deterministic, so they are asserted here; speed is measured in bench/.
/// </summary>
public class FrameAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void ABusyFrameAllocatesNothingInSteadyState()
    {
        var session = new HeadlessSession();
        var button = BusyScene.Build();
        var tap = HeadlessTaps.ScreenCentre(button);
        var ui = session.World.GetSystem<UiSystem>();
        var sparks = GameObject.Find("Sparks")!.GetComponent<ParticleSystem>()!;

        void Frame(int i)
        {
            if (i % 30 == 0)
            {
                Input.QueuePointer(PointerPhase.Down, tap);
                Input.QueuePointer(PointerPhase.Up, tap);
            }
            session.Frame();
            ui.Refresh(); // as the window does before drawing
        }

        for (int i = 0; i < 300; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 300;
        for (int i = 0; i < frames; i++) Frame(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{bytes} bytes over {frames} frames");

        // The scene really is busy.
        var crate = GameObject.Find("Crate0")!.GetComponent<ContactCounter>()!;
        Assert.True(crate.stays > 0);
        Assert.True(GameObject.Find("Zone")!.GetComponent<ContactCounter>()!.triggers > 2);
        Assert.True(GameObject.Find("Bouncer")!.GetComponent<ContactCounter>()!.enters > 1);
        Assert.True(GameObject.Find("Dancer")!.GetComponent<EventCounter>()!.nudged > 0);
        Assert.True(GameObject.Find("Gauge")!.GetComponent<Gauge>()!.ticks > 1);
        Assert.True(GameObject.Find("Gauge")!.GetComponent<Waiter>()!.rounds > 1);
        Assert.True(sparks.particleCount > 0);
        Assert.Equal(0, bytes);
    }
}
