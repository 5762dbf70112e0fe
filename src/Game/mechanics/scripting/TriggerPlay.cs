namespace Kestrune.Mechanics;

/// <summary>A one-shot hook for the end of a level's opening: starts planning, then removes itself.</summary>
public sealed class TriggerPlay : Behaviour
{
    private bool _played; // the component goes only at the end of the frame

    public void StartPlay()
    {
        if (_played) return;
        _played = true;
        GameplayGeneralEvent.SharedInstance?.StartPlay();
        Destroy(this);
    }
}
