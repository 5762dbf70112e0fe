namespace Kestrune.Engine;

/// <summary>The engine's one seedable random generator, so headless runs repeat exactly.</summary>
public static class Random
{
    private static System.Random _rng = new(12345);

    public static void InitState(int seed)
    {
        _rng = new System.Random(seed);
        Random.seed = seed;
    }

    /// <summary>The seed of the last <see cref="InitState"/>, for services that keep their own generator.</summary>
    public static int seed { get; private set; } = 12345;

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)_rng.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)_rng.NextDouble();

    /// <summary>An int in [min, max) (min when the range is empty).</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
