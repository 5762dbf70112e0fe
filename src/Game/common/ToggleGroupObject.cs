namespace Common;

/// <summary>Shows and hides a group of objects together.</summary>
public class ToggleGroupObject : Behaviour
{
    [Field] private GameObject[]? _objects = null;

    public void Show() => SetAll(true);

    public void Hide() => SetAll(false);

    /// <summary>Hides the group when its first object is shown, else shows all of it.</summary>
    public void Toggle()
    {
        if (_objects == null || _objects.Length == 0) return;
        if (_objects[0].IsAlive() && _objects[0].activeSelf) Hide();
        else Show();
    }

    private void SetAll(bool active)
    {
        if (_objects == null) return;
        foreach (var obj in _objects)
            if (obj.IsAlive()) obj.SetActive(active);
    }
}
