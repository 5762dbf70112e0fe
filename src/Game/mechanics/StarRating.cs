using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>
/// Rates a won level with one to three stars and keeps the best per level: three for a win with no
/// more taps than the hint and without a loss or restart since the level was entered, two with more
/// taps, one after a loss or a restart. Levels played again past the end of the catalogue are rated
/// but not kept.
/// </summary>
public sealed class StarRating : Behaviour
{
    [Field] private SelectableObjectReferences? _selectableObjectReferences = null;

    private int _taps;

    /// <summary>The stars of this level's win, 0 until it is won.</summary>
    public int Stars { get; private set; }

    public int Taps => _taps;

    protected override void Awake()
    {
        if (_selectableObjectReferences != null) _selectableObjectReferences.objectSelected += CountTap;
        GameplayGeneralEvent.SharedInstance?.win.AddListener(OnWin);
    }

    protected override void OnDestroy()
    {
        if (_selectableObjectReferences.IsAlive()) _selectableObjectReferences.objectSelected -= CountTap;
    }

    /// <summary>The rule: a replay since the level was entered gives one star; otherwise the taps decide (no hint: three).</summary>
    public static int Rate(int taps, int hintTaps, bool replayed) =>
        replayed ? 1 : hintTaps <= 0 || taps <= hintTaps ? LevelStars.Max : 2;

    private void CountTap(SelectableObject _) => _taps++;

    private void OnWin()
    {
        var game = GameStateManager.Instance;
        int hintTaps = FindObjectOfType<HintSequence>()?.SelectableObjects.Length ?? 0;
        Stars = Rate(_taps, hintTaps, game != null && game.IsReplay);
        if (game != null && !game.IsRepeatedLevel) LevelStars.Record(game.CurrentLevelIndex, Stars);
    }
}
