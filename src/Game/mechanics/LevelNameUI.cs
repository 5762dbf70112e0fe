using System.Globalization;
using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>The level caption: "LEVEL n" with the player's running level count, from a given level on.</summary>
public sealed class LevelNameUI : Behaviour
{
    private Text? _text;
    [Field] private int _startShowFromLevel = 3;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        var game = GameStateManager.Instance;
        if (game != null) game.playLevel += UpdateDisplay;
    }

    protected override void Start() => UpdateDisplay();

    protected override void OnDestroy()
    {
        var game = GameStateManager.Instance;
        if (game != null) game.playLevel -= UpdateDisplay;
    }

    public void UpdateDisplay()
    {
        var game = GameStateManager.Instance;
        if (_text == null || game == null) return;
        _text.text = Caption(game.CurrentLevelIndex, _startShowFromLevel);
    }

    /// <summary>The number keeps growing when the levels come around again: it is the count, not the scene.</summary>
    public static string Caption(int levelIndex, int startShowFromLevel) =>
        levelIndex < startShowFromLevel - 1 ? "" : "LEVEL " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
}
