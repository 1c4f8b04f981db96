using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>The dash energy bar: the hero's energy over its full charge.</summary>
public sealed class DashEnergyLook : Behaviour
{
    public UiBar? bar;

    protected override void Update()
    {
        var hero = GameManager2.Current?.Player;
        if (bar == null || !hero.Alive()) return;
        float max = hero!.doggePowerMax;
        bar.value = max > 0f ? Math.Clamp(hero.doggePowerBar / max, 0f, 1f) : 0f;
    }
}
