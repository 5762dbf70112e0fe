namespace Kestrune;

/// <summary>Adds the developer panel to the boot interface when the command line asked for it; otherwise there is none.</summary>
public class DevToolSpawner : Behaviour
{
    [Field] private GameObject? _panelPrefab = null;

    protected override void Awake()
    {
        if (!DevTool.IsRequested || _panelPrefab == null) return;
        var panel = Instantiate(_panelPrefab);
        panel.name = _panelPrefab.name;
        DontDestroyOnLoad(panel);
    }
}
