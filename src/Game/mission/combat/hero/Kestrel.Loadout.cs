/*
 * Builds and changes the hero's equipment and settles each hit he takes. InitializeLoadout must
 * run first: it makes one slot per entry of availableWeapons, so an index means the same weapon in
 * both lists, and weapon, currentWeapon and the slot have to change together. FrameStep then
 * drives weapon switching, drops a dry weapon through RemoveWeapon, and calls ApplyExplosive and
 * ApplyPower, which rebuild their object when the current kind differs from the previous one.
 * Damage ends in a hit reaction, in Respawn or in Kill, and Kill removes this component.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>What the hero carries and how he takes hits: weapon slots, throwable, power, gadgets, damage, respawn and death.</summary>
public partial class Kestrel
{
    /// <summary>
    /// Used twice by Respawn: as the height above him where the ray starts, and as the gap left
    /// below the point it hits.
    /// </summary>
    public const float RespawnLift = 2f;
    public const float RespawnRay = 100f;

    /// <summary>
    /// Starts at 1 for the weapon InitializeLoadout hands out without counting; after that
    /// CountWeapons keeps it.
    /// </summary>
    public int amountOfWeapons = 1;
    public Weapon[] weapons = Array.Empty<Weapon>();
    public Weapon weapon = new();
    public Explosive explosive = new NoneExplosive();
    public Power power = new PowerNone();
    public List<Gadget> gadgets = new();
    public WeaponManager.WEAPONS currentWeapon;
    public List<string> availableWeapons = new();
    public ExplosiveManager.EXPLOSIVES currentExplosive;
    public ExplosiveManager.EXPLOSIVES previousExplosive;
    public PowerManager.POWERS currentPower;
    public PowerManager.POWERS previousPower;

    /// <summary>
    /// Damage indexes this array and HitSounds with the same draw, which starts at 1, so entry 0 is
    /// a filler and both arrays must keep matching lengths.
    /// </summary>
    static readonly string[] HitStates = { "", "Hit1", "Hit2", "Hit3", "Hit4" };
    static readonly string[] HitSounds = { "", SoundFolder + "KestrelHit1", SoundFolder + "KestrelHit2", SoundFolder + "KestrelHit3", SoundFolder + "KestrelHit4" };
    const string SwitchSound = SoundFolder + "KestrelSwitchWeapon";
    /// <summary>
    /// Upper bound for ApplyExplosive; it is right only while the enum's values run from 0 without
    /// gaps.
    /// </summary>
    static readonly int LastExplosive = Enum.GetValues<ExplosiveManager.EXPLOSIVES>().Length - 1;

    void InitializeLoadout()
    {
        availableWeapons = new List<string>(WeaponManager.availableWeapons);
        weapons = new Weapon[availableWeapons.Count];
        // Empty slots hold a plain Weapon instead of null, so the loops below can read type and
        // initialized without null checks.
        for (int n = 0; n < weapons.Length; n++) weapons[n] = new Weapon();

        currentWeapon = GenericFunctionsScript.EnumNames<WeaponManager.WEAPONS>.Parse(characterData.weapon);
        int slot = Slot(currentWeapon);
        weapon = NewWeapon(currentWeapon);
        weapons[slot] = weapon;

        currentExplosive = GenericFunctionsScript.EnumNames<ExplosiveManager.EXPLOSIVES>.Parse(characterData.explosive);
        explosive = NewExplosive(currentExplosive);
        // Matching values keep the first ApplyExplosive from destroying and rebuilding what was
        // just made.
        previousExplosive = currentExplosive;

        gadgets = new List<Gadget>();

        currentPower = GenericFunctionsScript.EnumNames<PowerManager.POWERS>.Parse(characterData.power);
        power = NewPower(currentPower);
        previousPower = currentPower;
    }

    /// <summary>
    /// Finds the slot by the enum value's name, and throws on an unknown weapon so that no caller
    /// ever indexes with -1.
    /// </summary>
    int Slot(WeaponManager.WEAPONS aWeapon)
    {
        int s = availableWeapons.IndexOf(aWeapon.ToString());
        if (s < 0) throw new GameError("[Kestrel] " + aWeapon + " is not one of the available weapons");
        return s;
    }

    /// <summary>
    /// Turns a name into an object, so enum values and class names must match: POWERS.SlowMo
    /// reaches here as "PowerSlowMo". A missing class or one of the wrong type throws.
    /// </summary>
    static T Create<T>(string className) where T : class
    {
        var t = GenericFunctionsScript.GetType(className) ?? throw new GameError("There is no class " + className);
        return Activator.CreateInstance(t) as T ?? throw new GameError("The class " + className + " is not a " + typeof(T).Name);
    }

    Weapon NewWeapon(WeaponManager.WEAPONS aWeapon)
    {
        var w = Create<Weapon>(aWeapon.ToString());
        w.Initialize(characterData, gameObject, animator);
        return w;
    }

    Explosive NewExplosive(ExplosiveManager.EXPLOSIVES aKind)
    {
        var e = Create<Explosive>("Explosive" + aKind);
        e.Initialize(gameObject);
        return e;
    }

    Power NewPower(PowerManager.POWERS aKind)
    {
        var p = Create<Power>("Power" + aKind);
        p.Initialize(gameObject);
        return p;
    }

    static bool Held(Weapon w) => w.type != "None";

    /// <summary>A new weapon, which becomes the current one, or one more load for a weapon he holds.</summary>
    public void AddWeapon(WeaponManager.WEAPONS aWeapon)
    {
        int s = Slot(aWeapon);
        // A weapon he already has is only reloaded: the current weapon, the count and the switch
        // sound are left alone.
        if (weapons[s].initialized)
        {
            weapons[s].ResetWeapon(false);
            return;
        }
        // The old weapon is only deactivated; it stays in its slot, ready for SwitchTo.
        weapon.SetWeaponActive(false);
        currentWeapon = aWeapon;
        weapon = NewWeapon(aWeapon);
        weapons[s] = weapon;
        CountWeapons();
        Scripts.audioManager?.PlaySFX(SwitchSound);
    }

    /// <summary>
    /// Takes the nearest held slot above the current one; only on mobile does the search wrap. With
    /// slots 0 and 2 of 4 held and 2 current, mobile tries 3, then 0, and switches to 0, while
    /// elsewhere only 3 is tried and he keeps slot 2.
    /// </summary>
    void NextWeapon()
    {
        int i = Slot(currentWeapon);
        int n = weapons.Length;
        int t;
        if (GameData.mobile)
        {
            t = i;
            for (int k = 1; k <= n; k++)
            {
                int s = (i + k) % n;
                if (Held(weapons[s])) { t = s; break; }
            }
        }
        else
        {
            if (i + 1 == n) return;
            t = i;
            for (int s = i + 1; s < n; s++)
                if (Held(weapons[s])) { t = s; break; }
        }
        if (t == i) return;
        SwitchTo(t);
    }

    void PreviousWeapon()
    {
        int i = Slot(currentWeapon);
        if (i == 0) return;
        int t = i;
        for (int s = i - 1; s >= 0; s--)
            if (Held(weapons[s])) { t = s; break; }
        SwitchTo(t);
    }

    void SwitchTo(int slot)
    {
        weapon.SetWeaponActive(false);
        weapon = weapons[slot];
        weapon.SetWeaponActive(true);
        currentWeapon = GenericFunctionsScript.EnumNames<WeaponManager.WEAPONS>.Parse(availableWeapons[slot]);
        Scripts.audioManager?.PlaySFX(SwitchSound);
    }

    /// <summary>
    /// A weapon that ran dry is dropped for the nearest held slot below it. When none is held below,
    /// the nearest held one above is taken; when every other slot is empty he keeps the dry one.
    /// </summary>
    public void RemoveWeapon(WeaponManager.WEAPONS aWeapon)
    {
        // The argument must be the current weapon, as FrameStep passes it: the slot comes from the
        // argument, but the object destroyed below is the weapon field.
        int s = Slot(aWeapon);
        int t = -1;
        // Both loops stop once t is set, so a slot below wins. With 0, 1 and 3 held and 2 dry, t
        // is 1; with only 3 held besides 2, t is 3.
        for (int k = s - 1; k >= 0 && t < 0; k--) if (Held(weapons[k])) t = k;
        for (int k = s + 1; k < weapons.Length && t < 0; k++) if (Held(weapons[k])) t = k;
        if (t < 0) return;

        weapon.Destroy();
        weapons[s] = new Weapon();
        currentWeapon = GenericFunctionsScript.EnumNames<WeaponManager.WEAPONS>.Parse(availableWeapons[t]);
        weapon = weapons[t];
        weapon.SetWeaponActive(true);
        CountWeapons();
        Scripts.audioManager?.PlaySFX(SwitchSound);
    }

    void CountWeapons()
    {
        int held = 0;
        for (int n = 0; n < weapons.Length; n++) if (Held(weapons[n])) held++;
        amountOfWeapons = held;
    }

    /// <summary>
    /// A new explosive is requested just by setting currentExplosive; the next frame's call clamps
    /// it, destroys the old object and creates the new one.
    /// </summary>
    void ApplyExplosive()
    {
        currentExplosive = (ExplosiveManager.EXPLOSIVES)Math.Clamp((int)currentExplosive, 0, LastExplosive);
        if (currentExplosive == previousExplosive) return;
        explosive.Destroy();
        explosive = NewExplosive(currentExplosive);
        previousExplosive = currentExplosive;
    }

    void ApplyPower()
    {
        // Out-of-range requests land on the nearest power: 5 becomes SuperJump (3) and -1 becomes
        // None (0).
        currentPower = (PowerManager.POWERS)Math.Clamp((int)currentPower, 0, (int)PowerManager.POWERS.SuperJump);
        if (currentPower == previousPower) return;
        power.Destroy();
        power = NewPower(currentPower);
        previousPower = currentPower;
    }

    /// <summary>A gadget he lacks is added; one he owns is reset and switched on again.</summary>
    public void AddGadget(GadgetManager.GADGETS aGadget)
    {
        string name = aGadget.ToString();
        for (int n = 0; n < gadgets.Count; n++)
        {
            if (gadgets[n].type != name) continue;
            gadgets[n].ResetGadget();
            gadgets[n].SetGadgetActive(true);
            return;
        }
        // Unlike Create, a missing or unfitting class is logged and skipped, so the game goes on
        // without the gadget.
        var t = GenericFunctionsScript.GetType(name);
        if (t == null || Activator.CreateInstance(t) is not Gadget gadget)
        {
            Log.Warning("[Kestrel] There is no gadget class " + name);
            return;
        }
        // The gadget receives the live slot array, so weapons put into slots later are visible
        // through it too.
        gadget.Initialize(characterData, weapons);
        gadgets.Add(gadget);
    }

    /// <summary>True when the hit killed him. God mode keeps his health; a Pigeon brings him back.</summary>
    public override bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        var d = characterData;
        if (!d.godMode) d.health -= aProjectileData.damage;
        // A fraction, not a number up to 100: 30 health of 120 gives 0.25.
        d.healthAsPercentage = d.health / d.maxHealth;
        int k = Rand.Range(1, 5);
        // Testing playerDead here sends hits on a dead hero down the non-fatal path, so Kill is
        // not run again.
        if (d.health > 0f || d.playerDead)
        {
            if (animator != null && animator.isActiveAndEnabled && animator.HasState(1, HitStates[k])) animator.Play(HitStates[k], 1, 0f);
            Scripts.audioManager?.PlaySFX(HitSounds[k]);
            return false;
        }
        // The gadget is not used up, and false tells the caller that he survived.
        if (GadgetManager.GadgetOwned("Pigeon"))
        {
            Respawn();
            return false;
        }
        Kill(aProjectileData, aHitData);
        return true;
    }

    /// <summary>
    /// Moves him upwards, to just under whatever is overhead. From height 0 the ray starts at 2: a
    /// surface at 12 puts him at 10, and with nothing hit he goes to 100.
    /// </summary>
    public void Respawn()
    {
        characterData.health = characterData.maxHealth;
        var up = transform.position + new Vector3(0f, RespawnLift, 0f);
        transform.position = Physics.Raycast(up, Vector3.UnitY, out var hit, RespawnRay, layerMask)
            ? hit.point - new Vector3(0f, RespawnLift, 0f)
            : transform.position + new Vector3(0f, RespawnRay, 0f);
        Scripts.interfaceScript?.Fade("FadeWhiteFlash");
        Scripts.audioManager?.PlaySFX("Interface/GadgetHolyPigeon");
    }

    /// <summary>He falls as one block with a death animation; the mission's failure follows.</summary>
    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        // Set first because FrameStep, LateUpdate and Damage all test it.
        characterData.playerDead = true;
        // A death in bullet time must not leave the game slowed behind the game-over screen.
        if (isInBulletTime) ExitBulletTime();
        for (int n = 0; n < weapons.Length; n++) if (weapons[n].initialized) weapons[n].Destroy();

        int k = Rand.Range(1, 5);
        if (animator != null && animator.isActiveAndEnabled)
        {
            // Hit and throw animations play on layer 1; at zero weight they cannot cover the death
            // pose.
            if (animator.layerCount > 1) animator.SetLayerWeight(1, 0f);
            animator.SetBool("Death" + k, true);
            animator.Play("KestrelDeath" + k);
        }
        Scripts.audioManager?.PlaySFX(SoundFolder + "KestrelDeath" + k);

        if (characterMotor != null) EngineObject.Destroy(characterMotor);
        if (characterController != null) EngineObject.Destroy(characterController);
        if (controller != null) EngineObject.Destroy(controller);
        EngineObject.Destroy(this);

        gameObject.AddComponent<CharacterAnimationEventCatcher>();
        // Undoes the look tilt LateUpdate put on the spine, using the rotation stored at
        // initialisation.
        if (spine.Alive()) spine!.transform.rotation = spineSourceRotation;

        var body = gameObject.AddComponent<Rigidbody>();
        body.interpolation = RigidbodyInterpolation.Interpolate;
        // Physics may move the body but not tip it over, so the death animation alone decides how
        // he lies.
        body.freezeRotation = true;
        gameObject.AddComponent<BoxCollider>().center = new Vector3(0f, 0.5f, 0f);

        MissionManager.FailMission();
    }
}
