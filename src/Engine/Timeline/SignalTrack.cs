/*
 * Turns signals into timeline cues that call methods on scene components. Bind finds the object
 * and the matching components of each signal once, and the cue it adds calls them in component
 * order when the director reaches its time. A signal that finds no object or no method logs a
 * warning and is skipped, and the others are still bound.
 */
namespace Kestrune.Engine;

/// <summary>Calls methods at given times: on one component type of the target ("@Path:Type") or on every component of the object that has the method.</summary>
internal sealed class SignalTrack : TimelineTrack
{
    public readonly record struct Signal(float Time, int Order, string Target, string Method, object? Argument, string Where);

    private readonly Signal[] _signals;

    /// <summary>
    /// The base target is empty because each signal names its own object.
    /// </summary>
    public SignalTrack(string where, Signal[] signals) : base("", where) => _signals = signals;

    public override void Bind(TimelineBinding binding, PlayableDirector director)
    {
        foreach (var signal in _signals)
        {
            int colon = signal.Target.IndexOf(':');
            string path = colon < 0 ? signal.Target : signal.Target[..colon];
            string? typeName = colon < 0 ? null : signal.Target[(colon + 1)..];
            var go = TimelineBinding.FindObject(path, director);
            if (go == null)
            {
                Log.Warning($"timeline {binding.Timeline.name}: {signal.Where}: no object '{path}' in the scene; the signal does nothing");
                continue;
            }
            var ev = new AnimationEvent(signal.Time, signal.Method, signal.Argument);
            var calls = new List<Action>();
            var receivers = new List<Component>();
            foreach (var component in go.components)
            {
                if (component is Transform || typeName != null && component.GetType().Name != typeName) continue;
                var call = AnimationEventReceivers.Bind(component, ev);
                if (call == null) continue;
                calls.Add(call);
                receivers.Add(component);
            }
            if (calls.Count == 0)
            {
                Log.Warning($"timeline {binding.Timeline.name}: {signal.Where}: '{signal.Target}' has no method {signal.Method}; the signal does nothing");
                continue;
            }
            var callArray = calls.ToArray();
            var receiverArray = receivers.ToArray();
            binding.AddCue(new TimelineCue(signal.Time, signal.Order, () =>
            {
                // The receivers were found at binding and may be gone by now, so each is checked
                // just before its call.
                for (int i = 0; i < callArray.Length; i++)
                    if (!receiverArray[i].IsDestroyed) callArray[i]();
            }, $"{signal.Target}.{signal.Method}"));
        }
    }
}
