/*
 * Runs CameraManager, its follow camera and some small camera components inside a simulated world,
 * and checks the resulting positions, angles, settings and log lines. Each test builds its own
 * ServicesWorld, adds or finds table rows, applies a named settings set through CameraManager,
 * then steps the host so that scripts run before the asserts read the scene. CameraManager,
 * GameData and VirtualInput are reached statically, so the classes share one xUnit collection,
 * which keeps their tests from running in parallel. Dispose closes the world after each test.
 * Expected numbers follow from the rows the constructors add, so changing a row means
 * recalculating the asserts that use its set.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Foundation;

/// <summary>
/// Covers the manager itself: creating cameras, switching sets, reading and writing single
/// settings, and quality-dependent features. xUnit creates a new instance for each test case, so
/// the constructor and Dispose run around every one.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class CameraManagerTests : IDisposable
{
    readonly ServicesWorld _world = new();

    public CameraManagerTests()
    {
        // The two rows are deliberately incomplete. NoShakeKey leaves out #shake to show what
        // carries over from the set before it, and Still has state None, which takes the camera
        // out of the follow mode. They go in before Initialize, so they exist by the time a test
        // asks for them.
        ServicesWorld.AddRows("Cameras",
            "NoShakeKey [#state: Follow, #allowInput: false, #positionOffset: [0.0, 2.0, -5.0]]",
            "Still [#state: None, #allowInput: false]");
        CameraManager.Initialize();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Names and ids count from 1. The first camera also brings three helper objects named after it
    /// (Target, LookAt, Position), which other tests look up by these names. A second camera joins
    /// cameraList in order of creation but starts inactive and doesn't take over activeCamera.
    /// </summary>
    [Fact]
    public void TheFirstCameraIsTheActiveOneAndLaterOnesStayOff()
    {
        var first = CameraManager.AddCamera();
        Assert.Equal("Camera1", first.name);
        Assert.Same(first, CameraManager.activeCamera);
        Assert.Equal(1, CameraManager.activeCameraData!.id);
        Assert.Equal("Default", CameraManager.activeCameraData.settings);
        Assert.NotNull(first.GetComponent<Camera>());
        Assert.NotNull(GameObject.Find("Camera1Target"));
        Assert.NotNull(GameObject.Find("Camera1LookAt"));
        Assert.NotNull(GameObject.Find("Camera1Position"));

        var second = CameraManager.AddCamera();
        Assert.Equal("Camera2", second.name);
        Assert.False(second.activeSelf);
        Assert.Same(first, CameraManager.activeCamera);
        Assert.Equal(new[] { first, second }, CameraManager.cameraList);
    }

    [Fact]
    public void CamerasOfAnUnloadedSceneDoNotCount()
    {
        var old = CameraManager.AddCamera();
        EngineObject.Destroy(old);
        // Gives the host a frame to carry out the Destroy before the next camera is added. The new
        // camera then gets number 1 again and becomes active, so the destroyed one no longer
        // counts towards the numbering.
        _world.Host.Step();
        var fresh = CameraManager.AddCamera();     // no Initialize in between
        Assert.Equal("Camera1", fresh.name);
        Assert.True(fresh.activeSelf);
        Assert.Same(fresh, CameraManager.activeCamera);
    }

    /// <summary>
    /// Feeds the theory below one name at a time. A set is checked only if its name stands here, so
    /// a new set in the table needs an entry as well.
    /// </summary>
    public static TheoryData<string> ShippedSets => new()
    {
        "Default", "Kestrel", "KestrelReverse", "KestrelBulletTime", "Instant", "Menu", "MenuNoShake", "Pause", "Cinematic",
        "KestrelSky", "KestrelGameOver", "VehicleGameOver", "KestrelResults", "VehicleResults",
    };

    /// <summary>
    /// Applies each set to a fresh camera and requires its row to name four switches. A switch that
    /// a row leaves out keeps the value of the previous set, as the NoShakeKey test shows for
    /// shake, so a row without one would behave differently depending on what ran before it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedSets))]
    public void EveryShippedSetAppliesCleanlyAndNamesTheCarriedSwitches(string set)
    {
        CameraManager.AddCamera();
        // These two objects exist before the set is applied so that a set which finds its target
        // by name has something to find.
        new GameObject("Kestrel");
        new GameObject(MissionUiNames.MenuCameraDummy);
        CameraManager.UpdateSettings(set, set == "Default" ? null : new GameObject("Target"));
        Assert.Equal(set, CameraManager.activeCameraData!.settings);
        var row = Data.Shared["Cameras"].d[set].d;
        foreach (var key in new[] { "state", "allowInput", "shake", "useUnscaledDeltaTime" })
            Assert.True(row.ContainsKey(key), set + " does not name " + key);
        // Two frames let the camera scripts run with the new set, so problems that show up only
        // during an update also reach the log. Anything logged above or below Info then fails the
        // case.
        _world.Host.Step(2);
        Assert.Equal(0, _world.Logs.Lines.Count(l => l.Level != LogLevel.Info));
    }

    /// <summary>
    /// An unknown name logs one message and leaves the previous set whole: both the set's name and
    /// its target name still come from the Menu call.
    /// </summary>
    [Fact]
    public void ASetThatDoesNotExistChangesNothing()
    {
        CameraManager.AddCamera();
        CameraManager.UpdateSettings("Menu", new GameObject("Dummy"));
        CameraManager.UpdateSettings("NoSuchSet");
        Assert.Equal(1, _world.Count("[CameraManager] Set does not exist. Please check SharedData.txt"));
        Assert.Equal("Menu", CameraManager.activeCameraData!.settings);
        Assert.Equal("Dummy", CameraManager.GetSetting("targetName"));
    }

    /// <summary>
    /// Covers the three ways a target arrives: as a GameObject, as nothing, and as a Transform. A
    /// given object overrides the name in the row, so "Hero" is reported for targetName, while a
    /// call without one falls back to searching for the object the row names.
    /// </summary>
    [Fact]
    public void ATargetObjectNamesTheTargetAndWithoutOneTheSetsNameIsFound()
    {
        CameraManager.AddCamera();
        var hero = new GameObject("Hero");
        CameraManager.UpdateSettings("Kestrel", hero);
        Assert.Equal("Hero", CameraManager.GetSetting("targetName"));
        Assert.Same(hero.transform, CameraManager.GetSetting("target"));

        var dummy = new GameObject(MissionUiNames.MenuCameraDummy);
        CameraManager.UpdateSettings("Menu");
        Assert.Same(dummy.transform, CameraManager.GetSetting("target"));

        CameraManager.UpdateSettings("Pause", hero.transform); // a remembered target is a transform
        Assert.Same(hero.transform, CameraManager.GetSetting("target"));
        Assert.Equal("Pause", CameraManager.activeCameraData!.settings);
    }

    /// <summary>
    /// The order of the calls matters. MenuNoShake turns shake off, NoShakeKey says nothing about
    /// it and so inherits false, and Menu names it and turns it on again.
    /// </summary>
    [Fact]
    public void ShakeOffStaysOffForLaterSetsThatDoNotNameIt()
    {
        CameraManager.AddCamera();
        var dummy = new GameObject("Dummy");
        CameraManager.UpdateSettings("MenuNoShake", dummy);
        Assert.False(CameraManager.activeCameraData!.shake);
        CameraManager.UpdateSettings("NoShakeKey", dummy);
        Assert.False(CameraManager.activeCameraData.shake);
        CameraManager.UpdateSettings("Menu", dummy);
        Assert.True(CameraManager.activeCameraData.shake);
    }

    /// <summary>
    /// Follows the path a pause takes: remember the set's name and target, switch to Pause, then
    /// apply the remembered pair. The NotEqual in the middle proves that Pause really changes the
    /// follow settings, without which the final comparison would pass trivially.
    /// </summary>
    [Fact]
    public void PauseAndBackRestoresTheFollowSettingsExactly()
    {
        CameraManager.AddCamera();
        var hero = new GameObject("Hero");
        CameraManager.UpdateSettings("Kestrel", hero);
        string before = Snapshot(CameraManager.activeCameraScript!.follow);
        string remembered = CameraManager.activeCameraData!.settings;
        var target = CameraManager.GetSetting("target");

        CameraManager.UpdateSettings("Pause", target);
        Assert.NotEqual(before, Snapshot(CameraManager.activeCameraScript.follow));
        CameraManager.UpdateSettings(remembered, target);
        Assert.Equal(before, Snapshot(CameraManager.activeCameraScript.follow));
    }

    /// <summary>
    /// Joins the follow settings into one text so that two moments can be compared in a single
    /// assert. It has to be text taken at the time, because holding on to the follow object would
    /// not preserve its earlier values if it were changed in place. The target counts by name only,
    /// and a missing one adds an empty part. A new follow field is compared only once it is added
    /// here.
    /// </summary>
    static string Snapshot(CameraSettingsFollow f) => string.Join("|",
        f.parentToTarget, f.useTargetUp, f.previousUp, f.targetUpLerp, f.targetName, f.target?.name, f.targetOffset,
        f.lookAtOffset, f.positionOffset, f.lerpMultiplier, f.lerp, f.fov, f.mouseSettings, f.rayCasting, f.rayCastLayers.value);

    /// <summary>
    /// UpdateSetting and GetSetting address fields by name, as strings. shakeIntensity lands in the
    /// camera record and lerp in the follow settings. A name found in neither is ignored on writing
    /// and reads as null, whereas a value of the wrong type for a known field throws.
    /// </summary>
    [Fact]
    public void SingleSettingsGoToTheCameraRecordThenTheFollowSettings()
    {
        CameraManager.AddCamera();
        CameraManager.UpdateSettings("Kestrel", new GameObject("Hero"));
        CameraManager.UpdateSetting("lerp", false);
        Assert.False(CameraManager.activeCameraScript!.follow.lerp);
        Assert.Equal(false, CameraManager.GetSetting("lerp"));
        CameraManager.UpdateSetting("shakeIntensity", 3f);
        Assert.Equal(3f, CameraManager.activeCameraData!.shakeIntensity);
        CameraManager.UpdateSetting("noSuchField", 1);
        Assert.Null(CameraManager.GetSetting("noSuchField"));
        Assert.Throws<ArgumentException>(() => CameraManager.UpdateSetting("lerp", 1));
        // A plain int is accepted for the layer mask. 0x2001 sets bits 0 and 13, that is, layers 0
        // and 13.
        CameraManager.UpdateSetting("rayCastLayers", 0x2001);
        Assert.Equal(0x2001, CameraManager.activeCameraScript.follow.rayCastLayers.value);

        CameraManager.UpdateSettings("Still");
        Assert.Null(CameraManager.GetSetting("lerp"));          // follow settings only in the follow mode
        Assert.Equal("Still", CameraManager.GetSetting("settings"));
        // Outside the follow mode the write is dropped as well, so lerp keeps the false it was
        // given earlier in this test.
        CameraManager.UpdateSetting("lerp", true);
        Assert.False(CameraManager.activeCameraScript.follow.lerp);
    }

    /// <summary>
    /// The six distances belong to layers 11 to 16. An unknown quality gets zeros, just as
    /// Fantastic does, and the mobile flag overrides the requested quality, so Simple yields the
    /// Fastest numbers.
    /// </summary>
    [Theory]
    [InlineData("Simple", false, 300f, 750f, 0f, 500f, 700f, 150f)]
    [InlineData("Fastest", false, 150f, 500f, 0f, 200f, 275f, 75f)]
    [InlineData("Fantastic", false, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("Unheard", false, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("Simple", true, 150f, 500f, 0f, 200f, 275f, 75f)]   // mobile: always the fastest
    public void CullingDistancesByQuality(string quality, bool mobile, float l11, float l12, float l13, float l14, float l15, float l16)
    {
        var camera = CameraManager.AddCamera().GetComponent<Camera>()!;
        GameData.mobile = mobile;
        CameraManager.SetCullingDistances(quality);
        var d = camera.layerCullDistances;
        // The range 11..17 excludes its end, giving six entries. The two asserts after it check
        // the neighbours, layers 10 and 17, to catch distances written one place off.
        Assert.Equal(new[] { l11, l12, l13, l14, l15, l16 }, d[11..17]);
        Assert.Equal(0f, d[10]);
        Assert.Equal(0f, d[17]);
        Assert.True(camera.layerCullSpherical);
        // The log reports the quality actually applied, so on mobile it says Fastest even though
        // Simple was passed in.
        Assert.Contains("[CameraManager] SetCullingDistances. Quality = " + (mobile ? "Fastest" : quality), _world.Logs.Texts);
    }

    [Fact]
    public void ImageEffectsFollowTheQualityAndWaitForACamera()
    {
        // The constructor has already initialized the manager, so the flag is cleared by hand to
        // reach the state before Initialize.
        CameraManager.initialized = false;
        CameraManager.SetPostProcessingEffects(true);   // before Initialize: nothing, no failure
        CameraManager.Initialize();
        // Set before AddCamera, because the new camera's effect is expected to be enabled from the
        // start at this quality.
        Data.quality = "Fantastic";
        var camera = CameraManager.AddCamera();
        var effect = camera.GetComponent<ImageEffect>()!;
        Assert.True(effect.enabled);
        CameraManager.SetPostProcessingEffects(false);
        Assert.False(effect.enabled);
    }

    /// <summary>
    /// The flag must be set before AddCamera, since it decides which camera gets built: one without
    /// an ImageEffect and with a far plane of 700.
    /// </summary>
    [Fact]
    public void MobileBuildsUseTheLightCamera()
    {
        GameData.mobile = true;
        var camera = CameraManager.AddCamera();
        Assert.Null(camera.GetComponent<ImageEffect>());
        Assert.Equal(700f, camera.GetComponent<Camera>()!.farClipPlane);
    }
}

/// <summary>
/// Checks where the follow camera ends up, frame by frame. The target stands at (10, 0, 0), so the
/// row offsets place the look-at point at (10, 1, 0) and the wanted camera spot at (10, 1, -4), and
/// most expected positions below start from those two points.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class FollowCameraTests : IDisposable
{
    readonly ServicesWorld _world = new();
    readonly GameObject _target;

    public FollowCameraTests()
    {
        // Each row isolates one behaviour: Behind uses ray casting without smoothing, Smooth has
        // lerp alone, Shaky has shake alone, and Look accepts input through the mouse row of the
        // same name. Switching on a second feature in a row would blur the exact positions the
        // tests expect.
        ServicesWorld.AddRows("Cameras",
            "Behind [#state: Follow, #allowInput: false, #shake: false, #useUnscaledDeltaTime: false, #targetOffset: [0.0, 0.0, 0.0], #lookAtOffset: [0.0, 1.0, 0.0], #positionOffset: [0.0, 1.0, -4.0], #lerp: false, #fov: 50.0, #rayCasting: true]",
            "Smooth [#state: Follow, #allowInput: false, #shake: false, #useUnscaledDeltaTime: false, #lookAtOffset: [0.0, 1.0, 0.0], #positionOffset: [0.0, 1.0, -4.0], #lerp: true, #rayCasting: false]",
            "Shaky [#state: Follow, #allowInput: false, #shake: true, #lookAtOffset: [0.0, 1.0, 0.0], #positionOffset: [0.0, 1.0, -4.0], #lerp: false, #rayCasting: false]",
            "Look [#state: Follow, #allowInput: true, #shake: false, #lookAtOffset: [0.0, 1.0, 0.0], #positionOffset: [0.0, 1.0, -4.0], #mouseSettings: Look, #rayCasting: false]");
        ServicesWorld.AddRows("CameraMouseSettings",
            "Look [#mouseLookX: true, #mouseLookY: true, #mouseLookYLimit: [-30.0, 60.0], #mouseSensitivity: [2.0, 3.0]]");
        // Only the effect of the constructor is wanted, hence the discard. The listener test reads
        // the audio object through AudioManager's static member.
        _ = new AudioManager();
        CameraManager.Initialize();
        CameraManager.AddCamera();
        _target = new GameObject("Target");
        _target.transform.position = new Vector3(10f, 0f, 0f);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Both properties look up the active camera on each use, so they don't hold on to an object
    /// from before a change.
    /// </summary>
    static Transform Cam => CameraManager.activeCamera!.transform;
    static Camera CamComponent => CameraManager.activeCamera!.GetComponent<Camera>()!;

    /// <summary>
    /// Compares by straight-line distance rather than per axis, and puts both points into the
    /// failure message.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + " but was " + actual);

    [Fact]
    public void WithNothingInTheWayTheCameraStandsAtThePositionAnchor()
    {
        CameraManager.UpdateSettings("Behind", _target);
        _world.Host.Step(3);
        Near(new Vector3(10f, 1f, -4f), Cam.position);
        Assert.Equal(0.5f, CamComponent.nearClipPlane);
        Assert.Equal(50f, CamComponent.fieldOfView);
        Near(Vector3.UnitZ, Cam.forward);
    }

    [Fact]
    public void AnObstacleHalfwayPullsTheCameraAQuarterUnitInFrontOfIt()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(10f, 1f, -2f);
        // The wall is almost without thickness, so its front face lies practically at z = -2 and
        // the hit distance comes out as 2.
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.0001f);
        CameraManager.UpdateSettings("Behind", _target);
        _world.Host.Step(4);
        // The look-at point (10, 1, 0) and the wanted spot (10, 1, -4): the hit is at d / 2.
        Near(new Vector3(10f, 1f, -1.75f), Cam.position, 0.01f);
        // The near plane shrinks with the gap to the wall: 0.25 here against 0.5 with a free view.
        // At 0.5 it would reach past the wall and cut it out of the picture.
        Assert.Equal(0.25f, CamComponent.nearClipPlane, 3);
        Assert.Equal(2f, CameraManager.activeCameraScript!.follow.rayCastHit.distance, 2);
    }

    /// <summary>
    /// The position is read just before the single step and the expectation is built from it, so
    /// the test doesn't depend on the camera having settled fully. From a settled x of 10 with the
    /// goal at 30, one frame leads to 15.
    /// </summary>
    [Fact]
    public void SmoothingMovesAQuarterOfTheWayPerFrameAtTheDefaultSpeed()
    {
        CameraManager.UpdateSettings("Smooth", _target);
        _world.Host.Step(5);
        _target.transform.position = new Vector3(30f, 0f, 0f);
        var before = Cam.position;
        _world.Host.Step();
        var wanted = new Vector3(30f, 1f, -4f);
        Near(before + (wanted - before) * 0.25f, Cam.position, 0.01f);
    }

    /// <summary>
    /// 5 / 13 is about 0.385 seconds. The two asserts bracket that moment: some shake remains after
    /// 22 frames, and after 23 it is exactly 0, not merely small.
    /// </summary>
    [Fact]
    public void AShakeOfFiveDiesDownAfterFiveThirteenthsOfASecond()
    {
        CameraManager.UpdateSettings("Shaky", _target);
        var data = CameraManager.activeCameraData!;
        data.shakeIntensity = 5f;
        _world.Host.Step(22);
        Assert.True(data.shakeIntensity > 0f);
        var anchor = GameObject.Find("Camera1Target")!.transform;
        // While shaking, the disturbance is visible as a rotation of the target anchor.
        Assert.NotEqual(Quaternion.Identity, anchor.rotation);
        _world.Host.Step(1);
        Assert.Equal(0f, data.shakeIntensity);
    }

    [Fact]
    public void OnATouchDeviceAHeldStickEasesTheLookAngleTowardsItsAim()
    {
        CameraManager.UpdateSettings("Look", _target);
        var script = CameraManager.activeCameraScript!;
        GameData.mobile = true;
        VirtualInput.SetAxis("Mouse Y", 0.5f);
        // UpdateMouseInput is called directly rather than through the host, so the number of
        // easing steps is exact.
        script.UpdateMouseInput();
        Assert.Equal(4.5f, script.mouseSettings.y, 4);   // 30 % of the way to 0 + 0.5 × 30
        script.UpdateMouseInput();
        // The second step covers 30 % of what is left: 4.5 + 0.3 × (15 - 4.5) = 7.65. Once the
        // stick is released, that angle is kept in storedY.
        Assert.Equal(7.65f, script.mouseSettings.y, 4);
        VirtualInput.SetAxis("Mouse Y", 0f);
        script.UpdateMouseInput();
        Assert.Equal(7.65f, script.mouseSettings.storedY, 4);
    }

    /// <summary>
    /// With a mouse the angles add up: axis times sensitivity gives 1 × 2 = 2 for x and 5 × 3 = 15
    /// for y. Ten more updates would bring y to 165, but the row's limit holds it at 60. Inverted,
    /// 60 - 100 × 3 = -240 is held at -30.
    /// </summary>
    [Fact]
    public void WithAMouseTheLookAngleFollowsTheAxisWithinItsLimits()
    {
        CameraManager.UpdateSettings("Look", _target);
        var ms = CameraManager.activeCameraScript!.mouseSettings;
        VirtualInput.SetAxis("Mouse X", 1f);
        VirtualInput.SetAxis("Mouse Y", 5f);
        CameraManager.activeCameraScript.UpdateMouseInput();
        Assert.Equal(2f, ms.x);
        Assert.Equal(15f, ms.y);
        for (int n = 0; n < 10; n++) CameraManager.activeCameraScript.UpdateMouseInput();
        Assert.Equal(60f, ms.y);
        GameData.invertMouse = true;
        ms.invertMouse = true;
        VirtualInput.SetAxis("Mouse Y", 100f);
        CameraManager.activeCameraScript.UpdateMouseInput();
        Assert.Equal(-30f, ms.y);
        // The axes are static state, so they go back to zero before the test ends.
        VirtualInput.SetAxis("Mouse X", 0f);
        VirtualInput.SetAxis("Mouse Y", 0f);
    }

    [Fact]
    public void BlockingInputClearsBothLookAngles()
    {
        CameraManager.UpdateSettings("Look", _target);
        VirtualInput.SetAxis("Mouse X", 1f);
        VirtualInput.SetAxis("Mouse Y", 1f);
        _world.Host.Step(3);
        var ms = CameraManager.activeCameraScript!.mouseSettings;
        Assert.NotEqual(0f, ms.y);
        // The axes are zeroed first so that the frame at the end has no input that could turn the
        // camera again.
        VirtualInput.SetAxis("Mouse X", 0f);
        VirtualInput.SetAxis("Mouse Y", 0f);
        CameraManager.AllowInput(false);
        // Fetched again after AllowInput, so the asserts see the settings object the script holds
        // now.
        ms = CameraManager.activeCameraScript.mouseSettings;
        Assert.Equal(0f, ms.x);
        Assert.Equal(0f, ms.y);
        Assert.False(CameraManager.activeCameraData!.allowInput);
        _world.Host.Step();
        Near(new Vector3(10f, 1f, -4f), Cam.position);
    }

    [Fact]
    public void TheListenerTakesTheCamerasPositionAndFacing()
    {
        CameraManager.UpdateSettings("Behind", _target);
        // Turning the target by 90 degrees separates the two facings: the listener must match the
        // camera, which still looks along +Z, and not the target.
        _target.transform.rotation = Rot.Euler(0f, 90f, 0f);
        _world.Host.Step(2);
        var listener = AudioManager.audioGameObject.transform;
        Near(Cam.position, listener.position);
        Assert.True(Rot.Angle(Cam.rotation, listener.rotation) < 0.01f);
        Assert.True(Rot.Angle(Quaternion.Identity, listener.rotation) < 0.01f); // the view looks along +Z
    }

    /// <summary>
    /// The main camera stands at (10, 1, -4), yet the sky camera stays at (0, 7, 0), with the 7
    /// coming from verticalOffset. Rotation, field of view and viewport rectangle are the values it
    /// takes over.
    /// </summary>
    [Fact]
    public void TheSkyCameraCopiesTurnAndZoomButStaysAtItsHeight()
    {
        var sky = new GameObject("Skybox_Prefab");
        var skyCam = sky.AddComponent<Camera>();
        sky.AddComponent<SkyboxCameraScript>().verticalOffset = 7f;
        CameraManager.UpdateSettings("Behind", _target);
        _world.Host.Step(3);
        Assert.True(Rot.Angle(Cam.rotation, sky.transform.rotation) < 0.01f);
        Near(new Vector3(0f, 7f, 0f), sky.transform.position);
        Assert.Equal(50f, skyCam.fieldOfView);
        Assert.Equal(CamComponent.rect, skyCam.rect);
    }

    [Fact]
    public void ACameraDummySetLooksAlongTheDummysFacing()
    {
        var dummy = new GameObject(MissionUiNames.StartMenuCameraDummy);
        dummy.transform.position = new Vector3(-5f, 20f, 3f);
        dummy.transform.rotation = Rot.Euler(30f, 45f, 0f);
        CameraManager.UpdateSettings("Instant", dummy);
        // Removes any shake left in the camera record, which would otherwise disturb the exact
        // pose compared below.
        CameraManager.activeCameraData!.shakeIntensity = 0f;
        _world.Host.Step(2);
        Near(dummy.transform.position, Cam.position);
        Assert.True(Rot.Angle(dummy.transform.rotation, Cam.rotation) < 0.05f);
    }
}

/// <summary>
/// Tests two components that work without CameraManager, so the world alone is enough setup.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class SmallCameraComponentTests : IDisposable
{
    readonly ServicesWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void LookAtTurnsTowardsTheTargetAndOffset()
    {
        var target = new GameObject("T");
        target.transform.position = new Vector3(0f, 0f, 10f);
        var looker = new GameObject("Looker").AddComponent<LookAt>();
        looker.target = target;
        // The offset is added to the target's position: (0, 0, 10) + (10, 0, -10) = (10, 0, 0).
        // Seen from the origin that is straight along +X, whereas without the offset the looker
        // would face +Z.
        looker.offSet = new Vector3(10f, 0f, -10f);
        _world.Host.Step(2);
        Assert.True(Vector3.Distance(Vector3.UnitX, looker.transform.forward) < 1e-3f);
    }

    /// <summary>
    /// No target is assigned, so the follower must find the object named Character by itself within
    /// the first frame. It then eases towards an offset of (1, 0, -15) from it. Easing only
    /// approaches its goal, which is why many frames and a tolerance are needed.
    /// </summary>
    [Fact]
    public void TheSideViewFollowerFindsCharacterAndEasesTowardsIt()
    {
        var character = new GameObject("Character");
        character.transform.position = new Vector3(4f, 2f, 0f);
        var follower = new GameObject("Cam").AddComponent<CameraController2>();
        _world.Host.Step(1);
        Assert.Same(character.transform, follower.target);
        _world.Host.Step(600);
        Assert.True(Vector3.Distance(new Vector3(5f, 2f, -15f), follower.transform.position) < 1e-2f);
    }
}
