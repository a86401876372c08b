namespace Velkor.Engine.Input;

/// <summary>The platform's devices: copies their present state into the input system once a frame.</summary>
public interface IInputBackend
{
    void Poll(InputSystem input);
}
