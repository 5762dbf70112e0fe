/*
 * Measures one headless engine frame with 20 rigged characters that share a single controller.
 * Setup builds their bone hierarchies, splits them evenly over four behaviours and runs 120 frames
 * before anything is timed. Frame then advances that same session, so animation state carries over
 * from one invocation to the next.
 */
using BenchmarkDotNet.Attributes;

namespace Kestrune.Bench;

/// <summary>One frame of 20 characters animated by the shipped character controller: running, idling, cheering, throwing.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    /// <summary>
    /// Parents must stand before their children, because Setup finds each bone's parent by path
    /// among those already created.
    /// </summary>
    private static readonly string[] Bones =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Head", "Hips/Spine/ArmL", "Hips/Spine/ArmL/ForearmL", "Hips/Spine/ArmR",
        "Hips/Spine/ArmR/ForearmR", "Hips/LegL", "Hips/LegL/ShinL", "Hips/LegR", "Hips/LegR/ShinR",
    ];

    private static readonly int RunSpeed = Animator.StringToHash("RunSpeed");
    private static readonly int Throw = Animator.StringToHash("Throw");

    private HeadlessSession _session = null!;
    private readonly List<Animator> _throwers = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _session = new HeadlessSession();
        var controller = new AnimationLibrary(Path.Combine(ContentLibrary.FindRoot(), "animation")).Controller("Character");
        for (int i = 0; i < 20; i++)
        {
            var root = new GameObject($"Character{i}");
            foreach (var path in Bones)
            {
                // For "Hips/Spine/Head" the last slash is at 10, giving parent "Hips/Spine" and
                // name "Head". "Hips" gives -1, so it hangs from the root and keeps its whole
                // name.
                int slash = path.LastIndexOf('/');
                var parent = slash < 0 ? root.transform : root.transform.Find(path[..slash])!;
                new GameObject(path[(slash + 1)..]).transform.SetParent(parent, false);
            }
            root.AddComponent<ReleaseReceiver>();
            var animator = root.AddComponent<Animator>();
            animator.controller = controller;
            animator.applyRootMotion = true;
            // Five characters per case; the throwers (3, 7, 11, 15, 19) get no trigger until the
            // 60th call of Frame.
            switch (i % 4)
            {
                case 0: animator.SetFloat(RunSpeed, 1); break;
                case 1: break; // idle
                case 2: animator.SetTrigger("Cheer"); break;
                default: _throwers.Add(animator); break;
            }
        }
        _session.Frames(120);
    }

    [Benchmark(Description = "frame with 20 animated characters")]
    public void Frame()
    {
        // Every second, the throwers throw again (state changes, cross-fades and a release event).
        if (++_frame % 60 == 0)
            foreach (var a in _throwers) a.SetTrigger(Throw);
        _session.Frame();
    }

}

public sealed class ReleaseReceiver : Behaviour
{
    public int releases;

    public void Throw() => releases++;
}
