using System.Collections;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>A flip-book: its renderer shows each sprite in turn, at a fixed rate.</summary>
public sealed class SimpleAnimation : Behaviour
{
    public SpriteRenderer? ownerSpriteRenderer;
    public float ratePerSprite = 0.1f;
    public Sprite[] spriters = Array.Empty<Sprite>();
    int _index;

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        // A random start keeps a row of the same flip-book from moving in step.
        yield return new WaitForSeconds(Rand.Range(0f, 0.1f));
        var wait = new WaitForSeconds(ratePerSprite);
        while (true)
        {
            if (ownerSpriteRenderer.Alive() && spriters.Length > 0)
            {
                ownerSpriteRenderer.sprite = spriters[_index];
                _index = (_index + 1) % spriters.Length;
            }
            yield return wait;
        }
    }
}
