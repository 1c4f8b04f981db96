/*
 * Measures what many small scene scripts add to a frame of a running platformer level, without a
 * window. Setup starts the level, waits for play to begin, places the extra objects if asked and
 * then runs Frame 600 times, so the measured frames continue from a warmed-up scene. Frame steers
 * the hero by a counter that Setup's warm-up has already advanced, then steps the host once.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content.Platformer.Decor;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Decor;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Timed;
using Kestrel.Game.Platformer.Tutorial;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// One frame of level 1 in play with 200 small scene behaviours (rotators, steppers, scalers,
/// wheels, flip-books, sorting followers, sliding pictures, live ropes) and 50 timed objects
/// (platforms in turn, rhythmic traps, near-the-hero containers, moving and near sounds, signs)
/// spread along it; <see cref="Objects"/> false is the level alone, for the difference. Goal: the
/// objects' share under 0.5 ms a frame and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class SceneObjectsBench
{
    public const int Small = 200, Timed = 50;

    /// <summary>
    /// BenchmarkDotNet sets this before Setup runs, once for each value, so the initial value only
    /// matters when the class is used by hand.
    /// </summary>
    [Params(false, true)]
    public bool Objects = true;

    HeadlessHost _host = null!;
    Kestrel.Game.Platformer.Hero.Player _hero = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        // These globals are set before the scene starts, so they are already in place when its
        // start-up code runs.
        GlobalValue.isSetDefaultValue = true;
        GlobalValue.levelPlaying = 1;
        _host.Start("Playing");
        var gm = GameManager2.Current!;
        _host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 300);
        // The hero is read only after the wait for the Playing state.
        _hero = gm.Player!;
        // So much health keeps ordinary damage from killing the hero during the many frames of a
        // run.
        _hero.maxHealth = _hero.Health = 1_000_000;
        if (Objects) Place();
        for (int i = 0; i < 600; i++) Frame();
    }

    void Place()
    {
        var torch = new[] { DecorArt.Torch(0), DecorArt.Torch(1), DecorArt.Torch(2) };
        for (int i = 0; i < Small; i++)
        {
            var go = new GameObject("Decor " + i);
            // Objects stand half a unit apart, from x = -8 to 91.5, in three rows at heights 8, 9
            // and 10.
            go.transform.position = new Vector3(-8f + i * 0.5f, 8f + (i % 3), 0f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = torch[0];
            // The remainder deals the ten kinds out in turn, so 200 objects give 20 of each, mixed
            // along the level.
            switch (i % 10)
            {
                case 0: go.AddComponent<AutoRotate>(); break;
                case 1: go.AddComponent<RotateAround>(); break;
                case 2: go.AddComponent<AutoScale>(); break;
                case 3: go.AddComponent<WheelRotation>(); break;
                case 4: var a = go.AddComponent<SimpleAnimation>(); a.ownerSpriteRenderer = sr; a.spriters = torch; break;
                case 5: go.AddComponent<SetLayerFollowPlayer>(); break;
                // A new material for each object, here and in case 8, keeps a change made to one
                // object's material from showing on the others.
                case 6: sr.sharedMaterial = new Material(Shader.Unlit); go.AddComponent<WaterScrollingEffect>().speed = 0.3f; break;
                case 7: go.AddComponent<AutoRotateStep>(); break;
                case 8:
                    sr.sharedMaterial = new Material(Shader.Unlit);
                    var bg = go.AddComponent<BackGroundController>(); bg.Background = sr; bg.speedBG = 0.01f; break;
                default:
                    // The rope's four points lie 0.3 apart, starting at the object itself. They
                    // are made and positioned before Build is called, so the line has its full
                    // path from the start.
                    var paths = new GameObject("Paths " + i);
                    for (int k = 0; k < 4; k++) { var p = new GameObject("P"); p.transform.SetParent(paths.transform); p.transform.position = go.transform.position + new Vector3(k * 0.3f, 0f, 0f); }
                    var line = go.AddComponent<DrawLineHelper>(); line.Paths = paths; line.updateOnPlay = true; line.Build(); break;
            }
        }
        for (int i = 0; i < Timed; i++)
        {
            var go = new GameObject("Timed " + i);
            go.transform.position = new Vector3(-8f + i * 2f, 10f, 0f);
            // Fifty objects over six kinds do not divide evenly: cases 0 and 1 get nine objects
            // each, the others eight.
            switch (i % 6)
            {
                case 0:
                    var t = go.AddComponent<ShowHidePlatformer>();
                    t.platformers = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") };
                    t.showTime = 0.5f; break;
                case 1: go.AddComponent<AutoSetBoolAnim>().rate = 0.5f; break;
                case 2:
                    // The children are attached before the component is added and started, so it
                    // finds them in place.
                    for (int k = 0; k < 4; k++) new GameObject("Far").transform.SetParent(go.transform);
                    var r = go.AddComponent<SetActiveObjInRange>(); r.IPlay(); break;
                case 3: go.AddComponent<PlaySoundWhenObjMovingHelper>(); break;
                case 4: go.AddComponent<PlaySoundWhenPlayerInRange>(); break;
                default: go.AddComponent<InformationSign>(); break;
            }
        }
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // The hero turns every 120 frames: right at 240, left at 360, right at 480. The warm-up
        // ends on frame 600, where 600 % 240 is 120, so measuring begins just as he is sent left.
        if (_frame % 240 == 0) _hero.MoveRight();
        else if (_frame % 240 == 120) _hero.MoveLeft();
        _host.Step();
    }
}
