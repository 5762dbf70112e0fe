namespace Kestrune.Mechanics;

/// <summary>A target that attackers announce themselves to, so it can react (flee, look shocked).</summary>
public interface INoticeAttack
{
    /// <summary>The attacker that announced itself last; null before any announcement.</summary>
    Transform? AttackerTransform { get; }

    /// <summary>Raised at each announcement.</summary>
    SceneEvent notifiedByAttacker { get; }
}
