/*
 * Fades a room's cover between opaque and clear as the hero enters and leaves its trigger. Start
 * gathers the pictures and gives them their resting alpha; the enter and exit handlers then choose
 * a target alpha by type and pass it to FadeTo, which runs one coroutine per picture.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;

namespace Kestrel.Game.Platformer.Level;

/// <summary>
/// A room's cover that fades away while the hero is inside (or fills in, the other way). Its own
/// picture and its pieces (the pictures of its children, standing for a tiled cover) fade together.
/// </summary>
public class DarkRoomTrigger : Behaviour
{
    public enum Type { ToTransparent = 0, ToFill = 1 }

    public const float FadeTime = 0.5f;

    public Type type = Type.ToTransparent;
    public bool overPlayer;
    [NonSerialized] public SpriteRenderer? sprite;
    [NonSerialized] public SpriteRenderer[] tileMap = Array.Empty<SpriteRenderer>();
    [NonSerialized] public Color oriColor;

    protected override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        var pieces = new List<SpriteRenderer>();
        // The object's own picture is left out because FadeTo handles it separately; listed twice,
        // it would get two fades at once.
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true)) if (r != sprite) pieces.Add(r);
        tileMap = pieces.ToArray();
        oriColor = new Color(1f, 1f, 1f, type == Type.ToTransparent ? 1f : 0f);
        if (sprite != null)
        {
            if (overPlayer) sprite.sortingLayerName = "Top";
            sprite.sortingOrder = -10;
            sprite.color = oriColor;
        }
        foreach (var t in tileMap) t.color = oriColor;
    }

    /// <summary>
    /// Goes by layer rather than by component, so whatever is on either of these two layers counts
    /// as the hero.
    /// </summary>
    static bool IsHero(Collider2D other)
    {
        int l = other.gameObject.layer;
        return l == Layers.NameToLayer(PlatformerNames.Player) || l == Layers.NameToLayer(PlatformerNames.IgnoreAll);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsHero(other)) FadeTo(type == Type.ToTransparent ? 0f : 1f);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (IsHero(other)) FadeTo(type == Type.ToTransparent ? 1f : 0f);
    }

    void FadeTo(float alpha)
    {
        // Stops fades still running from the last enter or exit, which would otherwise go on
        // writing the same colours as the new ones.
        StopAllCoroutines();
        var c = new Color(1f, 1f, 1f, alpha);
        if (sprite != null) StartCoroutine(ZQFade.FadeSprite(sprite, FadeTime, c));
        foreach (var t in tileMap) StartCoroutine(ZQFade.FadeSprite(t, FadeTime, c));
    }
}
