using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The hero mans an emplacement: the look axis turns the whole emplacement, the gun block points at what the
/// camera looks at, and while fire is held the two guns fire in turn, gun 2 first. On a touch device the
/// sticks take the turret layout while he is in it.
/// </summary>
public abstract class EmplacementUserController : VehicleInputController
{
    public float deltaTime;
    /// <summary>Shots fired; odd picks gun 2.</summary>
    public int currentBarrel;
    public bool continuesX = true;
    public float storedY;
    public float maxAngle = 35f;
    public float lerpFactor = 0.7f;

    protected Emplacement? emplacement;
    protected TurretData? data;

    public override void Initialize()
    {
        emplacement = GetComponent<Emplacement>();
        data = emplacement?.Record;
        continuesX = !GameData.mobile;
        if (GameData.mobile) Scripts.interfaceScript?.gamePanelScript?.UpdateJoystickSet(GamePanel.JoystickSets.Turret);
    }

    public override void Destroy()
    {
        if (GameData.mobile) Scripts.interfaceScript?.gamePanelScript?.UpdateJoystickSet(GamePanel.JoystickSets.Normal);
        base.Destroy();
    }

    public override void FrameStep()
    {
        if (Data.pause || emplacement == null || data == null) return;
        deltaTime = Time.deltaTime;
        UserInput();
        Aim();
    }

    void UserInput()
    {
        var d = data!;
        primaryFire = MissionActions.Fire.held;
        use = MissionActions.UseVehicle.pressed;
        float x = MissionActions.LookX.value;
        TurretAim.Turn(transform, x, continuesX, ref storedY, maxAngle, lerpFactor, false);
        ArmourParts.Switch(d.aimingSound, x != 0f);
        if (primaryFire)
        {
            d.currentRof -= deltaTime;
            if (d.currentRof < 0f)
            {
                d.currentRof = d.rof;
                var target = ShotTarget();
                currentBarrel++;
                Fire(currentBarrel % 2 != 0 ? d.muzzleFlash2! : d.muzzleFlash1!, target);
            }
        }
        else d.currentRof = 0f;
        if (use) emplacement!.ExitVehicle();
    }

    /// <summary>What a shot is sent at, taken as it fires; none for guns.</summary>
    protected virtual GameObject? ShotTarget() => null;

    protected abstract void Aim();

    protected abstract void Fire(Muzzle muzzle, GameObject? target);
}
