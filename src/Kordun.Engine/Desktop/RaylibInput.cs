using Kordun.Engine.Input;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The window's mouse and keyboard, with the pointer in picture pixels from the bottom left: states once a
/// frame, and every press and release in between from the window's callbacks.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    public Letterbox Picture { get; set; }

    public void Poll(InputState state)
    {
        state.PointerPosition = Picture.WindowToPicture(Raylib.GetMousePosition());
        state.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.SecondaryDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.Wheel = Raylib.GetMouseWheelMove();
        state.IsTouch = false;
        WindowEventHook.Drain(state, Picture);
        for (int key = 1; key < state.Keys.Length; key++)
        {
            state.Keys[key] = Raylib.IsKeyDown(KeyMap.ToRaylib((Key)key));
        }
    }
}
