namespace Kestrune.Engine;

/// <summary>Files that content names by path without their extension ("sprite:icons/rock" is sprites/icons/rock.png).</summary>
internal static class ContentFile
{
    /// <summary>The file with its extension; a missing one is a clear error naming the kind of asset.</summary>
    internal static string Existing(string pathWithoutExtension, string extension, string kind)
    {
        var file = pathWithoutExtension + extension;
        if (!File.Exists(file)) throw new FileNotFoundException($"no {kind} file {file}", file);
        return file;
    }
}
