using Common;

namespace Kestrune.Mechanics;

/// <summary>One numbered hint marker, kept over its object's hint anchor every frame.</summary>
public class HintStep : Behaviour
{
    [Field] private Text? _orderText = null;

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
        if (_target.IsAlive()) _transform?.PlaceOver(_camera, _target.HintAnchor);
    }
}
