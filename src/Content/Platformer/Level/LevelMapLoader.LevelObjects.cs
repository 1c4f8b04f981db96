/*
 * Lists the level objects a map may place and checks the values they end up with. FindKind looks a
 * name up in three tables in turn, so a name in Kinds hides the same name in LevelObjectKinds.
 * CheckRequired looks at the block for fields that must be given, while ValidateLevelObject looks
 * at the component after its fields were bound. What depends on other objects of the map is queued
 * in _levelChecks, and CheckLevelObjects runs that queue after references are resolved.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Blocks;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Platforms;
using Kestrel.Content.Platformer.Traps;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Blocks;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Platforms;
using Kestrel.Game.Platformer.Traps;

namespace Kestrel.Content.Platformer.Level;

/// <summary>The level objects a map places: platforms and their switches, traps, gates, blocks, zones and triggers.</summary>
public static partial class LevelMapLoader
{
    /// <summary>
    /// The key is the word written in the map, matched case-sensitively. It need not be the
    /// component's name: HotSurface and GiveDamageToPlayer both build a GiveDamageToPlayer, with
    /// another size and dress, and so share one case in ValidateLevelObject. Required names the
    /// fields CheckRequired insists on. A new kind also needs a case in ValidateLevelObject if its
    /// numbers are to be held to a range of their own.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ObjectKind> LevelObjectKinds = new Dictionary<string, ObjectKind>(StringComparer.Ordinal)
    {
        ["PlatformControllerNEW"] = new("PlatformControllerNEW", typeof(PlatformControllerNEW), null, PlatformerPlatforms.Size, null, PlatformerPlatforms.Preset)
        { Layer = PlatformerLayers.Ground, Solid = true, Centred = true, Dress = PlatformerPlatforms.Dress },
        ["PlatformController"] = new("PlatformController", typeof(PlatformController), null, PlatformerPlatforms.Size, null, PlatformerPlatforms.PresetPlain)
        {
            Layer = PlatformerLayers.Ground, Solid = true, Centred = true, Dress = PlatformerPlatforms.Dress,
            Required = new[] { "passengerMask", "localWaypoints", "speed", "cyclic", "waitTime", "easeAmount" },
        },
        ["SimplePathedMoving"] = new("SimplePathedMoving", typeof(SimplePathedMoving), null, PlatformerPlatforms.Size, null)
        { Centred = true, Dress = PlatformerPlatforms.Dress },
        ["PlatformControllerSwitcher"] = new("PlatformControllerSwitcher", typeof(PlatformControllerSwitcher), null, PlatformerPlatforms.LeverSize, null, PlatformerPlatforms.PresetSwitcher)
        { Dress = PlatformerPlatforms.DressSwitcher, Required = new[] { "targetControl" } },
        ["StandFallingSpikedObject"] = new("StandFallingSpikedObject", typeof(StandFallingSpikedObject), null, PlatformerFalling.BlockSize, null, PlatformerFalling.PresetBlock)
        { Layer = PlatformerLayers.Ground, Solid = true, Centred = true, Dress = PlatformerFalling.DressBlock },
        ["Bridge"] = new("Bridge", typeof(Bridge), null, PlatformerFalling.PlankSize, null, PlatformerFalling.PresetPlank)
        { Layer = PlatformerLayers.Ground, Solid = true, Centred = true, Dress = PlatformerFalling.DressPlank },
        ["DestroyPlatform"] = new("DestroyPlatform", typeof(DestroyPlatform), null, PlatformerFalling.LedgeSize, null, PlatformerFalling.PresetLedge)
        { Layer = PlatformerLayers.Ground, Solid = true, Centred = true, Dress = PlatformerFalling.DressLedge },
        ["SimpleGravityObject"] = new("SimpleGravityObject", typeof(SimpleGravityObject), null, PlatformerFalling.BoxSize, null, PlatformerFalling.PresetBox)
        { Layer = PlatformerLayers.Platform, Solid = true, Centred = true, Dress = PlatformerFalling.DressBox },
        ["SmartFallingStone"] = new("SmartFallingStone", typeof(SmartFallingStone), null, PlatformerFalling.StoneSize, null, PlatformerFalling.PresetStone)
        { Solid = true, Centred = true, Dress = PlatformerFalling.DressStone },
        ["FallingObj"] = new("FallingObj", typeof(FallingObj), null, PlatformerFalling.BoxSize, null)
        { Solid = true, Centred = true, Dress = PlatformerFalling.DressStone },
        ["SpearTrap"] = new("SpearTrap", typeof(SpearTrap), null, PlatformerTraps.TrapSize, null, PlatformerTraps.PresetSpears),
        ["LaserObstacle"] = new("LaserObstacle", typeof(LaserObstacle), null, PlatformerTraps.EmitterSize, null, PlatformerTraps.PresetLaser)
        { NoBox = true, Dress = PlatformerTraps.DressEmitter },
        ["SmartRotationObject"] = new("SmartRotationObject", typeof(SmartRotationObject), null, PlatformerTraps.SwingSize, null, PlatformerTraps.PresetSwing)
        { Centred = true, Dress = PlatformerTraps.DressSwing },
        ["TriggerObstacles"] = new("TriggerObstacles", typeof(TriggerObstacles), null, null, null) { Required = new[] { "targets" } },
        ["TruckleController"] = new("TruckleController", typeof(TruckleController), null, PlatformerTriggers.SlabSize, null)
        { Centred = true, Assemble = PlatformerTriggers.AssembleBalance },
        ["DarkRoomTrigger"] = new("DarkRoomTrigger", typeof(DarkRoomTrigger), null, null, null) { Dress = PlatformerTriggers.DressRoom },
        ["Teleport"] = new("Teleport", typeof(Teleport), null, new Vector2(0.5f, 0.5f), null)
        { NoBox = true, Assemble = PlatformerTriggers.AssembleTeleport },
        ["TheGate"] = new("TheGate", typeof(TheGate), null, new Vector2(0.6f, 1f), null, PlatformerGates.PresetGate)
        { Dress = PlatformerGates.DressGate },
        ["PressureSwitchEvent"] = new("PressureSwitchEvent", typeof(PressureSwitchEvent), null, PlatformerGates.PlateSize, null, PlatformerGates.PresetPlate)
        { Solid = true, Dress = PlatformerGates.DressPlate },
        ["Spring"] = new("Spring", typeof(Spring), null, PlatformerGates.SpringSize, null, PlatformerGates.PresetSpring)
        { Solid = true, Dress = PlatformerGates.DressSpring },
        ["Block"] = new("Block", typeof(Block), null, PlatformerBlocks.Size, null, PlatformerBlocks.Preset)
        { Layer = PlatformerLayers.Platform, Solid = true, Centred = true, Dress = PlatformerBlocks.Dress },
        ["BrokenTreasure"] = new("BrokenTreasure", typeof(BrokenTreasure), null, PlatformerBlocks.ChestSize, null, PlatformerBlocks.PresetChest)
        { Layer = PlatformerLayers.Platform, Solid = true, Dress = PlatformerBlocks.DressChest },
        ["GiveDamageToPlayer"] = new("GiveDamageToPlayer", typeof(GiveDamageToPlayer), null, PlatformerZones.UrchinSize, null, PlatformerZones.PresetSurface)
        { Dress = PlatformerZones.DressUrchin },
        ["HotSurface"] = new("HotSurface", typeof(GiveDamageToPlayer), null, PlatformerZones.SurfaceSize, null, PlatformerZones.PresetSurface)
        { Dress = PlatformerZones.DressCoals },
        ["GiveDamageToTarget"] = new("GiveDamageToTarget", typeof(GiveDamageToTarget), null, null, null, PlatformerZones.PresetZone)
        { Dress = PlatformerZones.DressCoals },
        ["KillPlayerOnTouch"] = new("KillPlayerOnTouch", typeof(KillPlayerOnTouch), null, null, null),
        ["SmartDamageObject"] = new("SmartDamageObject", typeof(SmartDamageObject), null, PlatformerZones.CrateSize, null, PlatformerZones.PresetBreakable)
        { Dress = PlatformerZones.DressCrate },
        ["RotateObjController"] = new("RotateObjController", typeof(RotateObjController), null, PlatformerZones.WheelSize, null, PlatformerZones.PresetWheel)
        { Dress = PlatformerZones.DressWheel },
    };

    /// <summary>A kind of the map: the built-in ones, then the level objects, then the scene objects.</summary>
    static ObjectKind? FindKind(string name)
        => Kinds.TryGetValue(name, out var k) ? k : LevelObjectKinds.TryGetValue(name, out k) ? k : SceneObjectKinds.TryGetValue(name, out k) ? k : null;

    sealed partial class MapBuild
    {
        /// <summary>Checks that wait until every object and reference exists.</summary>
        readonly List<Action> _levelChecks = new();

        /// <summary>
        /// Looks only at whether the map gives the name, not at the value. A PlatformController
        /// without speed fails here; one with a speed out of range gets past this and fails in
        /// ValidateLevelObject.
        /// </summary>
        void CheckRequired(MapBlock b, ObjectKind kind)
        {
            foreach (var name in kind.Required)
            {
                if (b.Find(name) != null) continue;
                bool asPoints = false;
                // A required name may also come as a point list: localWaypoints is met by a
                // 'points localWaypoints' list just as by a plain field.
                foreach (var l in b.PointLists) if (l.Name == name) asPoints = true;
                if (!asPoints) throw Fail(b.Line, Describe(b) + " needs the field '" + name + "' (it has no default)");
            }
        }

        /// <summary>A push or bounce: each part within the speeds a level takes.</summary>
        void Push(MapBlock b, string name, Vector2 v)
        {
            // The parts are checked one by one and the limit itself is allowed, so 1000, -1000
            // passes although the vector is longer than 1000, while 1001, 0 fails.
            if (MathF.Abs(v.X) > LevelMapLimits.MaxSpeed || MathF.Abs(v.Y) > LevelMapLimits.MaxSpeed)
                throw Fail(LineOf(b, name), name + " must lie within " + LevelMapText.Range(-LevelMapLimits.MaxSpeed, LevelMapLimits.MaxSpeed) + " in both directions");
        }

        void CheckLevelObjects()
        {
            // Runs in the order the blocks were validated and stops at the first check that
            // throws. The checks read fields that references fill, so calling this before
            // ResolveReferences would refuse maps that are in order.
            foreach (var check in _levelChecks) check();
        }

        /// <summary>The level objects' own ranges; those that need other objects are checked once all exist.</summary>
        void ValidateLevelObject(MapBlock b, Component? comp)
        {
            // Picks the case by the component's type, not by the kind's name. Null or a type
            // without a case passes unchecked. The values are read from the component, not from
            // the text, so a preset or default left in place is checked as well. Point lists must
            // be bound by now, because some cases count waypoints. A field that may hold a
            // reference can still be null here, which is why some cases also ask the block whether
            // the map gave it.
            switch (comp)
            {
                case PlatformControllerNEW p:
                    Above(b, "speed", p.speed, LevelMapLimits.MaxSpeed);
                    AtMost(b, "waitTime", p.waitTime, LevelMapLimits.MaxSeconds);
                    AtMost(b, "delayStart", p.delayStart, LevelMapLimits.MaxSeconds);
                    Within(b, "easeAmount", p.easeAmount, 0f, 10f);
                    Within(b, "speedLook", p.speedLook, 0.01f, 1f);
                    Within(b, "lookAtOffset", p.lookAtOffset, -360f, 360f);
                    // Waits because followTarget and Paths may name other objects of the map and
                    // stay null until references are resolved. The closure keeps the block so that
                    // the error can still name its line.
                    _levelChecks.Add(() =>
                    {
                        // A platform that follows a target needs no waypoints of its own.
                        if (p.followTarget != null) return;
                        int n = p.localWaypoints.Count;
                        if (p.Paths != null)
                        {
                            // Only active children of Paths count, and they replace the platform's
                            // own waypoints only when there is more than one. With no
                            // localWaypoints, three active children give n = 3 and pass, while a
                            // single one leaves n at 0 and fails. With three localWaypoints and
                            // one active child, n stays 3.
                            int active = 0;
                            var pt = p.Paths.transform;
                            for (int i = 0; i < pt.childCount; i++) if (pt.GetChild(i).gameObject.activeSelf) active++;
                            if (active > 1) n = active;
                        }
                        if (n == 0) throw Fail(b.Line, Describe(b) + " has no waypoints: give it 'points localWaypoints', 'Paths' or a 'followTarget'");
                    });
                    break;
                case PlatformController pc:
                    Above(b, "speed", pc.speed, LevelMapLimits.MaxSpeed);
                    AtMost(b, "waitTime", pc.waitTime, LevelMapLimits.MaxSeconds);
                    Within(b, "easeAmount", pc.easeAmount, 0f, 10f);
                    // CheckRequired has made sure that localWaypoints was given; this catches a
                    // list that was given but is empty. Nothing here depends on another object, so
                    // unlike the check above it need not wait.
                    if (pc.localWaypoints.Length == 0) throw Fail(LineOf(b, "localWaypoints"), Describe(b) + " has no waypoints");
                    break;
                case StandFallingSpikedObject sf:
                    Above(b, "speed", sf.speed, LevelMapLimits.MaxSpeed);
                    AtMost(b, "delayRespawn", sf.delayRespawn, LevelMapLimits.MaxSeconds);
                    AtMost(b, "fallingDelay", sf.fallingDelay, LevelMapLimits.MaxSeconds);
                    AtMost(b, "waitTime", sf.waitTime, LevelMapLimits.MaxSeconds);
                    Within(b, "easeAmount", sf.easeAmount, 0f, 10f);
                    // Both detection distances borrow the camera's distance limit of 1000 units,
                    // as the laser's length and the gate's travel do further down.
                    AtMost(b, "detectPlayerDistanceX", sf.detectPlayerDistanceX, LevelMapLimits.MaxCameraDistance);
                    AtMost(b, "detectPlayerDistanceY", sf.detectPlayerDistanceY, LevelMapLimits.MaxCameraDistance);
                    break;
                case Bridge br:
                    AtMost(b, "delayRespawn", br.delayRespawn, LevelMapLimits.MaxSeconds);
                    AtMost(b, "delayFalling", br.delayFalling, LevelMapLimits.MaxSeconds);
                    break;
                case DestroyPlatform dp:
                    AtMost(b, "timeLive", dp.timeLive, LevelMapLimits.MaxSeconds);
                    AtMost(b, "goBackIn", dp.goBackIn, LevelMapLimits.MaxSeconds);
                    break;
                case SimpleGravityObject sg:
                    // Gravity shares the speed limit of 1000, and forceBeHit is held to it in each
                    // direction by Push.
                    AtMost(b, "gravity", sg.gravity, LevelMapLimits.MaxSpeed);
                    Push(b, "forceBeHit", sg.forceBeHit);
                    break;
                case SmartFallingStone fs:
                    AtMost(b, "torgeForce", fs.torgeForce, LevelMapLimits.MaxSpeed);
                    break;
                case SpearTrap st:
                    // The number of spears shares the cap of 200 that rows of spikes have, which
                    // bounds how many spears one trap asks for.
                    Within(b, "numberOfSpear", st.numberOfSpear, 1f, LevelMapLimits.MaxSpikePieces);
                    Within(b, "widthOfSpear", st.widthOfSpear, 0.01f, 10f);
                    Above(b, "speed", st.speed, LevelMapLimits.MaxSpeed);
                    AtMost(b, "delayWarning", st.delayWarning, LevelMapLimits.MaxSeconds);
                    AtMost(b, "delayPerSpear", st.delayPerSpear, LevelMapLimits.MaxSeconds);
                    // The spears move along this path, and a path needs two places: a single
                    // waypoint would give them nowhere to go.
                    if (st.localWaypoints.Length < 2) throw Fail(LineOf(b, "localWaypoints"), Describe(b) + " needs at least 2 localWaypoints for its spears' path");
                    break;
                case LaserObstacle la:
                    Above(b, "laserLength", la.laserLength, LevelMapLimits.MaxCameraDistance);
                    Within(b, "numberReflect", la.numberReflect, 1f, 32f);
                    Within(b, "damage", la.damage, 0f, LevelMapLimits.MaxNumber);
                    Within(b, "lineWidth", la.lineWidth, 0.01f, 5f);
                    if (la.startPoint == null && b.Find("startPoint") == null) throw Fail(b.Line, Describe(b) + " needs its 'startPoint' (a point or @name)");
                    // Only a laser of type Normal must have an end point; other types pass without
                    // one.
                    if (la.type == LaserObstacle.Type.Normal && la.endPoint == null && b.Find("endPoint") == null) throw Fail(b.Line, Describe(b) + " of type Normal needs its 'endPoint' (a point or @name)");
                    break;
                case SmartRotationObject so:
                    Within(b, "angle", so.angle, 0f, 180f);
                    Above(b, "speed", so.speed, LevelMapLimits.MaxSpeed);
                    Within(b, "easeAmount", so.easeAmount, 0f, 10f);
                    break;
                case TruckleController tc:
                    AtMost(b, "speedHasPlayer", tc.speedHasPlayer, LevelMapLimits.MaxSpeed);
                    AtMost(b, "speedNoPlayer", tc.speedNoPlayer, LevelMapLimits.MaxSpeed);
                    // Each point is paired with its name so that the error can say which one is
                    // missing, the first in this order. Unlike for the laser, a field in the block
                    // that is not yet set does not help: these four must be on the component by
                    // now.
                    foreach (var (name, t) in new[] { ("firstPlatform", tc.firstPlatform), ("secondPlatform", tc.secondPlatform), ("limitLeftPoint", tc.limitLeftPoint), ("limitRightPoint", tc.limitRightPoint) })
                        if (t == null) throw Fail(b.Line, Describe(b) + " needs its point '" + name + "'");
                    break;
                case Teleport tp:
                    Within(b, "teleportTimer", tp.teleportTimer, 0f, LevelMapLimits.MaxSeconds);
                    // Both ends must already be set on the component. One message covers either
                    // end missing, so it does not say which.
                    if (tp.position1 == null || tp.position2 == null) throw Fail(b.Line, Describe(b) + " needs its two ends, 'point position1' and 'point position2'");
                    break;
                case TheGate g:
                    Above(b, "speed", g.speed, LevelMapLimits.MaxSpeed);
                    // The range runs to both sides of zero, so the gate may travel down as well as
                    // up, by at most 1000 units.
                    Within(b, "moveY", g.moveY, -LevelMapLimits.MaxCameraDistance, LevelMapLimits.MaxCameraDistance);
                    Within(b, "checkingRadius", g.checkingRadius, 0.01f, 10f);
                    break;
                case PressureSwitchEvent ps:
                    AtMost(b, "moveSpeedA", ps.moveSpeedA, LevelMapLimits.MaxSpeed);
                    AtMost(b, "moveSpeedD", ps.moveSpeedD, LevelMapLimits.MaxSpeed);
                    if (ps.moveTarget && ps.target == null && b.Find("target") == null) throw Fail(LineOf(b, "moveTarget"), Describe(b) + " with moveTarget needs a 'target' to move");
                    break;
                case Spring sp:
                    // The push is a single number, not a vector, so it does not go through Push,
                    // and a negative value is refused.
                    Within(b, "pushUp", sp.pushUp, 0f, LevelMapLimits.MaxSpeed);
                    Volume(b, "soundEffectVolume", sp.soundEffectVolume);
                    break;
                case Block bl:
                    Within(b, "maxHit", bl.maxHit, 0f, LevelMapLimits.MaxAmount);
                    AtMost(b, "pushEnemyUp", bl.pushEnemyUp, LevelMapLimits.MaxSpeed);
                    Within(b, "sizeDetectEnemies", bl.sizeDetectEnemies, 0.01f, 5f);
                    Volume(b, "soundDestroyVolume", bl.soundDestroyVolume);
                    Volume(b, "soundSpawnVolume", bl.soundSpawnVolume);
                    // Counts the entries, not their worth: 999 rewards pass and 1000 are refused.
                    if (bl.Treasure.Length > LevelMapLimits.MaxAmount) throw Fail(LineOf(b, "Treasure"), "Treasure holds at most " + LevelMapLimits.MaxAmount + " rewards");
                    break;
                case BrokenTreasure bt:
                    Volume(b, "volume", bt.volume);
                    break;
                case GiveDamageToPlayer d:
                    // This case also serves HotSurface. DamageToPlayer is held to the limit for
                    // amounts, 999, while damageOnHead may go up to the general limit for numbers,
                    // 10000.
                    Within(b, "DamageToPlayer", d.DamageToPlayer, 0f, LevelMapLimits.MaxAmount);
                    Above(b, "rateDamage", d.rateDamage, LevelMapLimits.MaxSeconds);
                    Push(b, "pushPlayerBack", d.pushPlayerBack);
                    Push(b, "pushPlayerBeJumpOn", d.pushPlayerBeJumpOn);
                    Within(b, "damageOnHead", d.damageOnHead, 0f, LevelMapLimits.MaxNumber);
                    break;
                case GiveDamageToTarget z:
                    // Damage here may reach 10000, more than the 999 allowed for DamageToPlayer
                    // above.
                    Within(b, "Damage", z.Damage, 0f, LevelMapLimits.MaxNumber);
                    Above(b, "damageRate", z.damageRate, LevelMapLimits.MaxSeconds);
                    Push(b, "pushTargetForce", z.pushTargetForce);
                    break;
                case SmartDamageObject o:
                    Above(b, "health", o.health, LevelMapLimits.MaxNumber);
                    break;
                case RotateObjController r:
                    // A step may have either sign, up to one full turn.
                    Within(b, "angleStep", r.angleStep, -360f, 360f);
                    Above(b, "speedRotate", r.speedRotate, LevelMapLimits.MaxSpeed);
                    // As with the laser's points, a target given by reference is not yet set here,
                    // so the field in the block is enough to pass.
                    if (r.target == null && b.Find("target") == null) throw Fail(b.Line, Describe(b) + " needs a 'target' to turn");
                    break;
                case SimplePathedMoving m:
                    Above(b, "speed", m.speed, LevelMapLimits.MaxSpeed);
                    AtMost(b, "waitTime", m.waitTime, LevelMapLimits.MaxSeconds);
                    AtMost(b, "delayOnStart", m.delayOnStart, LevelMapLimits.MaxSeconds);
                    Within(b, "easeAmount", m.easeAmount, 0f, 10f);
                    // This is a distance, not a time, hence the camera's limit of 1000 units and
                    // not the 60 seconds used for the delays above.
                    AtMost(b, "playSoundWhenPlayerInRange", m.playSoundWhenPlayerInRange, LevelMapLimits.MaxCameraDistance);
                    break;
            }
        }
    }
}
