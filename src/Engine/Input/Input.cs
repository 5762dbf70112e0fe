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
    private static readonly List<KeyPress> Keys = new(4);
    private static readonly List<bool> KeysUsed = new(4);

    public static Vector2 pointerPosition { get; private set; }

    public static void QueuePointer(PointerPhase phase, Vector2 screenPosition, int pointerId = 0)
    {
        Pointer.Add(new PointerEvent(phase, screenPosition, pointerId));
        pointerPosition = screenPosition;
    }

    public static void QueueText(char c) => Text.Add(c);

    public static void QueueKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Keys.Add(new KeyPress(key, modifiers));
        KeysUsed.Add(false);
    }

    /// <summary>
    /// True when the key was pressed this frame with exactly these modifiers and nothing has used
    /// it yet (a focused text input uses every key it is given; a full-screen ad keeps Escape).
    /// </summary>
    public static bool GetKeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        for (int i = 0; i < Keys.Count; i++)
            if (!KeysUsed[i] && Keys[i].Key == key && Keys[i].Modifiers == modifiers) return true;
        return false;
    }

    /// <summary>Like <see cref="GetKeyDown"/>, and marks the press used so no later reader acts on it too.</summary>
    public static bool UseKeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        for (int i = 0; i < Keys.Count; i++)
        {
            if (KeysUsed[i] || Keys[i].Key != key || Keys[i].Modifiers != modifiers) continue;
            KeysUsed[i] = true;
            return true;
        }
        return false;
    }

    /// <summary>Marks every key of this frame used.</summary>
    public static void UseAllKeys()
    {
        for (int i = 0; i < KeysUsed.Count; i++) KeysUsed[i] = true;
    }

    /// <summary>The pointer events queued since the last drain, in order. The list is reused.</summary>
    public static List<PointerEvent> PendingPointerEvents => Pointer;
    public static List<char> PendingText => Text;
    public static List<KeyPress> PendingKeys => Keys;

    public static void ClearPending()
    {
        Pointer.Clear();
        Text.Clear();
        Keys.Clear();
        KeysUsed.Clear();
    }

    /// <summary>Nothing queued and the pointer back at the origin, as at start-up.</summary>
    internal static void Reset()
    {
        ClearPending();
        pointerPosition = Vector2.Zero;
    }
}

/// <summary>
/// The keys the game listens to: the editing keys text inputs understand, then the keys of
/// keyboard play, shortcuts and function keys. Hosts report only these.
/// </summary>
public enum Key { Backspace, Enter, Escape, Left, Right, Delete, Home, End, Space, Tab, F, H, R, Z, F1, F11 }

[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Control = 2, Alt = 4 }

/// <summary>One key press with the modifiers held at that moment.</summary>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers = KeyModifiers.None);
