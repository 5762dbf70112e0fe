namespace Kestrune.Mechanics;

/// <summary>One emoji effect instance of the pool; free again whenever its object is inactive.</summary>
public sealed class EmojiDisplay : Behaviour
{
    private ParticleSystem? _particleSystem;

    protected override void Awake() => _particleSystem = GetComponent<ParticleSystem>();

    public bool IsFree => !gameObject.activeSelf;

    public void Play() => _particleSystem?.Play();

    public void Stop() => _particleSystem?.Stop();

    public void Active() => gameObject.SetActive(true);

    public void Deactive()
    {
        Stop();
        gameObject.SetActive(false);
    }
}
