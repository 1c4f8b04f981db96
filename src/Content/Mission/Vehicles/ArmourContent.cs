using System.Numerics;
using Kestrel.Engine;
using Kestrel.Content.Mission.Combat;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>
/// Registers the tanks' and emplacements' templates, track materials and muzzle effects (each built on its first
/// load), and places the enemy armour of the missions that hunt it, with the armour some of them park for the hero.
/// </summary>
internal static class ArmourContent
{
    public static readonly string[] Models = { "Tank", "MammothTank", "Turret", "MissileTurret" };

    public static void Register()
    {
        Resources.Register(Prefab("Vehicles/Tank_Prefab"), ArmourModels.Tank);
        Resources.Register(Prefab("Vehicles/MammothTank_Prefab"), ArmourModels.MammothTank);
        Resources.Register(Prefab("Vehicles/Turret_Prefab"), ArmourModels.Turret);
        Resources.Register(Prefab("Vehicles/MissileTurret_Prefab"), ArmourModels.MissileTurret);
        Resources.Register(Loader.MaterialsFolder + ArmourModels.TankTrack,
            () => ArmourModels.TrackMaterial("TankTrack", new Color(0.2f, 0.2f, 0.19f), new Color(0.07f, 0.07f, 0.07f)));
        Resources.Register(Loader.MaterialsFolder + ArmourModels.MammothTankTrack,
            () => ArmourModels.TrackMaterial("MammothTankTrack", new Color(0.24f, 0.22f, 0.19f), new Color(0.08f, 0.07f, 0.06f)));
        Resources.Register(Prefab("Effects/CannonMuzzleFlash_Prefab"), () => CombatEffects.MuzzleFlash("Cannon", 2.6f));
        Resources.Register(Prefab("Effects/LauncherMuzzleFlash_Prefab"), () => CombatEffects.MuzzleFlash("Launcher", 0.9f));
    }

    static string Prefab(string path) => Loader.PrefabsFolder + path;

    /// <summary>
    /// The enemy armour of each mission that hunts it (its "Units", run by the AI), in the order it is set along the
    /// streets, and what it parks for the hero (its "PlayerUnits"). Each mission has one more of its target than it
    /// asks for.
    /// </summary>
    static readonly (int Mission, string[] Enemies, string[] Parked)[] Missions =
    {
        (12, new[] { "Tank", "Tank", "Tank", "Tank" }, new[] { "MammothTank" }),
        // The "Unit" missions share their streets with the aircraft, which alone would make up their count.
        (13, new[] { "Turret", "Tank", "MissileTurret", "Turret" }, new[] { "Tank" }),
        (18, new[] { "Tank", "Turret", "MammothTank", "MissileTurret", "Tank", "Turret" }, new[] { "MammothTank" }),
        (21, new[] { "Turret", "Turret", "Turret", "Turret", "Turret", "Turret" }, new[] { "Tank" }),
        (23, new[] { "MammothTank", "MammothTank", "MammothTank", "Tank" }, new[] { "Tank" }),
        (27, new[] { "Tank", "Turret", "MammothTank", "MissileTurret", "Tank", "Turret", "MammothTank", "Turret" }, new[] { "MammothTank", "Turret" }),
    };

    /// <summary>
    /// The slots along a street: 62 out (beyond the guns' reach of the start) and every 22 further, off the middle
    /// line; the aircraft stand on the middle line halfway between them.
    /// </summary>
    public const float FirstSlot = 62f;
    public const float SlotSpacing = 22f;

    public static float Slot(int k) => FirstSlot + SlotSpacing * k;

    /// <summary>The missions with armour of their own (for tests).</summary>
    public static IEnumerable<int> ArmourMissions() => Missions.Select(static m => m.Mission);

    /// <summary>
    /// A mission's enemy armour under its "Units" and the hero's under a "PlayerUnits" of its own, on the streets
    /// that leave its start (<paramref name="streets"/>, as steps on the street grid; the first is the one he
    /// faces): the enemies by turns on each street that reaches beyond the next crossing, one slot further out each
    /// round, on alternate sides, facing the start; the hero's by his start, facing away from it.
    /// </summary>
    public static void BuildUnits(Transform missionGroup, int mission, (int X, int Z) grid, IReadOnlyList<(int X, int Z)> streets)
    {
        foreach (var (number, enemies, parked) in Missions)
        {
            if (number != mission) continue;
            var units = missionGroup.Find("Units") ?? new GameObject("Units").transform;
            units.SetParent(missionGroup, false);
            var own = missionGroup.Find("PlayerUnits");
            if (own == null)
            {
                own = new GameObject("PlayerUnits").transform;
                own.SetParent(missionGroup, false);
            }
            var used = new int[streets.Count];
            int street = 0;
            foreach (var row in enemies)
            {
                // The next street with a free slot; a slot where an aircraft of the mission already stands is passed by,
                // and a piece with no clear slot left stays out (the aircraft count for those missions too).
                bool found = false;
                for (int tries = 0; tries < 8 * streets.Count && !found; tries++)
                {
                    if (!HasSlot(grid, streets[street], used[street])) street = (street + 1) % streets.Count;
                    else if (IsClear(units, SlotPosition(grid, streets[street], used[street]))) found = true;
                    else used[street]++;
                }
                if (!found) continue;
                int slot = used[street]++;
                float along = Slot(slot);
                Place(units, row, grid, streets[street], along, Side(slot), true);
                street = (street + 1) % streets.Count;
            }
            for (int n = 0; n < parked.Length; n++)
                Place(own, parked[n], grid, streets[(n + 1) % streets.Count], 14f, 3.5f, false);
        }
    }

    static bool HasSlot((int X, int Z) grid, (int X, int Z) street, int used)
    {
        // A street that reaches only the next crossing has none: its slot would be within the guns' reach of the start.
        return Slot(used) <= Room(grid, street) * Town.Pitch - 4f;
    }

    static float Side(int slot) => slot % 2 == 0 ? 4f : -4f;

    static Vector3 Position((int X, int Z) grid, (int X, int Z) street, float along, float side)
    {
        var (dx, dz) = street;
        return Town.Crossing(grid.X, grid.Z) + new Vector3(dx, 0f, dz) * along + new Vector3(dz, 0f, -dx) * side;
    }

    static Vector3 SlotPosition((int X, int Z) grid, (int X, int Z) street, int slot) => Position(grid, street, Slot(slot), Side(slot));

    /// <summary>No vehicle already under the group stands within a vehicle's length of the spot.</summary>
    static bool IsClear(Transform units, Vector3 spot)
    {
        for (int i = 0; i < units.childCount; i++)
        {
            var p = units.GetChild(i).position;
            float dx = p.X - spot.X, dz = p.Z - spot.Z;
            if (dx * dx + dz * dz < 10f * 10f) return false;
        }
        return true;
    }

    static void Place(Transform parent, string row, (int X, int Z) grid, (int X, int Z) street, float along, float side, bool facingStart)
    {
        var (dx, dz) = street;
        var position = Position(grid, street, along, side);
        float yaw = MathF.Atan2(dx, dz) * 180f / MathF.PI + (facingStart ? 180f : 0f);
        VehicleContent.Place(parent, row, position, yaw < 0f ? yaw + 360f : yaw);
    }

    /// <summary>How many crossings lie beyond the start along the street.</summary>
    static int Room((int X, int Z) grid, (int X, int Z) street) => Math.Min(Reach(grid.X, street.X), Reach(grid.Z, street.Z));

    static int Reach(int at, int step) => step > 0 ? Town.Blocks - at : step < 0 ? at : int.MaxValue;
}
