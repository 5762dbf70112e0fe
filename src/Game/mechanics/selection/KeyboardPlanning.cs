using Common;
namespace Kestrune.Mechanics;

/// <summary>
/// Planning without a mouse: Tab moves a highlight over the tappable objects from left to right,
/// Enter taps the highlighted one (with nothing highlighted, it moves a tutorial's tap-anywhere step on),
/// Backspace or Ctrl+Z takes the last plan step back. Every key
/// acts as a tap through the tap detector, so it follows the same rules and works only while taps do.
/// </summary>
public class KeyboardPlanning : Behaviour
{
    [Field] private DetectTapOnObject? _detectTapOnObject = null;
    [Field] private SelectableObjectReferences? _selectableObjectReferences = null;
    [Field] private ActionSequence? _actionSequence = null;
    [Field] private RectTransform? _marker = null;

    private SelectableObject? _highlighted;

    public SelectableObject? Highlighted => _highlighted;

    private bool TapsWork => _detectTapOnObject.IsAlive() && _detectTapOnObject.isActiveAndEnabled && Time.timeScale > 0;

    protected override void Update()
    {
        if (!TapsWork)
        {
            _highlighted = null;
            return;
        }
        if (Input.UseKeyDown(Key.Tab)) _highlighted = Next(_highlighted);
        if (_highlighted != null && !IsTappable(_highlighted)) _highlighted = null;
        if (_highlighted != null && Input.UseKeyDown(Key.Enter)) _detectTapOnObject!.Tap(_highlighted);
        else if (_highlighted == null && Input.GetKeyDown(Key.Enter) && FindObjectOfType<TutorialScenario>() is { WaitsForTapAnywhere: true } tutorial)
        {
            Input.UseKeyDown(Key.Enter);
            tutorial.GoToNextStep(); // Enter is the keyboard's tap anywhere
        }
        if (Input.UseKeyDown(Key.Backspace) || Input.UseKeyDown(Key.Z, KeyModifiers.Control)) TakeBackLastStep();
    }

    protected override void LateUpdate()
    {
        if (!_marker.IsAlive()) return;
        bool show = _highlighted != null;
        if (_marker.gameObject.activeSelf != show) _marker.gameObject.SetActive(show);
        // On the object itself, where Enter taps: the hint anchor floats above it, nearer a neighbour at times.
        if (show) _marker.PlaceOver(Camera.main, _highlighted!.TapPoint);
    }

    private void TakeBackLastStep()
    {
        var plan = _actionSequence?.SelectableObjectSequence;
        if (plan == null || plan.Count == 0) return;
        _detectTapOnObject!.Tap(plan[^1]);
    }

    /// <summary>The tappable object next to the right of the current one on screen, wrapping round to the leftmost.</summary>
    private SelectableObject? Next(SelectableObject? current)
    {
        var camera = Camera.main;
        if (camera == null || !_selectableObjectReferences.IsAlive()) return null;
        var objects = _selectableObjectReferences.SelectableObjects;
        float from = current != null ? ScreenX(camera, current) : float.NegativeInfinity;
        int fromIndex = current != null ? Array.IndexOf(objects, current) : -1;
        SelectableObject? next = null, leftmost = null;
        float nextX = float.PositiveInfinity, leftmostX = float.PositiveInfinity;
        int nextIndex = int.MaxValue;
        for (int i = 0; i < objects.Length; i++)
        {
            var obj = objects[i];
            if (!IsTappable(obj)) continue;
            float x = ScreenX(camera, obj);
            if (x < leftmostX) { leftmostX = x; leftmost = obj; }
            // Right of the current one; objects at the same x are taken in registry order.
            bool after = x > from || x == from && i > fromIndex;
            if (after && (x < nextX || x == nextX && i < nextIndex)) { nextX = x; next = obj; nextIndex = i; }
        }
        return next ?? leftmost;
    }

    private static float ScreenX(Camera camera, SelectableObject obj) => camera.WorldToScreenPoint(obj.HintAnchor).X;

    private static bool IsTappable(SelectableObject obj) =>
        obj.IsAlive() && obj.gameObject.activeInHierarchy && (obj.EnableInteract || obj.IsSelected);
}
