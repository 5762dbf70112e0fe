using System.Globalization;
using System.Text;

namespace Kestrune.Mechanics;

/// <summary>
/// A plan written as short readable text, to share and replay: the level's number as the player
/// sees it, then the tapped objects in order, e.g. "L4:Football,Crate". An object whose name is
/// not unique in its level carries its place among the namesakes ("Enemy#2").
/// </summary>
public static class PlanCode
{
    public const int MaxSteps = 32;
    private const int MaxLength = 1024;

    /// <summary>The code of taps on these objects in a level (0-based index) whose tappable objects are <paramref name="all"/>.</summary>
    public static string Encode(int levelIndex, IReadOnlyList<SelectableObject> taps, IReadOnlyList<SelectableObject> all)
    {
        var code = new StringBuilder("L").Append((levelIndex + 1).ToString(CultureInfo.InvariantCulture)).Append(':');
        for (int i = 0; i < taps.Count; i++)
        {
            if (i > 0) code.Append(',');
            string name = taps[i].gameObject.name;
            code.Append(name);
            int same = 0, place = 0;
            foreach (var obj in all)
            {
                if (obj.gameObject.name != name) continue;
                same++;
                if (ReferenceEquals(obj, taps[i])) place = same;
            }
            if (same > 1) code.Append('#').Append(place.ToString(CultureInfo.InvariantCulture));
        }
        return code.ToString();
    }

    /// <summary>Reads a code into its level (0-based) and its step names; false with the reason for a garbled one.</summary>
    public static bool TryParse(string code, out int levelIndex, out string[] steps, out string error)
    {
        levelIndex = -1;
        steps = [];
        error = "";
        code = code.Trim();
        if (code.Length > MaxLength) return Fail("it is too long", out error);
        int colon = code.IndexOf(':');
        if (code.Length < 2 || code[0] is not ('L' or 'l') || colon < 2)
            return Fail("it does not start with the level, as in L4:Football,Crate", out error);
        if (!int.TryParse(code.AsSpan(1, colon - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1)
            return Fail($"'{code[..colon]}' is not a level number", out error);
        var parts = code[(colon + 1)..].Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length == 0 || parts.Length > MaxSteps || parts.Any(p => p.Length == 0))
            return Fail($"it needs 1 to {MaxSteps} object names after the colon, separated by commas", out error);
        foreach (var part in parts)
        {
            int hash = part.IndexOf('#');
            if (part.IndexOf(':') >= 0 || hash == 0 || hash > 0 && !int.TryParse(part.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                return Fail($"'{part}' is not an object name", out error);
        }
        levelIndex = number - 1;
        steps = parts;
        return true;
    }

    /// <summary>The objects the step names stand for; throws <see cref="ArgumentException"/> naming a step the level does not have.</summary>
    public static SelectableObject[] Resolve(IReadOnlyList<string> steps, IReadOnlyList<SelectableObject> all)
    {
        var objects = new SelectableObject[steps.Count];
        for (int i = 0; i < steps.Count; i++)
        {
            string step = steps[i];
            int hash = step.IndexOf('#');
            string name = hash < 0 ? step : step[..hash];
            int place = hash < 0 ? 1 : int.Parse(step.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture);
            int seen = 0;
            foreach (var obj in all)
            {
                if (!string.Equals(obj.gameObject.name, name, StringComparison.OrdinalIgnoreCase) || ++seen != place) continue;
                objects[i] = obj;
                break;
            }
            if (objects[i] == null) throw new ArgumentException($"the level has no object '{step}' to tap");
        }
        return objects;
    }

    private static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }
}
