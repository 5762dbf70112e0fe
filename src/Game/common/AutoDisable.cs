namespace Common;

/// <summary>Switches its object off at its first frame: shown while a scene is authored, hidden when it runs.</summary>
public class AutoDisable : Behaviour
{
    protected override void Start() => gameObject.SetActive(false);
}
