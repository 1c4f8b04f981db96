using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>Draws its object in the sorting layer named like the hero's current physics layer.</summary>
public sealed class SetLayerFollowPlayer : Behaviour
{
    readonly List<Renderer> _renderers = new();
    int _layer = -1;
    string _name = "";

    protected override void Start()
    {
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true)) _renderers.Add(r);
        foreach (var r in GetComponentsInChildren<ParticleSystemRenderer>(true)) _renderers.Add(r);
    }

    protected override void Update()
    {
        var hero = GameManager2.Current?.Player;
        if (!hero.Alive()) return;
        int layer = hero.gameObject.layer;
        // The name is looked up again only when the hero changes layer.
        if (layer != _layer)
        {
            _layer = layer;
            _name = LayerMask.LayerToName(layer);
        }
        for (int i = 0; i < _renderers.Count; i++)
            if (_renderers[i].Alive()) _renderers[i].sortingLayerName = _name;
    }
}
