namespace Kestrune.Mechanics;

/// <summary>Loses the level when the hero or the hostage dies.</summary>
public sealed class LoseCondition : Behaviour
{
    [Field] private bool _autoFindReferences = true;
    [Field] private Cop? _mainCharacter = null;
    [Field] private Hostage? _hostage = null;

    protected override void Awake()
    {
        if (_autoFindReferences)
        {
            _mainCharacter = FindObjectOfType<Cop>();
            _hostage = FindObjectOfType<Hostage>();
        }
        _mainCharacter?.dead.AddListener(LoseGame);
        _hostage?.dead.AddListener(LoseGame);
    }

    public void LoseGame() => GameplayGeneralEvent.SharedInstance?.Lose();
}
