/*
 * Translates key codes both ways from one table, indexed by the game's key value and filled once
 * when the type is first used. Going to raylib is a direct index; coming back searches the same
 * table, so a key added in Build works in both directions.
 */
using Kordun.Engine.Input;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>Raylib's key for each of the game's keys.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] RaylibKeys = Build();

    /// <summary>
    /// A key value outside the table throws, since the index is not checked.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => RaylibKeys[(int)key];

    /// <summary>The game's key for a Raylib (and GLFW) key code; false for a key the game does not read.</summary>
    public static bool TryFromRaylib(int raylibKey, out Key key)
    {
        // Slot 0 is skipped, and the lowest matching slot wins.
        for (int i = 1; i < RaylibKeys.Length; i++)
        {
            if ((int)RaylibKeys[i] == raylibKey)
            {
                key = (Key)i;
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    private static KeyboardKey[] Build()
    {
        // KeyCount must exceed the highest key value assigned below; slots left unassigned stay
        // zero, raylib's Null key.
        var keys = new KeyboardKey[InputState.KeyCount];
        for (var key = Key.A; key <= Key.Z; key++)
        {
            // Relies on both enums running through the letters without gaps: the key two after
            // Key.A gets KeyboardKey.A + 2, which is C.
            keys[(int)key] = KeyboardKey.A + (key - Key.A);
        }

        for (var key = Key.Digit0; key <= Key.Digit9; key++)
        {
            keys[(int)key] = KeyboardKey.Zero + (key - Key.Digit0);
        }

        for (var key = Key.F1; key <= Key.F12; key++)
        {
            keys[(int)key] = KeyboardKey.F1 + (key - Key.F1);
        }

        keys[(int)Key.Space] = KeyboardKey.Space;
        keys[(int)Key.Enter] = KeyboardKey.Enter;
        keys[(int)Key.Escape] = KeyboardKey.Escape;
        keys[(int)Key.Tab] = KeyboardKey.Tab;
        keys[(int)Key.Backspace] = KeyboardKey.Backspace;
        keys[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        keys[(int)Key.RightShift] = KeyboardKey.RightShift;
        keys[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        keys[(int)Key.RightControl] = KeyboardKey.RightControl;
        keys[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        keys[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        keys[(int)Key.Up] = KeyboardKey.Up;
        keys[(int)Key.Down] = KeyboardKey.Down;
        keys[(int)Key.Left] = KeyboardKey.Left;
        keys[(int)Key.Right] = KeyboardKey.Right;
        keys[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        keys[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        return keys;
    }
}
