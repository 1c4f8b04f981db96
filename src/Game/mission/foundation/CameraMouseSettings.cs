using System.Numerics;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>Mouse look of a set, bound from the table "CameraMouseSettings".</summary>
public sealed class CameraMouseSettings
{
    public bool invertMouse;
    public bool mouseLookX;
    public bool mouseLookY;
    public Vector2 mouseLookXLimit = Vector2.Zero;
    public Vector2 mouseLookYLimit = Vector2.Zero;
    public Vector2 mouseSensitivity = Vector2.One;
    public float x;
    public float y;
    public float storedY;
}
