namespace Kestrune.Engine;

/// <summary>Shared content (data assets, materials, clips, sprites): referenced, never copied by Instantiate.</summary>
public abstract class Asset
{
    /// <summary>The asset's name (its file name without extension for content files).</summary>
    [NotContent] public string name = "";

    public override string ToString() => $"{name} ({GetType().Name})";
}

/// <summary>A designer-tuned data asset bound from a JSON file in content/assets.</summary>
public abstract class DataAsset : Asset { }
