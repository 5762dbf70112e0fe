namespace Kestrune.Mechanics;

/// <summary>A target that attackers announce themselves to, so it can react (flee, look shocked).</summary>
public interface INoticeAttack
{
    /// <summary>The attacker that announced itself last; null before any announcement.</summary>
    Transform? AttackerTransform { get; }

    /// <summary>Raised at each announcement.</summary>
    // Named as the components' scene-event field it exposes, which scene files wire by that name.
#pragma warning disable IDE1006
    SceneEvent notifiedByAttacker { get; }
#pragma warning restore IDE1006
}
