using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>
/// The one answer a win screen takes: the plain reward, the paid multiplied reward, the claimed skin
/// or the next level. The first accepted press wins; after it no reward or claim button acts, while
/// the next level is loading and the screen is still up.
/// </summary>
public sealed class EndScreenChoice : Behaviour
{
    private bool _hasChosen;

    public bool HasChosen => _hasChosen;

    /// <summary>True the first time only.</summary>
    public bool TryChoose()
    {
        if (_hasChosen) return false;
        _hasChosen = true;
        return true;
    }

    /// <summary>The next-level control: goes on without a reward, unless another answer came first.</summary>
    public void ToNextLevel()
    {
        if (TryChoose()) GameStateManager.Instance?.LoadNextLevel();
    }
}
