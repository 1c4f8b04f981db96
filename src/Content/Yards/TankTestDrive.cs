using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Content.Yards;

/// <summary>
/// Plays scene "TankTest" by frames: the hero gets into the tank, turns its turret a little and fires;
/// the enemy heavy tank holds fire until <see cref="EnemyFrom"/>, then starts with its launchers.
/// </summary>
public sealed class TankTestDrive : Behaviour
{
    public const int UseFrom = 20;
    public const int TurnFrom = 30;
    public const int FireFrom = 45;
    public const int EnemyFrom = 90;

    int _frame;

    protected override void Update()
    {
        _frame++;
        if (_frame == 1) PlaceByTheHero();
        var enemy = VehicleManager.vehicles.Find(static v => v.Alive() && v.name == "MammothTank_Prefab")?.GetComponent<VehicleInputController>() as MammothTankAIController;
        if (enemy != null)
        {
            if (_frame < EnemyFrom) enemy.state = MammothTankAIController.State.INACTIVE;
            else if (_frame == EnemyFrom)
            {
                enemy.state = MammothTankAIController.State.IDLE;
                // Straight to the launchers' part of the volley.
                enemy.cooldown = 3;
            }
        }
        VirtualInput.SetButton("Use", _frame >= UseFrom && _frame < UseFrom + 2);
        VirtualInput.SetAxis("Mouse X", _frame >= TurnFrom && _frame < TurnFrom + 6 ? -0.08f : 0f);
        VirtualInput.SetButton("Fire1", _frame >= FireFrom);
    }

    /// <summary>The tank at his right hand and the heavy tank down the street ahead, facing him, wherever the mission starts him.</summary>
    static void PlaceByTheHero()
    {
        var hero = Scripts.kestrel;
        if (hero == null) return;
        var t = hero.transform;
        float yaw = t.eulerAngles.Y;
        Place("Tank_Prefab", t.position + t.right * 3.6f + t.forward * 1.5f, yaw);
        Place("MammothTank_Prefab", t.position + t.forward * TankTestScene.EnemyDistance + t.right * 3.5f, yaw + 180f);
    }

    static void Place(string name, Vector3 at, float yaw)
    {
        var v = VehicleManager.vehicles.Find(x => x.Alive() && x.name == name);
        if (v == null) return;
        v.transform.SetPositionAndRotation(new Vector3(at.X, 0.1f, at.Z), Rot.Euler(0f, yaw, 0f));
        var body = v.GetComponent<Rigidbody>();
        if (body != null) body.velocity = Vector3.Zero;
    }
}
