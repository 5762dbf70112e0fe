namespace Kestrune.Engine;

/// <summary>
/// Bad content: the message names the file, the object path and the field, for example
/// "scenes/Level01.scene.json: object 'Hero/Body', field 'Rigidbody.mass': expected a number, got "heavy"".
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Format(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The content file, relative to the content directory.</summary>
    public string File { get; }
    public string? ObjectPath { get; }
    public string? Field { get; }
    public string Problem { get; }

    /// <summary>The file itself does not exist (a reference to it dangles).</summary>
    internal bool IsMissingFile { get; init; }

    private static string Format(string file, string? objectPath, string? field, string problem)
    {
        var where = file;
        if (!string.IsNullOrEmpty(objectPath)) where += $": object '{objectPath}'";
        if (!string.IsNullOrEmpty(field)) where += (string.IsNullOrEmpty(objectPath) ? ": " : ", ") + $"field '{field}'";
        return $"{where}: {problem}";
    }
}
