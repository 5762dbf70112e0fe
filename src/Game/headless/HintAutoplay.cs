using Kestrune.Ads;
using Kestrune.Engine;
using Kestrune.Manager;
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Headless;

/// <summary>
/// Plays the loaded level's hint solution as a player would: once planning is open it taps each
/// solution object at its place on screen (through the tap surface), then the start button once
/// it can be pressed, and watches the level until it ends or the time limit passes.
/// Call <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class HintAutoplay
{
    public enum Result { WIN, LOSE, TIMEOUT }

    private enum Phase { WaitForPlanning, Hinting, Tapping, Starting, Performing, Done }

    private const int FramesBetweenTaps = 20;

    private readonly float _timeLimit;
    private readonly bool _pressStart;
    private readonly string[]? _planNames;
    private readonly float _goDelay;
    private readonly bool _useHint;
    private float _hintPressedAt = float.NaN;
    private float _plannedAt;
    private Phase _phase;
    private SelectableObject[] _solution = Array.Empty<SelectableObject>();
    private int _next;
    private int _wait;
    private float _startTime = float.NaN;
    private float _endTime = float.NaN;
    private float _endedAt = float.NaN;
    private float _planningAt = float.NaN;
    private float _startedAt = float.NaN;
    private GameplayGeneralEvent? _watched;

    /// <param name="timeLimit">game seconds from the first frame after which the run is a time-out</param>
    /// <param name="pressStart">false plays nothing at all: the level is left alone until the limit</param>
    /// <param name="planNames">another plan to play instead of the hint solution: the objects' names, in tap order</param>
    /// <param name="goDelay">game seconds to wait with the plan made before pressing start (patrols walk on meanwhile)</param>
    /// <param name="useHint">press the hint button as a player would (waiting for its video, watching it) and tap in the markers' order</param>
    public HintAutoplay(float timeLimit = 60, bool pressStart = true, string[]? planNames = null, float goDelay = 0, bool useHint = false)
    {
        _useHint = useHint;
        _timeLimit = timeLimit;
        _pressStart = pressStart;
        _planNames = planNames;
        _goDelay = goDelay;
    }

    public bool IsDone => _phase == Phase.Done;

    /// <summary>While set, the plan is tapped but the start button is left alone (a benchmark holds planning this way).</summary>
    public bool HoldStart { get; set; }
    public Result Outcome { get; private set; } = Result.TIMEOUT;

    /// <summary>Game seconds from the first frame the autoplay saw to the outcome (or to now, before it).</summary>
    public float Seconds => float.IsNaN(_startTime) ? 0 : (float.IsNaN(_endTime) ? Time.time : _endTime) - _startTime;

    /// <summary>The level catalogue index being played, or -1 without the game state service.</summary>
    public static int LevelIndex => GameStateManager.Instance?.CurrentLevelIndex ?? -1;

    /// <summary>Game seconds from the first frame to the opening of planning, NaN before it.</summary>
    public float PlanningSeconds => _planningAt - _startTime;

    /// <summary>Game seconds from the first frame to the press of the start button, NaN before it.</summary>
    public float StartSeconds => _startedAt - _startTime;

    public string OutcomeLine()
    {
        string line = FormattableString.Invariant($"outcome: {Outcome} level={LevelIndex} seconds={Seconds:0.00}");
        var level = SharedInstance;
        if (Outcome == Result.LOSE && level != null) line += $" cause={level.LoseCause}";
        // When planning opened and the plan started: a tool that shoots the level's views picks its frames by them.
        if (!float.IsNaN(_planningAt)) line += FormattableString.Invariant($" planning={PlanningSeconds:0.00}");
        if (!float.IsNaN(_startedAt)) line += FormattableString.Invariant($" start={StartSeconds:0.00}");
        return line;
    }

    /// <summary>
    /// Runs the loop with this autoplay until the level ends, the host closes or a scene fails to load; with a
    /// frame count, that many frames even past the end (a screenshot of the end screens).
    /// </summary>
    public HintAutoplay Run(GameLoop loop, int? frames = null)
    {
        // Once per game frame, so the taps land on the same frames in the window as headless.
        loop.beforeGameFrame += BeforeFrame;
        try
        {
            for (int i = 0; (frames != null || !IsDone) && !loop.Host.ShouldClose && SceneManager.contentError == null && (frames == null || i < frames); i++)
                loop.RunFrame();
        }
        finally
        {
            loop.beforeGameFrame -= BeforeFrame;
        }
        return this;
    }

    public void BeforeFrame()
    {
        if (_phase == Phase.Done) return;
        if (float.IsNaN(_startTime)) _startTime = Time.time;
        var level = SharedInstance;
        Watch(level);
        if (level != null && (level.CurrentState == LevelState.WIN || level.CurrentState == LevelState.LOSE))
        {
            Finish(level.CurrentState == LevelState.WIN ? Result.WIN : Result.LOSE);
            return;
        }
        if (Seconds >= _timeLimit)
        {
            Finish(Result.TIMEOUT);
            return;
        }
        // An ad is watched to its end and closed as soon as it can be; the plan's taps wait for it.
        if (AdScreen.Current != null && AdScreen.Current.CloseWhenPossible())
        {
            _wait = FramesBetweenTaps;
            return;
        }
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        // A tutorial step that moves on by a tap anywhere gets its tap, as a player's would.
        if (_phase < Phase.Starting && EngineObject.FindObjectOfType<TutorialScenario>() is { WaitsForTapAnywhere: true })
        {
            Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
            _wait = FramesBetweenTaps;
            return;
        }
        switch (_phase)
        {
            case Phase.WaitForPlanning:
                if (!_pressStart || level == null || level.CurrentState != LevelState.INTERACTIVE) return;
                _planningAt = Time.time;
                if (_useHint)
                {
                    _phase = Phase.Hinting;
                    return;
                }
                _solution = _planNames != null ? Named(_planNames)
                    : EngineObject.FindObjectOfType<HintSequence>()?.SelectableObjects ?? Array.Empty<SelectableObject>();
                _phase = Phase.Tapping;
                _wait = FramesBetweenTaps;
                break;
            case Phase.Hinting:
                UseHint();
                break;
            case Phase.Tapping:
                if (_next < _solution.Length) TapObject(_solution[_next++]);
                else
                {
                    _phase = Phase.Starting;
                    _plannedAt = Time.time;
                }
                _wait = FramesBetweenTaps;
                break;
            case Phase.Starting:
                if (HoldStart || Time.time - _plannedAt < _goDelay) return;
                var button = EngineObject.FindObjectOfType<StartButton>()?.GetComponent<Button>();
                if (button == null || !button.isActiveAndEnabled || !button.IsInteractable()) return;
                Tap(HeadlessTaps.ScreenCentre(button));
                _startedAt = Time.time;
                _phase = Phase.Performing;
                break;
        }
    }

    private const float HintFallbackSeconds = 3f;

    /// <summary>
    /// Presses the hint button once its video can play, then takes the solution from the markers
    /// once they are shown. When no video comes (offline, no ad service), the level's own solution.
    /// </summary>
    private void UseHint()
    {
        var hint = EngineObject.FindObjectOfType<HintUI>();
        if (hint != null && hint.gameObject.activeInHierarchy && hint.GetComponent<CanvasGroup>()?.alpha >= 1f)
        {
            var marked = new List<SelectableObject>();
            foreach (var step in hint.Steps)
                if (step.gameObject.activeSelf && step.Target != null) marked.Add(step.Target);
            StartTapping(marked.ToArray());
            return;
        }
        if (float.IsNaN(_hintPressedAt))
        {
            var ads = AdsManager.Instance;
            if (ads != null && ads.HaveNetwork && ads.IsUseVideoAds && !ads.IsVideoReady) return; // its video is still loading
            var button = EngineObject.FindObjectOfType<HintButton>()?.GetComponent<Button>();
            if (button == null || !button.IsInteractable() || button.GetComponent<CanvasGroup>()?.alpha < 1f) return;
            Tap(HeadlessTaps.ScreenCentre(button));
            _hintPressedAt = Time.unscaledTime;
            return;
        }
        if (AdScreen.Current?.IsAdUp != true && Time.unscaledTime - _hintPressedAt > HintFallbackSeconds)
            StartTapping(EngineObject.FindObjectOfType<HintSequence>()?.SelectableObjects ?? Array.Empty<SelectableObject>());
    }

    private void StartTapping(SelectableObject[] solution)
    {
        _solution = solution;
        _phase = Phase.Tapping;
        _wait = FramesBetweenTaps;
    }

    private static SelectableObject[] Named(string[] names) => PlanCode.Resolve(names, TappableObjects());

    /// <summary>The level's tappable objects in their registry order, which the plan codes count namesakes by.</summary>
    private static SelectableObject[] TappableObjects() =>
        EngineObject.FindObjectOfType<SelectableObjectReferences>()?.SelectableObjects ?? EngineObject.FindObjectsOfType<SelectableObject>();

    /// <summary>The plan that was played, as a code to share: the level's record of its taps.</summary>
    public string PlanCodeText => EngineObject.FindObjectOfType<PlanCodeRecorder>()?.Code ?? "";

    /// <summary>
    /// Notes the game time of the level's end as it happens, so the seconds do not depend on how
    /// many game frames ran between two checks (fast-forward runs several per drawn frame).
    /// </summary>
    private void Watch(GameplayGeneralEvent? level)
    {
        if (level == null || ReferenceEquals(level, _watched)) return;
        _watched = level;
        level.win.AddListener(OnLevelEnd);
        level.lose.AddListener(OnLevelEnd);
    }

    private void OnLevelEnd()
    {
        if (float.IsNaN(_endedAt)) _endedAt = Time.time;
    }

    private void Finish(Result result)
    {
        Outcome = result;
        _endTime = float.IsNaN(_endedAt) ? Time.time : _endedAt;
        _phase = Phase.Done;
    }

    /// <summary>Taps the middle of the object's collider, where a player would put a finger.</summary>
    private static void TapObject(SelectableObject target)
    {
        var camera = Camera.main;
        if (camera == null || !target.IsAlive()) return;
        var screen = camera.WorldToScreenPoint(target.TapPoint);
        Tap(new Vector2(screen.X, screen.Y));
    }

    private static void Tap(Vector2 screenPoint)
    {
        Input.QueuePointer(PointerPhase.Down, screenPoint);
        Input.QueuePointer(PointerPhase.Up, screenPoint);
    }
}
