using System.Numerics;
using Kestrel.Content.Platformer.Items;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;

namespace Kestrel.Content.Platformer.Effects;

/// <summary>
/// The level's effect templates (outside every scene, copied by the effect pool): the pick-up
/// sparkle, the hurt flash, the respawn burst and the floating text label.
/// </summary>
public static class PlatformerEffects
{
    static GameObject? _sparkle, _hurt, _respawn, _floatingText;

    /// <summary>The sparkle of a pick-up: four frames that grow and fade, then it switches itself off.</summary>
    public static GameObject Sparkle() => _sparkle.Alive() ? _sparkle : _sparkle = Burst("Sparkle", Color.white, 0.6f, 1.1f);

    /// <summary>A red flash where the hero is hit.</summary>
    public static GameObject Hurt() => _hurt.Alive() ? _hurt : _hurt = Burst("Hurt Flash", new Color(1f, 0.35f, 0.3f, 1f), 0.9f, 1.3f);

    /// <summary>A large golden burst where the hero comes back.</summary>
    public static GameObject Respawn() => _respawn.Alive() ? _respawn : _respawn = Burst("Respawn Burst", new Color(1f, 0.9f, 0.5f, 1f), 1.8f, 2.4f);

    internal static GameObject Burst(string name, Color tint, float minScale, float maxScale)
    {
        var go = GameObject.CreateTemplate(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = PickUpArt.Sparkle(0);
        sr.color = tint;
        sr.sortingOrder = 20;
        var frames = new Sprite?[] { PickUpArt.Sparkle(0), PickUpArt.Sparkle(1), PickUpArt.Sparkle(2), PickUpArt.Sparkle(3) };
        var clip = AnimationClip.FromSprites("clipTrigger", frames, 16f, loop: false);
        var controller = new AnimatorController(name);
        controller.baseLayer.AddState("clipTrigger", clip);
        var anim = go.AddComponent<Animator>();
        anim.controller = controller;
        var auto = go.AddComponent<AnimDisableAuto>();
        auto.anim = anim;
        auto.minScale = new Vector2(minScale, minScale);
        auto.maxScale = new Vector2(maxScale, maxScale);
        return go;
    }

    /// <summary>The floating text: a shadowed label on the interface.</summary>
    public static GameObject FloatingText()
    {
        if (_floatingText.Alive()) return _floatingText;
        var go = GameObject.CreateTemplate("Floating Text");
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(320f, 48f);
        var text = go.AddComponent<Text>();
        text.fontSize = KitStyle.FontSize(TextStyle.Heading);
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        text.Shadowed(2f);
        var ft = go.AddComponent<FloatingText>();
        ft.floatingText = text;
        return _floatingText = go;
    }
}
