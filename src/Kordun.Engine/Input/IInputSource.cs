namespace Kordun.Engine.Input;

/// <summary>Fills the input state of the coming frame: the desktop window or a script.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
