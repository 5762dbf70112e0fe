using Kestrune.Mechanics;

namespace Kestrune.Menu;

/// <summary>The win screen's line with the winning plan as a code, and its copy button.</summary>
public class PlanCodeDisplay : Behaviour
{
    [Field] private Text? _label = null;
    [Field] private Text? _copyLabel = null;

    private string _code = "";

    public string Code => _code;

    protected override void Awake() => GameplayGeneralEvent.SharedInstance?.win.AddListener(Refresh);

    public void Refresh()
    {
        _code = FindObjectOfType<PlanCodeRecorder>()?.Code ?? "";
        // A win without taps (the developer panel's) has no plan to share: no line, no copy button.
        gameObject.SetActive(_code.Length > 0);
        if (_label != null) _label.text = "Your plan: " + _code;
        if (_copyLabel != null) _copyLabel.text = "COPY";
    }

    /// <summary>The copy button's click: the code goes to the clipboard, to paste anywhere.</summary>
    public void Copy()
    {
        if (_code.Length == 0) return;
        Application.systemCopyBuffer = _code;
        if (_copyLabel != null) _copyLabel.text = "COPIED";
    }
}
