using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>The hero's health bar: the fill's width follows health over maximum health.</summary>
public sealed class HealthBar : Behaviour
{
    public Transform? forceGroundSprite;
    public Player? player;

    protected override void Start() => player = FindObjectOfType<Player>();

    protected override void Update()
    {
        if (!forceGroundSprite.Alive()) return;
        if (!player.Alive())
        {
            // The game manager may have swapped in the picked hero.
            player = GameManager2.Current?.Player;
            if (!player.Alive()) return;
        }
        float f = Fraction(player.Health, player.maxHealth);
        var s = forceGroundSprite.localScale;
        if (s.X != f) forceGroundSprite.localScale = new Vector3(f, 1f, 1f);
    }

    /// <summary>Health over maximum, in floating point and kept within 0 and 1 (a killing hit leaves health below 0).</summary>
    public static float Fraction(int health, int maxHealth) => maxHealth > 0 ? MathX.Clamp01(health / (float)maxHealth) : 0f;
}
