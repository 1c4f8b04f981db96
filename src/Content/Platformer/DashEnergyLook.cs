using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Game;

namespace Kestrel.Content.Platformer;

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
