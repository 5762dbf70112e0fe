/*
 * Listens for the level's win from Awake to OnDestroy; on a win it plays the cheer, turns to the
 * Cop found in Awake, then raises its own event.
 */
namespace Kestrune.Mechanics;

/// <summary>An onlooker that cheers a won level, turned toward the hero.</summary>
public sealed class AnimationScenario : Behaviour
{
    private AnimatorUtil? _animatorUtil;
    private Cop? _cop;

    public SceneEvent cheer = new();

    protected override void Awake()
    {
        _animatorUtil = GetComponent<AnimatorUtil>();
        _cop = FindObjectOfType<Cop>();
        if (_cop == null) Log.Warning($"{name}: AnimationScenario finds no hero to turn to; it cheers where it faces");
        GameplayGeneralEvent.SharedInstance?.win.AddListener(OnWin);
    }

    protected override void OnDestroy() => GameplayGeneralEvent.SharedInstance?.win.RemoveListener(OnWin);

    private void OnWin()
    {
        if (_animatorUtil != null) _animatorUtil.Trigger(AnimatorUtil.GeneralTrigger.WIN);
        else GetComponent<Animator>()?.SetTrigger(AnimatorUtil.CHEER_TRIGGER_HASH);
        if (_cop.IsAlive())
        {
            var h = _cop.transform.position - transform.position;
            // Dropping the height keeps the onlooker upright: (3, 2, 4) becomes (3, 0, 4). A hero
            // straight above or below leaves no direction, so the rotation stays.
            h.Y = 0;
            if (h.LengthSquared() > 0) transform.rotation = Rotation.LookRotation(h, Vector3.UnitY);
        }
        cheer.Invoke();
    }
}
