/*
 * Checks the helpers around an enemy: CheckTargetHelper, which looks for targets by lines, box or
 * circle, the floating health bar, and the EnemySpawnItem drop table. These run in a plain
 * PlatformerTestWorld, with small factory methods building the target, checker, bar and item
 * template. Targets are placed by hand around a checker left at the origin, and the host is
 * stepped once before the first query.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Items;

namespace Kestrel.Platformer.Tests.Enemies;

public class EnemyHelperTests
{
    /// <summary>
    /// Sits on the Player layer because Checker searches that layer only.
    /// </summary>
    static GameObject Target(Vector2 at, string name = "Target", float size = 0.4f)
    {
        var go = new GameObject(name) { layer = PlatformerLayers.Player };
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return go;
    }

    static CheckTargetHelper Checker(CheckTargetType type)
    {
        var c = new GameObject("Checker").AddComponent<CheckTargetHelper>();
        c.checkTargetType = type;
        c.targetLayer = LayerMask.GetMask(PlatformerNames.Player);
        return c;
    }

    /// <summary>
    /// One interval means two lines, both starting at the checker and ending at x = 5, with y at
    /// 2.5 and -2.5. A target at y = 0 lies in the gap between them.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5f, true)]     // the top line ends at (5, 2.5)
    [InlineData(1, -2.5f, true)]    // the bottom line ends at (5, -2.5)
    [InlineData(1, 0f, false)]      // nothing between the two lines of a one-interval fan
    [InlineData(-1, 0f, false)]     // a negative count finds nothing
    public void TheLineFanReachesTheEndsOfItsSegment(int lines, float y, bool found)
    {
        using var w = new PlatformerTestWorld();
        // 4.9 and the factor 0.98 put the target at 98 percent of the line's length, for example
        // (4.9, 2.45), so a line that stops short would miss it.
        Target(new Vector2(4.9f, y * 0.98f));
        var c = Checker(CheckTargetType.LookAHead);
        c.numberLineCheck = lines;
        w.Host.Step();
        Assert.Equal(found, c.CheckTarget(1) != null);
        // The targets are all on the right, so looking left finds nothing.
        Assert.Null(c.CheckTarget(-1));
    }

    [Fact]
    public void OfTwoTargetsTheOneOnTheLowerLineIsReturned()
    {
        using var w = new PlatformerTestWorld();
        Target(new Vector2(3f, 1f), "High");
        Target(new Vector2(3f, -1f), "Low");
        var c = Checker(CheckTargetType.LookAHead);
        w.Host.Step();
        // Both targets are equally far away, so distance cannot decide; the lower line has
        // priority.
        Assert.Equal("Low", c.CheckTarget(1)!.name);
        // The second argument is the reach: 5 gets to the targets at x = 3, and 1 does not.
        Assert.True(c.CheckTargetManual(1, 5f));
        Assert.False(c.CheckTargetManual(1, 1f));
    }

    [Fact]
    public void TheBoxAndTheCircleSitOnTheSideAskedFor()
    {
        using var w = new PlatformerTestWorld();
        Target(new Vector2(-2f, 0f));
        var box = Checker(CheckTargetType.Box);
        box.size = new Vector2(1f, 1f);
        box.boxOffset = new Vector2(2f, 0f);
        w.Host.Step();
        Assert.NotNull(box.CheckTarget(-1));
        // CheckTarget changes the stored offset to match the side asked for and leaves it that
        // way: 2 becomes -2 here, and the next call turns it back to 2.
        Assert.Equal(new Vector2(-2f, 0f), box.boxOffset);
        Assert.Null(box.CheckTarget(1));
        Assert.Equal(new Vector2(2f, 0f), box.boxOffset);

        var circle = Checker(CheckTargetType.Circle);
        circle.radius = 0.5f;
        circle.circleOffset = new Vector2(2f, 0f);
        Assert.NotNull(circle.CheckTarget(-1));
        Assert.Null(circle.CheckTarget(1));
    }

    /// <summary>
    /// Loads the real bar from the resources. The step lets it start, after which it is fully
    /// transparent until a value is shown.
    /// </summary>
    static HealthBarEnemyNew Bar(PlatformerTestWorld w)
    {
        var bar = EngineObject.Instantiate(Resources.Load<GameObject>(HealthBarEnemyNew.ResourceName)!).GetComponent<HealthBarEnemyNew>()!;
        w.Host.Step();
        return bar;
    }

    [Fact]
    public void AHealthBarShowsItsFractionAndFadesAfterItsShowTime()
    {
        using var w = new PlatformerTestWorld();
        var bar = Bar(w);
        Assert.Equal(0f, bar.barImage!.color.a);
        var target = new GameObject("Enemy");
        target.transform.position = new Vector3(3f, 4f, 0f);
        bar.Init(target.transform, new Vector3(0f, 1.5f, 0f));
        bar.UpdateValue(0.3f);
        Assert.Equal(0.3f, bar.healthBar!.localScale.X, 4);
        Assert.True(bar.barImage.color.a > 0.9f);
        // The bar moves to its target during a step: (3, 4) plus the offset of 1.5 gives (3, 5.5).
        w.Host.Step();
        Assert.Equal(new Vector3(3f, 5.5f, 0f), bar.transform.position);

        w.Host.StepSeconds(0.8f);
        bar.UpdateValue(0.2f);            // restarts the wait
        // Now 1.6 seconds after the first update but only 0.8 after the second, so the bar is
        // still opaque only because the wait began again.
        w.Host.StepSeconds(0.8f);
        Assert.True(bar.barImage.color.a > 0.9f);
        w.Host.StepSeconds(0.9f);
        Assert.Equal(0f, bar.barImage.color.a, 3);
        Assert.Equal(0f, bar.backgroundImage!.color.a, 3);
    }

    /// <summary>
    /// A value below 0, as from a hit larger than the health left, must be treated like 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void AHealthBarAtNoHealthIsDestroyed(float value)
    {
        using var w = new PlatformerTestWorld();
        var bar = Bar(w);
        bar.UpdateValue(value);
        w.Host.Step();
        Assert.False(bar.Alive());
    }

    [Fact]
    public void TheFractionIsComputedInFloatingPoint()
    {
        // Dividing 30 by 100 as integers would give 0 and empty the bar.
        Assert.Equal(0.3f, HealthBarEnemyNew.Fraction(30, 100), 5);
        // A maximum of 0 gives 0 instead of a division by zero.
        Assert.Equal(0f, HealthBarEnemyNew.Fraction(5, 0));
    }

    static ItemType ItemTemplate()
    {
        var t = GameObject.CreateTemplate("Coin drop");
        t.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        return t.AddComponent<ItemType>();
    }

    [Fact]
    public void ADropTableWithBothSwitchesOffDropsNothingAndIsSilent()
    {
        using var w = new PlatformerTestWorld();
        var table = new GameObject("Enemy").AddComponent<EnemySpawnItem>();
        table.useSpawn = false;
        table.useForceSpawnItem = false;
        // Both lists are filled, so only the switches can be the reason that nothing drops.
        table.randomChanceItem = new ItemType?[] { ItemTemplate() };
        table.forceSpawnRandomItem = new ItemType?[] { ItemTemplate() };
        table.SpawnItem();
        w.Host.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<ItemType>());
    }

    [Fact]
    public void ThreeSureChanceTriesDropThreeThrownItemsPlusTheSureOne()
    {
        using var w = new PlatformerTestWorld();
        var go = new GameObject("Enemy");
        go.transform.position = new Vector3(2f, 3f, 0f);
        var table = go.AddComponent<EnemySpawnItem>();
        table.spawnNumber = 3;
        // Just above 1, so no draw between 0 and 1 can fail.
        table.chanceSpawn = 1.01f;
        table.randomChanceItem = new ItemType?[] { ItemTemplate() };
        table.forceSpawnRandomItem = new ItemType?[] { ItemTemplate() };
        table.SpawnItem();
        var items = EngineObject.FindObjectsOfType<ItemType>();
        // Three chance drops and one forced drop. They are read before any step, so they are still
        // one unit above the enemy at (2, 3) and have not begun to move.
        Assert.Equal(4, items.Count);
        Assert.All(items, i =>
        {
            Assert.True(i.gravity);
            Assert.Equal(new Vector2(0f, 3f), i.forceSpawn);
            Assert.Equal(new Vector3(2f, 4f, 0f), i.transform.position);
        });
    }
}
