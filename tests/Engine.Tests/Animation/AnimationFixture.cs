/*
 * Builds the small set-up the animation tests share. Controller parses inline clips and a
 * controller that refers to them by name; Character puts that controller on a root whose children
 * match the bone paths in the clips. Tests that watch clip events add an EventRecorder to that
 * root and read its calls after running frames.
 */
namespace Kestrune.Engine.Tests.Animation;

/// <summary>A small rig (Hips, Hips/Spine) with an animator, and clips and controllers from inline JSON.</summary>
internal static class AnimationFixture
{
    public static AnimatorController Controller(string json, params (string name, string json)[] clips)
    {
        var parsed = new Dictionary<string, AnimationClip>();
        foreach (var (name, clipJson) in clips) parsed[name] = AnimationClip.Parse(name, clipJson);
        // A name missing from the given clips throws, so a typing error in a test's JSON does not
        // pass unnoticed.
        return AnimatorController.Parse("Test", json, n => parsed.TryGetValue(n, out var c) ? c : throw new FileNotFoundException($"no clip {n}"));
    }

    public static Animator Character(AnimatorController controller, string name = "Character")
    {
        var root = new GameObject(name);
        var hips = new GameObject("Hips");
        hips.transform.SetParent(root.transform, false);
        hips.transform.localPosition = new Vector3(0, 1, 0);
        var spine = new GameObject("Spine");
        spine.transform.SetParent(hips.transform, false);
        // The animator sits on the root because bone paths such as "Hips/Spine" start below it.
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    public const string Idle = """{ "length": 1, "loop": true, "bones": { "Hips/Spine": { "rotation": [[0, 0, 0, 0], [1, 0, 0, 0]] } } }""";
}

/// <summary>Records the animation events it receives.</summary>
public sealed class EventRecorder : Behaviour
{
    /// <summary>
    /// The time is the game time of the frame that made the call, not the event's mark in the clip.
    /// </summary>
    public readonly List<(string what, float time)> calls = new();

    public void Mark() => calls.Add(("Mark", Time.time));
    public void Release() => calls.Add(("Release", Time.time));
    public void Say(string text) => calls.Add((text, Time.time));
    public void Scale(float value) => calls.Add(($"Scale {value}", Time.time));
}
