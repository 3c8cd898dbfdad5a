using System.Collections.Immutable;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fish.Engine.Platform.Raylib;

/// <summary>
/// Mouse, keys and typed text from the window, with the mouse mapped into the virtual screen.
/// raylib reads each button once a frame; the taps between two reads come from <paramref name="taps"/>.
/// </summary>
internal sealed class RaylibInput(RaylibWindow window, RawButtonListener? taps) : IInputSource
{
    private static readonly ImmutableArray<(KeyCode Ours, KeyboardKey Theirs)> ms_Keys =
    [
        (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Backspace, KeyboardKey.Backspace),
        (KeyCode.Delete, KeyboardKey.Delete),
        (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.UpArrow, KeyboardKey.Up),
        (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.Home, KeyboardKey.Home),
        (KeyCode.End, KeyboardKey.End),
        (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.Space, KeyboardKey.Space),
        (KeyCode.LeftControl, KeyboardKey.LeftControl),
        (KeyCode.RightControl, KeyboardKey.RightControl),
        (KeyCode.LeftShift, KeyboardKey.LeftShift),
        (KeyCode.RightShift, KeyboardKey.RightShift),
        (KeyCode.A, KeyboardKey.A),
        (KeyCode.C, KeyboardKey.C),
        (KeyCode.V, KeyboardKey.V),
        (KeyCode.X, KeyboardKey.X),
        (KeyCode.F12, KeyboardKey.F12),
    ];

    public string Clipboard
    {
        get => RL.GetClipboardText_() ?? "";
        set => RL.SetClipboardText(value ?? "");
    }

    public void Poll(InputFrame frame)
    {
        (float x, float y) = window.MouseVirtual;
        frame.Pointer = new Vector2(x, y);
        frame.SetButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        frame.SetButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        frame.SetButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        // Raw buttons come from every pointer anywhere on the screen: only those over the window count.
        if (taps is not null)
        {
            Vector2 origin = RL.GetWindowPosition();
            taps.Drain(frame, new Rect(origin.X, origin.Y, RL.GetScreenWidth(), RL.GetScreenHeight()));
        }
        frame.Scroll = RL.GetMouseWheelMoveV();
        foreach (var (ours, theirs) in ms_Keys)
        {
            frame.SetKey(ours, RL.IsKeyDown(theirs));
            if (RL.IsKeyPressedRepeat(theirs))
                frame.SetKeyRepeat(ours);
        }
        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
            frame.AddCodepoint(cp);
    }
}
