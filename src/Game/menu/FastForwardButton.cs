using Common;
using Kestrune.Mechanics;

namespace Kestrune.Menu;

/// <summary>
/// The performance's speed button, 1×, 2× and 4× in turn (also the F key). It runs more game
/// frames per drawn frame and never scales time, so the plan plays out the same at every speed.
/// Back to 1× when the level ends, while something stops time (an ad, the pause), and when the
/// level is left.
/// </summary>
public class FastForwardButton : Behaviour
{
    private static readonly int[] Speeds = [1, 2, 4];
    private static readonly string[] Labels = ["1×", "2×", "4×"];

    [Field] private Text? _label = null;
    private ScreenBehaviour? _screenBehaviour;
    private int _speedIndex;
    private bool _performing;

    public int Speed => Speeds[_speedIndex];

    protected override void Awake()
    {
        _screenBehaviour = GetComponent<ScreenBehaviour>();
        var level = GameplayGeneralEvent.SharedInstance;
        if (level == null) return;
        level.startAction.AddListener(OnStartAction);
        level.win.AddListener(OnLevelEnd);
        level.lose.AddListener(OnLevelEnd);
    }

    protected override void Start()
    {
        _screenBehaviour?.Hide(false);
        SetSpeed(0);
    }

    protected override void Update()
    {
        if (!_performing) return;
        if (Time.timeScale <= 0)
        {
            if (_speedIndex != 0) SetSpeed(0);
            return;
        }
        if (Input.UseKeyDown(Key.F)) Cycle();
    }

    protected override void OnDestroy()
    {
        if (_speedIndex != 0) Time.fastForward = 1;
    }

    /// <summary>The button's click: the next speed.</summary>
    public void Cycle()
    {
        if (_performing && Time.timeScale > 0) SetSpeed((_speedIndex + 1) % Speeds.Length);
    }

    private void OnStartAction()
    {
        _performing = true;
        _screenBehaviour?.Show(true);
    }

    private void OnLevelEnd()
    {
        _performing = false;
        SetSpeed(0);
        _screenBehaviour?.Hide(true);
    }

    private void SetSpeed(int index)
    {
        _speedIndex = index;
        Time.fastForward = Speeds[index];
        if (_label != null) _label.text = Labels[index];
    }
}
