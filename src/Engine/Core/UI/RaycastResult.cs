using System.Numerics;

namespace Kestrel.Engine;

/// <summary>What the pointer hit: the graphic's object and where.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public int depth;
    public int sortingOrder;
    public Vector2 screenPosition;
    public bool isValid => gameObject.Alive();
    public void Clear() => this = default;
}
