/*
 * Keeps floats and colours in two separate sets of parallel arrays, where slot i of the id array
 * names slot i of the value array and only slots below the matching count are live. The setters
 * overwrite the value of a known id or append a new one, so an id occurs at most once per kind.
 * Lookups scan the live slots, and the indexed accessors let a caller walk them in the order they
 * were first set.
 */
namespace Kestrune.Engine;

/// <summary>
/// A small set of named float and colour values keyed by property id. A handful of entries at
/// most, so a linear search beats hashing; nothing allocates once the arrays have grown.
/// </summary>
internal sealed class PropertyValues
{
    private int[] _floatIds = new int[4];
    private float[] _floats = new float[4];
    private int _floatCount;
    private int[] _colorIds = new int[2];
    private Color[] _colors = new Color[2];
    private int _colorCount;

    public bool IsEmpty => _floatCount == 0 && _colorCount == 0;

    /// <summary>Bumped on every change, so a backend can tell whether to re-upload.</summary>
    public int Version { get; private set; }

    public void SetFloat(int id, float value)
    {
        // Rises even when the stored value is the same, since nothing is compared.
        Version++;
        for (int i = 0; i < _floatCount; i++)
            if (_floatIds[i] == id) { _floats[i] = value; return; }
        // Both arrays grow together to keep their slots paired: a fifth distinct id takes them
        // from 4 to 8.
        if (_floatCount == _floatIds.Length)
        {
            Array.Resize(ref _floatIds, _floatCount * 2);
            Array.Resize(ref _floats, _floatCount * 2);
        }
        _floatIds[_floatCount] = id;
        _floats[_floatCount++] = value;
    }

    public void SetColor(int id, Color value)
    {
        Version++;
        for (int i = 0; i < _colorCount; i++)
            if (_colorIds[i] == id) { _colors[i] = value; return; }
        if (_colorCount == _colorIds.Length)
        {
            Array.Resize(ref _colorIds, _colorCount * 2);
            Array.Resize(ref _colors, _colorCount * 2);
        }
        _colorIds[_colorCount] = id;
        _colors[_colorCount++] = value;
    }

    public bool TryGetFloat(int id, out float value)
    {
        for (int i = 0; i < _floatCount; i++)
            if (_floatIds[i] == id) { value = _floats[i]; return true; }
        // The result tells a missing id from a stored 0.
        value = 0;
        return false;
    }

    public bool TryGetColor(int id, out Color value)
    {
        for (int i = 0; i < _colorCount; i++)
            if (_colorIds[i] == id) { value = _colors[i]; return true; }
        value = default;
        return false;
    }

    public int FloatCount => _floatCount;
    /// <summary>
    /// Valid for i below FloatCount; later slots may hold leftovers from before a Clear.
    /// </summary>
    public int FloatIdAt(int i) => _floatIds[i];
    public float FloatAt(int i) => _floats[i];
    public int ColorCount => _colorCount;
    public int ColorIdAt(int i) => _colorIds[i];
    public Color ColorAt(int i) => _colors[i];

    public void CopyFrom(PropertyValues other)
    {
        // Drops ids that the source lacks. Copying two floats and one colour raises Version by 4,
        // one for this call and one per entry.
        Clear();
        for (int i = 0; i < other._floatCount; i++) SetFloat(other._floatIds[i], other._floats[i]);
        for (int i = 0; i < other._colorCount; i++) SetColor(other._colorIds[i], other._colors[i]);
    }

    public void Clear()
    {
        Version++;
        // Resetting the counts is enough, and the kept arrays let a refill avoid allocating.
        _floatCount = 0;
        _colorCount = 0;
    }
}
