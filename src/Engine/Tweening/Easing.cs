/*
 * Turns linear progress into eased progress with one closed formula per curve, chosen by a switch.
 * The ends are settled before the switch, so the formulas only have to be right between 0 and 1.
 * Nothing here holds state, so the result depends on the arguments alone. The three bounce cases
 * share one helper that holds the bounce shape, and the power curves share small multiplication
 * helpers.
 */
namespace Kestrune.Engine;

/// <summary>The easing curves: progress 0..1 in, eased progress out (Back and Elastic overshoot).</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so that InBack ends at BackC3 - BackC1 = 1 when x reaches 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float x)
    {
        // Exact ends matter because some formulas miss them: InExpo at 0 would give 2^-10, about
        // 0.001, and OutExpo at 1 about 0.999, leaving a tween just short of its end value.
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return x;
            case Ease.InSine: return 1f - MathF.Cos(x * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(x * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * x) - 1f) / 2f;
            case Ease.InQuad: return x * x;
            // In-out curves join two mirrored halves at 0.5. Here x = 0.25 gives 2 * 0.0625 =
            // 0.125, and x = 0.75 gives 1 - 0.25 / 2 = 0.875.
            case Ease.InOutQuad: return x < 0.5f ? 2f * x * x : 1f - Sq(-2f * x + 2f) / 2f;
            case Ease.InCubic: return x * x * x;
            case Ease.OutCubic: return 1f - Pow(1f - x, 3);
            case Ease.InOutCubic: return x < 0.5f ? 4f * x * x * x : 1f - Pow(-2f * x + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(x, 4);
            case Ease.OutQuart: return 1f - Pow(1f - x, 4);
            case Ease.InOutQuart: return x < 0.5f ? 8f * Pow(x, 4) : 1f - Pow(-2f * x + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(x, 5);
            case Ease.OutQuint: return 1f - Pow(1f - x, 5);
            case Ease.InOutQuint: return x < 0.5f ? 16f * Pow(x, 5) : 1f - Pow(-2f * x + 2f, 5) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * x - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * x);
            case Ease.InOutExpo:
                return x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) / 2f : (2f - MathF.Pow(2f, -20f * x + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - x * x);
            case Ease.OutCirc: return MathF.Sqrt(1f - Sq(x - 1f));
            case Ease.InOutCirc:
                return x < 0.5f ? (1f - MathF.Sqrt(1f - Sq(2f * x))) / 2f : (MathF.Sqrt(1f - Sq(-2f * x + 2f)) + 1f) / 2f;
            // Dips below 0 early on: x = 0.5 gives about 0.338 - 0.425 = -0.088, so callers must
            // cope with results outside 0..1.
            case Ease.InBack: return BackC3 * x * x * x - BackC1 * x * x;
            case Ease.OutBack: return 1f + BackC3 * Pow(x - 1f, 3) + BackC1 * Sq(x - 1f);
            case Ease.InOutBack:
                return x < 0.5f
                    ? Sq(2f * x) * ((BackC2 + 1f) * 2f * x - BackC2) / 2f
                    : (Sq(2f * x - 2f) * ((BackC2 + 1f) * (x * 2f - 2f) + BackC2) + 2f) / 2f;
            case Ease.InElastic: return -MathF.Pow(2f, 10f * x - 10f) * MathF.Sin((x * 10f - 10.75f) * ElasticC4);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * x) * MathF.Sin((x * 10f - 0.75f) * ElasticC4) + 1f;
            case Ease.InOutElastic:
                return x < 0.5f
                    ? -(MathF.Pow(2f, 20f * x - 10f) * MathF.Sin((20f * x - 11.125f) * ElasticC5)) / 2f
                    : MathF.Pow(2f, -20f * x + 10f) * MathF.Sin((20f * x - 11.125f) * ElasticC5) / 2f + 1f;
            // An in curve is its out curve turned round, 1 - f(1 - x); InOutBounce squeezes both
            // into half the range each.
            case Ease.InBounce: return 1f - OutBounce(1f - x);
            case Ease.OutBounce: return OutBounce(x);
            case Ease.InOutBounce: return x < 0.5f ? (1f - OutBounce(1f - 2f * x)) / 2f : (1f + OutBounce(2f * x - 1f)) / 2f;
            default: return 1f - Sq(1f - x); // OutQuad, also for Unset
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point. They meet at height 1
    /// because n1 equals d1 squared, so changing one constant alone breaks the joins. For x = 0.5
    /// the second applies: x becomes about -0.045 and the result is 0.0156 + 0.75 = 0.7656.
    /// </summary>
    private static float OutBounce(float x)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (x < 1f / d1) return n1 * x * x;
        if (x < 2f / d1) { x -= 1.5f / d1; return n1 * x * x + 0.75f; }
        if (x < 2.5f / d1) { x -= 2.25f / d1; return n1 * x * x + 0.9375f; }
        x -= 2.625f / d1;
        return n1 * x * x + 0.984375f;
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// Starts from v and multiplies n - 1 times, so n must be at least 1.
    /// </summary>
    private static float Pow(float v, int n)
    {
        float r = v;
        for (int i = 1; i < n; i++) r *= v;
        return r;
    }
}
