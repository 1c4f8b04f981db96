using System.Numerics;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Content.Yards;

/// <summary>
/// Runs the hazard test scene: while the level is played it sets off, in turn, a flame pillar, a
/// tornado, a spread, a falling row and a chasing stone around the hero, and heals him
/// after each so the show goes on.
/// </summary>
public sealed class HazardShow : Behaviour
{
    public float every = 1.6f;
    [NonSerialized] public int shown;
    float _next;

    protected override void Update()
    {
        var gm = GameManager2.Current;
        if (gm == null || gm.State != GameManager2.GameState.Playing || !gm.Player.Alive()) { _next = Time.time + 0.5f; return; }
        if (Time.time < _next) return;
        _next = Time.time + every;
        var hero = gm.Player!;
        hero.GiveHealth(hero.maxHealth, null);
        var at = hero.transform.position;
        int turn = shown++;
        switch (turn % 5)
        {
            case 0:
            {
                var flame = Instantiate(PlatformerHazards.SuperFlame((EffectType)(turn / 5 % 3)), at, Quaternion.Identity);
                Destroy(flame, 4f);
                break;
            }
            case 1:
            {
                var go = EffectPool.Take(PlatformerHazards.Tornado())!;
                go.transform.position = at + new Vector3(5f, 0f, 0f);
                go.GetComponent<TornadoBullet>()!.Init(true, PlatformerHazards.HeroDamage, PlatformerHazards.ShotSpeed);
                go.SetActive(true);
                break;
            }
            case 2:
                EffectPool.Spawn(PlatformerHazards.Spread(), at + new Vector3(4f, 3f, 0f));
                break;
            case 3:
            {
                // Given its values before it is switched on: it lays its bolts out then.
                var row = EffectPool.Take(PlatformerHazards.FallingRow())!;
                row.transform.position = at + new Vector3(2f, 4.5f, 0f);
                row.GetComponent<FallingProjectileBullet>()!.Init(4, 0.8f, 7f, 1.5f);
                row.SetActive(true);
                break;
            }
            default:
            {
                var stone = Instantiate(PlatformerHazards.Stone(), at + new Vector3(8f, 4f, 0f), Quaternion.Identity);
                stone.GetComponent<ChasingStone>()!.Init(0.5f, 0f, true);
                Destroy(stone, 6f);
                break;
            }
        }
    }
}
