/*
 * Builds the animator controller of a figure entirely in code and keeps one per figure name. For()
 * declares the parameters, works out the bone paths from the name, then adds the states with their
 * clips and joins them by transitions. The clip methods write rotation and position keys against
 * those paths, and start and end upper-body moves in the aim pose of CombatFigures. Hero and
 * bosses take the same route with a few branches: the hero gets footstep events and his own death
 * names, the bosses get flinches driven by parameters.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Mission.Combat;

/// <summary>
/// The figures' animator: idle, run, jump, fall and four deaths on the base layer, aim, a recoil
/// kick, a throw and four flinches on the upper-body layer (the weapon restarts that layer's state
/// at every shot; a boss's hit bools start its flinches). The parameters are the ones the characters and weapons set. The hero's deaths
/// are named "KestrelDeath1" to "KestrelDeath4", and his run sets his footsteps off.
/// </summary>
internal static class FigureAnimator
{
    /// <summary>
    /// Finished controllers by figure name. Figures with the same name receive the same object, so
    /// a change made to a returned controller reaches them all.
    /// </summary>
    static readonly Dictionary<string, AnimatorController> Controllers = new(StringComparer.Ordinal);

    /// <summary>
    /// This name selects the extra "Kestrel Bip" level in the bone paths, the footstep events and
    /// the prefixed death states.
    /// </summary>
    public const string HeroPrefab = "Kestrel";
    /// <summary>
    /// A name listed here gets transitions into its flinches, and BossParts.IsBoss answers from the
    /// same list.
    /// </summary>
    public static readonly string[] BossPrefabs = { "EnemyJuggernaut", "EnemyVelmara", "EnemyBigBoss" };

    /// <summary>
    /// Every controller declares all of these, whether or not a transition here reads them. The
    /// transitions build some names from a number ("Death" + n, "Hit" + n), so those entries must
    /// keep their spelling and run from 1 to 4.
    /// </summary>
    public static readonly string[] Bools =
    {
        "Fire1", "Fire3", "Jump", "Hit1", "Hit2", "Hit3", "Hit4", "Death1", "Death2", "Death3", "Death4",
        "DesertEagle", "Remington", "AK47", "Rpg",
    };

    /// <summary>
    /// The name must be the prefix of the rig's bone names, since the clips find their bones by it.
    /// </summary>
    public static AnimatorController For(string p)
    {
        if (Controllers.TryGetValue(p, out var c)) return c;
        c = new AnimatorController(p + " Figure");
        foreach (var b in Bools) c.AddBool(b);
        c.AddFloat("Horizontal");
        c.AddFloat("Vertical");

        var bones = new Bones(p);
        bool hero = p == HeroPrefab;
        var idle = c.AddState("Idle", Idle(bones));
        var run = c.AddState("Run", Run(bones, hero));
        var jump = c.AddState("Jump", Jump(bones));
        var fall = c.AddState("Fall", Fall(bones));
        // Four separate transitions act as "or": any one axis beyond 0.1 either way starts the
        // run. With Vertical 0 and Horizontal -0.5 only the last one fires.
        foreach (var (from, to) in new[] { (idle, run) })
        {
            from.AddTransition(to).When("Vertical", AnimatorConditionMode.Greater, 0.1f);
            from.AddTransition(to).When("Vertical", AnimatorConditionMode.Less, -0.1f);
            from.AddTransition(to).When("Horizontal", AnimatorConditionMode.Greater, 0.1f);
            from.AddTransition(to).When("Horizontal", AnimatorConditionMode.Less, -0.1f);
        }
        // Conditions on one transition act as "and", so the figure stops only when both axes lie
        // between -0.1 and 0.1. At exactly 0.1 neither direction fires and the current state
        // stays.
        var still = run.AddTransition(idle);
        still.When("Vertical", AnimatorConditionMode.Less, 0.1f);
        still.When("Vertical", AnimatorConditionMode.Greater, -0.1f);
        still.When("Horizontal", AnimatorConditionMode.Less, 0.1f);
        still.When("Horizontal", AnimatorConditionMode.Greater, -0.1f);
        // Jump is a bool that stays set while the figure is in the air. The take-off clip plays
        // once and passes to Fall at its end; clearing the bool leads from either state to Idle,
        // and from there to Run if an axis is still pushed.
        idle.AddTransition(jump).When("Jump");
        run.AddTransition(jump).When("Jump");
        jump.AddTransition(idle).When("Jump", AnimatorConditionMode.IfNot);
        jump.AddTransition(fall).ExitTime(1f);
        fall.AddTransition(idle).When("Jump", AnimatorConditionMode.IfNot);

        for (int n = 1; n <= 4; n++)
        {
            // The state name differs for the hero but the parameter does not: "Death2" leads to
            // "KestrelDeath2" for him. Code that plays a death by state name has to make the same
            // distinction.
            var death = c.AddState((hero ? "KestrelDeath" : "Death") + n, Death(bones, n));
            c.AddAnyStateTransition(death).When("Death" + n);
        }

        var upper = c.AddLayer("UpperBody");
        // Aim has no clip of its own. The aiming arms come from the base layer, where Idle, Run,
        // Jump and Fall each key them.
        var aim = upper.AddState("Aim");
        var fire = upper.AddState("Fire", Recoil(bones));
        aim.AddTransition(fire).When("Fire1");
        fire.AddTransition(aim).When("Fire1", AnimatorConditionMode.IfNot);
        // No transition leads into Throw, so it has to be started by its state name; it returns to
        // Aim when its clip ends.
        upper.AddState("Throw", Throw(bones)).AddTransition(aim).ExitTime(1f);
        bool boss = Array.IndexOf(BossPrefabs, p) >= 0;
        for (int n = 1; n <= 4; n++)
        {
            var flinch = Flinch(bones, n);
            var hit = upper.AddState("Hit" + n, flinch);
            hit.AddTransition(aim).ExitTime(1f);
            // Other figures stop here: their flinches have a way out but none in, and are started
            // by state name.
            if (!boss) continue;
            // A boss's hit sets its bool: the flinch follows, and its clip clears the bool again.
            aim.AddTransition(hit).When("Hit" + n);
            // The event falls at 0.2 of a 0.25 second clip, so the bool is cleared before the exit
            // at the end. Were it still set then, Aim would lead straight into the same flinch
            // again.
            flinch.AddEvent(0.2f, "ResetAnimation", "Hit" + n);
        }
        // Stored only once complete, so a build that throws leaves no half-made controller behind.
        Controllers[p] = c;
        return c;
    }

    /// <summary>Paths of the rig's bones below the animated root (the hero's below "Kestrel Bip").</summary>
    sealed class Bones
    {
        public readonly string Pelvis, Spine, RUpper, RFore, LUpper, LFore, RThigh, RShin, LThigh, LShin, Head;

        /// <summary>
        /// Each path extends its parent's, so the order of these assignments matters. For the hero
        /// the right forearm becomes "Kestrel Bip/Kestrel Pelvis/Kestrel Spine1/Kestrel R
        /// UpperArm/Kestrel R Forearm"; other names start at their pelvis. The head's path passes
        /// through a neck bone that no clip here keys.
        /// </summary>
        public Bones(string p)
        {
            Pelvis = (p == HeroPrefab ? p + " Bip/" : "") + p + " Pelvis";
            Spine = Pelvis + "/" + p + " Spine1";
            Head = Spine + "/" + p + " Neck/" + p + " Head";
            RUpper = Spine + "/" + p + " R UpperArm";
            RFore = RUpper + "/" + p + " R Forearm";
            LUpper = Spine + "/" + p + " L UpperArm";
            LFore = LUpper + "/" + p + " L Forearm";
            RThigh = Pelvis + "/" + p + " R Thigh";
            RShin = RThigh + "/" + p + " R Shin";
            LThigh = Pelvis + "/" + p + " L Thigh";
            LShin = LThigh + "/" + p + " L Shin";
        }
    }

    static AnimationClip Idle(Bones b)
    {
        var clip = new AnimationClip("Idle", 2f, loop: true);
        foreach (var t in new[] { 0f, 1f, 2f })
        {
            // Only the middle key differs, so the loop closes without a jump. At one second the
            // chest tilts 2.5 degrees and the pelvis sinks from 0.95 to 0.945.
            float breath = t == 1f ? 2.5f : 0f;
            clip.AddRotationKey(b.Spine, t, new Vector3(breath, 0f, 0f));
            clip.AddPositionKey(b.Pelvis, t, new Vector3(0f, 0.95f - breath * 0.002f, 0f));
        }
        Aim(clip, b, 0f);
        Legs(clip, b, 0f, 0f, 0f);
        return clip;
    }

    static AnimationClip Run(Bones b, bool footsteps)
    {
        // Length of the whole cycle, which holds two footfalls, one for each leg.
        const float step = 0.62f;
        var clip = new AnimationClip("Run", step, loop: true);
        if (footsteps)
        {
            // The quarter points match k = 1 and k = 3 below, where the legs are furthest apart.
            clip.AddEvent(step * 0.25f, "PlaySFX", "KestrelStep_4");
            clip.AddEvent(step * 0.75f, "PlaySFX", "KestrelStep_4");
        }
        for (int k = 0; k <= 4; k++)
        {
            float t = step * k / 4f;
            // Over the five keys s runs 0, 1, 0, -1, 0, so first and last pose agree and the loop
            // is seamless. At k = 1 the right thigh is at -38 and the left at 38; at k = 3 they
            // have changed places.
            float s = MathF.Sin(k * MathF.PI / 2f);
            clip.AddRotationKey(b.RThigh, t, new Vector3(-38f * s, 0f, 0f));
            clip.AddRotationKey(b.LThigh, t, new Vector3(38f * s, 0f, 0f));
            // Only the leg swinging forward bends its knee: the right one by 55 degrees at s = 1,
            // the left one at s = -1. The other shin stays straight.
            clip.AddRotationKey(b.RShin, t, new Vector3(s < 0f ? 0f : 55f * s, 0f, 0f));
            clip.AddRotationKey(b.LShin, t, new Vector3(s > 0f ? 0f : -55f * s, 0f, 0f));
            // The absolute value lifts the pelvis twice per cycle, from 0.93 to 0.97, once for
            // each stride.
            clip.AddPositionKey(b.Pelvis, t, new Vector3(0f, 0.93f + 0.04f * MathF.Abs(s), 0f));
            clip.AddRotationKey(b.Spine, t, new Vector3(8f, -6f * s, 0f));
        }
        Aim(clip, b, 0f);
        return clip;
    }

    static AnimationClip Jump(Bones b)
    {
        // Does not loop, because the controller waits for its end before going to Fall. The legs
        // end near Fall's pose, which keeps the change small.
        var clip = new AnimationClip("Jump", 0.3f);
        clip.AddRotationKey(b.RThigh, 0f, Vector3.Zero).AddRotationKey(b.RThigh, 0.3f, new Vector3(-55f, 0f, 0f));
        clip.AddRotationKey(b.RShin, 0f, Vector3.Zero).AddRotationKey(b.RShin, 0.3f, new Vector3(75f, 0f, 0f));
        clip.AddRotationKey(b.LThigh, 0f, Vector3.Zero).AddRotationKey(b.LThigh, 0.3f, new Vector3(-20f, 0f, 0f));
        clip.AddRotationKey(b.LShin, 0f, Vector3.Zero).AddRotationKey(b.LShin, 0.3f, new Vector3(50f, 0f, 0f));
        clip.AddRotationKey(b.Spine, 0f, Vector3.Zero);
        Aim(clip, b, 0f);
        return clip;
    }

    /// <summary>Airborne after the take-off: knees up, legs apart, held until he lands.</summary>
    static AnimationClip Fall(Bones b)
    {
        var clip = new AnimationClip("Fall", 0.8f, loop: true);
        foreach (var t in new[] { 0f, 0.4f, 0.8f })
        {
            // The thighs sway in opposite directions: at 0.4 the right goes from -45 to -51 and
            // the left from -10 to -4. The outer keys are equal so that the loop closes.
            float sway = t == 0.4f ? 6f : 0f;
            clip.AddRotationKey(b.RThigh, t, new Vector3(-45f - sway, 0f, 0f));
            clip.AddRotationKey(b.RShin, t, new Vector3(60f, 0f, 0f));
            clip.AddRotationKey(b.LThigh, t, new Vector3(-10f + sway, 0f, 0f));
            clip.AddRotationKey(b.LShin, t, new Vector3(35f, 0f, 0f));
            clip.AddRotationKey(b.Spine, t, new Vector3(4f, 0f, 0f));
        }
        Aim(clip, b, 0f);
        return clip;
    }

    /// <summary>The left arm swings back and over to lob the grenade, the chest turning with it.</summary>
    static AnimationClip Throw(Bones b)
    {
        // The first and last keys are the aim pose, so the move joins Aim at both ends. The right
        // arm is not keyed here, as the throw belongs to the left.
        var clip = new AnimationClip("Throw", 0.45f);
        clip.AddRotationKey(b.LUpper, 0f, CombatFigures.LeftUpperArmAim)
            .AddRotationKey(b.LUpper, 0.15f, new Vector3(-170f, 20f, 0f))
            .AddRotationKey(b.LUpper, 0.3f, new Vector3(-60f, 10f, 0f))
            .AddRotationKey(b.LUpper, 0.45f, CombatFigures.LeftUpperArmAim);
        clip.AddRotationKey(b.LFore, 0f, CombatFigures.LeftForearmAim)
            .AddRotationKey(b.LFore, 0.15f, new Vector3(-60f, 0f, 0f))
            .AddRotationKey(b.LFore, 0.45f, CombatFigures.LeftForearmAim);
        clip.AddRotationKey(b.Spine, 0f, Vector3.Zero)
            .AddRotationKey(b.Spine, 0.15f, new Vector3(-6f, 18f, 0f))
            .AddRotationKey(b.Spine, 0.3f, new Vector3(8f, -12f, 0f))
            .AddRotationKey(b.Spine, 0.45f, Vector3.Zero);
        return clip;
    }

    /// <summary>A flinch: the chest jerks back (or aside) and the head snaps, back in a quarter second.</summary>
    static AnimationClip Flinch(Bones b, int n)
    {
        var clip = new AnimationClip("Hit" + n, 0.25f);
        // The jerk peaks at 0.06 and the head takes one and a half times the chest's angle: -18
        // degrees against -12 for the first flinch. Any number other than 1 to 3 gets the forward
        // jerk.
        var jerk = n switch
        {
            1 => new Vector3(-12f, 0f, 0f),
            2 => new Vector3(-8f, 14f, 0f),
            3 => new Vector3(-8f, -14f, 0f),
            _ => new Vector3(10f, 0f, 6f),
        };
        clip.AddRotationKey(b.Spine, 0f, Vector3.Zero).AddRotationKey(b.Spine, 0.06f, jerk).AddRotationKey(b.Spine, 0.25f, Vector3.Zero);
        clip.AddRotationKey(b.Head, 0f, Vector3.Zero).AddRotationKey(b.Head, 0.06f, jerk * 1.5f).AddRotationKey(b.Head, 0.25f, Vector3.Zero);
        return clip;
    }

    /// <summary>1 falls back, 2 forward, 3 to the side, 4 sinks to the knees and tips over.</summary>
    static AnimationClip Death(Bones b, int n)
    {
        var clip = new AnimationClip("Death" + n, 0.9f);
        Vector3 fall = n switch
        {
            1 => new Vector3(-84f, 0f, 0f),
            2 => new Vector3(84f, 0f, 0f),
            3 => new Vector3(0f, 0f, 84f),
            _ => new Vector3(70f, 20f, 0f),
        };
        // Height of the pelvis once the body is down, a little more when it lies on its front.
        float lying = n == 2 ? 0.2f : 0.16f;
        clip.AddRotationKey(b.Pelvis, 0f, Vector3.Zero);
        clip.AddPositionKey(b.Pelvis, 0f, new Vector3(0f, 0.95f, 0f));
        // Only the fourth death has a stage in between: the pelvis drops to 0.5 at 0.35 seconds
        // with the knees bent, then tips over to the final pose. Each leg bone has a single key,
        // so the legs stay folded throughout.
        if (n == 4)
        {
            clip.AddPositionKey(b.Pelvis, 0.35f, new Vector3(0f, 0.5f, 0f));
            clip.AddRotationKey(b.Pelvis, 0.35f, new Vector3(10f, 0f, 0f));
            clip.AddRotationKey(b.RThigh, 0.35f, new Vector3(-85f, 0f, 0f));
            clip.AddRotationKey(b.LThigh, 0.35f, new Vector3(-80f, 0f, 0f));
            clip.AddRotationKey(b.RShin, 0.35f, new Vector3(95f, 0f, 0f));
            clip.AddRotationKey(b.LShin, 0.35f, new Vector3(95f, 0f, 0f));
        }
        // The last keys sit at the clip's full length and it does not loop, so the body comes to
        // rest in this pose.
        clip.AddRotationKey(b.Pelvis, 0.9f, fall);
        clip.AddPositionKey(b.Pelvis, 0.9f, new Vector3(0f, lying, 0f));
        clip.AddRotationKey(b.RUpper, 0f, CombatFigures.RightUpperArmAim).AddRotationKey(b.RUpper, 0.9f, new Vector3(-150f, 20f, 0f));
        clip.AddRotationKey(b.LUpper, 0f, CombatFigures.LeftUpperArmAim).AddRotationKey(b.LUpper, 0.9f, new Vector3(-150f, -20f, 0f));
        // The head bends the other way when the body falls forward.
        clip.AddRotationKey(b.Head, 0f, Vector3.Zero).AddRotationKey(b.Head, 0.9f, new Vector3(n == 2 ? 20f : -25f, 0f, 0f));
        return clip;
    }

    /// <summary>A kick of the arms and shoulders at the shot, back in a tenth of a second.</summary>
    static AnimationClip Recoil(Bones b)
    {
        // The full kick is on the first key, with no build-up, so it shows as soon as a shot
        // restarts the state. A shot during the return starts again from the full kick.
        var clip = new AnimationClip("Recoil", 0.14f);
        clip.AddRotationKey(b.RUpper, 0f, CombatFigures.RightUpperArmAim + new Vector3(-14f, 0f, 0f));
        clip.AddRotationKey(b.RUpper, 0.14f, CombatFigures.RightUpperArmAim);
        clip.AddRotationKey(b.LUpper, 0f, CombatFigures.LeftUpperArmAim + new Vector3(-10f, 0f, 0f));
        clip.AddRotationKey(b.LUpper, 0.14f, CombatFigures.LeftUpperArmAim);
        clip.AddRotationKey(b.Spine, 0f, new Vector3(-5f, 0f, 0f));
        clip.AddRotationKey(b.Spine, 0.14f, Vector3.Zero);
        return clip;
    }

    /// <summary>
    /// One key per bone holds the pose for the whole clip. The angles come from CombatFigures, as
    /// in Throw, Recoil and Death, so changing them there keeps the moves joined.
    /// </summary>
    static void Aim(AnimationClip clip, Bones b, float t)
    {
        clip.AddRotationKey(b.RUpper, t, CombatFigures.RightUpperArmAim);
        clip.AddRotationKey(b.RFore, t, CombatFigures.RightForearmAim);
        clip.AddRotationKey(b.LUpper, t, CombatFigures.LeftUpperArmAim);
        clip.AddRotationKey(b.LFore, t, CombatFigures.LeftForearmAim);
    }

    /// <summary>
    /// Gives both legs the same angles with one key each; Idle uses it with zeros to stand
    /// straight.
    /// </summary>
    static void Legs(AnimationClip clip, Bones b, float t, float thigh, float shin)
    {
        clip.AddRotationKey(b.RThigh, t, new Vector3(thigh, 0f, 0f));
        clip.AddRotationKey(b.LThigh, t, new Vector3(thigh, 0f, 0f));
        clip.AddRotationKey(b.RShin, t, new Vector3(shin, 0f, 0f));
        clip.AddRotationKey(b.LShin, t, new Vector3(shin, 0f, 0f));
    }
}
