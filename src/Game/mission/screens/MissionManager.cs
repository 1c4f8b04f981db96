/*
 * Prepares, runs and ends one mission at a time and keeps the results of the missions played.
 * SetupMission builds the running record, the holder with its clock, the managers, the hero and
 * the content; StartMission then opens input, and only from then on do ProcessTarget and the
 * endings act. ProcessTarget counts kills and calls CompleteMission at the target amount. Each
 * ending shuts input off, merges the running record into missionProgress, saves the list as text
 * and resets spawners and vehicles. LoadMissionProgress has to run before SetupMission if earlier
 * results are to be carried over.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Destructibles;
using Kestrel.Game.Mission.Combat.Hero;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// Runs one mission at a time: its record, its holder, the managers, the count of destroyed
/// targets and the three endings, and keeps every mission's stored progress.
/// </summary>
public static class MissionManager
{
    /// <summary>
    /// Also the prefix of each mission's child object under the holder and of each record's name in
    /// the stored progress. Changing it would make StoredRecord reject progress that was saved
    /// under the old prefix.
    /// </summary>
    public const string HolderName = "Mission";

    public static GameObject? missionHolder;
    public static Mission? missionScript;
    public static MissionData missionData = new();
    /// <summary>
    /// Records are found by mission number and the first match wins, so the list is meant to hold
    /// one record for a mission.
    /// </summary>
    public static List<MissionData> missionProgress = new();
    /// <summary>
    /// Kills of the running mission under the exact name passed to ProcessTarget, compared by case.
    /// SetupMission replaces the dictionary, so kills do not carry over to the next mission.
    /// </summary>
    public static Dictionary<string, int> targetProgress = new(StringComparer.Ordinal);
    /// <summary>
    /// Gate for ProcessTarget and the endings: StartMission raises it, and an ending lowers it
    /// before storing anything, so a second ending in the same mission returns at once.
    /// </summary>
    public static bool missionInProgress;
    /// <summary>
    /// These are names of public fields of MissionData, reached by reflection for both writing and
    /// reading. A field listed here has to be a bool or an int. Adding a name makes older stored
    /// records, which lack it, be skipped on loading.
    /// </summary>
    public static readonly List<string> missionSaveList = new() { "completed", "totalTime", "totalScore", "hiddenPackage" };

    /// <summary>
    /// Whole names that count toward a mission whose target is "Enemy". A new kind of enemy has to
    /// be listed here to advance such a mission; merely having "Enemy" in its name earns only the
    /// cash, kill streak and medal in ProcessTarget.
    /// </summary>
    static readonly string[] EnemyGroup = { "EnemySuit", "EnemySwat", "EnemySoldier", "EnemyArmored", "EnemyVelmara" };
    static readonly string[] TrafficGroup =
    {
        "TrafficBus", "TrafficSchoolBus", "TrafficSedan", "TrafficDeliveryTruck", "TrafficHatchback", "TrafficVan",
        "TrafficPolice", "TrafficTaxi", "TrafficSportsCar", "TrafficTruck", "TrafficTruckTrailer", "TrafficTruckGasTrailer",
    };
    static readonly string[] UnitGroup =
    {
        "Apache", "ArmyTruck", "ArmyTruckCloth", "F22", "Helicopter", "Hind", "Limousine", "MammothTank",
        "MissileTurret", "SwatVan", "Tank", "Turret", "Van",
    };

    // ---- set-up ----

    public static void SetupMission(int aMission)
    {
        // The order below matters. The record comes first, because the holder's clock and the
        // content work from it, and a missing table row throws before the previous record is
        // replaced. The managers are initialized before the hero, vehicles and destructibles are
        // added through them.
        Log.Info("[MissionManager] SetupMission(" + aMission.ToString(CultureInfo.InvariantCulture) + ")");
        missionData = GenericFunctionsScript.ParseDictionaryToClass(MissionRow("Mission" + aMission.ToString(CultureInfo.InvariantCulture)), new MissionData());
        missionData.mission = aMission;
        // A countdown kept beside the kill counts. ProcessTarget lowers it, but decides completion
        // from targetProgress and targetAmount.
        missionData.targetsLeft = missionData.targetAmount;
        // Only the running record is changed, not the table: a row's 90 becomes 180 on mobile.
        if (GameData.mobile) missionData.targetTime *= 2;

        // A holder already in the scene is reused. A newly made one has no children, so
        // BuildMissionContent would then stop with a GameError at the first path it needs.
        missionHolder = FindTopLevel(HolderName) ?? new GameObject(HolderName);
        // The holder keeps one clock: a second one would count the mission's time twice.
        missionScript = missionHolder.GetComponent<Mission>() ?? missionHolder.AddComponent<Mission>();
        missionScript.Initialize(missionData, missionProgress);
        ActivateMissionObject(aMission);

        // Earlier results are copied onto the fresh record so that CompleteMission can compare the
        // new time and score with the best so far. A mission that was never stored gives -1 and
        // skips the copy.
        int index = GetMissionIndex(missionData);
        if (index >= 0)
        {
            var stored = missionProgress[index];
            missionData.completed = stored.completed;
            missionData.totalTime = stored.totalTime;
            missionData.totalScore = stored.totalScore;
            missionData.hiddenPackage = stored.hiddenPackage;
            if (stored.hiddenPackage)
            {
                // A package is found once only.
                var package = GameObject.Find("HiddenPackage");
                if (package != null) EngineObject.DestroyImmediate(package);
                var pickUp = GameObject.Find("PickUpHiddenPackage_Prefab");
                if (pickUp != null) EngineObject.Destroy(pickUp);
            }
        }

        targetProgress = new Dictionary<string, int>(StringComparer.Ordinal);
        // Stays off until StartMission, so anything destroyed during set-up is not counted.
        missionInProgress = false;
        InitializeManagers();
        BuildUser();
        ShopItemManager.InitializeShopItems();
        BuildMissionContent(aMission);
    }

    /// <summary>
    /// A scene object by name, taken among the scene's top-level objects first, so a mission's own
    /// "MissionN/Misc" is never taken for the shared "Misc".
    /// </summary>
    public static GameObject? FindTopLevel(string name)
    {
        // Inactive top-level objects are passed over. When no active one matches, GameObject.Find
        // decides, and callers have to handle its null.
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            if (root.name == name && root.activeInHierarchy) return root;
        return GameObject.Find(name);
    }

    /// <summary>The shared content once per scene, then the running mission's own destructibles, units and traffic.</summary>
    public static void BuildMissionContent(int aMission)
    {
        // The flag sits on missionData, so it guards against a second call with the same record
        // and lasts no longer than that record.
        if (!missionData.mainContentBuilt)
        {
            // The five shared objects are optional and a scene without one simply skips it. The
            // mission's own Misc and Units below are required.
            var street = FindTopLevel("Street");
            if (street != null) DestructibleManager.AddDestructiblesFromChildren(street, "Dynamic", "Street");
            var buildings = FindTopLevel("Buildings");
            if (buildings != null) DestructibleManager.AddDestructiblesFromChildren(buildings, "Building", DestructibleManager.NoExclusion, "DestructibleBuilding");
            var misc = FindTopLevel("Misc");
            if (misc != null) DestructibleManager.AddDestructiblesFromChildren(misc, "Dynamic", DestructibleManager.NoExclusion, "Destructible", true);
            var main = FindTopLevel("PlayerUnitsMain");
            if (main != null) VehicleManager.AddVehiclesFromChildren(main, VehicleManager.CONTROLLER.Empty, false);
            var units = FindTopLevel("PlayerUnits");
            if (units != null) VehicleManager.AddVehiclesFromChildren(units, VehicleManager.CONTROLLER.Empty, false);
            missionData.mainContentBuilt = true;
        }
        string own = HolderName + aMission.ToString(CultureInfo.InvariantCulture);
        SetupDestructibles(own);
        SetupUnits(own);
        SetupTraffic(own);
        // The soldiers of the first waves are made while the mission counts in.
        if (GameData.buildAI) Combat.Enemies.SoldierWarmUp.Begin();
    }

    /// <summary>
    /// Resolves a path below the holder, such as "Mission3/Units". A missing or dead holder and a
    /// missing child end in the same GameError. Parts that a mission may leave out, its PlayerUnits
    /// and Traffic, are therefore looked up with FindChild and tested for null instead.
    /// </summary>
    static GameObject MissionPath(string path)
    {
        var found = missionHolder.Alive() ? missionHolder!.transform.Find(path) : null;
        return found?.gameObject ?? throw new GameError("The mission holder has no " + path);
    }

    static void SetupDestructibles(string own)
    {
        Log.Info("[MissionManager] SetupDestructibles()");
        DestructibleManager.AddDestructiblesFromChildren(MissionPath(own + "/Misc"), "Dynamic", DestructibleManager.NoExclusion, "Destructible", true);
    }

    static void SetupUnits(string own)
    {
        Log.Info("[MissionManager] SetupUnits()");
        // Only the mission's own units can get the AI controller, and only while
        // GameData.AIController is set; parked vehicles and traffic are added with Empty in either
        // case.
        var controller = GameData.AIController ? VehicleManager.CONTROLLER.AI : VehicleManager.CONTROLLER.Empty;
        VehicleManager.AddVehiclesFromChildren(MissionPath(own + "/Units"), controller, true);
        // What the mission parks for the hero.
        var parked = GenericFunctionsScript.FindChild(MissionPath(own), "PlayerUnits");
        if (parked != null) VehicleManager.AddVehiclesFromChildren(parked, VehicleManager.CONTROLLER.Empty, true);
    }

    static void SetupTraffic(string own)
    {
        Log.Info("[MissionManager] SetupTraffic()");
        var traffic = GenericFunctionsScript.FindChild(MissionPath(own), "Traffic");
        if (traffic != null) VehicleManager.AddVehiclesFromChildren(traffic, VehicleManager.CONTROLLER.Empty, true);
    }

    static void ActivateMissionObject(int aMission)
    {
        // Whole names are compared, so for mission 1 the child "Mission10" is switched off. Any
        // direct child with another name goes inactive too, so content shared by all missions
        // cannot live directly under the holder.
        string wanted = HolderName + aMission.ToString(CultureInfo.InvariantCulture);
        var t = missionHolder!.transform;
        for (int n = 0; n < t.childCount; n++)
        {
            var child = t.GetChild(n).gameObject;
            child.SetActive(child.name == wanted);
        }
    }

    const int ContactsReserved = 256;

    /// <summary>The level's managers, in their order.</summary>
    public static void InitializeManagers()
    {
        Log.Info("[MissionManager] InitalizeManagers()");
        GenericFunctionsScript.PrepareBinding(typeof(PickUpData), typeof(CharacterData), typeof(SpawnerData), typeof(ProjectileData),
            typeof(ExplosiveData), typeof(AreaDamageData), typeof(ExplosionData), typeof(ImpactData));
        // A street fight with forty soldiers, their bodies, debris and pick-ups touches a few hundred pairs at once.
        Physics.ReserveContacts(ContactsReserved);
        PoolManager.Initialize();
        CharacterManager.Initialize();
        VehicleManager.Initialize();
        ProjectileManager.Initialize();
        PickUpManager.Initialize();
        SpawnerManager.Initialize();
        ImpactManager.Initialize();
        ExplosionManager.Initialize();
        DestructibleManager.Initialize();
        AreaDamageManager.Initialize();
        WeaponManager.Initialize();
    }

    /// <summary>Creates the hero at "KestrelSpawn", or at "KestrelSpawnDefault" when the scene has none.</summary>
    public static void BuildUser()
    {
        Log.Info("[MissionManager] BuildUser() at location:" + missionData.spawnLocation);
        var spawn = FindTopLevel("KestrelSpawn") ?? FindTopLevel("KestrelSpawnDefault")
                    ?? throw new GameError("The scene has no KestrelSpawn or KestrelSpawnDefault");
        CharacterManager.AddCharacter("Kestrel", CharacterManager.CONTROLLER.User, spawn);
        // The hero's object carries its template's name, not the set's "Kestrel": name him.
        var hero = Scripts.kestrel;
        // The hero is read back from Scripts.kestrel after AddCharacter. Without one the camera
        // settings are still updated, but by name alone and with no transform to go with it.
        if (hero != null) CameraManager.UpdateSettings("Kestrel", hero.transform);
        else CameraManager.UpdateSettings("Kestrel");
    }

    public static void StartMission()
    {
        // Call after SetupMission. Input is opened first, then the flag is raised that lets kills
        // count and endings run.
        Log.Info("[MissionManager] StartMission()");
        MissionInput(true);
        missionInProgress = true;
    }

    /// <summary>Play input on or off for the whole mission: hero, camera, soldiers, cursor and pausing.</summary>
    public static void MissionInput(bool aState)
    {
        Scripts.kestrel?.AllowInput(aState);
        CameraManager.AllowInput(aState);
        CharacterManager.AllowInputEnemies(aState);
        VehicleManager.SetVehiclesActive(aState);
        SpawnerManager.SetSpawnersActive(aState);
        // Runs opposite to the other switches: play input on passes false for the cursor, and
        // input off passes true.
        CursorManager.SetCursor(!aState);
        Data.pausingAllowed = aState;
    }

    /// <summary>
    /// Each ending calls this after the progress is saved, so a failure while resetting spawners or
    /// vehicles cannot cost the player the stored result.
    /// </summary>
    public static void ResetManagers()
    {
        SpawnerManager.Reset();
        VehicleManager.Reset();
    }

    // ---- targets ----

    public static void ProcessTarget(string aTarget) => ProcessTarget(aTarget, 0);

    /// <summary>
    /// Takes the exact name of what was destroyed and its score. Cash and most medals go by part of
    /// the name, so "EnemySwat" passes as "Enemy"; the mission's target goes by whole names or by a
    /// group's list.
    /// </summary>
    public static void ProcessTarget(string aTarget, int aScore)
    {
        if (!missionInProgress) return;
        // A kill handler must never fail for the interface: without a HUD the notice is skipped.
        var hud = Scripts.interfaceScript?.gamePanelScript;
        if (!hud.Alive())
        {
            hud = null;
            Log.Warning("[MissionManager] ProcessTarget(" + aTarget + "): no HUD to show the score on");
        }
        // The score is handed to the HUD only. This method does not write missionData.score, which
        // CompleteMission reads for the best score.
        hud?.PickUp("Score", aScore);
        var medals = Scripts.medalsManager;
        if (aTarget.Contains("Enemy", StringComparison.Ordinal))
        {
            // With this gadget the score is paid out as cash one for one, so an enemy worth 50
            // adds 50. A kill reported through the overload without a score passes 0 and pays
            // nothing.
            if (GadgetManager.GadgetOwned("CashForKills")) GameData.cash += aScore;
            hud?.AddKillStreakKill();
            medals?.UpdateMedal(MedalsManager.THEBUTCHER, 1);
        }
        if (aTarget.Contains("Building", StringComparison.Ordinal)) medals?.UpdateMedal(MedalsManager.DESTROYEROFWORLDS, 1);
        // The whole name is compared here: a "MammothTank" counts toward a "Unit" mission but not
        // toward this medal.
        if (aTarget == "Tank") medals?.UpdateMedal(MedalsManager.TANKBUSTER, 1);
        if (aTarget.Contains("RedBarrel", StringComparison.Ordinal)) medals?.UpdateMedal(MedalsManager.REDBARRELRAGE, 1);

        // Counted before the target is tested, so the sums below include this kill: the first one
        // stores 1, the third 3.
        targetProgress[aTarget] = targetProgress.TryGetValue(aTarget, out int kills) ? kills + 1 : 1;

        // Three target names stand for a whole group of objects. Any other value gives null and is
        // treated further down as the name of a single kind of object.
        string[]? group = missionData.target switch
        {
            "Enemy" => EnemyGroup,
            "Traffic" => TrafficGroup,
            "Unit" => UnitGroup,
            _ => null,
        };
        if (group != null)
        {
            // Adds up the kills of all members. With a target of 10, six "EnemySwat" and three
            // "EnemySuit" make 9, and one "EnemySoldier" more makes 10 and completes the mission.
            // A name outside the group leaves both this sum and targetsLeft as they were.
            int count = 0;
            foreach (var member in group)
                if (targetProgress.TryGetValue(member, out int k)) count += k;
            if (Array.IndexOf(group, aTarget) >= 0) missionData.targetsLeft--;
            if (count == missionData.targetAmount) CompleteMission();
            return;
        }
        if (aTarget == missionData.target) missionData.targetsLeft--;
        // Looks up the mission's target, not the object just destroyed. With the target "Tank", a
        // "MammothTank" is stored under its own key and advances neither this count nor
        // targetsLeft.
        if (targetProgress.TryGetValue(missionData.target, out int done) && done == missionData.targetAmount) CompleteMission();
    }

    // ---- endings ----

    static bool CanEnd => missionInProgress && GameData.missionEnds;

    public static void CompleteMission()
    {
        // Needs a started mission and GameData.missionEnds. While missionEnds is off, reaching the
        // target changes nothing here and play goes on.
        if (!CanEnd) return;
        Log.Info("[MissionManager] CompleteMission()");
        MissionInput(false);
        missionInProgress = false;
        missionData.completed = true;
        // A won mission took time: a clock reading 0 would stand for "no best time".
        if (missionData.time <= 0) missionData.time = 1;
        // A total of 0 means that no best time exists yet, so Math.Min alone would keep 0 forever.
        // With 0 stored, a time of 95 gives 95; with 90 stored it stays 90.
        missionData.totalTime = missionData.totalTime == 0 ? missionData.time : Math.Min(missionData.totalTime, missionData.time);
        missionData.totalScore = Math.Max(missionData.score, missionData.totalScore);
        // Comes before the save, so GameData already holds the next mission and the new unlock
        // when UserData.Save runs.
        NextMission();
        StoreMissionProgress(missionData);
        SaveMissionProgress();
        ResetManagers();
        Scripts.interfaceScript?.Results();
    }

    public static void FailMission()
    {
        // A lost replay of a mission won earlier keeps its win and best values, because
        // SetupMission copied them onto this record and storing merges them back unchanged.
        // GameData.mission is not moved, so the same mission stays current.
        if (!CanEnd) return;
        Log.Info("[MissionManager] FailMission()");
        MissionInput(false);
        missionInProgress = false;
        StoreMissionProgress(missionData, true);
        SaveMissionProgress();
        ResetManagers();
        Scripts.interfaceScript?.GameOver();
    }

    public static void AbortMission()
    {
        // Stores like a loss, but does not report the hero as dead, so quitting cannot earn the
        // MANDOWN medal. It opens no result panel either; what is shown next is left to the
        // caller.
        if (!CanEnd) return;
        Log.Info("[MissionManager] AbortMission()");
        MissionInput(false);
        missionInProgress = false;
        StoreMissionProgress(missionData);
        SaveMissionProgress();
        ResetManagers();
    }

    public static void NextMission()
    {
        GameData.mission += 1;
        // Raised before the wrap below, and never lowered by it. With loopMissionsAt at 30,
        // winning mission 30 gives 31: the unlock becomes 31, then the current mission goes back
        // to 1.
        GameData.unlockedMissions = Math.Max(GameData.unlockedMissions, GameData.mission);
        if (GameData.mission > GameData.loopMissionsAt) GameData.mission = 1;
    }

    /// <summary>
    /// Gives the record held in the list, or null for a mission that was never stored.
    /// </summary>
    public static MissionData? GetMissionByID(int anID)
    {
        foreach (var m in missionProgress) if (m.mission == anID) return m;
        return null;
    }

    /// <summary>
    /// Compares numbers rather than objects, because a replay runs on a new record that is not the
    /// one in the list. Gives -1 when there is none.
    /// </summary>
    public static int GetMissionIndex(MissionData aMissionData)
    {
        for (int n = 0; n < missionProgress.Count; n++)
            if (missionProgress[n].mission == aMissionData.mission) return n;
        return -1;
    }

    // ---- stored progress ----

    /// <summary>
    /// Reads the stored progress: a JSON object per mission whose commas were stored as points,
    /// or "Dynamic" for nothing stored. Records are appended. A damaged store never stops the
    /// start-up: a record that names no known mission or lacks a field is skipped with a warning
    /// and the others are kept; a text that cannot be read at all gives no records.
    /// </summary>
    public static void LoadMissionProgress(string aString)
    {
        if (aString == "Dynamic") return;
        // Tested before any text is read, so a missing table is raised as a content error and not
        // taken for a damaged record in the loop.
        if (!Data.Shared.ContainsKey("Missions")) throw DataFaults.MissingTable("Missions");
        JsonDocument doc;
        // Undoes the replacement made by MissionProgressText. Every point becomes a comma, so the
        // stored numbers have to be whole ones. A null text is read as an empty one, which is not
        // valid JSON and ends in the warning below.
        try { doc = JsonDocument.Parse((aString ?? "").Replace('.', ',')); }
        catch (JsonException e)
        {
            Log.Warning("[MissionManager] The stored mission progress cannot be read (" + e.Message + "); no mission counts as played"
                + KeptAs(aString) + ". Text: " + aString);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("[MissionManager] The stored mission progress is not an object; no mission counts as played" + KeptAs(aString) + ". Text: " + aString);
                return;
            }
            bool kept = false;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // A record joins the list only when StoredRecord returns it complete, so a
                // half-read one is never kept. Only GameError is skipped here, which is why
                // SetStored turns conversion failures into that type.
                try { missionProgress.Add(StoredRecord(member)); }
                catch (GameError e)
                {
                    // The next save writes only the records that read: keep the whole text once.
                    string where = kept ? "" : KeptAs(aString);
                    kept = true;
                    Log.Warning("[MissionManager] Stored progress of " + member.Name + " skipped: " + e.Message + where + " (" + member.Value.GetRawText().Replace(',', '.') + ")");
                }
            }
        }
    }

    /// <summary>Keeps stored progress that will not be written back beside the settings; says where.</summary>
    static string KeptAs(string? aString)
    {
        // A copy that fails for file or access reasons becomes part of the warning text, and
        // loading goes on; other exceptions pass through.
        try { return "; the stored progress is kept in " + Prefs.KeepCopy("MissionProgress.discarded", aString ?? ""); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "; the stored progress could not be kept beside the settings (" + e.Message + ")";
        }
    }

    static MissionData StoredRecord(JsonProperty member)
    {
        // At least one digit must follow the prefix, and NumberStyles.None refuses signs and
        // spaces: "Mission7" gives 7, while "Mission" and "Mission-7" are rejected.
        if (member.Name.Length <= HolderName.Length || !member.Name.StartsWith(HolderName, StringComparison.Ordinal)
            || !int.TryParse(member.Name.AsSpan(HolderName.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            throw new GameError("the name holds no mission number");
        if (member.Value.ValueKind != JsonValueKind.Object) throw new GameError("it is not an object");
        // The table row is read first, so targets and limits come from the present content; only
        // the fields in missionSaveList are then taken from the store.
        var record = GenericFunctionsScript.ParseDictionaryToClass(MissionRow(member.Name), new MissionData());
        record.mission = number;
        record.targetsLeft = 0;
        foreach (var name in missionSaveList)
        {
            if (!member.Value.TryGetProperty(name, out var value)) throw new GameError("it has no " + name);
            SetStored(record, name, value);
        }
        return record;
    }

    public static void SaveMissionProgress()
    {
        // The text has to be in GameData before Save is called, since Save is handed nothing
        // itself.
        GameData.missionProgress = MissionProgressText();
        UserData.Save();
    }

    /// <summary>The stored form of the list: compact JSON with every comma turned into a point.</summary>
    public static string MissionProgressText()
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output and flushes it when disposed, so this block has to close
        // before buffer.ToArray() is read.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var record in missionProgress)
            {
                w.WriteStartObject(HolderName + record.mission.ToString(CultureInfo.InvariantCulture));
                foreach (var name in missionSaveList)
                {
                    object? v = StoredField(name).GetValue(record);
                    // Anything that is not a bool is unboxed as an int, so a listed field of
                    // another type would throw here.
                    if (v is bool b) w.WriteBoolean(name, b);
                    else w.WriteNumber(name, (int)v!);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        // A record starts like {"Mission1":{"completed":true."totalTime":95 in this form. The
        // exchange can be undone because the names and values written here contain no commas or
        // points of their own.
        return Encoding.UTF8.GetString(buffer.ToArray()).Replace(',', '.');
    }

    public static void StoreMissionProgress(MissionData aMissionData) => StoreMissionProgress(aMissionData, false);

    public static void StoreMissionProgress(MissionData aMissionData, bool aKestrelDead)
    {
        // A mission's first ending adds the given record; later endings merge into the stored one,
        // which can only improve.
        var medals = Scripts.medalsManager;
        int index = GetMissionIndex(aMissionData);
        if (index < 0)
        {
            if (aMissionData.completed) AwardFirstWin(medals);
            else
            {
                // An unfinished first attempt is stored without results, and a time of 0 then
                // reads as no best time yet.
                aMissionData.totalScore = 0;
                aMissionData.totalTime = 0;
            }
            // The list now holds the running record itself, not a copy, so later changes to
            // missionData show in the list until SetupMission makes a new record.
            missionProgress.Add(aMissionData);
        }
        else
        {
            var record = missionProgress[index];
            // A stored win is only ever set, never cleared. The medals are given just on the
            // change from not won to won.
            if (!record.completed && aMissionData.completed)
            {
                record.completed = true;
                AwardFirstWin(medals);
            }
            if (aMissionData.completed)
            {
                record.totalScore = Math.Max(record.totalScore, aMissionData.totalScore);
                if (aMissionData.totalTime > 0 && (record.totalTime == 0 || record.totalTime > aMissionData.totalTime))
                    record.totalTime = aMissionData.totalTime;
            }
            // Kept whatever the ending, so a package found before a loss or an abort still counts
            // as found.
            if (aMissionData.hiddenPackage) record.hiddenPackage = true;
        }
        // The record carries an earlier win, so dying in a replay of a won mission does not earn
        // this medal; only a loss in a mission not yet won can.
        if (aKestrelDead && !aMissionData.completed && medals != null && !medals.IsMedalObtained(MedalsManager.MANDOWN))
            medals.UpdateMedal(MedalsManager.MANDOWN, 1);
    }

    /// <summary>
    /// Reached on a mission's first win and not on replays, so each mission can advance these two
    /// medals only once.
    /// </summary>
    static void AwardFirstWin(MedalsBaseManager? medals)
    {
        if (medals == null) return;
        if (!medals.IsMedalObtained(MedalsManager.FIRSTBLOOD)) medals.UpdateMedal(MedalsManager.FIRSTBLOOD, 1);
        if (!medals.IsMedalObtained(MedalsManager.MISSIONMASTER)) medals.UpdateMedal(MedalsManager.MISSIONMASTER, 1);
    }

    /// <summary>
    /// Finds public instance fields only, with the exact case. Turning a listed field of
    /// MissionData into a property would end in this error on both saving and loading.
    /// </summary>
    static FieldInfo StoredField(string name)
        => typeof(MissionData).GetField(name, BindingFlags.Public | BindingFlags.Instance)
           ?? throw new GameError("A mission record has no field " + name);

    /// <summary>
    /// Accepts more than the writer produces: a number other than 0 reads as true, true reads as 1,
    /// and text such as "95" is converted. A JSON null gives false or 0. An object, an array,
    /// unreadable text or a number too large for an int becomes a GameError, which makes
    /// LoadMissionProgress skip that record alone.
    /// </summary>
    static void SetStored(MissionData record, string name, JsonElement value)
    {
        var field = StoredField(name);
        try
        {
            if (field.FieldType == typeof(bool))
                field.SetValue(record, value.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Number => value.GetDouble() != 0.0,
                    _ => Convert.ToBoolean(value.GetString(), CultureInfo.InvariantCulture),
                });
            else
                field.SetValue(record, value.ValueKind switch
                {
                    JsonValueKind.Number => Convert.ToInt32(value.GetDouble(), CultureInfo.InvariantCulture),
                    JsonValueKind.True => 1,
                    JsonValueKind.False => 0,
                    _ => Convert.ToInt32(value.GetString(), CultureInfo.InvariantCulture),
                });
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException)
        {
            throw new GameError("The mission progress holds an unreadable " + name + ": " + e.Message);
        }
    }

    /// <summary>A row of the shared table "Missions"; a missing table or row is a content error.</summary>
    static DicDictionary MissionRow(string row)
    {
        if (!Data.Shared.TryGetValue("Missions", out var table)) throw DataFaults.MissingTable("Missions");
        if (!table.d.TryGetValue(row, out var entry)) throw DataFaults.MissingRow("Missions", row);
        return entry.d;
    }

    /// <summary>
    /// Runs once, before the class is first used, so the reset is registered before any state here
    /// can change.
    /// </summary>
    static MissionManager() => RunState.Register(ResetRunState);

    /// <summary>
    /// Makes new collections instead of clearing the old ones, so code still holding an earlier
    /// list keeps its contents. The stored progress is dropped as well and has to be loaded again.
    /// </summary>
    static void ResetRunState()
    {
        missionHolder = null;
        missionScript = null;
        missionData = new MissionData();
        missionProgress = new List<MissionData>();
        targetProgress = new Dictionary<string, int>(StringComparer.Ordinal);
        missionInProgress = false;
    }
}
