/*
 * Runs the lane runner on a headless host, frame by frame, with 60 steps to the second. Two tests
 * register small scenes of their own to look at the pool and the spawner alone; the others go
 * through StartRunner, which loads the full scene and lets the runner settle. Cars come from the
 * shared ObjectPooler.instance, where an inactive object is a free one: the spawner activates it
 * and the deactivator switches it off again. Objects are looked up by name, so the names in the
 * scene are part of what these tests rely on.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Extras;
using Kestrel.Content.Extras.Runner;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Runner;
using Kestrel.Testing;

namespace Kestrel.Extras.Tests.Runner;

/// <summary>The lane runner, headless: its pool, waves, lanes, jump, landing and knock-out.</summary>
public sealed class RunnerTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly Log.LogCapture _logs;

    /// <summary>
    /// xUnit builds a new instance for each test, so every test boots its own world, and Dispose
    /// ends the log capture that came with it.
    /// </summary>
    public RunnerTests()
    {
        (_host, _logs) = TestWorld.Boot();
    }

    public void Dispose() => _logs.Dispose();

    /// <summary>
    /// Makes a stand-alone car template for the pool to copy, with the tag and the Obsticle
    /// component that the cars of the real scene carry too.
    /// </summary>
    static GameObject Template(string name)
    {
        var t = GameObject.CreateTemplate(name);
        t.tag = "Car";
        t.AddComponent<Obsticle>();
        return t;
    }

    [Fact]
    public void APoolHoldsAmountTimesTemplatesInactiveAndNeverGrows()
    {
        SceneManager.Register("Pool test", _ =>
        {
            var poolGo = new GameObject("Pool");
            // The object stays inactive while its fields are filled in, so the pool starts up only
            // once the templates and the amount are set.
            poolGo.SetActive(false);
            var pool = poolGo.AddComponent<ObjectPooler>();
            pool.objectToPool = new GameObject?[] { Template("A"), Template("B") };
            pool.amountToPool = 3;
            poolGo.SetActive(true);
        });
        _host.Start("Pool test");
        _host.Step();
        var pool = ObjectPooler.instance!;
        // maxObjects counts the templates, not the copies: 2 templates times 3 copies make the 6
        // pooled objects.
        Assert.Equal(2, pool.maxObjects);
        Assert.Equal(6, pool.pooledObjects.Count);
        Assert.All(pool.pooledObjects, o => Assert.False(o.activeSelf));
        Assert.Same(pool.pooledObjects[0], pool.GetPooledObject());
        foreach (var o in pool.pooledObjects) o.SetActive(true);
        // With every object in use the pool answers null and does not create a seventh, so callers
        // must handle null.
        Assert.Null(pool.GetPooledObject());
        Assert.Equal(6, pool.pooledObjects.Count);
    }

    /// <summary>
    /// The wave asks for four obstacles but the pool holds two, so two are placed and the other
    /// entries are passed over without an error.
    /// </summary>
    [Fact]
    public void AWavePlacesOneObstaclePerEntryWhileThePoolHasThem()
    {
        ObsticleSpawner spawner = null!;
        SceneManager.Register("Wave test", _ =>
        {
            var poolGo = new GameObject("Pool");
            poolGo.SetActive(false);
            var pool = poolGo.AddComponent<ObjectPooler>();
            pool.objectToPool = new GameObject?[] { Template("A") };
            pool.amountToPool = 2;
            poolGo.SetActive(true);
            var go = new GameObject("Spawner");
            // The spawner is tilted by 75 degrees, and its eulerAngle must be the opposite, -75,
            // so that the tilt cancels out and placed cars stand level.
            go.transform.rotation = Rot.Euler(new Vector3(75f, 0f, 0f));
            spawner = go.AddComponent<ObsticleSpawner>();
            spawner.Obsticles = new GameObject?[4];
            spawner.Points = Enumerable.Range(0, 5).Select(i =>
            {
                var p = new GameObject("P" + i);
                p.transform.position = new Vector3(i * 2f, 20f, 100f);
                return (Transform?)p.transform;
            }).ToArray();
        });
        _host.Start("Wave test");
        _host.Step();
        Assert.Equal(new Vector3(-75f, 0f, 0f), spawner.eulerAngle);
        spawner.SpawnWave();
        var placed = ObjectPooler.instance!.pooledObjects.Where(o => o.activeSelf).ToList();
        Assert.Equal(2, placed.Count);
        foreach (var o in placed)
        {
            var p = o.transform.position;
            Assert.Equal(2f, p.Y, 3); // 18 below the point
            // The points lie at Z 100, so ZRange comes to 50 here.
            Assert.Equal(150f, p.Z, 3); // ZRange ahead of it
            Assert.Contains(p.X, new[] { 0f, 2f, 4f, 6f, 8f });
            // The car's forward axis, turned by its rotation, must still be +Z; comparing the
            // vectors avoids the several Euler forms of one rotation.
            Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, o.transform.rotation), Vector3.UnitZ) < 1e-3f);
        }
    }

    GameObject StartRunner()
    {
        _host.Start(RunnerScene.SceneName);
        _host.Step(30); // settles on the road
        return GameObject.Find("Player")!;
    }

    [Fact]
    public void EscapeLeavesTheRunForTheStartMenuItBeganFrom()
    {
        StartRunner();
        _host.Tap(KeyCode.Escape);
        _host.Step(2);
        Assert.Equal(Kestrel.Content.Extras.Menus.StartMenuScene.SceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void EndingTheRunByItsButtonShowsAnEndScreenThatBlamesNoCars()
    {
        StartRunner();
        // The path reaches the button through its canvas, and invoking onClick runs the listener
        // the scene attached to it.
        GameObject.Find("Runner Canvas/End Run")!.GetComponent<Button>()!.onClick.Invoke();
        _host.Step(2);
        Assert.Equal(Kestrel.Content.Extras.Runner.GameoverScene.SceneName, SceneManager.GetActiveScene().name);
        var text = GameObject.Find("Gameover Canvas/Panel/Text")!.GetComponent<Text>()!.text;
        Assert.DoesNotContain("cars won", text, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(Kestrel.Content.Extras.Runner.GameoverScene.EndedText, text);
    }

    [Fact]
    public void TheRunnerRunsForwardAndHoldingALaneKeySlidesHimToThatLane()
    {
        var player = StartRunner();
        var move = player.GetComponent<PlayerMovement>()!;
        float z = player.transform.position.Z;
        _host.Step(60);
        // The tenth of slack allows for frame rounding and small losses on the road.
        Assert.True(player.transform.position.Z - z > move.speed * 0.9f, "about speed metres in a second");

        _host.Press(KeyCode.A);
        // A second of holding is long enough for the slide to arrive, so X can be compared with
        // the lane value to one decimal.
        _host.StepSeconds(1f);
        _host.Release(KeyCode.A);
        _host.Step();
        Assert.Equal(move.ValueA, player.transform.position.X, 1);

        _host.Press(KeyCode.S);
        _host.StepSeconds(1f);
        _host.Release(KeyCode.S);
        _host.Step();
        Assert.Equal(move.ValueB, player.transform.position.X, 1);

        // A and D together: both moves act, D's last, so the runner ends nearer the right lane than he would with A alone.
        _host.Press(KeyCode.A);
        _host.Press(KeyCode.D);
        _host.Step();
        // The runner starts this step in the middle lane, at ValueB. Were A's move applied last,
        // he would end to the left of it.
        float both = player.transform.position.X;
        Assert.True(both > move.ValueB - 0.01f, "D's move comes after A's");
        _host.Release(KeyCode.A);
        _host.Release(KeyCode.D);
        _host.Step();
    }

    /// <summary>
    /// The found flag is true while the runner is in the air and is cleared by the landing, so it
    /// marks both ends of the jump.
    /// </summary>
    [Fact]
    public void SpaceJumpsAndTheLandingTurnsTheFigureBackToRunningOnce()
    {
        var player = StartRunner();
        var move = player.GetComponent<PlayerMovement>()!;
        var anim = player.transform.GetChild(0).GetComponent<Animator>()!;
        Assert.False(move.found);
        float ground = player.transform.position.Y;
        _host.Tap(KeyCode.Space);
        Assert.True(move.found);
        float top = ground;
        // The condition runs after each frame, so it also records the highest point on the way;
        // 300 frames allow five seconds for the landing.
        Assert.True(_host.StepUntil(() => { top = MathF.Max(top, player.transform.position.Y); return !move.found; }, 300), "the jump never landed");
        Assert.True(top - ground > 1f, "the jump rose " + (top - ground));
        Assert.Equal("Run", anim.GetCurrentAnimatorStateInfo(0).IsName("Run") ? "Run" : "other");
        // Running on afterwards sets nothing again.
        _host.Step(30);
        Assert.False(move.found);
    }

    [Fact]
    public void ObstaclesComeFromThePoolAfterTheStartDelayAndAHitKnocksTheRunnerOutAndRestarts()
    {
        var player = StartRunner();
        var pool = ObjectPooler.instance!;
        Assert.Equal(3 * 4, pool.pooledObjects.Count);
        Assert.All(pool.pooledObjects, o => Assert.False(o.activeSelf));
        // One second short of the first delay the whole pool must still be idle; the next 2.5
        // seconds carry the run past the first wave.
        _host.StepSeconds(ObsticleSpawner.FirstDelay - 1f);
        Assert.All(pool.pooledObjects, o => Assert.False(o.activeSelf));
        _host.StepSeconds(2.5f);
        Assert.Contains(pool.pooledObjects, o => o.activeSelf);
        Assert.All(pool.pooledObjects.Where(o => o.activeSelf), o => Assert.Equal("Car", o.tag));

        // Park a car on the runner: the hit throws him back and the run starts over.
        var car = pool.pooledObjects.First(o => o.activeSelf);
        // A standing car cannot drift out of the way, so the runner meets it 1.5 ahead within the
        // 60 frames allowed.
        car.GetComponent<Obsticle>()!.speed = 0f;
        car.transform.position = player.transform.position + new Vector3(0f, 0.9f, 1.5f);
        // The scene object is kept from before the hit, because the restart loads the same scene
        // again and only the reference tells the two apart.
        var scene = SceneManager.GetActiveScene();
        var body = player.GetComponent<Rigidbody>()!;
        // The hit switches the runner's gravity off, which serves here as the sign that the
        // collision was handled.
        Assert.True(_host.StepUntil(() => !body.useGravity, 60), "the car never hit the runner");
        Assert.True(player.transform.GetChild(0).GetComponent<Animator>()!.GetBool(PlayerMovement.Fall));
        _host.Step(3);
        Assert.True(body.velocity.Z < -2f, "knocked backwards");
        Assert.True(_host.StepUntil(() => SceneManager.GetActiveScene() != scene, 60));
        Assert.Equal(Obsticle.RunnerScene, SceneManager.GetActiveScene().buildIndex);
        _host.Step();
        // The old player belongs to the scene that was left, so the new one has to be looked up;
        // its gravity shows that the knock-out did not carry over.
        var again = GameObject.Find("Player")!;
        Assert.True(again.GetComponent<Rigidbody>()!.useGravity);
    }

    [Fact]
    public void TheDeactivatorReturnsACarThatPassesTheRunner()
    {
        StartRunner();
        var pool = ObjectPooler.instance!;
        var car = pool.GetPooledObject()!;
        var back = GameObject.Find("Obsticle Deactivator")!;
        // The car is placed ahead of the deactivator and off to one side, and is activated only
        // after its position and speed are set.
        car.transform.position = back.transform.position + new Vector3(4f, 1f, 6f);
        car.GetComponent<Obsticle>()!.speed = 12f;
        car.SetActive(true);
        Assert.True(_host.StepUntil(() => !car.activeSelf, 120), "the car was not taken back");
        // The pool hands out the first inactive object, so getting this car back proves that it is
        // free again.
        Assert.Same(car, pool.GetPooledObject());
    }

    [Fact]
    public void TowersSinkUntilTheirStopPointAndThenStay()
    {
        StartRunner();
        var tower = GameObject.Find("Tower 1")!.GetComponent<BackGroundMover>()!;
        Assert.True(tower.move);
        Assert.True(_host.StepUntil(() => !tower.move, 60 * 60));
        float y = tower.transform.position.Y;
        // The stop point is a depth given as a positive number, hence the minus sign; the last
        // step may overshoot it, so the test accepts anything at or below.
        Assert.True(y <= -tower.stopPoint);
        _host.Step(30);
        Assert.Equal(y, tower.transform.position.Y);
    }
}
