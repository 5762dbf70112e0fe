namespace Kestrune.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> and its relatives read their vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over one physics step (mass matters).</summary>
    Force = 0,
    /// <summary>A continuous acceleration over one physics step (mass ignored).</summary>
    Acceleration = 5,
    /// <summary>An instant impulse (mass matters).</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange = 2,
}
