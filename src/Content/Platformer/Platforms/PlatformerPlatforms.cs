using System.Numerics;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Platforms;

namespace Kestrel.Content.Platformer.Platforms;

/// <summary>What the map's platforms and their levers are made of: the slab, whom they carry, the lever's look and sounds.</summary>
public static class PlatformerPlatforms
{
    public static readonly Vector2 Size = new(3f, 0.5f);
    public static readonly Vector2 LeverSize = new(0.9f, 1f);

    static readonly ContentCache<string, AnimatorController> Controllers = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>The hero and the enemies ride, and boxes (on "Platform").</summary>
    public static int Passengers => LayerMask.GetMask(PlatformerNames.Player, PlatformerNames.Enemies, PlatformerNames.Units, PlatformerNames.Platform);

    public static void Dress(GameObject go, Vector2 size)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = PlatformArt.Slab(size);
        sr.size = size;
        sr.sortingOrder = 2;
    }

    /// <summary>Most room between two passenger rays: narrower than the hero, so none stands between them unseen.</summary>
    public const float RaySpacing = 0.3f;

    /// <summary>Enough rays along each side of the box that no passenger slips between two of them.</summary>
    public static void SpaceRays(RaycastController r)
    {
        var box = r.GetComponent<BoxCollider2D>();
        if (box == null) return;
        r.verticalRayCount = Math.Clamp((int)MathF.Ceiling(box.size.X / RaySpacing) + 1, 2, 64);
        r.horizontalRayCount = Math.Clamp((int)MathF.Ceiling(box.size.Y / RaySpacing) + 1, 2, 64);
    }

    public static void PresetPlain(Component c) => SpaceRays((RaycastController)c);

    public static void Preset(Component c)
    {
        var p = (PlatformControllerNEW)c;
        SpaceRays(p);
        p.passengerMask = Passengers;
        p.ASource = p.gameObject.AddComponent<AudioSource>();
        p.ASource.playOnAwake = false;
        p.soundEndPoint = PlatformerSounds.Sfx("Level/PlatformStop");
    }

    public static void DressSwitcher(GameObject go, Vector2 size)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = PlatformArt.Lever(false);
        sr.sortingOrder = 5;
        go.layer = PlatformerLayers.Enemies;
        go.AddComponent<Animator>().controller = Toggle("Lever", PlatformArt.Lever(false), PlatformArt.Lever(true));
    }

    public static void PresetSwitcher(Component c)
    {
        var s = (PlatformControllerSwitcher)c;
        s.sound = PlatformerSounds.Sfx("Level/Lever");
        s.anim = s.GetComponent<Animator>();
    }

    /// <summary>Two pictures switched by a bool, "open" unless named (levers, pressure switches).</summary>
    public static AnimatorController Toggle(string name, Sprite closed, Sprite open, string flag = "open") => Controllers.Get(name, () =>
    {
        var c = new AnimatorController(name);
        c.AddBool(flag);
        var shut = c.AddState("closed", new AnimationClip("closed", 0.1f, loop: true).AddSpriteKey(0f, closed));
        var opened = c.AddState("open", new AnimationClip("open", 0.1f, loop: true).AddSpriteKey(0f, open));
        shut.AddTransition(opened).When(flag, AnimatorConditionMode.If);
        opened.AddTransition(shut).When(flag, AnimatorConditionMode.IfNot);
        return c;
    });
}
