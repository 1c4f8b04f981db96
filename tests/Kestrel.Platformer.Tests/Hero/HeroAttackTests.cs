/*
 * Pins down the hero's melee combo, his reflected shots and his thrown darts. Each test builds a
 * FightRig, places dummies or a shot within reach, and attacks by key or by direct call. Key
 * presses go through the animation, so their strikes need stepping before they can be counted,
 * while Check4Hit and Shoot act at once. Dart counts live in static GlobalValue fields, which the
 * tests set before they throw.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using static Kestrel.Platformer.Tests.PlatformerTestWorld;

namespace Kestrel.Platformer.Tests.Hero;

public class HeroAttackTests
{
    /// <summary>
    /// The presses move the combo counter at once, while the hits are counted only after the
    /// counter has fallen back to 0. Three presses must therefore end in two strikes, each worth
    /// the base damage plus the extra.
    /// </summary>
    [Fact]
    public void ThreeQuickPressesGiveTheTwoStepsOfTheComboAndTheAnimationStrikesTwice()
    {
        using var r = new FightRig();
        var dummy = FightRig.Dummy(0.9f);
        r.Step(2);
        var melee = r.Hero.meleeAttack!;
        r.W.Host.Tap(KeyCode.J);
        Assert.Equal(1, melee.currentCombo);
        r.W.Host.Tap(KeyCode.J);
        Assert.Equal(2, melee.currentCombo);
        r.W.Host.Tap(KeyCode.J);
        // The third press is refused but still sets the animator's step.
        Assert.Equal(2, melee.currentCombo);
        Assert.Equal(2, r.Hero.anim!.GetInteger("combo_"));
        Assert.True(r.Hero.forceStannding);

        // The first step strikes, the second follows it, and the combo ends with the second clip.
        Assert.True(r.W.Host.StepUntil(() => melee.currentCombo == 0, 60));
        Assert.Equal(2, dummy.hits);
        Assert.Equal(2 * (melee.damageToGive + melee.extraDamage), dummy.totalDamage);
        Assert.Same(r.Hero.gameObject, dummy.lastInstigator);
        Assert.Equal(0, r.Hero.anim.GetInteger("combo_"));
        // A new press after the end starts again at step 1.
        r.W.Host.Tap(KeyCode.J);
        Assert.Equal(1, melee.currentCombo);
        Assert.Equal(0, r.W.Logs.Errors);
    }

    [Fact]
    public void OneStepAloneEndsItsComboAfterOneStrike()
    {
        using var r = new FightRig();
        var dummy = FightRig.Dummy(0.9f);
        r.Step(2);
        r.W.Host.Tap(KeyCode.J);
        // Half a second outlasts the first clip; with no second press waiting, the counter returns
        // to 0 after a single strike.
        r.W.Host.StepSeconds(0.5f);
        Assert.Equal(0, r.Hero.meleeAttack!.currentCombo);
        Assert.Equal(1, dummy.hits);
    }

    [Fact]
    public void TheMeleeIsRefusedOnAWallOrBeforeThePlay()
    {
        using var r = new FightRig(play: false);
        r.Hero.MeleeAttack();
        Assert.Equal(0, r.Hero.meleeAttack!.currentCombo);
        // Starting play removes the first reason for refusal, so the wall slide is the only one
        // left for the second try.
        r.Hero.IPlay();
        r.Hero.wallSliding = true;
        r.Hero.MeleeAttack();
        Assert.Equal(0, r.Hero.meleeAttack.currentCombo);
    }

    [Fact]
    public void AStrikeOnAnEnemyShotSendsItBackAtTheEnemies()
    {
        using var r = new FightRig();
        var shot = EngineObject.Instantiate(PlatformerFight.Shot());
        shot.transform.position = new Vector3(1f, 0.7f, 0f);
        var s = shot.GetComponent<SimpleProjectile2>()!;
        // The shot heads left at a crawl of 0.01, so it is still within reach after the step. The
        // strike keeps the direction and negates the speed, which sends it right, and adds the
        // enemies to the layers it can hit.
        s.Initialize(null, -Vector2.UnitX, Vector2.Zero, false, false, -1, 0.01f);
        r.Step();
        r.Hero.meleeAttack!.Check4Hit();
        Assert.Equal(-0.01f, s.Speed, 5);
        Assert.True(shot.activeSelf);
        Assert.True(s.LayerCollision.Contains(PlatformerLayers.Enemies));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void WithoutMultiDamageOnlyTheFirstTargetIsHurt(bool multi, int hurt)
    {
        using var r = new FightRig();
        var a = FightRig.Dummy(0.7f, 0f, "A");
        var b = FightRig.Dummy(1.1f, 0f, "B");
        r.Step();
        r.Hero.meleeAttack!.multiDamage = multi;
        r.Hero.meleeAttack.Check4Hit();
        // Both dummies are in reach, and the sum is compared because which of them is hit first is
        // not part of the rule.
        Assert.Equal(hurt, a.hits + b.hits);
    }

    /// <summary>
    /// Gives a snapshot of the darts in flight. After a key press or RangeAttack the tests step 0.1
    /// s first, as the throw is not immediate; a direct Shoot needs no wait.
    /// </summary>
    static List<SimpleProjectile2> Flying() => EngineObject.FindObjectsOfType<SimpleProjectile2>().Where(p => p.gameObject.activeInHierarchy).ToList();

    [Fact]
    public void APowerShotFansFiveDartsOutFromTheFirePoint()
    {
        using var r = new FightRig();
        GlobalValue.powerBullet = 2;
        r.W.Host.Tap(KeyCode.I);
        r.W.Host.StepSeconds(0.1f);
        var darts = Flying();
        Assert.Equal(5, darts.Count);
        // Sorted by height because the order in which objects are found is not part of the rule.
        // The directions are not unit vectors: x stays 1 while y runs from -0.2 to 0.2 in steps of
        // 0.1, rounded to hide float error.
        var dirs = darts.Select(d => d.Direction).OrderBy(d => d.Y).ToArray();
        Assert.Equal(new[] { new Vector2(1f, -0.2f), new Vector2(1f, -0.1f), new Vector2(1f, 0f), new Vector2(1f, 0.1f), new Vector2(1f, 0.2f) }.Select(v => (v.X, MathF.Round(v.Y, 3))), dirs.Select(v => (v.X, MathF.Round(v.Y, 3))));
        Assert.All(darts, d => Assert.True(d.isPower));
        // The whole fan of five costs one charge, and a throw refused by the rate costs none.
        Assert.Equal(1, GlobalValue.powerBullet);
        // The fire rate holds the next throw back.
        r.Hero.RangeAttack(true);
        Assert.Equal(1, GlobalValue.powerBullet);
    }

    [Fact]
    public void AShotFromAWallGoesAwayFromItAndStartsAtTheHero()
    {
        using var r = new FightRig();
        GlobalValue.Bullets = 3;
        var range = r.Hero.GetComponent<RangeAttack>()!;
        // Facing the wall on the right while sliding.
        r.Hero.wallSliding = true;
        // The hero faces right, yet the dart must go left and start at his own x, since a start in
        // front of him would lie at the wall.
        range.Shoot(false);
        var dart = Flying().Single();
        Assert.Equal(new Vector2(-1f, 0f), dart.Direction);
        Assert.Equal(r.X, dart.transform.position.X, 3);
    }

    /// <summary>
    /// With no defaults object or with limited darts, a count of 0 throws nothing. Unlimited darts
    /// throw at 0 and leave the count at 0, while a counted throw takes 2 down to 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 0, false)]
    [InlineData(true, false, 0, 0, false)]
    [InlineData(true, true, 0, 0, true)]
    [InlineData(false, false, 2, 1, true)]
    public void DartsAreCountedUnlessTheDefaultsMakeThemUnlimited(bool defaults, bool unlimited, int darts, int left, bool thrown)
    {
        using var r = new FightRig();
        if (defaults)
        {
            var d = new GameObject("Defaults").AddComponent<DefaultValue>();
            d.defaultBulletMax = unlimited;
            PlatformerActions.SetDefaultKeys(d);
        }
        GlobalValue.Bullets = darts;
        r.Step();
        r.Hero.RangeAttack(false);
        r.W.Host.StepSeconds(0.1f);
        Assert.Equal(thrown ? 1 : 0, Flying().Count);
        Assert.Equal(left, GlobalValue.Bullets);
    }
}
