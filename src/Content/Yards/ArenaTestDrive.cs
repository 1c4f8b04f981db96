using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Content.Yards;

/// <summary>
/// Walks the hero of level 20 to its set pieces for the test scenes: once the level plays it puts
/// him at each stop in turn, keeping him healthy so the show goes on.
/// </summary>
public sealed class ArenaTestDrive : Behaviour
{
    /// <summary>Seconds of play and the place the hero is put at then.</summary>
    public (float At, Vector2 Place)[] stops = Array.Empty<(float, Vector2)>();
    [NonSerialized] public int reached;
    float _played;

    protected override void Update()
    {
        var gm = GameManager2.Current;
        if (gm == null || gm.State != GameManager2.GameState.Playing || !gm.Player.Alive()) return;
        _played += Time.deltaTime;
        var hero = gm.Player!;
        if (hero.Health < hero.maxHealth) hero.GiveHealth(hero.maxHealth, null);
        if (reached >= stops.Length || _played < stops[reached].At) return;
        var p = stops[reached++].Place;
        hero.transform.position = new Vector3(p, hero.transform.position.Z);
    }
}
