namespace Kestrune.Menu;

/// <summary>
/// A volume setting from 0 to 100 %, remembered in the preferences, on its own exposed mixer
/// value (the sound on/off buttons keep theirs): 0 % is silent, 100 % is 0 dB, and a sound plays
/// at the sum of both values.
/// </summary>
public class VolumeSlider : Behaviour
{
    [Field] private Slider? _slider = null;
    [Field] private Text? _label = null;
    [Field] private AudioMixerGroup? _audioMixerGroup = null;
    [Field] private string _prefName = "";
    [Field] private string _volumeConfigName = "";

    private static readonly string[] Percentages = BuildPercentages();

    // On creation, not at the first frame: the slider sits on a settings page that is hidden before
    // its first frame, and the stored volume must apply from the start of every run all the same.
    protected override void Awake()
    {
        int percent = Math.Clamp(_prefName.Length > 0 ? Preferences.GetInt(_prefName, 100) : 100, 0, 100);
        _slider?.SetValueWithoutNotify(percent / 100f);
        _slider?.onValueChanged.AddListener(OnSliderChanged);
        Apply(percent);
    }

    private void OnSliderChanged(float value)
    {
        int percent = (int)MathF.Round(value * 100f);
        if (_prefName.Length > 0) Preferences.SetInt(_prefName, percent);
        Apply(percent);
    }

    private void Apply(int percent)
    {
        if (_label != null) _label.text = Percentages[percent];
        if (_audioMixerGroup == null) return;
        if (!_audioMixerGroup.audioMixer.SetFloat(_volumeConfigName, Decibels(percent)))
            Log.Error($"{name}: the mixer exposes no value \"{_volumeConfigName}\"");
    }

    /// <summary>0 % is silence; otherwise the level as an amplitude ratio in decibels (50 % ≈ −6 dB).</summary>
    public static float Decibels(int percent) =>
        percent <= 0 ? AudioMixer.SilentDecibels : MathF.Max(AudioMixer.SilentDecibels, 20f * MathF.Log10(percent / 100f));

    private static string[] BuildPercentages()
    {
        var labels = new string[101];
        for (int i = 0; i <= 100; i++) labels[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        return labels;
    }
}
