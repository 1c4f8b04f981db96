using Kestrel.Engine;
using Kestrel.Content.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>Registers the tanks' and emplacements' templates, track materials and muzzle effects (each built on its first load).</summary>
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
}
