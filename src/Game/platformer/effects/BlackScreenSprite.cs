/*
 * Covers and uncovers the scene by fading one sprite's colour. Start publishes the instance and
 * makes the sprite transparent; Show and Hide then choose a target colour, and Run hands it to a
 * coroutine. They share one fade slot, so the latest call wins.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>A world-space cover sprite: it covers at once and fades away again.</summary>
public sealed class BlackScreenSprite : Behaviour
{
    public static BlackScreenSprite? instance;
    static BlackScreenSprite() => RunState.Register(static () => instance = null);

    public SpriteRenderer? spriteRenderer;
    [NonSerialized] public Color oriColor;
    Coroutine? _fade;

    public static BlackScreenSprite? Current => instance.Alive() ? instance : null;

    protected override void Start()
    {
        instance = this;
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (!spriteRenderer.Alive()) return;
        var c = spriteRenderer.color;
        // Keeps the sprite's own red, green and blue with alpha 0; both fades build their targets
        // from it.
        oriColor = new Color(c.r, c.g, c.b, 0f);
        spriteRenderer.color = oriColor;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Show(float timer)
    {
        if (!spriteRenderer.Alive()) return;
        // Black covers at once; the fade then moves to the sprite's own colour at alpha 1, so the
        // cover stays until Hide.
        spriteRenderer.color = Color.black;
        Run(new Color(oriColor.r, oriColor.g, oriColor.b, 1f), timer);
    }

    public void Hide(float timer)
    {
        if (!spriteRenderer.Alive()) return;
        Run(new Color(oriColor.r, oriColor.g, oriColor.b, 0f), timer);
    }

    void Run(Color target, float timer)
    {
        // Two fades running together would both write the sprite's colour.
        if (_fade != null) StopCoroutine(_fade);
        _fade = StartCoroutine(ZQFade.FadeSpriteRenderer(spriteRenderer!, timer, target));
    }
}
