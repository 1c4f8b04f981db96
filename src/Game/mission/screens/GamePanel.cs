/*
 * Drives the mission HUD from the opening titles to the frame-by-frame display. Awake finds the
 * parts by name and hides them, Start prepares the notice and runs GamePanelSequence, and
 * StartMissionOnce starts the mission a single time whichever path gets there. Update stays idle
 * until that sequence is over and a mission is running, then reads the hero, the mission data and
 * GameData and passes them to one method per element. The _shown fields hold what is on screen,
 * and the warning flags make sounds, tweens and flashes start and stop on a change rather than on
 * each frame. Notices and the kill streak, in the class's other part, share these fields.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The mission HUD. When the game screen opens it plays the mission's start sequence (title,
/// challenges, "GET READY !", "GO") and starts the mission; then each frame it shows the hero's
/// weapon, crosshair, explosive, gadgets, health and bullet time, the targets left, score, cash,
/// time and vehicle prompts, with the low-health and bullet-time warnings and the hit flash.
/// Texts are written only when what they show changes.
/// </summary>
public sealed partial class GamePanel : Behaviour
{
    public enum JoystickSets { Normal = 0, Car = 1, Plane = 2, Turret = 3 }
    public enum Joysticks { Left = 0, Right = 1 }
    public enum JoystickLayout { Normal = 0, Flipped = 1 }

    /// <summary>
    /// A share of full health, where 100 points are 1; the warning starts below 34 points.
    /// </summary>
    public const float LowHealth = 0.34f;

    public GameObject? brandingButton;
    public GameObject? controls;
    public GameObject? weapon;
    public GameObject? crosshair;
    public GameObject? explosive;
    public GameObject? gadgets;
    public GameObject? getReady;
    public GameObject? go;
    public GameObject? mission;
    public GameObject? progress;
    public GameObject? score;
    public GameObject? killStreak;
    public GameObject? target;
    public GameObject? player;
    public GameObject? health;
    public GameObject? bulletTime;
    public Image? hit;
    public GameObject? cash;
    public Text? message;
    public GameObject? pickUps;
    public GameObject? pickUpPrefab;
    public GameObject? vehicle;
    public GameObject? time;
    public GameObject? minimap;
    public GameObject? mobileButtons;
    public GameObject? joystickLeft;
    public GameObject? joystickRight;
    public GameObject? jumpButton;
    public GameObject? crouchButton;
    public GameObject? primaryFireButton;
    public GameObject? secondaryFireButton;
    public GameObject? driftButton;
    public GameObject? pauseButton;
    public GameObject? kestrelTimeButton;
    public GameObject? cycleWeaponButton;

    public MissionData? missionData;
    public Atlas? kestrel2IconsAtlas;
    public Atlas? kestrel2TargetsAtlas;
    public Atlas? kestrel2InterfaceAtlas;
    public Atlas? kestrel2CrosshairsAtlas;
    public string currentWeapon = "";
    public string oldWeapon = "";
    public int targetsLeft;
    public int oldTargetsLeft;
    public float healthAsPercentage;
    public Vector3 healthScale = Vector3.One;
    public bool healthWarning;
    public float bulletTimeAsPercentage;
    public Vector3 bulletTimeScale = Vector3.One;
    public bool bulletTimeWarning;
    public int hitAmount;
    /// <summary>
    /// True while the endless low-health flash runs. ActivateHit then leaves the overlay alone for
    /// ordinary hits.
    /// </summary>
    public bool hitLooping;
    public int hitTimes;
    public bool inVehicleRange;
    public bool inVehicle;
    public string inVehicleName = "";
    /// <summary>
    /// Holds Update back during the start sequence, and tells OnEnable that the sequence was cut
    /// off when the panel comes back on.
    /// </summary>
    public bool gamePanelSequenceInProgress;

    /// <summary>Vehicles whose crosshair is the mini-gun's and whose name and controls the message shows.</summary>
    static readonly HashSet<string> ArmedVehicles = new(StringComparer.Ordinal)
        { "F22", "Turret", "Tank", "Helicopter", "MammothTank", "MissileTurret", "Apache" };
    /// <summary>
    /// The empty first entry lets the frame number 1 to 3 serve as the index.
    /// </summary>
    static readonly string[] HitFrames = { "", "Hit1", "Hit2", "Hit3" };

    // Cached parts.
    Image? _weaponIcon, _explosiveIcon, _crosshairImage, _playerIcon, _healthFill, _bulletTimeFill;
    Text? _weaponAmmo, _explosiveAmmo, _targetValue, _killStreakText, _scoreValue, _cashValue, _timeValue;
    GameObject? _weaponInfinity, _explosiveInfinity, _vehicleEnter, _vehicleExit;
    QTweenColor? _healthTween, _bulletTimeTween;
    int _unitsLayer = -1, _enemiesLayer = -1;
    /// <summary>
    /// _started tells the first OnEnable, which comes before Start, from later ones.
    /// _sequenceStartedMission stays true once the mission was started from here, even after the
    /// mission ends.
    /// </summary>
    bool _started, _sequenceStartedMission;
    Coroutine? _hitSequence;
    /// <summary>
    /// One wait object for all flash frames, so a running flash allocates none of its own.
    /// </summary>
    readonly WaitForSeconds _hitFrameWait = new(0.25f);

    // What the texts and icons show now, so they are rewritten only on a change.
    int _shownAmmo = int.MinValue, _shownExplosiveAmmo = int.MinValue, _shownTargets = int.MinValue;
    /// <summary>
    /// The start values lie outside what the game shows, so the first Update writes each text once
    /// even when the real value is 0.
    /// </summary>
    int _shownScore = int.MinValue, _shownCash = int.MinValue, _shownSeconds = int.MinValue;
    WeaponManager.WEAPONS _shownWeapon = (WeaponManager.WEAPONS)(-1);
    ExplosiveManager.EXPLOSIVES _shownExplosive = (ExplosiveManager.EXPLOSIVES)(-1);
    string? _shownPlayer, _shownMessageVehicle;
    Sprite? _shownCrosshair;

    protected override void Awake()
    {
        missionData = MissionManager.missionData;
        // Must run before the four atlas fields are copied below, as the copies are taken once.
        AtlasManager.Initialize();
        kestrel2IconsAtlas = AtlasManager.kestrel2IconsAtlas;
        kestrel2TargetsAtlas = AtlasManager.kestrel2TargetsAtlas;
        kestrel2InterfaceAtlas = AtlasManager.kestrel2InterfaceAtlas;
        kestrel2CrosshairsAtlas = AtlasManager.kestrel2CrosshairsAtlas;
        _unitsLayer = LayerMask.NameToLayer("Units");
        _enemiesLayer = LayerMask.NameToLayer("Enemies");

        _weaponIcon = ChildComponent<Image>(weapon, MissionUiNames.WeaponIcon);
        _weaponAmmo = ChildComponent<Text>(weapon, MissionUiNames.WeaponAmmo);
        _weaponInfinity = Child(weapon, "InfinityIcon");
        _explosiveIcon = ChildComponent<Image>(explosive, MissionUiNames.ExplosiveIcon);
        _explosiveAmmo = ChildComponent<Text>(explosive, MissionUiNames.ExplosiveAmmo);
        _explosiveInfinity = Child(explosive, "InfinityIcon");
        _crosshairImage = crosshair.Alive() ? crosshair!.GetComponent<Image>() : null;
        var targetIcon = target.Alive() ? target!.GetComponent<Image>() : null;
        _targetValue = ChildComponent<Text>(target, MissionUiNames.TargetValue);
        _killStreakText = ChildComponent<Text>(killStreak, "Text");
        _playerIcon = ChildComponent<Image>(player, "Icon");
        _healthFill = ChildComponent<Image>(health, MissionUiNames.BarFill);
        _healthTween = _healthFill.Alive() ? _healthFill!.GetComponent<QTweenColor>() : null;
        _bulletTimeFill = ChildComponent<Image>(bulletTime, MissionUiNames.BarFill);
        _bulletTimeTween = _bulletTimeFill.Alive() ? _bulletTimeFill!.GetComponent<QTweenColor>() : null;
        _scoreValue = ChildComponent<Text>(score, MissionUiNames.ScoreValue);
        _cashValue = ChildComponent<Text>(cash, MissionUiNames.CashValue);
        _timeValue = ChildComponent<Text>(time, "Value");
        _vehicleEnter = Child(vehicle, "VehicleEnter");
        _vehicleExit = Child(vehicle, "VehicleExit");

        // Gadget icons start hidden and at zero scale; UpdateGadgets shows them at full scale when
        // the hero carries the gadget.
        if (gadgets.Alive())
        {
            var g = gadgets!.transform;
            for (int n = 0; n < g.childCount; n++)
            {
                var child = g.GetChild(n);
                child.localScale = Vector3.Zero;
                child.gameObject.SetActive(false);
            }
        }

        Log.Info("[GamePanel] InterfacePanel attempting to find target icon: " + missionData.target);
        // A target element without a named icon child uses the image on the element itself.
        var targetIconImage = ChildComponent<Image>(target, MissionUiNames.TargetIcon) ?? targetIcon;
        if (targetIconImage != null)
        {
            targetIconImage.sprite = kestrel2TargetsAtlas?.Get(missionData.target);
            // An image without a sprite would draw as a plain block, so it is disabled when the
            // atlas has no picture.
            targetIconImage.enabled = targetIconImage.sprite != null;
        }

        killStreakAmount = 0;
        if (_killStreakText != null) _killStreakText.text = "";
        if (hit.Alive()) hit!.enabled = false;
        // Read once when the panel wakes and kept for the mission; AddCash and the cash notices
        // use it.
        cashMultiplier = ShopItemManager.IsBought("ShopItem9") ? 2 : 1;
        inVehicleRange = false;
        inVehicle = false;
        inVehicleName = "";

        // Hides every direct child last, after the parts were found. The start sequence and
        // GamePanelObjectsSetActive bring them back.
        var t = transform;
        for (int n = 0; n < t.childCount; n++) t.GetChild(n).gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        // On the first enable Start has yet to run the sequence, and once the sequence is done
        // there is nothing to finish.
        if (!_started || !gamePanelSequenceInProgress) return;
        // Switched off during the start sequence, which stopped with it: finish it now, so the
        // mission never stands with the HUD up and the player's input off.
        StopAllCoroutines();
        // StopAllCoroutines ended a running flash too, so its handle is dropped.
        _hitSequence = null;
        SetActive(getReady, false);
        SetActive(go, false);
        SetActive(mission, false);
        SetActive(progress, false);
        if (!MissionManager.missionInProgress)
        {
            Log.Info("Reverting to game but mission has not been started yet!");
            // The second test keeps a mission that was started and has since ended from being
            // started again.
            if (!_sequenceStartedMission) StartMissionOnce(true);
        }
        GamePanelObjectsSetActive(true);
        gamePanelSequenceInProgress = false;
    }

    protected override void Start()
    {
        _started = true;
        // Done before the sequence, so copying the template and measuring the texts falls before
        // the fight.
        PrepareNotice();
        StartCoroutine(GamePanelSequence());
    }

    /// <summary>
    /// Shared by the two paths of the start sequence and by OnEnable's recovery; the flag is set
    /// before the mission starts, so a second caller does nothing. The music flag is false where
    /// the music already plays.
    /// </summary>
    void StartMissionOnce(bool withMusic)
    {
        if (_sequenceStartedMission) return;
        _sequenceStartedMission = true;
        if (withMusic) Scripts.audioManager?.PlayMusic("GameMusic", 1f, -1);
        MissionManager.StartMission();
    }

    IEnumerator GamePanelSequence()
    {
        Log.Info("[GamePanel] GamePanelSequence started.");
        gamePanelSequenceInProgress = true;
        CursorManager.SetCursor(false);
        Data.pausingAllowed = false;
        var hero = Scripts.kestrel;
        // Both names start equal, so the first frame does not take the weapon in hand for a change
        // and pulse it.
        currentWeapon = oldWeapon = hero != null ? NameOf<WeaponManager.WEAPONS>.Get(hero.currentWeapon) : "";
        var audio = Scripts.audioManager;
        audio?.StopAllMusic();
        audio?.PlaySFX("Misc/AmbientTraffic", 0.4f, -1);

        if (GameData.skipGetReady)
        {
            // This path has no waits, so it goes straight on to show the HUD. The music starts
            // here, which is why StartMissionOnce is later told to leave it out.
            audio?.PlayMusic("GameMusic", 1f, -1);
        }
        else
        {
            var label = getReady.Alive() ? getReady!.GetComponent<Text>() : null;
            if (label != null) label.text = "GET READY !";
            audio?.PlaySFX("Interface/GetReadyJingle");
            yield return new WaitForSeconds(1f);

            ShowMissionTitle();
            yield return new WaitForSeconds(3.5f);

            SetActive(mission, false);
            SetActive(progress, false);
            yield return new WaitForSeconds(0.5f);

            audio?.PlaySFX("Interface/Unlocked");
            SetActive(getReady, true);
            yield return new WaitForSeconds(2f);

            audio?.PlaySFX("Interface/Warning");
            SetActive(getReady, false);
            SetActive(go, true);
            // The mission starts with "GO", 7 seconds in (1 + 3.5 + 0.5 + 2). The HUD follows 3
            // seconds later, and Update shows nothing of the running mission until then.
            StartMissionOnce(true);
            yield return new WaitForSeconds(3f);

            SetActive(go, false);
        }

        GamePanelObjectsSetActive(true);
        // Without the titles the mission starts only now, after the HUD is up; with them it was
        // started at "GO".
        if (GameData.skipGetReady) StartMissionOnce(false);
        Log.Info("[GamePanel] GamePanelSequence ended.");
        gamePanelSequenceInProgress = false;
    }

    void ShowMissionTitle()
    {
        if (!mission.Alive()) return;
        mission!.SetActive(true);
        // The number goes into the text keys: mission 7 reads Mission7HeaderText and
        // Mission7DescriptionText.
        string n = MissionManager.missionData.mission.ToString(CultureInfo.InvariantCulture);
        SetText(Child(mission, "Header"),
            QLocalization.Get("MissionText") + " " + n + ": " + QLocalization.Get("Mission" + n + "HeaderText"));
        SetText(Child(mission, "Description"), QLocalization.Get("Mission" + n + "DescriptionText"));
        if (progress.Alive())
        {
            progress!.SetActive(true);
            CheckProgress(progress);
        }
    }

    /// <summary>
    /// Switches the main HUD parts together. The explosive, vehicle prompt and kill streak are not
    /// in this list: their own update methods decide when they show.
    /// </summary>
    public void GamePanelObjectsSetActive(bool state)
    {
        SetActive(weapon, state);
        SetActive(crosshair, state);
        SetActive(gadgets, state);
        SetActive(controls, state);
        SetActive(pickUps, state);
        SetActive(score, state);
        SetActive(cash, state);
        if (message.Alive()) message!.gameObject.SetActive(state);
        SetActive(target, state);
        SetActive(time, state);
        SetActive(player, state);
        SetActive(bulletTime, state);
        SetActive(health, state);
        if (hit.Alive()) hit!.gameObject.SetActive(state);
        SetActive(minimap, state);
        // The branding button is off for either state; it has no place while the HUD is in use.
        SetActive(brandingButton, false);
        if (!GameData.mobile) return;
        SetActive(mobileButtons, true);
        SetJoystick(Joysticks.Left, state);
        SetJoystick(Joysticks.Right, state);
        SetJoystickLayout(JoystickLayout.Normal);
        SetActive(jumpButton, true);
        SetActive(crouchButton, true);
        SetActive(pauseButton, true);
        // Overrides the switch above: on touch devices the plate with the keys stays hidden.
        SetActive(controls, false);
    }

    /// <summary>Fills the three challenge rows from the stored record of the mission about to be played.</summary>
    public void CheckProgress(GameObject? aProgress)
    {
        if (!aProgress.Alive()) return;
        // Two records are used: the stored one tells what was already achieved, the running one
        // supplies the goals shown for challenges still open.
        var stored = MissionManager.GetMissionByID(GameData.mission);
        var running = MissionManager.missionData;
        // Without a stored record, or with a mission never completed, the three rows all show as
        // open.
        bool won = stored != null && stored.completed;
        Row(aProgress!, "HiddenPackage", won && stored!.hiddenPackage, "FindPackageSuccesText", QLocalization.Get("FindPackageText"));
        // Finishing in exactly the target time counts as met, as does reaching exactly the target
        // score below.
        Row(aProgress!, "TargetTime", won && stored!.targetTime >= stored.totalTime, "BeatTimeSuccesText",
            QLocalization.Get("BeatTimeText") + " " + GenericFunctionsScript.ConvertTimeToStringMSS(running.targetTime));
        Row(aProgress!, "TargetScore", won && stored!.totalScore >= stored.targetScore, "BeatScoreSuccesText",
            QLocalization.Get("BeatScoreText") + " " + running.targetScore.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Shows a challenge as met (white text, icon) or open (grey text, circle). A missing row, text
    /// or mark is passed over.
    /// </summary>
    static void Row(GameObject parent, string name, bool met, string metKey, string otherwise)
    {
        var row = Child(parent, name);
        if (row == null) return;
        var text = ChildComponent<Text>(row, "Text");
        if (text != null)
        {
            text.text = met ? QLocalization.Get(metKey) : otherwise;
            text.color = met ? Color.white : Color.grey;
        }
        SetActive(Child(row, "Icon"), met);
        SetActive(Child(row, "Circle"), !met);
    }

    // ---- per frame ----

    protected override void Update()
    {
        // The order of the calls below matters where two of them switch the same object: the later
        // one decides what the frame shows.
        if (gamePanelSequenceInProgress || !MissionManager.missionInProgress) return;
        var hero = Scripts.kestrel;
        if (hero == null) return;
        var data = MissionManager.missionData;
        var v = hero.vehicleData;

        UpdateWeapon(hero, v.isInVehicle);
        UpdateCrosshair(hero, v);
        UpdateExplosive(hero);
        UpdateGadgets(hero);
        UpdateTarget(data);
        UpdateKillStreak();
        if (_scoreValue != null && data.score != _shownScore)
        {
            _shownScore = data.score;
            _scoreValue.text = data.score.ToString(CultureInfo.InvariantCulture);
        }
        if (_cashValue != null && GameData.cash != _shownCash)
        {
            _shownCash = GameData.cash;
            _cashValue.text = "$" + GenericFunctionsScript.AddSeparatorInInt(GameData.cash, ",");
        }
        UpdatePlayer(v);
        UpdateHealth(hero);
        UpdateMessage(v);
        // The time is in milliseconds. Comparing whole seconds rewrites the text once a second:
        // 65,000 to 65,999 all give 65.
        int seconds = data.time / 1000;
        if (_timeValue != null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _timeValue.text = GenericFunctionsScript.ConvertTimeToStringMSS(data.time);
        }
        UpdateVehicle(hero);
        UpdateBulletTime(hero);
    }

    void UpdateWeapon(Combat.Hero.Kestrel hero, bool isInVehicle)
    {
        var w = hero.weapon;
        if (hero.currentWeapon != _shownWeapon)
        {
            // False only for the first weapon shown, so the HUD does not pulse just because it
            // opened.
            bool changed = _shownWeapon != (WeaponManager.WEAPONS)(-1);
            _shownWeapon = hero.currentWeapon;
            currentWeapon = NameOf<WeaponManager.WEAPONS>.Get(hero.currentWeapon);
            if (_weaponIcon != null)
            {
                _weaponIcon.sprite = kestrel2IconsAtlas?.Get(currentWeapon);
                _weaponIcon.enabled = _weaponIcon.sprite != null;
            }
            // oldWeapon is updated after this test; doing it earlier would make the names equal
            // and suppress the pulse.
            if (changed && currentWeapon != oldWeapon)
            {
                WeaponAnimation();
                CrosshairAnimation();
            }
            oldWeapon = currentWeapon;
        }
        SetActive(_weaponInfinity, w.unlimitedAmmo);
        if (_weaponAmmo != null)
        {
            SetActive(_weaponAmmo.gameObject, !w.unlimitedAmmo);
            // While ammunition is unlimited the number is hidden and neither written nor
            // remembered, so a limited weapon is compared with the last number really shown.
            if (!w.unlimitedAmmo && w.ammo != _shownAmmo)
            {
                _shownAmmo = w.ammo;
                _weaponAmmo.text = CountText(w.ammo);
            }
        }
        // The button needs a second weapon to switch to, and the hero on foot.
        if (GameData.mobile) SetActive(cycleWeaponButton, hero.amountOfWeapons >= 2 && !isInVehicle);
    }

    /// <summary>The crosshair kind of the vehicle or weapon in hand, or null for none.</summary>
    public static string? CrosshairKind(bool isInVehicle, string vehicleName, WeaponManager.WEAPONS aWeapon)
    {
        // In a vehicle the weapon in hand is ignored: a Turret gives "MiniGun", a vehicle not in
        // ArmedVehicles gives null even with an AK47 in hand.
        if (isInVehicle) return ArmedVehicles.Contains(vehicleName) ? "MiniGun" : null;
        return aWeapon switch
        {
            WeaponManager.WEAPONS.DesertEagle or WeaponManager.WEAPONS.Magnum => "Default",
            WeaponManager.WEAPONS.AK47 => "SubMachineGun",
            WeaponManager.WEAPONS.Remington => "Shotgun",
            WeaponManager.WEAPONS.Rpg => "RocketLauncher",
            _ => null,
        };
    }

    /// <summary>
    /// Must hold an entry for each kind CrosshairKind can return, because UpdateCrosshair indexes
    /// it directly and a missing kind would throw.
    /// </summary>
    static readonly Dictionary<string, (string On, string Off)> CrosshairSprites = new(StringComparer.Ordinal)
    {
        ["Default"] = ("DefaultOn", "DefaultOff"),
        ["SubMachineGun"] = ("SubMachineGunOn", "SubMachineGunOff"),
        ["Shotgun"] = ("ShotgunOn", "ShotgunOff"),
        ["RocketLauncher"] = ("RocketLauncherOn", "RocketLauncherOff"),
        ["MiniGun"] = ("MiniGunOn", "MiniGunOff"),
    };

    void UpdateCrosshair(Combat.Hero.Kestrel hero, Combat.Hero.CharacterVehicleData v)
    {
        if (!crosshair.Alive()) return;
        string? kind = CrosshairKind(v.isInVehicle, v.name, hero.currentWeapon);
        if (kind == null)
        {
            SetActive(crosshair, false);
            return;
        }
        SetActive(crosshair, true);
        var under = GameData.currentObjectUnderMouse;
        // Units and enemies both light up the crosshair; with nothing under the mouse it stays in
        // its off state.
        bool onTarget = under.Alive() && (under!.layer == _unitsLayer || under.layer == _enemiesLayer);
        var names = CrosshairSprites[kind];
        if (_crosshairImage == null) return;
        var sprite = kestrel2CrosshairsAtlas?.Get(onTarget ? names.On : names.Off);
        // Compared by reference, so the image is assigned only when the atlas gives another
        // sprite.
        if (!ReferenceEquals(sprite, _shownCrosshair))
        {
            _shownCrosshair = sprite;
            _crosshairImage.sprite = sprite;
        }
        var color = onTarget ? Color.yellow : Color.white;
        // Alpha is left out of the test and carried over in the new colour, so a fade on the
        // crosshair is not overwritten.
        if (_crosshairImage.color.r != color.r || _crosshairImage.color.g != color.g || _crosshairImage.color.b != color.b)
            _crosshairImage.color = new Color(color.r, color.g, color.b, _crosshairImage.color.a);
    }

    void UpdateExplosive(Combat.Hero.Kestrel hero)
    {
        string name = NameOf<ExplosiveManager.EXPLOSIVES>.Get(hero.currentExplosive);
        // With no explosive the old icon and number stay as they are; UpdateVehicle hides the
        // element later in the same frame.
        if (name == "None" || hero.explosive is NoneExplosive) return;
        var d = hero.explosive.explosiveData;
        if (hero.currentExplosive != _shownExplosive)
        {
            _shownExplosive = hero.currentExplosive;
            if (_explosiveIcon != null)
            {
                _explosiveIcon.sprite = kestrel2IconsAtlas?.Get(name);
                _explosiveIcon.enabled = _explosiveIcon.sprite != null;
            }
        }
        SetActive(_explosiveInfinity, d.unlimitedAmmo);
        if (_explosiveAmmo != null)
        {
            // The count shows only for a limited supply that is not used up.
            SetActive(_explosiveAmmo.gameObject, !d.unlimitedAmmo && d.ammo > 0);
            if (!d.unlimitedAmmo && d.ammo != _shownExplosiveAmmo)
            {
                _shownExplosiveAmmo = d.ammo;
                _explosiveAmmo.text = CountText(d.ammo);
            }
        }
        // UpdateVehicle applies the same rule later in the frame, so a used-up explosive stays
        // hidden.
        if (!d.unlimitedAmmo && d.ammo == 0) SetActive(explosive, false);
    }

    void UpdateGadgets(Combat.Hero.Kestrel hero)
    {
        if (!gadgets.Alive()) return;
        var list = hero.gadgets;
        for (int n = 0; n < list.Count; n++)
        {
            // The gadget's type is the name of its icon object. Types without an icon, and icons
            // already on, are skipped, so the scale is set only when an icon is first shown.
            var child = gadgets!.transform.Find(list[n].type);
            if (child == null || child.gameObject.activeSelf) continue;
            child.gameObject.SetActive(true);
            child.localScale = Vector3.One;
        }
    }

    void UpdateTarget(MissionData data)
    {
        targetsLeft = data.targetsLeft;
        // The first frame only records the number. Later changes pulse the element, which depends
        // on _shownTargets having been written below, and so on the value text being there.
        if (targetsLeft != oldTargetsLeft && _shownTargets != int.MinValue) TargetAnimation();
        oldTargetsLeft = targetsLeft;
        if (_targetValue != null && targetsLeft != _shownTargets)
        {
            _shownTargets = targetsLeft;
            _targetValue.text = TargetsText(targetsLeft);
        }
    }

    void UpdatePlayer(Combat.Hero.CharacterVehicleData v)
    {
        // Vehicles with "Traffic" in their name share one icon, others use their own name, and on
        // foot it is the hero's.
        string icon = !v.isInVehicle ? "Kestrel" : v.name.Contains("Traffic", StringComparison.Ordinal) ? "Traffic" : v.name;
        if (ReferenceEquals(icon, _shownPlayer) || icon == _shownPlayer) return;
        _shownPlayer = icon;
        if (_playerIcon == null) return;
        _playerIcon.sprite = kestrel2TargetsAtlas?.Get(icon);
        _playerIcon.enabled = _playerIcon.sprite != null;
    }

    void UpdateHealth(Combat.Hero.Kestrel hero)
    {
        healthAsPercentage = hero.characterData.health * 0.01f;
        // Clamped for the bar only: health of 120 still fills the bar to 1 and a negative value
        // empties it, while healthAsPercentage keeps the raw share.
        healthScale = new Vector3(Math.Clamp(healthAsPercentage, 0f, 1f), 1f, 1f);
        if (_healthFill != null) _healthFill.transform.localScale = healthScale;
        // The flag makes this run once on the way down and the branch below once on the way up. A
        // share exactly equal to LowHealth changes nothing in either direction.
        if (healthAsPercentage < LowHealth && !healthWarning)
        {
            healthWarning = true;
            ActivateHit(-1);
            Scripts.audioManager?.PlaySFX("Interface/LowHealth", 1f, -1);
            if (_healthTween != null)
            {
                // The start colour goes in both fields, so the restart keeps it.
                _healthTween.from = _healthTween.startColor = Color.red;
                _healthTween.playStyle = QTweener.Style.Loop;
                _healthTween.Restart();
            }
        }
        else if (healthAsPercentage > LowHealth && healthWarning)
        {
            healthWarning = false;
            // Zero is the one amount that ends the looping flash.
            ActivateHit(0);
            Scripts.audioManager?.StopSFX("LowHealth");   // clips are named without their folder
            if (_healthTween != null)
            {
                _healthTween.playStyle = QTweener.Style.Once;
                _healthTween.from = _healthTween.startColor = Color.white;
                _healthTween.enabled = false;
                // The loop may stop at any shade between its two colours, so the fill is set to
                // the tween's end colour.
                if (_healthFill != null) _healthFill.color = _healthTween.to;
            }
        }
    }

    void UpdateMessage(Combat.Hero.CharacterVehicleData v)
    {
        if (message == null) return;
        string? name = v.isInVehicle && ArmedVehicles.Contains(v.name) ? v.name : null;
        // Both names are null at the start, so on foot the message keeps its scene text until the
        // first armed vehicle is entered and left.
        if (name == _shownMessageVehicle) return;
        _shownMessageVehicle = name;
        if (name == null)
        {
            message.text = "";
            return;
        }
        message.text = Localised(name + "HeaderText") + "\n" + Localised(name + "DescriptionText");
    }

    /// <summary>
    /// A key that comes back unchanged counts as having no translation and gives an empty text, so
    /// raw keys do not reach the player.
    /// </summary>
    static string Localised(string key)
    {
        string text = QLocalization.Get(key);
        return text == key ? "" : text;
    }

    void UpdateVehicle(Combat.Hero.Kestrel hero)
    {
        var v = hero.vehicleData;
        inVehicleRange = v.canEnterVehicle;
        inVehicle = v.isInVehicle;
        inVehicleName = v.name;
        // Sitting in a vehicle wins over being near one: the prompt then offers the exit even if
        // another could be entered.
        if (inVehicle)
        {
            SetActive(vehicle, true);
            SetActive(_vehicleExit, true);
            SetActive(_vehicleEnter, false);
        }
        else if (inVehicleRange)
        {
            SetActive(vehicle, true);
            SetActive(_vehicleExit, false);
            SetActive(_vehicleEnter, true);
        }
        else SetActive(vehicle, false);

        bool onFoot = !inVehicle;
        SetActive(bulletTime, onFoot);
        SetActive(health, onFoot);
        SetActive(weapon, onFoot);
        SetActive(gadgets, onFoot);
        // The plate tells the keys on foot; in a vehicle its card tells the vehicle's own.
        if (!GameData.mobile) SetActive(controls, onFoot);
        var d = hero.explosive.explosiveData;
        // NoneExplosive is ruled out first; otherwise unlimited ammunition or a count other than 0
        // is enough.
        bool hasExplosive = hero.explosive is not NoneExplosive && (d.unlimitedAmmo || d.ammo != 0);
        SetActive(explosive, onFoot && hasExplosive);
        if (GameData.mobile) MobileButtons(inVehicle, inVehicleName);
    }

    /// <summary>The touch buttons the hero needs on foot or in the vehicle he sits in.</summary>
    void MobileButtons(bool isInVehicle, string vehicleName)
    {
        // On foot the vehicle buttons are cleared. The cases below switch on what a vehicle needs
        // and do not clear the rest, so they rely on this having run between two vehicles.
        if (!isInVehicle)
        {
            SetActive(primaryFireButton, false);
            SetActive(secondaryFireButton, false);
            SetActive(driftButton, false);
            SetActive(crouchButton, false);
            SetActive(jumpButton, true);
            SetActive(kestrelTimeButton, true);
            return;
        }
        switch (vehicleName)
        {
            case "F22":
            case "Apache":
                SetActive(primaryFireButton, true);
                SetActive(secondaryFireButton, true);
                Flight(true);
                break;
            case "Helicopter":
                SetActive(primaryFireButton, true);
                Flight(true);
                break;
            case "MammothTank":
                SetActive(primaryFireButton, true);
                SetActive(secondaryFireButton, true);
                Flight(false);
                break;
            case "Tank":
            case "Turret":
            case "MissileTurret":
                SetActive(primaryFireButton, true);
                Flight(false);
                break;
            // Vehicles not named above get the drift button and no fire buttons.
            default:
                SetActive(driftButton, true);
                Flight(false);
                break;
        }
    }

    /// <summary>
    /// Sets the three buttons every vehicle case has to decide on: crouch and jump stay for flying
    /// vehicles, and the Kestrel time button goes in all of them.
    /// </summary>
    void Flight(bool flying)
    {
        SetActive(crouchButton, flying);
        SetActive(jumpButton, flying);
        SetActive(kestrelTimeButton, false);
    }

    void UpdateBulletTime(Combat.Hero.Kestrel hero)
    {
        bulletTimeAsPercentage = hero.characterData.bulletTimeAsPercentage;
        bulletTimeScale = new Vector3(Math.Clamp(bulletTimeAsPercentage, 0f, 1f), 1f, 1f);
        if (_bulletTimeFill != null) _bulletTimeFill.transform.localScale = bulletTimeScale;
        // The flag turns the hero's state into two one-time steps, entering and leaving, so volume
        // and HUD are not set again on each frame.
        if (hero.isInBulletTime && !bulletTimeWarning)
        {
            bulletTimeWarning = true;
            Scripts.audioManager?.SetAllMusicVolume(0.1f);
            if (_bulletTimeTween != null)
            {
                _bulletTimeTween.playStyle = QTweener.Style.Loop;
                _bulletTimeTween.Restart();
            }
            GamePanelObjectsSetActive(false);
            // Has to follow the call above, which hides the player element with the rest.
            SetActive(player, true);
            SetActive(gadgets, false);
            SetActive(killStreak, false);
        }
        else if (!hero.isInBulletTime && bulletTimeWarning)
        {
            bulletTimeWarning = false;
            // The volume returns to the player's setting, not to the level before bullet time.
            Scripts.audioManager?.SetAllMusicVolume(Data.musicVolume);
            if (_bulletTimeTween != null)
            {
                _bulletTimeTween.playStyle = QTweener.Style.Once;
                _bulletTimeTween.enabled = false;
                if (_bulletTimeFill != null) _bulletTimeFill.color = _bulletTimeTween.to;
            }
            GamePanelObjectsSetActive(true);
            SetActive(gadgets, true);
            // Shows the counter again so UpdateKillStreak can settle kills made in bullet time; if
            // there were none, it hides the counter on its next run.
            SetActive(killStreak, true);
        }
    }

    // ---- hit overlay ----

    public void ActivateHit() => ActivateHit(3);

    /// <summary>-1 starts the looping flash, 0 stops every flash, a positive amount a short one (only its sound while the loop runs).</summary>
    public void ActivateHit(int amount)
    {
        hitAmount = amount;
        // Any running flash is stopped before a new one, so two never drive the overlay at once.
        // The endless flash is the exception: only 0 ends it.
        if (amount == 0 || !hitLooping)
        {
            if (_hitSequence != null) StopCoroutine(_hitSequence);
            _hitSequence = null;
            if (hit.Alive()) hit!.enabled = false;
            hitLooping = false;
        }
        if (amount > 0) Scripts.audioManager?.PlaySFX("Interface/Hit");
        // Coroutines need an active object, so a hidden panel starts no flash. While the loop
        // runs, a positive amount ends here with only its sound played.
        if (amount != 0 && !hitLooping && isActiveAndEnabled) _hitSequence = StartCoroutine(HitSequence(amount));
    }

    IEnumerator HitSequence(int amount)
    {
        int first;
        if (amount == -1)
        {
            hitLooping = true;
            // A round takes 1 second (three frames and a gap of 0.25 s each), so this many rounds
            // last over two and a half hours, in effect until ActivateHit(0).
            hitTimes = 9999;
            first = 1;
        }
        else
        {
            hitTimes = 1;
            // A larger amount starts at an earlier frame and so shows more of them: 3 plays frames
            // 1 to 3, 1 plays frame 3 alone, and 10 is clamped to start at 1.
            first = Math.Clamp(4 - amount, 1, 3);
        }
        for (int r = 0; r < hitTimes; r++)
        {
            if (hit.Alive()) hit!.enabled = true;
            for (int f = first; f <= 3; f++)
            {
                if (hit.Alive()) hit!.sprite = kestrel2InterfaceAtlas?.Get(HitFrames[f]);
                yield return _hitFrameWait;
            }
            if (hit.Alive()) hit!.enabled = false;
            yield return _hitFrameWait;
        }
        Log.Info("HitSequence ended!");
        hitLooping = false;
        // Clears the handle at the natural end, so the next ActivateHit does not try to stop a
        // finished coroutine.
        _hitSequence = null;
    }

    // ---- sticks (touch devices) ----

    public void UpdateJoystickSet(JoystickSets aSet)
    {
        switch (aSet)
        {
            case JoystickSets.Car:
            case JoystickSets.Plane:
                // Only the right stick is dropped; the left stick and the layout stay as they
                // were.
                SetJoystick(Joysticks.Right, false);
                break;
            case JoystickSets.Turret:
                SetJoystick(Joysticks.Left, false);
                // With the left stick hidden, the flipped layout moves the remaining right stick
                // to the bottom-left corner.
                SetJoystickLayout(JoystickLayout.Flipped);
                break;
            default:
                SetJoystick(Joysticks.Left, true);
                SetJoystick(Joysticks.Right, true);
                SetJoystickLayout(JoystickLayout.Normal);
                break;
        }
    }

    public void SetJoystick(Joysticks joystick, bool aState)
        => SetActive(joystick == Joysticks.Right ? joystickRight : joystickLeft, aState);

    public void SetJoystickLayout(JoystickLayout layout)
    {
        bool flipped = layout == JoystickLayout.Flipped;
        Corner(joystickLeft, flipped);
        Corner(joystickRight, !flipped);
    }

    /// <summary>Puts the stick in the bottom-left (or bottom-right) corner of its parent.</summary>
    static void Corner(GameObject? stick, bool right)
    {
        var rect = stick.Alive() ? stick!.GetComponent<RectTransform>() : null;
        if (rect == null) return;
        var corner = new Vector2(right ? 1f : 0f, 0f);
        rect.anchorMin = rect.anchorMax = corner;
        var p = rect.anchoredPosition;
        // The offset is measured from the anchor corner, so its sign must point into the screen.
        // Taking the absolute value first makes repeated calls harmless: -120 on the right becomes
        // 120 on the left and stays 120.
        rect.anchoredPosition = new Vector2(right ? -MathF.Abs(p.X) : MathF.Abs(p.X), p.Y);
    }

    // ---- animations ----

    public void WeaponAnimation() => Pulse(weapon);
    public void CrosshairAnimation() => Pulse(crosshair);
    public void ScoreAnimation() => Pulse(score);
    public void CashAnimation() => Pulse(cash);
    public void TargetAnimation() => Pulse(target);
    public void HealthAnimation() => Pulse(health);
    public void GadgetAnimation() { }

    public void ExplosiveAnimation()
    {
        // Switched on first because Pulse skips elements that are not active.
        SetActive(explosive, true);
        Pulse(explosive);
    }

    /// <summary>Replays the element's own tweens by switching them off and on.</summary>
    static void Pulse(GameObject? element)
    {
        // A hidden element is skipped, so a change that happens while it is off is not replayed
        // later.
        if (!element.Alive() || !element!.activeInHierarchy) return;
        var tweens = PulseTweens;
        element.GetComponents(tweens);
        for (int n = 0; n < tweens.Count; n++) tweens[n].Restart();
        // Emptied after use so the kept list holds no references to tweens of objects that may be
        // destroyed.
        tweens.Clear();
    }

    // Pulses come with every pick-up and kill: the tweens are gathered into one kept list.
    [ThreadStatic] static List<QTweener>? _pulseTweens;
    /// <summary>
    /// Created on first use because an initializer on a thread-static field would run for one
    /// thread only and leave null on the others.
    /// </summary>
    static List<QTweener> PulseTweens => _pulseTweens ??= new List<QTweener>();

    // ---- helpers ----

    // Ammunition and targets left change with every shot and kill: their texts up to a few hundred are
    // made once, all together, the first time one is shown.
    const int CountTexts = 1000;
    [ThreadStatic] static string[]? _countTexts;
    [ThreadStatic] static string[]? _targetsTexts;

    static string CountText(int n)
    {
        // The cast to uint covers both ends in one test: -1 becomes 4294967295 and, like 1000, is
        // formatted directly instead of indexing outside the table.
        if ((uint)n >= CountTexts) return n.ToString(CultureInfo.InvariantCulture);
        return (_countTexts ??= Texts(static k => k.ToString(CultureInfo.InvariantCulture)))[n];
    }

    static string TargetsText(int n)
    {
        if ((uint)n >= CountTexts) return "x " + n.ToString(CultureInfo.InvariantCulture);
        return (_targetsTexts ??= Texts(static k => "x " + k.ToString(CultureInfo.InvariantCulture)))[n];
    }

    /// <summary>
    /// Fills a table in which the index is the number shown, so CountText and TargetsText can look
    /// their text up directly.
    /// </summary>
    static string[] Texts(Func<int, string> text)
    {
        var texts = new string[CountTexts];
        for (int k = 0; k < texts.Length; k++) texts[k] = text(k);
        return texts;
    }

    /// <summary>
    /// Gives null for a missing or destroyed parent, so Awake can look parts up without checking
    /// each one first.
    /// </summary>
    static GameObject? Child(GameObject? parent, string name)
        => parent.Alive() ? GenericFunctionsScript.FindChild(parent, name) : null;

    static T? ChildComponent<T>(GameObject? parent, string name) where T : Component
        => Child(parent, name)?.GetComponent<T>();

    static void SetActive(GameObject? go, bool on)
    {
        // Acts only on a real change. Update calls this for many elements each frame, and an
        // element already in the wanted state is left untouched.
        if (go.Alive() && go!.activeSelf != on) go.SetActive(on);
    }

    static void SetText(GameObject? go, string text)
    {
        if (!go.Alive()) return;
        // Giving an element a text also shows it; an element without a Text component is still
        // switched on.
        go!.SetActive(true);
        var label = go.GetComponent<Text>();
        if (label != null) label.text = text;
    }
}
