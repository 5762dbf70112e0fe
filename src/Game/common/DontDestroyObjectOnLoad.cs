namespace Common;

/// <summary>Keeps its whole object, with its children, alive across scene loads.</summary>
public sealed class DontDestroyObjectOnLoad : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
