namespace Kestrune.Engine;

/// <summary>
/// The base of controls the player operates (buttons, toggles, drop-downs, text inputs): an
/// interactable switch, and a target graphic tinted by the control's state. A control is
/// interactable only while its own switch and every canvas group above it allow it.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;

    /// <summary>The graphic tinted by the state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True between a pointer-down on the control and the matching pointer-up.</summary>
    public bool isPressed { get; internal set; }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>The control's switch and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable) return false;
        }
        return true;
    }

    internal Color StateTint(bool groupsInteractable)
    {
        if (!interactable || !groupsInteractable) return disabledColor;
        return isPressed ? pressedColor : normalColor;
    }

    /// <summary>Called when the pointer went down on another element (or on nothing) while this control was selected.</summary>
    internal virtual void OnDeselected() { }

    /// <summary>Called when the pointer went down on this control.</summary>
    internal virtual void OnSelected() { }

    /// <summary>Typed characters and editing keys while this control is selected.</summary>
    internal virtual void OnTextInput(List<char> text, List<KeyPress> keys) { }

    protected internal override void OnDisable() => isPressed = false;
}
