namespace Kestrune.Engine;

/// <summary>
/// A TrueType font. The engine reads its metrics (so text is laid out headless); the backend
/// rasterises the same file. A font size is the height from the descender to the ascender.
/// </summary>
public sealed class Font : Asset
{
    private static Font? _default;

    /// <summary>The TTF file on disk; empty for the built-in estimate.</summary>
    public string path = "";

    internal FontMetrics metrics = FontMetrics.Estimated;

    /// <summary>The content font of texts that name none.</summary>
    public const string DefaultReference = "font:DejaVuSans-Bold";

    /// <summary>
    /// The font of texts that name none: <see cref="DefaultReference"/> from the content library;
    /// without content, estimated metrics (one warning). Setting null loads it again on next use.
    /// </summary>
    public static Font Default
    {
        get => _default ??= LoadDefault();
        set => _default = value;
    }

    private static Font LoadDefault()
    {
        try
        {
            return (Font)ContentLibrary.Default.LoadFileAsset(DefaultReference);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or ContentException)
        {
            Log.Warning($"ui: no default font ({e.Message}); texts are measured with estimated metrics");
            return new Font { name = "estimate" };
        }
    }

    public static Font Load(string ttfPath, string? name = null) => new()
    {
        path = Path.GetFullPath(ttfPath),
        name = name ?? Path.GetFileNameWithoutExtension(ttfPath),
        metrics = FontMetrics.Parse(File.ReadAllBytes(ttfPath)),
    };

    /// <summary>Ascender height per unit of size.</summary>
    public float ascent => metrics.Ascent;

    /// <summary>Width of a character at the given size.</summary>
    public float Advance(char c, float size) => metrics.Advance(c) * size;

    /// <summary>Width of a single line of text at the given size (line breaks are not interpreted).</summary>
    public float Measure(string text, float size)
    {
        float w = 0;
        foreach (char c in text) w += metrics.Advance(c);
        return w * size;
    }
}
