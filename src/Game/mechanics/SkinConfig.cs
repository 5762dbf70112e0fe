namespace Kestrune.Mechanics;

/// <summary>The skin catalogue; a skin is known everywhere by its index here. Skin 0 is the starting skin.</summary>
public sealed class SkinConfig : DataAsset
{
    [Field] private Skin[] _skins = [];

    public IReadOnlyList<Skin> Skins => _skins;

    public Skin? GetSkinByIndex(int index) => index >= 0 && index < _skins.Length ? _skins[index] : null;

    public GameObject? GetSkinTemplateByIndex(int index) => GetSkinByIndex(index)?.Template;

    public GameObject? GetSkinTemplateEndGameByIndex(int index) => GetSkinByIndex(index)?.TemplateEndGame;

    /// <summary>The in-level model of the first skin with exactly this name.</summary>
    public GameObject? GetSkinTemplateByName(string name)
    {
        foreach (var skin in _skins)
            if (string.Equals(skin.Name, name, StringComparison.Ordinal)) return skin.Template;
        return null;
    }
}
