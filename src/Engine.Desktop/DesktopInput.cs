using System.Text;
using Raylib_cs;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// Turns raylib's polled input into the engine's input queue. raylib only keeps the latest button
/// state per poll, so the host polls about every millisecond while it waits for the next frame:
/// a click whose press and release fall into the same frame still arrives as both. Touch screens
/// reach us as the system's emulated mouse.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey key, EditKey edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Enter, EditKey.Enter), (KeyboardKey.KpEnter, EditKey.Enter),
        (KeyboardKey.Escape, EditKey.Escape), (KeyboardKey.Left, EditKey.Left), (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Delete, EditKey.Delete), (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End),
    ];

    private Vector2 _lastReported = new(float.NaN);

    /// <summary>Reads what the last poll saw; call after every poll of raylib's events.</summary>
    public void Sample()
    {
        var pos = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Report(PointerPhase.Down, pos);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Report(PointerPhase.Up, pos);

        Span<char> utf16 = stackalloc char[2];
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(c)) continue;
            int n = new Rune(c).EncodeToUtf16(utf16);
            for (int i = 0; i < n; i++) Input.QueueText(utf16[i]);
        }
        foreach (var (key, edit) in EditKeys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) Input.QueueKey(edit);
    }

    /// <summary>Once per frame: a move event when the pointer has moved over the window.</summary>
    public void ReportMove()
    {
        if (!Raylib.IsCursorOnScreen()) return;
        var pos = Raylib.GetMousePosition();
        if (pos != _lastReported) Report(PointerPhase.Move, pos);
    }

    private void Report(PointerPhase phase, Vector2 pos)
    {
        Input.QueuePointer(phase, pos);
        _lastReported = pos;
    }
}
