/*
 * Checks that the effect pool keeps one set of instances per template, hands them out in rotation
 * and forgets sets whose template is gone.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;

namespace Kestrel.Platformer.Tests.Effects;

public class EffectPoolTests
{
    /// <summary>
    /// The count is 1 before and after the scene change. A set kept for the dead template would
    /// make it 2.
    /// </summary>
    [Fact]
    public void SetsOfTemplatesThatWentWithTheirSceneAreDropped()
    {
        using var w = new PlatformerTestWorld();
        var first = new GameObject("Dust");
        Assert.NotNull(EffectPool.Spawn(first, Vector3.Zero));
        Assert.Equal(1, EffectPool.SetCount);

        // The scene's template and its instances go, as they would with a scene change.
        w.Host.Start(PlatformerTestWorld.EmptyScene);
        w.Host.Step(1);
        Assert.False(first.Alive());

        var second = new GameObject("Dust");
        var item = EffectPool.Spawn(second, new Vector3(2f, 1f, 0f));
        Assert.True(item.Alive());
        Assert.Equal(new Vector3(2f, 1f, 0f), item!.transform.position);
        Assert.Equal(1, EffectPool.SetCount);
    }

    [Fact]
    public void InstancesAreHandedOutInTurn()
    {
        using var w = new PlatformerTestWorld();
        var template = new GameObject("Puff");
        var seen = new List<GameObject>();
        // Asks for one more than a set holds, so the last request comes round to the first
        // instance again.
        for (int i = 0; i < EffectPool.InstancesPerTemplate + 1; i++) seen.Add(EffectPool.Spawn(template, Vector3.Zero)!);
        Assert.Equal(EffectPool.InstancesPerTemplate, seen.Distinct().Count());
        Assert.Same(seen[0], seen[EffectPool.InstancesPerTemplate]);
    }
}
