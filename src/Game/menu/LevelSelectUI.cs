using Kestrune.Manager;
using Kestrune.Mechanics;

namespace Kestrune.Menu;

/// <summary>
/// The level select page: one tile per level of the catalogue with its caption and its best stars. Levels up to the
/// saved progress can be played again; later ones are shown locked. Playing an earlier level
/// leaves the saved progress as it is (a win there does not advance it).
/// </summary>
public class LevelSelectUI : Behaviour
{
    [Field] private PauseMenu? _pauseMenu = null;
    [Field] private GameObject? _tileTemplate = null;
    [Field] private Transform? _container = null;

    private readonly List<GameObject> _tiles = new();

    public IReadOnlyList<GameObject> Tiles => _tiles;

    protected override void OnEnable() => Rebuild();

    private void Rebuild()
    {
        foreach (var tile in _tiles)
            if (tile.IsAlive()) Destroy(tile);
        _tiles.Clear();
        var game = GameStateManager.Instance;
        var catalogue = game?.LevelCatalogue;
        if (catalogue == null || _tileTemplate == null || _container == null) return;
        int unlocked = FindObjectOfType<LevelProgression>()?.GetLastestLevelIndex() ?? 0;
        for (int i = 0; i < catalogue.NumOfLevels; i++)
        {
            var tile = Instantiate(_tileTemplate, _container);
            tile.name = "Level" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            tile.SetActive(true);
            bool playable = i <= unlocked;
            var label = tile.transform.Find("Label")?.gameObject.GetComponent<Text>();
            if (label != null) label.text = LevelNameUI.Caption(i, 1);
            tile.transform.Find("Lock")?.gameObject.SetActive(!playable);
            int stars = LevelStars.Best(i);
            for (int s = 1; s <= LevelStars.Max; s++)
                tile.transform.Find("Stars/Star" + s.ToString(System.Globalization.CultureInfo.InvariantCulture))?.gameObject.SetActive(s <= stars);
            var button = tile.GetComponent<Button>();
            if (button != null)
            {
                button.interactable = playable;
                int level = i;
                button.onClick.AddListener(() => _pauseMenu?.PlayLevel(level));
            }
            _tiles.Add(tile);
        }
    }
}
