namespace Kestrune.Engine;

public enum PointerPhase { Down, Move, Up }

/// <summary>One pointer event in screen pixels (origin top-left, y down), from a mouse or a touch.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position, int PointerId);

/// <summary>
/// Input as the host reports it. Hosts (the desktop window, tests, tools) queue events before a
/// frame; the UI system drains them at the start of the frame, so a press and a release in the
/// same frame are both delivered.
/// </summary>
public static class Input
{
    private static readonly List<PointerEvent> Pointer = new(16);
    private static readonly List<char> Text = new(16);
    private static readonly List<EditKey> Keys = new(4);

    public static Vector2 pointerPosition { get; private set; }

    public static void QueuePointer(PointerPhase phase, Vector2 screenPosition, int pointerId = 0)
    {
        Pointer.Add(new PointerEvent(phase, screenPosition, pointerId));
        pointerPosition = screenPosition;
    }

    public static void QueueText(char c) => Text.Add(c);

    public static void QueueKey(EditKey key) => Keys.Add(key);

    /// <summary>The pointer events queued since the last drain, in order. The list is reused.</summary>
    public static List<PointerEvent> PendingPointerEvents => Pointer;
    public static List<char> PendingText => Text;
    public static List<EditKey> PendingKeys => Keys;

    public static void ClearPending()
    {
        Pointer.Clear();
        Text.Clear();
        Keys.Clear();
    }
}

/// <summary>Editing keys that text inputs understand.</summary>
public enum EditKey { Backspace, Enter, Escape, Left, Right, Delete, Home, End }
