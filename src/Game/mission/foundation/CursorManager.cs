using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>Shows and frees, or hides and locks, the mouse cursor; nothing on a mobile device.</summary>
public static class CursorManager
{
    public static void SetCursor(bool aState)
    {
        if (GameData.mobile) return;
        Cursor.visible = aState;
        Cursor.lockState = aState ? CursorLockMode.None : CursorLockMode.Locked;
    }
}
