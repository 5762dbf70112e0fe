using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>
/// Marks the win of the catalogue's last level: the win card says every level is complete and that
/// the levels now start again, before the next button takes the player round to the first one.
/// </summary>
public sealed class AllLevelsCompleteDisplay : Behaviour
{
    [Field] private Text? _title = null;
    [Field] private Text? _note = null;
    [Field] private Text? _nextLabel = null;
    [Field] private string _titleText = "ALL LEVELS COMPLETE";
    [Field] private string _noteText = "Every level cleared! They start again from the first.";
    [Field] private string _nextText = "PLAY ON";
    [Field, NonNegative] private float _titleFontSize = 64;

    // On creation: the win screen is switched off at the level's first frame, before this object could start.
    protected override void Awake() => FindObjectOfType<DisplayOnEndGame>()?.displayWin.AddListener(Show);

    public void Show()
    {
        var game = GameStateManager.Instance;
        if (game == null || !game.IsLastLevelOfCatalogue) return;
        if (_title != null)
        {
            _title.text = _titleText;
            _title.fontSize = _titleFontSize;
        }
        if (_nextLabel != null) _nextLabel.text = _nextText;
        if (_note != null)
        {
            _note.text = _noteText;
            _note.gameObject.SetActive(true);
        }
    }
}
