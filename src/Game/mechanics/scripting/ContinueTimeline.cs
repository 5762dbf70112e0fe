namespace Kestrune.Mechanics;

/// <summary>Resumes a paused timeline, e.g. from a scene event once the player has acted.</summary>
public sealed class ContinueTimeline : Behaviour
{
    public PlayableDirector? director;

    public void ContinuePlayTimeline() => director?.Play();
}
