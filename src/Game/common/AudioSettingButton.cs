namespace Kestrune.Mechanics;

/// <summary>
/// A sound on/off button for one mixer channel. Its state is remembered in the preferences
/// (1 on, 0 off, absent on) and the mixer value follows it from the first frame of every start.
/// </summary>
public class AudioSettingButton : Behaviour
{
    [Field] private bool _isEnable = true;
    [Field] private Image? _background = null;
    [Field] private Image? _icon = null;
    [Field] private Color _enabledBackgroundColor = Color.white;
    [Field] private Color _disabledBackgroundColor = new(0.5f, 0.5f, 0.5f, 1f);
    [Field] private Color _enabledIconColor = Color.white;
    [Field] private Color _disabledIconColor = new(0.5f, 0.5f, 0.5f, 1f);
    [Field] private AudioMixerGroup? _audioMixerGroup = null;
    [Field] private string _pref_name = "";
    [Field] private string _volumeConfigName = "";
    [Field] private float _muteVolume = AudioMixer.SilentDecibels;
    [Field] private float _normalVolume = 0f;

    public bool IsEnable => _isEnable;

    // On creation rather than at the first frame: the button sits on a menu page that is hidden
    // before its first frame, and the sound must follow the stored state from the start all the same.
    protected override void Awake()
    {
        if (_pref_name.Length == 0) Log.Error($"{name}: AudioSettingButton needs a preference key (_pref_name)");
        else _isEnable = Preferences.GetInt(_pref_name, 1) == 1;
        ApplyVolume();
        Refresh();
    }

    /// <summary>The button's action.</summary>
    public virtual void Toggle()
    {
        _isEnable = !_isEnable;
        if (_pref_name.Length > 0) Preferences.SetInt(_pref_name, _isEnable ? 1 : 0);
        ApplyVolume();
        Refresh();
    }

    private void ApplyVolume()
    {
        if (_audioMixerGroup == null) return;
        if (!_audioMixerGroup.audioMixer.SetFloat(_volumeConfigName, _isEnable ? _normalVolume : _muteVolume))
            Log.Error($"{name}: the mixer exposes no value \"{_volumeConfigName}\"");
    }

    private void Refresh()
    {
        if (_background != null) _background.color = _isEnable ? _enabledBackgroundColor : _disabledBackgroundColor;
        if (_icon != null) _icon.color = _isEnable ? _enabledIconColor : _disabledIconColor;
    }
}
