using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Level;

/// <summary>One end of a teleport: the hero walking into it is sent to the other end.</summary>
public class TeleportPoint : Behaviour
{
    public Teleport? Teleport;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var gm = GameManager2.Current;
        if (gm == null || !gm.Player.Alive() || !gm.Player!.isPlaying || other.GetComponent<Player>() == null) return;
        Teleport?.TeleportPlayer(transform.position);
    }
}
