using Kestrune.Mechanics;

namespace Kestrune.Shop;

/// <summary>How far one catalogue skin is on its way to being unlocked, in video units.</summary>
public sealed class PlayerSkinData
{
    private readonly int _index;
    private readonly Skin _skin;
    private int _progress;

    /// <summary>Raised after every change of the progress.</summary>
    public event Action? progressChanged;

    public PlayerSkinData(int index, Skin skin, int progress)
    {
        _index = index;
        _skin = skin;
        _progress = progress;
    }

    public int SkinIndex => _index;
    public Skin Skin => _skin;
    public int Progress => _progress;

    /// <summary>Unlocked once the progress has reached the video price; there is no other flag.</summary>
    public bool IsUnlocked => _progress >= _skin.VideoPrice;

    public void IncreaseProgress() => Change(_progress + 1);

    /// <summary>Sets the progress to the video price, also when it was above it.</summary>
    public void UnlockSkin() => Change(_skin.VideoPrice);

    public void ResetProgress() => Change(0);

    private void Change(int progress)
    {
        _progress = progress;
        progressChanged?.Invoke();
    }
}
