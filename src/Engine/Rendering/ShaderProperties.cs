namespace Kestrune.Engine;

/// <summary>Ids of the material values the engine itself reads.</summary>
public static class ShaderProperties
{
    /// <summary>"_Color": the base colour; a per-renderer override replaces the material's.</summary>
    public static readonly int Color = Shader.PropertyToID("_Color");
}
