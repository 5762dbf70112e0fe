namespace Kestrune.Engine;

/// <summary>A number of particles emitted at once, at a time into the emitter's cycle.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    [NonNegative] public int count = 10;
}
