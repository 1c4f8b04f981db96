using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Menus;

/// <summary>Turns its object about its own axes while <see cref="interactable"/> is on (the loading spinner).</summary>
public sealed class Rotate : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 10f;
    public bool interactable = true;
    public Vector3 direction = new(0f, 0f, 1f);

    protected override void Update()
    {
        if (interactable) transform.Rotate(direction * (speed * Time.deltaTime), Space.Self);
    }
}
