/*
 * Subscribes in Awake to the deaths of hero and hostage, and passes each on as a loss with its own
 * cause.
 */
namespace Kestrune.Mechanics;

/// <summary>Loses the level when the hero or the hostage dies.</summary>
public sealed class LoseCondition : Behaviour
{
    [Field] private bool _autoFindReferences = true;
    [Field] private Cop? _mainCharacter = null;
    [Field] private Hostage? _hostage = null;

    protected override void Awake()
    {
        // When set, the search replaces references assigned in the fields, even with null if none
        // is found.
        if (_autoFindReferences)
        {
            _mainCharacter = FindObjectOfType<Cop>();
            _hostage = FindObjectOfType<Hostage>();
        }
        _mainCharacter?.dead.AddListener(() => LoseFor(LoseCause.HERO_HURT));
        _hostage?.dead.AddListener(() => LoseFor(LoseCause.HOSTAGE_HURT));
    }

    public void LoseGame() => LoseFor(LoseCause.UNKNOWN);

    private static void LoseFor(LoseCause cause) => GameplayGeneralEvent.SharedInstance?.LoseBecause(cause);
}
