namespace Common;

/// <summary>
/// Pause and resume of game time for buttons and scene events. It holds its own request in the
/// game's one time-scale mechanism, so resuming only takes back its own stop: time stays stopped
/// while something else (an ad on screen) stops it, and runs at 1 once nothing does.
/// </summary>
public class TimeScaleControl : Behaviour
{
    public bool IsStopped => Time.TryGetScale(this, out float scale) && scale == 0f;

    public void StopTime() => Time.SetScale(this, 0f);

    public void ResumeTime() => Time.ReleaseScale(this);

    protected override void OnDestroy() => Time.ReleaseScale(this);
}
