using Raylib_cs;
using Roadwright.Engine;

namespace Roadwright.Desktop.Input;

/// <summary>
/// The keyboard into the runtime's input, once a frame. raylib tells only whether a key is down now, so a key
/// pressed and let go between two frames (a quick tap) already reads up; its queue of the frame's presses still
/// names it, and each such press becomes a tap: down in its frame, up in the next. A key let go and pressed again
/// between two frames counts as a second press the same way, and presses of one key that come faster than the
/// frames are handed on one a frame, so every tap counts.
/// </summary>
public sealed class KeyboardFeed
{
    /// <summary>raylib keeps at most this many presses a frame, so no more can be waiting.</summary>
    const int MaxWaiting = 16;

    readonly int[] waiting = new int[(int)Key.Mouse2 + 1];

    /// <param name="input">The runtime's input.</param>
    /// <param name="isDown">Whether a key is down now.</param>
    /// <param name="nextPressed">The next key code of this frame's presses, oldest first; 0 when there is none left.</param>
    public void Read(InputState input, Func<KeyboardKey, bool> isDown, Func<int> nextPressed)
    {
        foreach (var (key, code) in KeyMap.Keyboard) input.SetKey(key, isDown(code));
        for (int code = nextPressed(); code != 0; code = nextPressed())
        {
            var key = KeyMap.FromCode(code);
            if (key != Key.None && waiting[(int)key] < MaxWaiting) waiting[(int)key]++;
        }
        for (int i = 0; i < waiting.Length; i++)
        {
            if (waiting[i] == 0) continue;
            input.Tap((Key)i);
            waiting[i]--;
        }
    }

    /// <summary>Drops presses still waiting, as when the window loses the keyboard.</summary>
    public void Clear() => Array.Clear(waiting);
}
