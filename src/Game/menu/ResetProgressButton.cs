using Kestrune.Manager;

namespace Kestrune.Menu;

/// <summary>
/// "Reset progress" with a confirmation: the first press asks, the confirm clears the saved
/// level progress, the stars and the shop record through the game's own clear operations and
/// starts again from the first level.
/// </summary>
public class ResetProgressButton : Behaviour
{
    [Field] private GameObject? _confirmation = null;
    [Field] private PauseMenu? _pauseMenu = null;

    protected override void OnEnable() => SetAsking(false);

    public void Ask() => SetAsking(true);

    public void Cancel() => SetAsking(false);

    public void Confirm()
    {
        SetAsking(false);
        var progression = FindObjectOfType<LevelProgression>();
        if (progression == null)
        {
            Log.Error("reset progress: no LevelProgression in the boot scene");
            return;
        }
        progression.ResetProgress();
        PlayerShopDataManager.Instance?.ClearData();
        var catalogue = GameStateManager.Instance?.LevelCatalogue;
        if (catalogue != null) LevelStars.Forget(catalogue.NumOfLevels);
        if (_pauseMenu != null) _pauseMenu.PlayLevel(0);
        else GameStateManager.Instance?.LoadLevel(0);
    }

    private void SetAsking(bool asking)
    {
        if (_confirmation.IsAlive()) _confirmation.SetActive(asking);
    }
}
