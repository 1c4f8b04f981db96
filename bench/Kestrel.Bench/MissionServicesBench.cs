using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// The mission services in a fight's steady state, one frame each: pooled bullets taken and given
/// back, a flat sound effect played, and the follow camera over a moving target.
/// Goal: no allocation per frame from the services themselves (a sound play makes its one new
/// source by design; everything around it is cached).
/// </summary>
[MemoryDiagnoser]
public class MissionServicesBench
{
    const string Scene = "Mission services bench";

    HeadlessHost _host = null!;
    AudioManager _audio = null!;
    Transform _target = null!;
    readonly Queue<GameObject> _out = new();
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        SceneManager.Register(Scene, _ => { });
        Data.Initialize(Resources.Load<TextAsset>(Data.GlobalsTextPath)!.text, Resources.Load<TextAsset>(Data.SharedTextPath)!.text);
        _host.Start(Scene);

        var bullet = GameObject.CreateTemplate("Bullet");
        bullet.AddComponent<MeshFilter>();
        bullet.AddComponent<MeshRenderer>();
        Resources.Register("Prefabs/Projectiles/BenchBullet_Prefab", bullet);
        PoolManager.Initialize();
        PoolManager.CreatePool("Projectiles/", "BenchBullet", 100);

        _audio = new AudioManager();
        CameraManager.Initialize();
        CameraManager.AddCamera();
        _target = new GameObject("Kestrel").transform;
        CameraManager.UpdateSettings("Kestrel", _target);
        _host.Step(10);

        // Fill the steady state: 40 bullets in flight.
        for (int n = 0; n < 40; n++) _out.Enqueue(PoolManager.GetObjectFromPool("BenchBullet")!);
        for (int n = 0; n < 120; n++) PlaySfxFrame();
    }

    /// <summary>Five bullets fired and five older ones ending, in one frame.</summary>
    [Benchmark]
    public void PooledSpawnAndReturn()
    {
        for (int n = 0; n < 5; n++)
        {
            var b = PoolManager.GetObjectFromPool("BenchBullet")!;
            b.transform.position = new Vector3(n, 1f, _frame % 50);
            _out.Enqueue(b);
        }
        for (int n = 0; n < 5; n++) PoolManager.ReturnObjectToPool("BenchBullet", _out.Dequeue());
        _frame++;
        _host.Step();
    }

    /// <summary>A short flat effect every frame; finished sources remove themselves and are swept every 60th update.</summary>
    [Benchmark]
    public void PlaySfxFrame()
    {
        _audio.PlaySFX("Interface/Select");
        _audio.Update();
        _host.Step();
    }

    /// <summary>The follow camera with mouse look, obstacle ray and smoothing after a moving hero.</summary>
    [Benchmark]
    public void FollowCameraFrame()
    {
        _target.position = new Vector3(MathF.Sin(_frame++ * 0.02f) * 20f, 0f, 0f);
        _audio.Update();
        _host.Step();
    }
}
