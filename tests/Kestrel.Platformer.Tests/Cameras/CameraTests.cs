/*
 * Checks the follow camera and what acts on it: focus box, limits, look-ahead, idle zoom, zoom
 * zones, parallax layers and cut scenes. Rig builds a scene with one camera, one hero and a game
 * manager that names the hero, steps once and freezes him. Tests then either place the hero by
 * hand and update the camera directly through MoveHeroTo, or unfreeze him and let the host run
 * real frames. Trigger zones are driven by calling their trigger methods with a collider, so no
 * overlap has to be arranged.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using static Kestrel.Platformer.Tests.PlatformerTestWorld;

namespace Kestrel.Platformer.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// Owns the test world, so each test must dispose its rig. Smoothing and look-ahead keep their
    /// defaults unless the setup callback changes them.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly PlatformerTestWorld W = new();
        public readonly CameraFollow Follow;
        public readonly Camera Cam;
        public readonly Player Hero;
        public readonly GameManager2 Gm;

        public Rig(Action<CameraFollow>? setup = null, Vector2? heroAt = null)
        {
            // The floor's top is at y -20, far below the usual start at 0, so it does not get in
            // the way of heroes placed by hand.
            Box(new Vector2(-500, -50), new Vector2(500, -20), "Deep floor");
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            Cam = camGo.AddComponent<Camera>();
            Cam.orthographic = true;
            Cam.orthographicSize = 5f;
            Follow = camGo.AddComponent<CameraFollow>();
            // Wide limits keep the clamping out of tests that are about something else.
            Follow.limitDown = -100f;
            Follow.limitLeft = -100f;
            // Runs after the wide limits, so a test can override them, and before the first step,
            // so the camera starts with the test's values.
            setup?.Invoke(Follow);
            var go = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, 1, 5f));
            var at = heroAt ?? Vector2.Zero;
            go.transform.position = new Vector3(at, 0f);
            Hero = go.GetComponent<Player>()!;
            Gm = new GameObject("GameManager").AddComponent<GameManager2>();
            Gm.Player = Hero;
            W.Host.Step();
            // Hold the hero still: the tests move him by hand and step the camera themselves.
            Hero.Frozen(true);
        }

        /// <summary>
        /// Updates the camera once without a frame passing, so one call means one follow step and
        /// nothing else in the scene moves.
        /// </summary>
        public void MoveHeroTo(float x, float y)
        {
            Hero.transform.position = new Vector3(x, y, 0f);
            Follow.DoFollowPlayer();
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void TheCurrentCameraIsOneSwitchedOnAndNoneWhenAllAreGone()
    {
        using var r = new Rig();
        var second = new GameObject("Second camera").AddComponent<CameraFollow>();
        Assert.Same(second, CameraFollow.Current); // the last one woken
        EngineObject.DestroyImmediate(second.gameObject);
        Assert.Same(r.Follow, CameraFollow.Current);
        var offGo = new GameObject("Off camera");
        // The object is switched off before the component is added, so the camera does not wake at
        // once and take over as the current one.
        offGo.SetActive(false);
        var off = offGo.AddComponent<CameraFollow>();
        EngineObject.DestroyImmediate(r.Follow.gameObject);
        Assert.Null(CameraFollow.Current);         // a switched-off one is not taken
        offGo.SetActive(true);
        Assert.Same(off, CameraFollow.Current);
    }

    [Fact]
    public void TheHeroPushesTheFocusBoxOnlyAtItsEdge()
    {
        // With look-ahead at 0 only the focus box can move the camera sideways.
        using var r = new Rig(f => { f.focusAreaSize = new Vector2(3f, 3f); f.lookAheadDstX = 0f; });
        r.MoveHeroTo(0f, 0f);
        float x0 = r.Follow.transform.position.X;
        // The box is 3 wide around a 0.7-wide hero: 1.15 of room on each side.
        r.MoveHeroTo(1.0f, 0f);
        Assert.Equal(x0, r.Follow.transform.position.X, 4);
        // At 1.35 the hero is 0.2 past the 1.15 of room, and the camera moves by just those 0.2.
        r.MoveHeroTo(1.15f + 0.2f, 0f);
        Assert.Equal(x0 + 0.2f, r.Follow.transform.position.X, 3);
    }

    [Fact]
    public void TheCameraFollowsTheHeroTheGameManagerNames()
    {
        using var r = new Rig(f => { f.focusAreaSize = new Vector2(1f, 1f); f.lookAheadDstX = 0f; f.verticalSmoothTime = 0f; });
        r.MoveHeroTo(0f, 0f);
        var other = EngineObject.Instantiate(PlatformerHeroes.Create("Other hero", 1, 1, 5f)).GetComponent<Player>()!;
        other.transform.position = new Vector3(20f, 3f, 0f);
        // The new hero gets one frame to start up before he is frozen, as the rig does with its
        // own.
        r.W.Host.Step();
        other.Frozen(true);
        r.Gm.Player = other;                    // a swap that patches nothing else
        // These calls move the rig's old hero, who stays at 0, and serve only to update the
        // camera. It must end near the other hero at x 20; the 1 to either side leaves room for
        // the focus box.
        for (int n = 0; n < 3; n++) r.MoveHeroTo(0f, 0f);
        Assert.InRange(r.Follow.transform.position.X, 19f, 21f);
    }

    [Fact]
    public void DefaultLimitsKeepTheViewRightOfMinusSixAndAboveMinusThree()
    {
        // The limits bound the edges of the view, not its centre. With an orthographic size of 5
        // the lowest centre is -3 + 5 = 2, and the leftmost is -6 plus half the view's width.
        using var r = new Rig(f => { f.limitLeft = -6f; f.limitDown = -3f; }, new Vector2(-30f, -19f));
        r.MoveHeroTo(-30f, -19f);
        var p = r.Follow.transform.position;
        Assert.Equal(-6f + r.Follow.CameraHalfWidth, p.X, 3);
        Assert.Equal(-3f + 5f, p.Y, 3);
        Assert.Equal(-10f, p.Z);
    }

    [Fact]
    public void AWindowNarrowerThanTheViewCentresTheCamera()
    {
        // The limits are 2 apart while the view is 10 high and wider than 2, so both edges cannot
        // be kept. The camera goes to the middle, (-1 + 1) / 2 = 0.
        using var r = new Rig(f => { f.limitLeft = -1f; f.limitRight = 1f; f.limitDown = -100f; f.limitUp = 100f; });
        r.MoveHeroTo(30f, 0f);
        Assert.Equal(0f, r.Follow.transform.position.X, 3);
        Assert.True(float.IsFinite(r.Follow.transform.position.Y));
    }

    [Fact]
    public void LookAheadLeadsInTheRunningDirection()
    {
        using var r = new Rig(f => { f.focusAreaSize = new Vector2(1f, 3f); f.lookAheadDstX = 2f; f.lookSmoothTimeX = 0f; });
        // The hero has to run by key here, because look-ahead follows his running direction and
        // placing him by hand would not show it.
        r.Hero.Frozen(false);
        r.Hero.IPlay();
        r.W.Host.Press(KeyCode.RightArrow);
        r.W.Host.StepSeconds(1f);
        float lead = r.Follow.transform.position.X - (r.Hero.controller.ColliderBounds().center.X);
        // The hero pushes the box with his front edge, so its centre trails him by (1 - 0.7) / 2 =
        // 0.15 and the lead settles a little under the full 2.
        Assert.InRange(lead, 1.5f, 2.6f);
    }

    [Fact]
    public void IdlePlayZoomsInAndAKeyZoomsBackOut()
    {
        using var r = new Rig(f => { f.allowAutoZoomIn = true; f.timeDelay = 3f; });
        var gm = r.Gm;
        r.W.Host.Step();
        gm.State = GameManager2.GameState.Playing;
        r.Hero.Frozen(false);
        // The delay is 3 seconds: after 2.5 the size is still 5, and 2 seconds later the zoom has
        // been running for about 1.5.
        r.W.Host.StepSeconds(2.5f);
        Assert.Equal(5f, r.Cam.orthographicSize, 3);
        r.W.Host.StepSeconds(2f);
        Assert.True(r.Cam.orthographicSize < 4.2f, "size " + r.Cam.orthographicSize);
        r.W.Host.Press(KeyCode.X);
        r.W.Host.StepSeconds(0.5f);
        Assert.True(r.Cam.orthographicSize > 4.95f);
    }

    [Fact]
    public void AZoomZoneZoomsWhileTheHeroIsInside()
    {
        using var r = new Rig();
        var zone = new GameObject("Zone").AddComponent<ZoomZone>();
        r.Hero.Frozen(false);
        var heroCollider = r.Hero.GetComponent<BoxCollider2D>()!;
        // Entered once by hand; the zone goes on zooming through the following frames until the
        // exit call.
        zone.CallOnTriggerStay2D(heroCollider);
        Assert.True(zone.isZooming);
        r.W.Host.StepSeconds(3f);
        Assert.InRange(r.Cam.orthographicSize, 2.5f, 2.8f);
        zone.CallOnTriggerExit2D(heroCollider);
        r.W.Host.StepSeconds(1f);
        Assert.True(r.Cam.orthographicSize > 4.9f);
    }

    [Fact]
    public void AParallaxLayerAtFiftyMovesHalfAsFar()
    {
        using var r = new Rig();
        var layer = new GameObject("Hills");
        layer.transform.position = new Vector3(2f, 3f, 40f);
        layer.AddComponent<FollowPlayerOffset>().speed = 50f;
        // Gives the layer a frame to take the camera's starting position, from which its own shift
        // is measured.
        r.W.Host.Step();
        var camStart = r.Follow.transform.position;
        r.Follow.transform.position = camStart + new Vector3(10f, 4f, 0f);
        r.W.Host.Step();
        // The speed is a percentage: the camera moves by (10, 4), half of that is (5, 2), and (2,
        // 3) becomes (7, 5). The depth of 40 must not change.
        Assert.Equal(new Vector3(7f, 5f, 40f), layer.transform.position);
    }

    [Fact]
    public void ACutSceneRunsOnceAndOnlyForTheHero()
    {
        using var r = new Rig();
        var gm = new GameObject("GameManager").AddComponent<GameManager2>();
        var look = new GameObject("Look");
        var target = new GameObject("Target");
        target.transform.position = new Vector3(10f, 2f, 0f);
        var point = look.AddComponent<CameraLookPoint>();
        point.targetCameraLook = target.transform;
        // The optional effects are switched off, leaving the look at the target, the freeze and
        // the return to the hero.
        point.movePlayerToPoint = false;
        point.activeGate = false;
        point.setCameraLimitMin = false;
        point.setCameraLimitMax = false;
        point.changeGameMusic = false;
        r.W.Host.Step();
        gm.Player = r.Hero;
        r.Hero.Frozen(false);
        var rock = new GameObject("Rock").AddComponent<BoxCollider2D>();
        // A collider that is not the hero's must not use up the point, or the cut scene would be
        // spent before he arrives.
        point.CallOnTriggerEnter2D(rock);
        Assert.False(point.isWorked);
        point.CallOnTriggerEnter2D(r.Hero.GetComponent<BoxCollider2D>()!);
        Assert.True(point.isWorked);
        Assert.True(r.Hero.isFrozen);
        Assert.False(r.Follow.isFollowing);
        // Two seconds cover the whole scene, after which both the camera and the hero must have
        // been given back.
        r.W.Host.StepSeconds(2f);
        Assert.True(r.Follow.isFollowing);
        Assert.False(r.Hero.isFrozen);
    }
}
