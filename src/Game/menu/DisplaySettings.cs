namespace Kestrune.Menu;

/// <summary>
/// Full screen on or off, remembered in the preferences and applied at start; F11 and Alt+Enter
/// switch it anywhere in the game, as does the settings toggle.
/// </summary>
public class DisplaySettings : Behaviour
{
    public const string FullscreenKey = "Fullscreen";

    [Field] private Toggle? _fullscreenToggle = null;

    protected override void Start()
    {
        Screen.fullScreen = Preferences.GetInt(FullscreenKey, 0) == 1;
        _fullscreenToggle?.SetIsOnWithoutNotify(Screen.fullScreen);
        _fullscreenToggle?.onValueChanged.AddListener(SetFullscreen);
    }

    protected override void Update()
    {
        if (Input.UseKeyDown(Key.F11) || Input.UseKeyDown(Key.Enter, KeyModifiers.Alt)) SetFullscreen(!Screen.fullScreen);
    }

    public void SetFullscreen(bool on)
    {
        Screen.fullScreen = on;
        Preferences.SetInt(FullscreenKey, on ? 1 : 0);
        _fullscreenToggle?.SetIsOnWithoutNotify(on);
    }
}
