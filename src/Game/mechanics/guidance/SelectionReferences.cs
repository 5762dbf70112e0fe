using System.Globalization;

namespace Kestrune.Mechanics;

/// <summary>Converts an order of badges to text ("0,2,1") and back, by their positions in <see cref="Selections"/>.</summary>
public class SelectionReferences : Behaviour
{
    [Field] private SelectOrderDisplay[] _selections = Array.Empty<SelectOrderDisplay>();

    public SelectOrderDisplay[] Selections => _selections;

    public string GetListIndex(List<SelectOrderDisplay> list)
    {
        var indices = new string[list.Count];
        for (int i = 0; i < list.Count; i++)
            indices[i] = Array.IndexOf(_selections, list[i]).ToString(CultureInfo.InvariantCulture);
        return string.Join(",", indices);
    }

    /// <summary>An empty list for empty text or any piece that is not a valid position.</summary>
    public List<SelectOrderDisplay> GetListObject(string? text)
    {
        var result = new List<SelectOrderDisplay>();
        if (string.IsNullOrEmpty(text)) return result;
        foreach (var piece in text.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
                || (uint)index >= (uint)_selections.Length)
                return new List<SelectOrderDisplay>();
            result.Add(_selections[index]);
        }
        return result;
    }
}
