/*
 * Spawns the chosen effect once, in Start, so the fields must be set before then. The copy is
 * mirrored first if needed, then either parented here or given a FollowObject.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>
/// Creates one of three effect templates where it stands, as its child or following a target, and
/// mirrors it for an upside-down hero when asked.
/// </summary>
public sealed class EffectChooseHelper : Behaviour
{
    public bool setFxAsChild;
    public Transform? followTarget;
    public float autoDestroy;
    public EffectType effectChoose = EffectType.Effect1;
    public bool scaleWithPlayer;
    public GameObject? Effect1;
    public GameObject? Effect2;
    public GameObject? Effect3;

    [NonSerialized] public GameObject? effect;

    protected override void Start()
    {
        // Zero means this object is kept; the timer is set before the template check, so it runs
        // even when no effect is made.
        if (autoDestroy != 0f) Destroy(gameObject, autoDestroy);
        var template = effectChoose switch
        {
            EffectType.Effect2 => Effect2,
            EffectType.Effect3 => Effect3,
            _ => Effect1,
        };
        if (!template.Alive()) return;
        var fx = Instantiate(template!, transform.position, template!.transform.rotation);
        effect = fx;
        var hero = GameManager2.Current?.Player;
        // A negative Y scale marks the hero as upside down.
        if (scaleWithPlayer && hero.Alive() && hero!.transform.localScale.Y < 0f)
        {
            var s = fx.transform.localScale;
            // Together with the half turn about X below, scale (1, 1, 1) at angles (0, 0, 0)
            // becomes (-1, 1, 1) at (180, 0, 0).
            fx.transform.localScale = new Vector3(-s.X, s.Y, s.Z);
            var e = fx.transform.eulerAngles;
            fx.transform.eulerAngles = new Vector3(e.X + 180f, e.Y, e.Z);
        }
        // Passing true keeps the world placement set above when the parent changes.
        if (setFxAsChild) fx.transform.SetParent(transform, true);
        else fx.AddComponent<FollowObject>().Init(followTarget != null ? followTarget : transform);
    }
}
