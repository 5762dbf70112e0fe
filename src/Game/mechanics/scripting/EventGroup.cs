using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>A relay that raises a list of scene calls now or after a delay.</summary>
public sealed class EventGroup : Behaviour
{
    [Field] private bool _enableTriggerEvent = true;

    public SceneEvent events = new();

    public bool EnableTriggerEvent
    {
        get => _enableTriggerEvent;
        set => _enableTriggerEvent = value;
    }

    public void TriggerEvent()
    {
        if (_enableTriggerEvent) events.Invoke();
    }

    /// <summary>The switch is checked now; once accepted, the delayed raise happens whatever it says later.</summary>
    public void TriggerWithDelay(float delay)
    {
        if (_enableTriggerEvent) StartCoroutine(RaiseAfter(delay));
    }

    private IEnumerator RaiseAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        events.Invoke();
    }
}
