using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Timed;

/// <summary>Puts a fresh copy of its object back in its place when the hero respawns.</summary>
public sealed class RespawnObjGuard : Behaviour, IListener
{
    [NonSerialized] public GameObject? _cloneOwner;

    protected override void Start()
    {
        var copy = Instantiate(gameObject, transform.position, System.Numerics.Quaternion.Identity);
        copy.name = gameObject.name;
        copy.SetActive(false);
        _cloneOwner = copy;
    }

    public void IOnRespawn()
    {
        if (_cloneOwner.Alive()) _cloneOwner.SetActive(true);
        Destroy(gameObject);
    }
}
