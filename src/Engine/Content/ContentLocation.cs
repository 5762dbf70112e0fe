namespace Kestrune.Engine;

/// <summary>Where in the content a value is read: the file, the object path and the field.</summary>
internal readonly record struct ContentLocation(string File, string? ObjectPath, string? Field)
{
    public ContentLocation AtObject(string objectPath) => this with { ObjectPath = objectPath, Field = null };

    public ContentLocation AtField(string field) => this with { Field = Field == null ? field : $"{Field}.{field}" };

    public ContentLocation AtIndex(int index) => this with { Field = $"{Field}[{index}]" };

    public ContentException Fail(string problem, Exception? inner = null) => new(File, ObjectPath, Field, problem, inner);
}
