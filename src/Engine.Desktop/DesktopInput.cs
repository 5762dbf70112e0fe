using System.Text;
using Raylib_cs;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// Turns the window's input into the engine's input queue, event by event: a click whose press
/// and release fall between two polls still arrives as both. On X the left button comes from the
/// server's raw events (<see cref="RawMouseButtons"/>), read just before raylib polls so that
/// raylib's pointer position is never older than them; elsewhere from raylib's per-poll button
/// state. Typed characters and the game's keys (with the modifiers held) come from raylib's queues. Touch screens reach us as
/// the system's emulated mouse.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private static readonly (KeyboardKey key, Key game)[] Keys =
    [
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.F, Key.F), (KeyboardKey.H, Key.H),
        (KeyboardKey.R, Key.R), (KeyboardKey.Z, Key.Z), (KeyboardKey.F1, Key.F1), (KeyboardKey.F11, Key.F11),
    ];

    // Held keys repeat while editing text; shortcuts act once per press.
    private static readonly (KeyboardKey key, Key game)[] RepeatingKeys =
    [
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
    ];

    private readonly RawMouseButtons? _raw = RawMouseButtons.TryOpen();
    private readonly bool[] _rawPresses = new bool[32]; // read but not yet reported, oldest first; true = press
    private int _rawCount;
    private bool _pressedInWindow;
    private Vector2 _lastReported = new(float.NaN);

    /// <summary>Polls raylib and reports what came in.</summary>
    public void Poll()
    {
        BeforePoll();
        Raylib.PollInputEvents();
        Sample();
    }

    /// <summary>Call right before raylib polls (directly or inside EndDrawing).</summary>
    public void BeforePoll()
    {
        // A full buffer leaves the rest in the X queue for the next poll.
        while (_raw != null && _rawCount < _rawPresses.Length && _raw.TryRead(out bool pressed)) _rawPresses[_rawCount++] = pressed;
    }

    /// <summary>The window was asked to close (its close button, the window manager).</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Reads what the last poll saw; call after every poll of raylib's events.</summary>
    public void Sample()
    {
        // raylib forgets a close request at its next poll, and we poll several times a frame.
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        var pos = Raylib.GetMousePosition();
        if (_raw != null) ReportRawButtons(pos);
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Report(PointerPhase.Down, pos);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Report(PointerPhase.Up, pos);
        }

        Span<char> utf16 = stackalloc char[2];
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(c)) continue;
            int n = new Rune(c).EncodeToUtf16(utf16);
            for (int i = 0; i < n; i++) Input.QueueText(utf16[i]);
        }
        // The key queue keeps a tap whose press and release came in one poll; repeats are per poll.
        var modifiers = HeldModifiers();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (TryGameKey((KeyboardKey)k, out var key)) Input.QueueKey(key, modifiers);
        foreach (var (key, game) in RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(key)) Input.QueueKey(game, modifiers);
    }

    /// <summary>Once per frame: a move event when the pointer has moved over the window.</summary>
    public void ReportMove()
    {
        if (!Raylib.IsCursorOnScreen()) return;
        var pos = Raylib.GetMousePosition();
        if (pos != _lastReported) Report(PointerPhase.Move, pos);
    }

    private void ReportRawButtons(Vector2 pos)
    {
        for (int i = 0; i < _rawCount; i++)
        {
            if (_rawPresses[i])
            {
                // Raw presses come for the whole screen: only those over the window are ours.
                if (!Raylib.IsCursorOnScreen()) continue;
                _pressedInWindow = true;
                Report(PointerPhase.Down, pos);
            }
            else if (_pressedInWindow)
            {
                _pressedInWindow = false;
                Report(PointerPhase.Up, pos);
            }
        }
        _rawCount = 0;
    }

    private static bool TryGameKey(KeyboardKey key, out Key game)
    {
        foreach (var (k, g) in Keys)
        {
            if (k != key) continue;
            game = g;
            return true;
        }
        game = default;
        return false;
    }

    private static KeyModifiers HeldModifiers()
    {
        var held = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) held |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) held |= KeyModifiers.Alt;
        return held;
    }

    private void Report(PointerPhase phase, Vector2 pos)
    {
        Input.QueuePointer(phase, pos);
        _lastReported = pos;
    }

    public void Dispose() => _raw?.Dispose();
}
