/*
 * Draws a beam with a LineRenderer each frame and damages a Player it strikes. Start prepares the
 * renderer and a set of contact effects; Update then casts either one line from startPoint to
 * endPoint or a chain of rays that turn at each hit. Segment ends go through UpdateLinePoint,
 * which sizes the line and moves the matching effect, so they must be reported in order from 1.
 * Hurt deals the damage for both modes.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Traps;

/// <summary>
/// A beam between two points, or bouncing off mirrors on its reflect layers, that hurts the hero
/// wherever it touches him; a contact effect burns where each segment ends.
/// </summary>
public class LaserObstacle : Behaviour
{
    public enum Type { Normal = 0, Reflect = 1 }

    public Type type = Type.Normal;
    public float laserLength = 30f;
    public int numberReflect = 3;
    public GameObject? laserContactFX;
    public Transform? startPoint;
    public Transform? endPoint;
    public LayerMask reflectLayer;
    public int damage = 100;
    public AudioClip? soundKillPlayer;
    public float lineWidth = 0.2f;
    public int lineCorner = 90;
    public Material? lineMat;
    [NonSerialized] public LineRenderer? lineRen;
    [NonSerialized] public List<GameObject> contactFXList = new();

    protected override void Start()
    {
        lineRen = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        lineRen.useWorldSpace = true;
        lineRen.startWidth = lineRen.endWidth = lineWidth;
        if (lineMat != null) lineRen.sharedMaterial = lineMat;
        if (!laserContactFX.Alive()) return;
        for (int i = 0; i < numberReflect; i++)
            contactFXList.Add(Instantiate(laserContactFX!, transform.position, laserContactFX!.transform.rotation));
    }

    protected override void Update()
    {
        if (!startPoint.Alive() || lineRen == null) return;
        var o = startPoint!.position;
        if (type == Type.Normal)
        {
            if (!endPoint.Alive()) return;
            var e = endPoint!.position;
            // No mask is passed here, so reflectLayer has no bearing on the Normal beam.
            var hit = Physics2D.Linecast(new Vector2(o.X, o.Y), new Vector2(e.X, e.Y));
            if (hit.collider != null)
            {
                UpdateLinePoint(1, new Vector3(hit.point, 0f));
                Hurt(hit);
            }
            else UpdateLinePoint(1, e);
            return;
        }
        var origin = new Vector2(o.X, o.Y);
        var up = startPoint.up;
        var dir = new Vector2(up.X, up.Y);
        float remaining = laserLength;
        for (int i = 0; i < numberReflect; i++)
        {
            var hit = Physics2D.Raycast(origin, dir, remaining, reflectLayer);
            if (hit.collider == null)
            {
                // A ray that meets nothing is drawn to the end of the unspent length. A zero
                // direction falls back to straight up, since normalizing it would divide by zero.
                var n = dir.LengthSquared() > 0f ? Vector2.Normalize(dir) : Vector2.UnitY;
                UpdateLinePoint(i + 1, new Vector3(origin + n * remaining, 0f));
                if (i < contactFXList.Count && contactFXList[i].Alive()) contactFXList[i].SetActive(false);
                return;
            }
            Hurt(hit);
            UpdateLinePoint(i + 1, new Vector3(hit.point, 0f));
            dir = Vec.Reflect(hit.point - origin, hit.normal);
            if (i == numberReflect - 1) return;
            // The segments share one length: with 30 in all and a first hit at 12, the next ray
            // may reach 18.
            remaining -= hit.distance;
            // Starting a little way along the new direction keeps the next ray from beginning on
            // the surface it has just left.
            origin = hit.point + dir * 0.1f;
        }
    }

    void Hurt(in RaycastHit2D hit)
    {
        var hero = hit.collider!.GetComponent<Player>();
        if (hero == null) return;
        hero.TakeDamage(damage, Vector2.Zero, gameObject, new Vector3(hit.point, 0f));
        SoundManager2.PlaySfx(soundKillPlayer);
    }

    /// <summary>The beam now ends at point <paramref name="pos"/>; its contact effect moves there.</summary>
    public void UpdateLinePoint(int pos, Vector3 newPoint)
    {
        if (lineRen == null) return;
        // Setting the count also drops points left over from a longer beam last frame: pos 2
        // leaves three points, 0 to 2.
        lineRen.positionCount = pos + 1;
        var s = startPoint!.position;
        lineRen.SetPosition(0, new Vector3(s.X, s.Y, 0f));
        lineRen.SetPosition(pos, newPoint);
        // Point 0 is the beam's start and has no effect, so the effect for point 1 is at index 0.
        int fx = pos - 1;
        if (fx >= 0 && fx < contactFXList.Count && contactFXList[fx].Alive()) contactFXList[fx].transform.position = newPoint;
    }
}
