/*
 * Checks the order in which components step within a frame, as set by the StepOrder attribute.
 * Each component adds its phase and label to one static list, and a test steps the host and
 * compares the labels of a single phase. The list outlives each test, so it must be cleared just
 * before the frame under test.
 */
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

/// <summary>Records its steps in one shared list, under its label.</summary>
public abstract class OrderedStep : Behaviour
{
    public static readonly List<string> Steps = new();
    public string Label = "";
    public GameObject? SpawnInUpdate;
    protected override void FixedUpdate() => Steps.Add("fixed " + Label);
    protected override void Update()
    {
        Steps.Add("update " + Label);
        if (SpawnInUpdate == null) return;
        // Adds a component of lower order while the update walk is under way. The field is then
        // cleared so that this happens once.
        SpawnInUpdate.AddComponent<EarlyStep>().Label = "spawned";
        SpawnInUpdate = null;
    }
    protected override void LateUpdate() => Steps.Add("late " + Label);
}

[StepOrder(-10)]
public sealed class EarlyStep : OrderedStep { }

public sealed class PlainStep : OrderedStep { }

[StepOrder(5)]
public class LateStep : OrderedStep { }

/// <summary>Takes its order from its base type.</summary>
public sealed class LaterStepChild : LateStep { }

public class StepOrderTests
{
    /// <summary>
    /// Keeps the entries of one phase and cuts off the phase and its space, so "update early"
    /// becomes "early".
    /// </summary>
    static List<string> Of(string phase) => OrderedStep.Steps.Where(s => s.StartsWith(phase + " ")).Select(s => s[(phase.Length + 1)..]).ToList();

    [Fact]
    public void LowerOrdersStepFirstWhateverWasMadeFirst()
    {
        var host = new HeadlessHost();
        OrderedStep.Steps.Clear();
        var go = new GameObject("a");
        go.AddComponent<LaterStepChild>().Label = "late child";
        go.AddComponent<PlainStep>().Label = "plain 1";
        go.AddComponent<LateStep>().Label = "late";
        new GameObject("b").AddComponent<EarlyStep>().Label = "early";
        go.AddComponent<PlainStep>().Label = "plain 2";
        host.Step(2);
        OrderedStep.Steps.Clear();
        host.Step();
        // Orders are -10, 0, 0, 5 and 5. Equal orders keep the sequence in which they were added,
        // so "late child" comes before "late".
        var order = new[] { "early", "plain 1", "plain 2", "late child", "late" };
        Assert.Equal(order, Of("update"));
        Assert.Equal(order, Of("late"));
        // A frame can hold more than one fixed step, so only the first round of five is compared.
        Assert.Equal(order, Of("fixed").Take(5));
    }

    [Fact]
    public void OneSwitchedOnDuringAWalkTakesItsPlaceFromTheNextFrame()
    {
        var host = new HeadlessHost();
        OrderedStep.Steps.Clear();
        var go = new GameObject("a");
        go.AddComponent<PlainStep>().Label = "plain";
        go.AddComponent<LateStep>().Label = "late";
        host.Step();
        go.GetComponent<PlainStep>()!.SpawnInUpdate = new GameObject("spawned");
        OrderedStep.Steps.Clear();
        host.Step();
        // The new component's order of -10 would put it first, yet it is absent: the walk in
        // progress does not take it in.
        Assert.Equal(new[] { "plain", "late" }, Of("update"));
        OrderedStep.Steps.Clear();
        host.Step();
        Assert.Equal(new[] { "spawned", "plain", "late" }, Of("update"));

        // Switched off and on again, it goes back to its place, not to the end.
        var early = EngineObject.FindObjectOfType<EarlyStep>()!;
        early.enabled = false;
        host.Step();
        early.enabled = true;
        OrderedStep.Steps.Clear();
        host.Step();
        Assert.Equal(new[] { "spawned", "plain", "late" }, Of("late"));
    }
}
