namespace Kestrune.Engine;

/// <summary>
/// A contact between a first and a second collider, copied out of the physics world: points, the
/// normal pointing toward the first (out of the second's surface) and the second's velocity minus
/// the first's.
/// </summary>
internal struct ContactSnapshot
{
    public const int Capacity = 4;

    public int count;
    public Vector3 normal;
    public Vector3 relativeVelocity;
    private Vector3 _p0, _p1, _p2, _p3;

    public readonly Vector3 Point(int i) => i switch { 0 => _p0, 1 => _p1, 2 => _p2, _ => _p3 };

    public void Add(Vector3 point)
    {
        switch (count)
        {
            case 0: _p0 = point; break;
            case 1: _p1 = point; break;
            case 2: _p2 = point; break;
            case 3: _p3 = point; break;
            default: return;
        }
        count++;
    }
}
