/*
 * Builds the stone king's template and his boomerang, each on first request, and hands the same
 * object to later callers. Template goes through Cache to Make, which puts the components on a new
 * object, links them to child points, effects and sounds, and takes the boomerang, white material
 * and animator from their own methods. Where a clip carries an event, it names an attack method of
 * BOSS_1, so that blow comes when the clip reaches the event and not when the trigger is set.
 * Cache, _controller and _white are shared by callers; the static constructor registers the reset
 * of the two fields.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Effects;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Content.Platformer.Enemies;

/// <summary>
/// The main boss, the stone king, as a template: body and mover, its picture with the white blink
/// material, the target check that sees the whole room, its points, the attack templates and sounds,
/// its animator, and its (empty) schedule, which a map fills. Its blows cost the hero one heart,
/// the dive and the punch two.
/// </summary>
public static class MainBoss
{
    /// <summary>
    /// Narrower than the 2 unit wide picture: the box ends 0.7 from the centre and the picture 1,
    /// so a stretched fist reaches outside the body.
    /// </summary>
    public static readonly Vector2 BodySize = new(1.4f, 2.3f);
    /// <summary>
    /// ShotDamage serves both the TA bullets and the boomerang's touch, so changing it changes
    /// both.
    /// </summary>
    public const int PunchDamage = 2, DiveDamage = 2, ShotDamage = 1;

    static readonly ContentCache<string, GameObject> Cache = new(CacheLifetime.Run, StringComparer.Ordinal);
    static AnimatorController? _controller;
    static Material? _white;

    /// <summary>
    /// A static constructor runs before the first use of the class's static members, so the reset
    /// is registered before either field can be filled. Cache has its own Run lifetime; these plain
    /// fields need the reset to let go of a finished run's objects.
    /// </summary>
    static MainBoss() => RunState.Register(static () => { _controller = null; _white = null; });

    /// <summary>
    /// Passing false keeps the child's local values when it is attached; the position is then set
    /// in the parent's space, so "at" counts from the parent's centre.
    /// </summary>
    static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }

    /// <summary>The material of the blink's white frames: the picture filled white.</summary>
    public static Material White() => _white ??= new Material(Shader.SpriteFill) { name = "Boss White", color = Color.white };

    /// <summary>
    /// Make calls Boomerang, which enters the same Cache while this entry is still being built, so
    /// the two keys must stay different.
    /// </summary>
    public static GameObject Template() => Cache.Get("BOSS_1", Make);

    static GameObject Make()
    {
        var go = GameObject.CreateTemplate("BOSS_1");
        go.layer = PlatformerLayers.Enemies;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = BodySize;
        var mover = go.AddComponent<Controller2D>();
        mover.collisionMask = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);
        mover.boxcollider = box;

        // The name "Image" is also the path Pose gives its sprite keys. Rename one without the
        // other and the clips no longer find this renderer.
        var image = Child(go, "Image", new Vector2(0f, 0.05f));
        var sr = image.AddComponent<SpriteRenderer>();
        sr.sprite = MainBossArt.Frame(0);
        sr.sortingOrder = 9;
        var trail = go.AddComponent<GhostSprites>();
        trail.spriteRenderer = sr;
        trail.trailSize = 6;
        trail.spacing = 2;
        trail.color = new Color(1f, 0.55f, 0.3f, 0.55f);
        // One below the picture's 9, so the ghosts are drawn behind the boss.
        trail.ghostSpriteSortingOrder = 8;

        var check = go.AddComponent<CheckTargetHelper>();
        check.checkTargetType = CheckTargetType.Circle;
        check.radius = 14f;
        check.targetLayer = LayerMask.GetMask(PlatformerNames.Player);

        var boss = go.AddComponent<BOSS_1>();
        boss.characterImage = sr;
        // This is the one shared material, not a copy made here: changing its colour through one
        // boss changes it for whoever else holds it.
        boss.whiteMaterial = White();
        boss.layerGround = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);
        boss.MeleePoint = Child(go, "MeleePoint", new Vector2(1f, 0f)).transform;
        boss.centerPoint = Child(go, "centerPoint", Vector2.Zero).transform;
        boss.attackPoint = Child(go, "attackPoint", new Vector2(0.9f, 0.8f)).transform;
        boss.BA_startPoint = Child(go, "BA_startPoint", new Vector2(0.9f, 0.2f)).transform;
        boss.meleeDamageZone = 0.8f;
        boss.givePlayerDamage = PunchDamage;
        boss.flyingAttackDamage = DiveDamage;
        boss.TA_damagePerBullet = ShotDamage;
        boss.BA_bulletSpeed = 120f;

        boss.Stone = PlatformerHazards.Stone();
        boss.SuperAttackBullet = PlatformerHazards.SuperFlame();
        // The field wants the component, not the object, so the template that FallingRow returns
        // must carry a FallingProjectileBullet; the tornado below follows the same rule.
        boss.fallingAttackBullet = PlatformerHazards.FallingRow().GetComponent<FallingProjectileBullet>();
        boss.TA_Tornado = PlatformerHazards.Tornado().GetComponent<TornadoBullet>();
        boss.spreadBullet = PlatformerHazards.Spread();
        boss.BA_bullet = Boomerang();
        boss.dieExplosionFX = PlatformerFight.Explosion();
        boss.deadFX = PlatformerFight.Explosion();
        boss.FlyingAttackBeginFX = PlatformerEffects.Respawn();
        boss.FlyingAttackEndFX = PlatformerHazards.StoneDust();

        // Some sounds serve two moves: "Platformer/Dash" the speed and the air attack,
        // "Platformer/Throw" the throw and the boomerang's start. Changing such a sound is heard
        // in both.
        boss.showupSound = PlatformerSounds.Sfx("Dialog/BossReveal");
        boss.attackSound = PlatformerSounds.Sfx("Enemies/Swing");
        boss.hurtSound = PlatformerSounds.Sfx("Enemies/Hit");
        boss.deadSound = PlatformerSounds.Sfx("Enemies/Die");
        boss.dieExplosionSound = PlatformerSounds.Sfx("Platformer/Blast");
        boss.disappearSound = PlatformerSounds.Sfx("Level/Teleport");
        boss.throwSound = PlatformerSounds.Sfx("Platformer/Throw");
        boss.speedAttackSound = PlatformerSounds.Sfx("Platformer/Dash");
        boss.superAttackSound = PlatformerSounds.Sfx("Level/Stomp");
        boss.soundBPrepareFA = PlatformerSounds.Sfx("Enemies/Alert");
        boss.soundAttackFA = PlatformerSounds.Sfx("Hazards/Sizzle");
        boss.soundFlyingAttackPrepare = PlatformerSounds.Sfx("Enemies/Zap");
        boss.soundFlyingAttackExplosion = PlatformerSounds.Sfx("Level/Thud");
        boss.airAttackSound = PlatformerSounds.Sfx("Platformer/Dash");
        boss.spreadBulletAttackSound = PlatformerSounds.Sfx("Enemies/Shoot");
        boss.TA_sound = PlatformerSounds.Sfx("Hazards/Whirl");
        boss.BA_soundBegin = PlatformerSounds.Sfx("Platformer/Throw");
        boss.BA_soundEnd = PlatformerSounds.Sfx("Platformer/ArrowThud");

        var anim = go.AddComponent<Animator>();
        // Bosses of one run share this controller object, so a state or transition added to it
        // later would reach them all.
        anim.controller = Controller();
        go.AddComponent<Boss1AttackOrder>();
        return go;
    }

    /// <summary>The boomerang: a spinning crescent that costs the hero a heart by touch.</summary>
    public static GameObject Boomerang() => Cache.Get("Boomerang", static () =>
    {
        var go = GameObject.CreateTemplate("Boomerang");
        go.layer = PlatformerLayers.Enemies;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = MainBossArt.Boomerang();
        sr.sortingOrder = 15;
        var box = go.AddComponent<BoxCollider2D>();
        // A little smaller than the picture, whose 14 pixels make 0.875 units at 16 pixels a unit,
        // so grazing its edge does not count as a touch.
        box.size = new Vector2(0.7f, 0.7f);
        box.isTrigger = true;
        PlatformerZones.Touch(go, ShotDamage);
        return go;
    });

    /// <summary>How long the clips that wait for their event run, and when the event comes.</summary>
    public const float ClipLength = 0.6f, EventAt = 0.3f;

    /// <summary>
    /// Idle and walk; each attack's clip with its event at the blow. "hit" leaves only the idle and the
    /// walk, so it never cuts a clip off before its event (the schedule waits for the tornado's and the
    /// boomerang's without a time limit).
    /// </summary>
    public static AnimatorController Controller()
    {
        // Built once and kept; the field is filled only by the last line, so a build that throws
        // leaves nothing half made behind.
        if (_controller != null) return _controller;
        var c = new AnimatorController("Stone King");
        // The When calls below use these strings again, so a trigger, float or bool must be
        // renamed in both places.
        foreach (var t in new[] { "showup", "hit", "die", "meleeAttack", "Throw", "SuperAttack", "fallingAttack", "fallingAttackB", "SkillSpread", "tornadoAttack" }) c.AddTrigger(t);
        c.AddFloat("speed");
        foreach (var b in new[] { "isDead", "isFlying", "isFlyingAttack", "boomerangAttack" }) c.AddBool(b);

        AnimationClip Pose(string name, float length, bool loop, params int[] frames)
        {
            var clip = new AnimationClip(name, length, loop);
            // Spreads the frames evenly from time 0. Three frames in 0.6 seconds get their keys at
            // 0, 0.2 and 0.4, so the last frame also has its full 0.2 seconds before the end.
            for (int i = 0; i < frames.Length; i++) clip.AddSpriteKey(length * i / frames.Length, MainBossArt.Frame(frames[i]), "Image");
            return clip;
        }
        var idle = c.AddState("Idle", Pose("Idle", 1f, true, 0));
        var walk = c.AddState("Walk", Pose("Walk", 0.5f, true, 0, 1));
        // The two tests leave out 0.05 itself: at exactly that speed neither transition fires and
        // the current state stays.
        idle.AddTransition(walk).When("speed", AnimatorConditionMode.Greater, 0.05f);
        walk.AddTransition(idle).When("speed", AnimatorConditionMode.Less, 0.05f);

        // Builds a one-shot attack state that idle and walk can enter and that returns to idle.
        // The blow frame is given twice, so it shows from 0.2 to the end, and the event at 0.3
        // comes when it has been visible for 0.1 seconds.
        AnimatorState Blow(string trigger, int frame, string? evt)
        {
            var clip = Pose(trigger, ClipLength, false, 0, frame, frame);
            // The names come from nameof, so renaming a method on BOSS_1 without changing it here
            // stops the build instead of losing the blow. With null the clip is only a pose and
            // calls nothing.
            if (evt != null) clip.AddEvent(EventAt, evt);
            var s = c.AddState(trigger, clip);
            idle.AddTransition(s).When(trigger);
            walk.AddTransition(s).When(trigger);
            s.AddTransition(idle).ExitTime(1f);
            return s;
        }
        Blow("meleeAttack", 2, nameof(BOSS_1.AnimMeleeAttack));
        // Kept in a variable because the flying state needs a way into it as well, added further
        // down.
        var throwing = Blow("Throw", 3, nameof(BOSS_1.AnimThrowAttack));
        Blow("SuperAttack", 3, null);
        Blow("fallingAttack", 3, null);
        Blow("fallingAttackB", 2, null);
        Blow("tornadoAttack", 3, nameof(BOSS_1.AnimTornatoAttack));
        Blow("showup", 3, null);
        var hit = c.AddState("hit", Pose("hit", 0.25f, false, 1));
        idle.AddTransition(hit).When("hit");
        walk.AddTransition(hit).When("hit");
        hit.AddTransition(idle).ExitTime(1f);

        var fly = c.AddState("fly", Pose("fly", 0.4f, true, 4, 3));
        idle.AddTransition(fly).When("isFlying", AnimatorConditionMode.If);
        walk.AddTransition(fly).When("isFlying", AnimatorConditionMode.If);
        // Flight is held by a bool, not by a clip's length: the looped fly clip runs until
        // isFlying is false.
        fly.AddTransition(idle).When("isFlying", AnimatorConditionMode.IfNot);
        // Entered only from fly and returning there, so a SkillSpread trigger set on the ground
        // starts nothing until the boss flies.
        var spread = c.AddState("SkillSpread", Pose("SkillSpread", ClipLength, false, 4, 3, 3).AddEvent(EventAt, nameof(BOSS_1.AnimSpreadAttack)));
        fly.AddTransition(spread).When("SkillSpread");
        spread.AddTransition(fly).ExitTime(1f);
        var dive = c.AddState("dive", Pose("dive", 0.3f, true, 2));
        fly.AddTransition(dive).When("isFlyingAttack", AnimatorConditionMode.If);
        // The dive ends in idle. If isFlying is still set then, idle's own transition takes the
        // boss back to fly.
        dive.AddTransition(idle).When("isFlyingAttack", AnimatorConditionMode.IfNot);
        // The throw's exit leads to idle and not to fly, so a throw in the air passes through idle
        // before isFlying brings the flight back.
        fly.AddTransition(throwing).When("Throw");

        // Unlike the Blow states this one has no exit time. The clip plays once, with its event at
        // 0.3 while the arms are up, and the state then stays until boomerangAttack is cleared.
        var boomerang = c.AddState("boomerang", Pose("boomerang", ClipLength, false, 0, 3, 2).AddEvent(EventAt, nameof(BOSS_1.AnimBoomerang)));
        idle.AddTransition(boomerang).When("boomerangAttack", AnimatorConditionMode.If);
        walk.AddTransition(boomerang).When("boomerangAttack", AnimatorConditionMode.If);
        boomerang.AddTransition(idle).When("boomerangAttack", AnimatorConditionMode.IfNot);

        var dead = c.AddState("die", Pose("die", 1f, false, 1));
        // Reachable from any state, so death also cuts off an attack before its event. No
        // transition leads out again.
        c.AddAnyStateTransition(dead).When("die");
        return _controller = c;
    }
}
