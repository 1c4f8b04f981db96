/*
 * Moves the hero or an object to the opposite end, telling the ends apart by the position the
 * caller passes in.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Level;

/// <summary>Two linked ends: the hero entering one comes out of the other after a short wait.</summary>
public class Teleport : Behaviour
{
    public Transform? position1;
    public Transform? position2;
    public float teleportTimer = 1.2f;
    public AudioClip? sound;
    [NonSerialized] public GameObject? lastObj;

    /// <summary>
    /// The match is exact, and a position other than position1's leads to position1, so callers
    /// must pass the end's own position, as TeleportPoint does.
    /// </summary>
    Transform? OtherEnd(Vector3 currentPos) => position1.Alive() && currentPos == position1!.position ? position2 : position1;

    public void TeleportPlayer(Vector3 currentPos)
    {
        SoundManager2.PlaySfx(sound);
        var hero = GameManager2.Current?.Player;
        var end = OtherEnd(currentPos);
        if (hero.Alive() && end.Alive()) hero!.Teleport(end!, teleportTimer);
    }

    public void TeleportObj(Vector3 currentPos, GameObject obj)
    {
        SoundManager2.PlaySfx(sound);
        // An object that has just been moved may set off the end it arrives at; that second call
        // only forgets it, so it isn't sent straight back.
        if (obj == lastObj) { lastObj = null; return; }
        lastObj = obj;
        var end = OtherEnd(currentPos);
        if (end.Alive()) obj.transform.position = end!.position;
    }
}
