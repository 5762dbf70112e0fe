namespace Kestrune.Engine;

/// <summary>Pointer and keyboard input for tests and tools: each call queues the input and runs one frame.</summary>
public static class HeadlessTaps
{
    /// <summary>A pointer down and up at a screen point (pixels, y down) in the same frame.</summary>
    public static void Tap(this HeadlessSession session, Vector2 screenPoint, int pointerId = 0)
    {
        Input.QueuePointer(PointerPhase.Down, screenPoint, pointerId);
        Input.QueuePointer(PointerPhase.Up, screenPoint, pointerId);
        session.Frame();
    }

    public static void PointerDown(this HeadlessSession session, Vector2 screenPoint, int pointerId = 0)
    {
        Input.QueuePointer(PointerPhase.Down, screenPoint, pointerId);
        session.Frame();
    }

    public static void PointerUp(this HeadlessSession session, Vector2 screenPoint, int pointerId = 0)
    {
        Input.QueuePointer(PointerPhase.Up, screenPoint, pointerId);
        session.Frame();
    }

    /// <summary>Taps the centre of an element on screen (what is on top there receives it, as for a player).</summary>
    public static void Tap(this HeadlessSession session, Component element) =>
        session.Tap(ScreenCentre(element));

    /// <summary>Taps the centre of a button.</summary>
    public static void Click(this HeadlessSession session, Button button) => session.Tap(ScreenCentre(button));

    /// <summary>Types characters into the selected text input.</summary>
    public static void Type(this HeadlessSession session, string text)
    {
        foreach (char c in text) Input.QueueText(c);
        session.Frame();
    }

    /// <summary>Presses a key (with modifiers held) for one frame.</summary>
    public static void Key(this HeadlessSession session, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Input.QueueKey(key, modifiers);
        session.Frame();
    }

    /// <summary>The centre of an element's rectangle on screen, in pixels.</summary>
    public static Vector2 ScreenCentre(Component element)
    {
        var rt = element.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"{element} has no RectTransform", nameof(element));
        return rt.screenRect.center;
    }
}
