/*
 * Shows the first items of the hero's queue in a fixed set of icon objects. Awake subscribes to
 * queueChanged and caches the images, Start draws the first state, and OnListChanged redraws the
 * whole strip on each change.
 */
namespace Kestrune.Mechanics;

/// <summary>A strip of icons that always mirrors the hero's real pocket.</summary>
public class ThrowableItemIconDisplay : Behaviour
{
    [Field] private GameObject[] _iconDisplays = Array.Empty<GameObject>();

    private ListThrowableObjects? _listThrowableObjects;
    private Image?[] _iconImages = Array.Empty<Image?>();

    protected override void Awake()
    {
        _listThrowableObjects = FindObjectOfType<ListThrowableObjects>();
        if (_listThrowableObjects != null) _listThrowableObjects.queueChanged += OnListChanged;
        // Runs parallel to _iconDisplays, index for index; an entry is null where no image was
        // found.
        _iconImages = new Image?[_iconDisplays.Length];
        for (int i = 0; i < _iconDisplays.Length; i++)
            _iconImages[i] = _iconDisplays[i]?.GetComponentInChildren<Image>(includeInactive: true);
    }

    protected override void Start() => OnListChanged();

    private void OnListChanged()
    {
        // No queue counts as empty and hides the strip. With 2 items and 5 displays, the first two
        // show; items beyond the last display are not drawn.
        int count = _listThrowableObjects?.NumOfThrowableObjects ?? 0;
        for (int i = 0; i < _iconDisplays.Length; i++)
        {
            bool shown = i < count;
            _iconDisplays[i]?.SetActive(shown);
            var image = _iconImages[i];
            if (shown && image != null) image.sprite = _listThrowableObjects!.PeekAt(i)?.Icon;
        }
    }
}
