using System.Numerics;
using Kestrel.Content.Platformer.Effects;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Items;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Hazards;

namespace Kestrel.Content.Platformer.Hazards;

/// <summary>
/// What the map's hurting, killing and breakable objects are made of: their pictures, sounds and the
/// values a level of this game wants (the hero has a few hearts, so a touch costs one).
/// </summary>
public static class PlatformerZones
{
    /// <summary>One heart a touch: the hero's health is counted in hearts.</summary>
    public const int HeroDamage = 1;

    public static readonly Vector2 SurfaceSize = new(1f, 0.4f), UrchinSize = new(0.9f, 0.8f), CrateSize = new(1f, 1f), WheelSize = new(1f, 1.6f);

    public static int HeroAndEnemies => LayerMask.GetMask(PlatformerNames.Player, PlatformerNames.Enemies);

    public static void PresetSpikes(Component c)
    {
        var d = (GiveDamageToPlayer)c;
        d.DamageToPlayer = HeroDamage;
        d.sound = PlatformerSounds.Sfx("Platformer/Spikes");
    }

    public static void PresetSurface(Component c)
    {
        var d = (GiveDamageToPlayer)c;
        d.DamageToPlayer = HeroDamage;
        d.sound = PlatformerSounds.Sfx("Hazards/Sizzle");
        d.DestroyFx = PlatformerHazards.StoneDust();
    }

    public static void DressUrchin(GameObject go, Vector2 size) => Picture(go, ZoneArt.Urchin(), size, 5);

    public static void DressCoals(GameObject go, Vector2 size) => Picture(go, ZoneArt.Coals(size), size, 4);

    public static void PresetZone(Component c)
    {
        var z = (GiveDamageToTarget)c;
        z.Damage = HeroDamage;
        z.targetLayer = HeroAndEnemies;
        z.damageRate = 0.6f;
    }

    /// <summary>Seconds between two touches of an enemy or a thrown thing (a hurt hero blinks for half of it).</summary>
    public const float TouchRate = 1f;

    /// <summary>
    /// The touch of an enemy or a thrown thing: a zone hearing the object's own triggers, hurting the hero
    /// a heart a second. A kind's death switches those colliders off, and its touch with them.
    /// </summary>
    public static GiveDamageToTarget Touch(GameObject go, int damage = HeroDamage)
    {
        var z = go.AddComponent<GiveDamageToTarget>();
        z.Damage = damage;
        z.damageRate = TouchRate;
        z.targetLayer = LayerMask.GetMask(PlatformerNames.Player);
        return z;
    }

    public static void DressCrate(GameObject go, Vector2 size)
    {
        go.layer = PlatformerLayers.Enemies;
        Picture(go, ZoneArt.Crate(), size, 5);
    }

    public static void PresetBreakable(Component c)
    {
        var d = (SmartDamageObject)c;
        d.hurtSound = PlatformerSounds.Sfx("Level/BlockBump");
        d.deadSound = PlatformerSounds.Sfx("Level/BlockBreak");
        d.HurtEffect = PlatformerFight.HitSpark();
        d.DestroyEffect = PlatformerHazards.StoneDust();
    }

    /// <summary>A post with its wheel on top; the wheel is what turns.</summary>
    public static void DressWheel(GameObject go, Vector2 size)
    {
        go.layer = PlatformerLayers.Enemies;
        Picture(go, ZoneArt.Post(), new Vector2(size.X * 0.35f, size.Y * 0.7f), 4);
        var wheel = GameObject.CreateTemplate("Wheel");
        wheel.transform.SetParent(go.transform, false);
        wheel.transform.localPosition = new Vector3(0f, size.Y * 0.7f, 0f);
        Picture(wheel, ZoneArt.Wheel(), new Vector2(size.X, size.X), 5);
    }

    public static void PresetWheel(Component c)
    {
        var r = (RotateObjController)c;
        r.target = r.transform.Find("Wheel");
    }

    static void Picture(GameObject go, Sprite sprite, Vector2 size, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingOrder = order;
    }
}
