using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>
/// Lights as many of the win card's stars as the level's win earned when the win screen appears; the
/// earned ones pop in one after another as the card fades in.
/// </summary>
public sealed class WinStarsDisplay : Behaviour
{
    /// <summary>The stars in the order they are earned.</summary>
    [Field] private Image[] _stars = Array.Empty<Image>();
    [Field] private Color _earnedColor = Color.white;
    [Field] private Color _missingColor = new(0.29f, 0.31f, 0.41f, 0.35f);
    [Field] private float _popDelay = 0.25f;
    [Field] private float _popInterval = 0.2f;
    [Field] private float _popDuration = 0.3f;

    private readonly List<Tween> _pops = new();

    // On creation: the win screen is switched off at the level's first frame, before this object could start.
    protected override void Awake() => FindObjectOfType<DisplayOnEndGame>()?.displayWin.AddListener(Show);

    public void Show()
    {
        var rating = FindObjectOfType<StarRating>();
        int earned = rating != null ? rating.Stars : LevelStars.Max; // a level that rates nothing shows a full card
        KillPops();
        for (int i = 0; i < _stars.Length; i++)
        {
            var star = _stars[i];
            if (star == null) continue;
            bool lit = i < earned;
            star.color = lit ? _earnedColor : _missingColor;
            var t = star.transform;
            t.localScale = lit ? Vector3.Zero : Vector3.One;
            // Real time, like the card's fade, so the stars come in with it.
            if (lit) _pops.Add(t.TweenScale(1f, _popDuration).SetEase(Ease.OutBack).SetDelay(_popDelay + i * _popInterval).SetRealTime());
        }
    }

    protected override void OnDestroy() => KillPops();

    private void KillPops()
    {
        foreach (var pop in _pops) pop.Kill();
        _pops.Clear();
    }
}
