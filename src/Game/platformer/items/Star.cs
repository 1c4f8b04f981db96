using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Items;

/// <summary>
/// Pulls a coin straight towards the hero. Every physics step the coin stays in the magnet's
/// range adds <see cref="speed"/> to its pull, so it speeds up until the hero takes it.
/// </summary>
public sealed class Star : Behaviour
{
    public float speed = 2f;
    /// <summary>Steps in range so far; the coin moves at speed × this.</summary>
    [NonSerialized] public int pulls;

    public float currentSpeed => speed * pulls;

    public void Pull() => pulls++;

    protected override void Update()
    {
        var hero = GameManager2.Current?.Player;
        if (!hero.Alive() || pulls == 0) return;
        var target = hero.transform.position;
        var p = transform.position;
        var to = new Vector3(target.X, target.Y, p.Z);
        transform.position = Vec.MoveTowards(p, to, currentSpeed * Time.deltaTime);
    }
}
