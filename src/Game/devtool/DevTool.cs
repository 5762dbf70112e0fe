using System.Globalization;
using Common;
using Kestrune.Ads;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Shop;

namespace Kestrune;

/// <summary>
/// The developer panel (only with --dev): jumps between levels, replays and wins, sets the gold and
/// the skin, switches the three kinds of advertisement, freezes time, hides the in-level interface
/// and switches the overdraw view. Every control calls an existing operation of the game; the
/// "DEV" button and F1 show and hide it.
/// </summary>
public class DevTool : Behaviour
{
    /// <summary>Asked for on the command line: the boot interface then adds the panel.</summary>
    public static bool IsRequested { get; set; }

    [Field] private SkinConfig? _skinConfig = null;
    [Field] private Dropdown? _skinDropdown = null;
    [Field] private InputField? _levelToGo = null;
    [Field] private InputField? _goldToSet = null;
    [Field] private Toggle? _toggleInterstitial = null;
    [Field] private Toggle? _toggleBanner = null;
    [Field] private Toggle? _toggleVideoReward = null;
    [Field] private Toggle? _toggleOverdraw = null;
    [Field] private InterstitialAdsControl? _interstitialAdsControl = null;
    [Field] private GameObject? _panel = null;
    [Field] private Shader? _overdrawShader = null;

    protected override void Awake()
    {
        if (_skinDropdown != null && _skinConfig != null)
        {
            _skinDropdown.options.Clear();
            for (int i = 0; i < _skinConfig.Skins.Count; i++)
                _skinDropdown.options.Add(i.ToString(CultureInfo.InvariantCulture) + " " + _skinConfig.Skins[i].Name);
            _skinDropdown.RefreshShownValue();
            _skinDropdown.onValueChanged.AddListener(SetSkin);
        }
        _toggleBanner?.onValueChanged.AddListener(on =>
        {
            if (AdsManager.Instance is not { } ads) Log.Info("dev: no ad service for the banner");
            else if (on) ads.ShowBanner();
            else ads.HideBanner();
        });
        _toggleInterstitial?.onValueChanged.AddListener(on =>
        {
            var pacing = _interstitialAdsControl ?? FindObjectOfType<InterstitialAdsControl>();
            if (pacing != null) pacing.EnableInterAds = on;
        });
        _toggleVideoReward?.onValueChanged.AddListener(on =>
        {
            if (AdsManager.Instance is { } ads) ads.IsUseVideoAds = on;
        });
        _toggleOverdraw?.onValueChanged.AddListener(SetOverdraw);
        _panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.UseKeyDown(Key.F1)) TogglePanel();
    }

    protected override void OnDestroy() => Time.ReleaseScale(this);

    public void TogglePanel() => _panel?.SetActive(!_panel.activeSelf);

    public void LoadNextLevel()
    {
        var game = GameStateManager.Instance;
        game?.LoadLevel(game.CurrentLevelIndex + 1);
    }

    public void LoadPrevLevel()
    {
        var game = GameStateManager.Instance;
        if (game != null && game.CurrentLevelIndex > 0) game.LoadLevel(game.CurrentLevelIndex - 1);
    }

    public void ResetLevel() => GameStateManager.Instance?.ReplayLevel();

    public void GoToSelectedLevel()
    {
        if (!int.TryParse(_levelToGo?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0) return;
        GameStateManager.Instance?.LoadLevel(n - 1);
    }

    /// <summary>The balance becomes the number given (its size: "-50" gives 50).</summary>
    public void SetGold()
    {
        string text = _goldToSet?.text ?? "";
        // -2147483648 has no size in 32 bits: like any other text that is not a usable number, it changes nothing.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) || parsed == int.MinValue)
        {
            Log.Info($"dev: '{text}' is not a gold amount");
            return;
        }
        var money = MoneyService.Instance;
        if (money == null)
        {
            Log.Info("dev: no gold service in the boot scene");
            return;
        }
        int target = Math.Abs(parsed);
        if (money.CurrentMoney < target) money.AddGold(target - money.CurrentMoney);
        else money.UseGold(money.CurrentMoney - target);
    }

    /// <summary>Wears a skin at once (clamped to the catalogue) and replays the level with it.</summary>
    public void SetSkin(int index)
    {
        var proposal = SkinProposalService.Instance;
        int count = _skinConfig?.Skins.Count ?? 0;
        if (proposal == null || count == 0)
        {
            Log.Info("dev: no skin services or an empty catalogue; the skin stays");
            return;
        }
        proposal.ProposedSkinIndex = Math.Clamp(index, 0, count - 1);
        proposal.UseProposedSkin(); // wears it, unlocks it and draws the next proposal
        ResetLevel();
    }

    /// <summary>Shows or hides the level's own interface: the "Canvas" child of the first root object that has one.</summary>
    public void ToggleGameplayCanvas()
    {
        foreach (var root in SceneManager.GetActiveScene().RootObjects)
        {
            var canvas = root.transform.Find("Canvas");
            if (canvas == null) continue;
            canvas.gameObject.SetActive(!canvas.gameObject.activeSelf);
            return;
        }
    }

    /// <summary>Freezes or thaws game time through the panel's own time request (an ad's or the pause's stay theirs).</summary>
    public void ToggleTime()
    {
        if (Time.timeScale > 0.5f) Time.SetScale(this, 0f);
        else Time.ReleaseScale(this);
    }

    public void WinLevel() => GameplayGeneralEvent.SharedInstance?.Win();

    private void SetOverdraw(bool on)
    {
        var camera = Camera.main;
        if (camera == null) return;
        var view = camera.GetComponent<OverdrawRender>();
        if (view == null)
        {
            if (!on) return;
            camera.gameObject.SetActive(false);
            view = camera.gameObject.AddComponent<OverdrawRender>();
            view.Shader = _overdrawShader;
            view.enabled = false;
            camera.gameObject.SetActive(true);
        }
        view.enabled = on;
    }
}
