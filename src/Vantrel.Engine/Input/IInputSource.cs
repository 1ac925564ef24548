namespace Vantrel.Engine.Input;

/// <summary>Feeds the input state at the start of each frame (the window, a script, a bot).</summary>
public interface IInputSource
{
    void Poll(InputState state, int frame);
}
