/*
 * Zooms the follow camera in once per visit of the hero and out again when he leaves. The stay
 * callback is used with isZooming as a latch: until a camera is found the latch stays off, so the
 * next callback tries again, and afterwards the repeats return early.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Cameras;

/// <summary>A trigger zone that zooms the follow camera while the hero is inside.</summary>
public sealed class ZoomZone : Behaviour
{
    public float orthographicSize = 2.5f;
    public bool isZooming;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (isZooming || other.GetComponent<Player>() == null) return;
        var cam = FindObjectOfType<CameraFollow>();
        if (!cam.Alive()) return;
        cam.ZoomIn(orthographicSize);
        isZooming = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<Player>() == null) return;
        var cam = FindObjectOfType<CameraFollow>();
        if (cam.Alive()) cam.ZoomOut();
        isZooming = false;
    }
}
