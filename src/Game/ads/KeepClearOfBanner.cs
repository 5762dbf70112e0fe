namespace Kestrune.Ads;

/// <summary>
/// Lifts a bottom-anchored control above the banner while the banner is on screen, and puts it
/// back when the banner goes. Canvas y grows downwards, so lifting lowers it.
/// </summary>
public sealed class KeepClearOfBanner : Behaviour
{
    /// <summary>The banner strip's height in canvas units.</summary>
    [Field] private float _bannerHeight = 150f;

    private RectTransform? _rect;
    private bool _lifted;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        bool banner = AdScreen.Current?.Screen?.IsBannerVisible ?? false;
        if (banner == _lifted || _rect == null) return;
        _lifted = banner;
        _rect.anchoredPosition += new Vector2(0, banner ? -_bannerHeight : _bannerHeight);
    }
}
