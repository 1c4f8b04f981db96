using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The input record a vehicle reads, on the vehicle's root; the controller kinds fill it each frame.
/// The vehicle enables it only while it acts, input is allowed and the game runs.
/// </summary>
public class VehicleInputController : Behaviour
{
    /// <summary>The kind that was attached: "Empty", "User" or "AI" ("Empty" also when the asked kind had no class).</summary>
    public string type = nameof(VehicleManager.CONTROLLER.Empty);
    public float verAxis;
    public float horAxis;
    public bool verAxisAsBool;
    public bool horAxisAsBool;
    public bool drift;
    public bool primaryFire;
    public bool secondaryFire;
    /// <summary>The use control went down this frame.</summary>
    public bool use;
    public bool up;
    public bool down;

    public virtual void Initialize() { }

    protected override void Update() => FrameStep();

    public virtual void FrameStep() { }

    public virtual void Reset() { }

    /// <summary>Ends this controller; it goes at the end of the frame.</summary>
    public virtual void Destroy() => EngineObject.Destroy(this);
}
