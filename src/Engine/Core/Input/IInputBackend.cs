namespace Kestrel.Engine;

/// <summary>Feeds device input into the state each frame (the desktop host reads Raylib here).</summary>
public interface IInputBackend
{
    void Poll(InputState state);
    bool CursorVisible { set; }
    CursorLockMode CursorLock { set; }
}
