using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Tutorial;

/// <summary>A one-time trigger that shows its tutorial picture when the hero walks in.</summary>
public sealed class TutorialFlag : Behaviour
{
    public Sprite? tutorialSprite;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<Player>() == null && other.GetComponentInParent<Player>() == null) return;
        var panel = Tutorial.Current;
        if (panel == null) return;
        panel.Open(tutorialSprite);
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
    }
}
