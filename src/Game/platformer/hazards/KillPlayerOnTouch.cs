using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// Ends the hero's run on touch (pits, water, crushers); may also take out enemies, or switch off
/// anything that enters (the hero too, without a game over: such zones lie where he cannot be alive).
/// </summary>
public class KillPlayerOnTouch : Behaviour
{
    public bool killEnemies;
    public bool killAnything;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (killAnything) { go.SetActive(false); return; }
        var hero = other.GetComponent<Player>();
        if (hero != null)
        {
            if (!hero.isPlaying || (hero.GodMode && hero.godObstacles == Player.GodObstacles.Through)) return;
            GameManager2.Current?.GameOver(false);
            return;
        }
        if (killEnemies && go.GetComponent<ICanTakeDamage>() != null) go.SetActive(false);
    }
}
