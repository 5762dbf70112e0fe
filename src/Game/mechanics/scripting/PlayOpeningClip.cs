/*
 * Start subscribes to the director and plays the opening; when it stops, OnStopped unsubscribes
 * and raises eventOnClipEnd. If either reference is missing it only warns, and that event is not
 * raised.
 */
namespace Kestrune.Mechanics;

/// <summary>Plays the level's opening timeline at the first frame and reports its end once.</summary>
public sealed class PlayOpeningClip : Behaviour
{
    public TimelineAsset? openingTimeline;
    public PlayableDirector? director;

    public SceneEvent eventOnClipEnd = new();

    /// <summary>
    /// The director actually subscribed to, kept because the public field can be reassigned before
    /// OnDestroy.
    /// </summary>
    private PlayableDirector? _subscribed;

    protected override void Start()
    {
        if (director == null || openingTimeline == null)
        {
            Log.Warning($"{name}: PlayOpeningClip needs a director and an opening timeline");
            return;
        }
        _subscribed = director;
        director.stopped += OnStopped;
        director.Play(openingTimeline);
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.stopped -= OnStopped;
    }

    private void OnStopped(PlayableDirector player)
    {
        player.stopped -= OnStopped;
        _subscribed = null;
        eventOnClipEnd.Invoke();
    }
}
