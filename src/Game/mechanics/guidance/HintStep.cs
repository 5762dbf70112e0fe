using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// One numbered hint marker, kept over its object's hint anchor every frame; while the object is in the plan the
/// marker rises by its lift, so the plan badge there and the hint's number both stay readable.
/// </summary>
public class HintStep : Behaviour
{
    [Field] private Text? _orderText = null;
    [Field] private float _liftWhenPlanned = 0; // canvas units

    private SelectableObject? _target;
    private RectTransform? _transform;
    private Camera? _camera;

    public SelectableObject? Target => _target;

    /// <summary>Marks an object with its place in the solution (0-based); no target hides the marker.</summary>
    public void SetTarget(SelectableObject? target, int order)
    {
        _transform = GetComponent<RectTransform>();
        _camera = Camera.main;
        _target = target;
        if (target == null)
        {
            gameObject.SetActive(false);
            return;
        }
        Place();
        if (_orderText != null) _orderText.text = (order + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        gameObject.SetActive(true);
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (!_target.IsAlive() || _transform == null) return;
        _transform.PlaceOver(_camera, _target.HintAnchor);
        if (_target.IsSelected) _transform.anchoredPosition -= new Vector2(0, _liftWhenPlanned);
    }
}
