namespace Kestrune.Mechanics;

/// <summary>
/// One level's tutorial steps. A step either lets a tap anywhere move on (the highlight catches
/// the tap) or leaves the input to the real control, whose scene events call the next step. After
/// the last step the tutorial is over: <see cref="endTutorial"/> is raised once, the highlight lets
/// every tap through, and only <see cref="SetStep"/> with a valid index starts it again.
/// </summary>
public class TutorialScenario : Behaviour
{
    [Serializable]
    public sealed class Step
    {
        public bool _isUITarget;
        public Transform? target;
        public bool isShowPointer;
        public float pointerAngle;
        public string text = "";
        public TextAnchor textAlignment = TextAnchor.MiddleCenter;
        public bool allowNextStepByTapAnywhere;
    }

    [Field] private int _currentStepIndex = 0;
    [Field] private Tutorial? _tutorial = null;
    [Field] private Step[] _steps = Array.Empty<Step>();
    [Field] private Image? _highlight = null;

    private bool _finished;

    public SceneEvent endTutorial = new();

    public int CurrentStepIndex => _currentStepIndex;
    public bool IsFinished => _finished;

    /// <summary>The step now shown lets a tap anywhere move the tutorial on.</summary>
    public bool WaitsForTapAnywhere => !_finished && _currentStepIndex < _steps.Length && _steps[_currentStepIndex].allowNextStepByTapAnywhere
        && _tutorial.IsAlive() && _tutorial.isActiveAndEnabled;

    protected override void Awake()
    {
        // Until a step asks for it, the highlight lets every tap through.
        if (_highlight != null) _highlight.raycastTarget = false;
    }

    public void SetStep(int index)
    {
        if (index < 0 || _steps.Length == 0) return;
        if (index >= _steps.Length)
        {
            Finish();
            return;
        }
        _finished = false;
        _currentStepIndex = index;
        var step = _steps[index];
        if (_tutorial != null)
        {
            if (step.isShowPointer)
            {
                _tutorial.PointerAngle = step.pointerAngle;
                _tutorial.ShowPointer();
            }
            else _tutorial.HidePointer();
            _tutorial.Text = step.text;
            _tutorial.TextAlignment = step.textAlignment;
        }
        if (_highlight != null) _highlight.raycastTarget = step.allowNextStepByTapAnywhere;
        if (step._isUITarget) _tutorial?.FocusOnUI(step.target);
        else _tutorial?.FocusOnObject(step.target);
    }

    public void GoToNextStep()
    {
        if (_finished || _steps.Length == 0 || _currentStepIndex >= _steps.Length || !_steps[_currentStepIndex].allowNextStepByTapAnywhere) return;
        SetStep(_currentStepIndex + 1);
    }

    private void Finish()
    {
        if (_finished) return;
        _finished = true;
        if (_highlight != null) _highlight.raycastTarget = false;
        endTutorial.Invoke();
    }
}
