using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// The hero's throwable, driven once per frame by him: tuned by its row of "Explosives", it limits
/// its rate, spends its ammunition and hands a projectile of its own type to the projectile manager.
/// </summary>
public class Explosive
{
    const int PrefixLength = 9; // "Explosive"

    public GameObject? parent;
    public GameObject? camera;
    public ExplosiveData explosiveData = new();

    string _soundPath = "";

    public void Initialize(GameObject aParent)
    {
        parent = aParent;
        string name = GetType().Name;
        string type = name.Length > PrefixLength ? name[PrefixLength..] : name;
        var row = Data.Shared["Explosives"].d[type].d;
        explosiveData = GenericFunctionsScript.ParseDictionaryToClass(row, new ExplosiveData());
        explosiveData.type = type;
        explosiveData.sourceRof = explosiveData.rof;
        if (ShopItemManager.IsBought("ShopItem3")) explosiveData.unlimitedAmmo = true;
        _soundPath = "Weapons/" + explosiveData.sound;
        camera = CameraManager.activeCamera;
        InitializeSpecific();
    }

    public virtual void InitializeSpecific() { }

    public virtual void UpdateEffects() { }

    /// <summary>Once per frame with the throw button and the aim hit; true when a throw went off.</summary>
    public bool Update(bool aFire, HitData aHitData)
    {
        var d = explosiveData;
        if (!aFire || d.ammo < 1)
        {
            // The next press throws at once.
            d.rof = 0f;
            return false;
        }
        d.rof -= Time.deltaTime;
        if (d.rof > 0f) return false;
        UpdateEffects();
        UseExplosive(aHitData);
        d.rof = d.sourceRof;
        return true;
    }

    /// <summary>Throws from above the holder's shoulder along his facing, at the aim hit.</summary>
    public virtual void UseExplosive(HitData aHitData)
    {
        if (!parent.Alive()) return;
        var t = parent!.transform;
        var spawn = t.position + System.Numerics.Vector3.UnitY + 0.3f * t.forward;
        ProjectileManager.AddProjectile(explosiveData.type, spawn, t.forward, aHitData, aHitData.gameObject);
        if (!explosiveData.unlimitedAmmo) explosiveData.ammo--;
        Scripts.audioManager?.PlaySFX3D(_soundPath, parent, "Weapon");
    }

    public void Destroy() { }
}
