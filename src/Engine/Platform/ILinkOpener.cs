namespace Kestrune.Engine;

/// <summary>Opens an address in the system's browser or store app (replaceable for tests and headless runs).</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="url"/>; may throw, the caller logs failures.</summary>
    void Open(string url);
}
