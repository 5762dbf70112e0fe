using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>Lights as many of the win card's stars as the level's win earned, when the win screen appears.</summary>
public sealed class WinStarsDisplay : Behaviour
{
    /// <summary>The stars in the order they are earned.</summary>
    [Field] private Image[] _stars = Array.Empty<Image>();
    [Field] private Color _earnedColor = Color.white;
    [Field] private Color _missingColor = new(0.29f, 0.31f, 0.41f, 0.35f);

    // On creation: the win screen is switched off at the level's first frame, before this object could start.
    protected override void Awake() => FindObjectOfType<DisplayOnEndGame>()?.displayWin.AddListener(Show);

    public void Show()
    {
        var rating = FindObjectOfType<StarRating>();
        int earned = rating != null ? rating.Stars : LevelStars.Max; // a level that rates nothing shows a full card
        for (int i = 0; i < _stars.Length; i++)
            if (_stars[i] != null) _stars[i].color = i < earned ? _earnedColor : _missingColor;
    }
}
