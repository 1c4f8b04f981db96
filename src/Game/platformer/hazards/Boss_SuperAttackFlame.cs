using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// A pillar of flame under the hero: it drops to the ground below him, lights after
/// <see cref="timeOn"/>, burns for <see cref="timeOff"/> and hurts at most once. Over a gap
/// with no ground within reach it never lights.
/// </summary>
public sealed class Boss_SuperAttackFlame : Behaviour
{
    public LayerMask layerGround;
    public float timeOn = 1f;
    public float timeOff = 1.5f;
    public int damage = 20;
    public ParticleSystem? beginParticSys;
    public EffectType effectChoose = EffectType.Effect1;
    public ParticleSystem?[] FX1 = Array.Empty<ParticleSystem?>();
    public ParticleSystem?[] FX2 = Array.Empty<ParticleSystem?>();
    public ParticleSystem?[] FX3 = Array.Empty<ParticleSystem?>();
    [NonSerialized] public ParticleSystem?[] ParticlsSys = Array.Empty<ParticleSystem?>();
    [NonSerialized] public bool hitPlayer;
    [NonSerialized] public BoxCollider2D? box2D;
    public AudioClip? sound;

    /// <summary>How far above the hero the ground search starts, and how far down it looks.</summary>
    public const float SearchAbove = 1f, SearchLength = 10f;

    // Every switch-on lights it anew, so a pooled pillar burns again under the hero.
    protected override void OnEnable()
    {
        CancelInvoke();
        hitPlayer = false;
        if (beginParticSys.Alive())
        {
            beginParticSys!.gameObject.SetActive(true);
            beginParticSys.emission.enabled = true;
        }
        ParticlsSys = effectChoose switch
        {
            EffectType.Effect2 => FX2,
            EffectType.Effect3 => FX3,
            _ => FX1,
        };
        SetObjects(FX1, false);
        SetObjects(FX2, false);
        SetObjects(FX3, false);
        box2D = GetComponent<BoxCollider2D>();
        if (box2D != null) box2D.enabled = false;

        var hero = GameManager2.Current?.Player;
        if (!hero.Alive()) return;
        var h = hero!.transform.position;
        var hit = Physics2D.Raycast(new Vector2(h.X, h.Y + SearchAbove), -Vector2.UnitY, SearchLength, layerGround);
        if (hit.collider == null) return;
        transform.position = new Vector3(hit.point, 0f);
        Invoke(nameof(TurnOn), timeOn);
    }

    public void TurnOn()
    {
        if (box2D != null) box2D.enabled = true;
        foreach (var ps in ParticlsSys)
        {
            if (!ps.Alive()) continue;
            ps!.gameObject.SetActive(true);
            ps.emission.enabled = true;
        }
        SoundManager2.PlaySfx(sound);
        Invoke(nameof(TurnOff), timeOff);
    }

    public void TurnOff()
    {
        foreach (var ps in ParticlsSys)
            if (ps.Alive()) ps!.emission.enabled = false;
        if (beginParticSys.Alive()) beginParticSys!.emission.enabled = false;
        if (box2D != null) box2D.enabled = false;
        if (beginParticSys.Alive()) beginParticSys!.gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (hitPlayer) return;
        var hero = other.GetComponent<Player>();
        if (hero == null || hero.gameObject.layer == Layers.NameToLayer(PlatformerNames.HidingZone)) return;
        hero.TakeDamage(damage, Vector2.Zero, gameObject, Vector3.Zero);
        hitPlayer = true;
        if (box2D != null) box2D.enabled = false;
    }

    static void SetObjects(ParticleSystem?[] systems, bool on)
    {
        foreach (var ps in systems)
            if (ps.Alive()) ps!.gameObject.SetActive(on);
    }
}
