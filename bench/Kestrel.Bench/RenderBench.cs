using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Engine;
using Kestrel.Engine.Desktop;
using RL = Raylib_cs;

namespace Kestrel.Bench;

/// <summary>
/// One frame of 2,000 lit cubes in a window: through the engine's renderer (culling, batching, one
/// instanced call) against plain Raylib calls with the same shader, so all do the same pixel work: one
/// DrawMeshInstanced for all cubes (the baseline, the fastest plain way) and one DrawMesh per cube.
/// The Ratio column is frame time over the baseline's; the engine's goal is at most 1.15.
/// Needs a display: run it under xvfb-run on a machine without one.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 15)]
public class RenderBench
{
    const int Columns = 50, Rows = 40;

    WorldRenderer _renderer = null!;
    RL.Mesh _plainMesh;
    Matrix4x4[] _plainTransforms = Array.Empty<Matrix4x4>();
    RL.Camera3D _plainCamera;
    RL.Color _plainColor;

    [GlobalSetup]
    public void Setup()
    {
        if (!DesktopHost.HasDisplay()) throw new InvalidOperationException(DesktopHost.NoDisplayMessage);
        Log.EchoToConsole = false;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.InitWindow(1280, 720, "Kestrel render bench");
        if (!RL.Raylib.IsWindowReady()) throw new InvalidOperationException("could not open the window");
        RL.Raylib.SetTargetFPS(0);

        GameLoop.ResetAll();
        Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        var camGo = new GameObject("Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 55f, -85f);
        camGo.transform.LookAt(Vector3.Zero);
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.5f, 0.6f, 0.75f);
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rot.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var material = new Material(Shader.Lit) { color = new Color(0.85f, 0.4f, 0.25f) };
        var cube = Primitives.Mesh(PrimitiveType.Cube);
        _plainTransforms = new Matrix4x4[Columns * Rows];
        int k = 0;
        for (int z = 0; z < Rows; z++)
            for (int x = 0; x < Columns; x++)
            {
                var p = new Vector3((x - Columns / 2f) * 2f, 0.5f, (z - Rows / 2f) * 2f);
                var go = new GameObject("Cube");
                go.transform.position = p;
                go.AddComponent<MeshFilter>().sharedMesh = cube;
                go.AddComponent<MeshRenderer>().sharedMaterial = material;
                // The plain path works in Raylib's own right-handed space: Z mirrored by hand.
                _plainTransforms[k++] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p.X, p.Y, -p.Z));
            }

        _renderer = new WorldRenderer();
        _plainMesh = RL.Raylib.GenMeshCube(1f, 1f, 1f);
        var cp = camGo.transform.position;
        _plainCamera = new RL.Camera3D { Position = new Vector3(cp.X, cp.Y, -cp.Z), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = cam.fieldOfView, Projection = RL.CameraProjection.Perspective };
        Color32 c = material.color;
        _plainColor = new RL.Color(c.r, c.g, c.b, c.a);

        EngineFrame();
        int visible = 0;
        foreach (var r in RenderWorld.meshRenderers) if (r.isVisible) visible++;
        if (visible != Columns * Rows) throw new InvalidOperationException("only " + visible + " cubes are in view");
    }

    [Benchmark]
    public void EngineFrame()
    {
        RL.Raylib.BeginDrawing();
        _renderer.DrawFrame();
        RL.Raylib.EndDrawing();
    }

    [Benchmark(Baseline = true)]
    public void PlainRaylibInstancedFrame()
    {
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(new RL.Color((byte)128, (byte)153, (byte)191, (byte)255));
        RL.Raylib.BeginMode3D(_plainCamera);
        var p = _renderer.Shader.Instanced;
        LitShader.SetMaps(p, _plainColor, GpuCache.White);
        RL.Raylib.DrawMeshInstanced(_plainMesh, p.Material, _plainTransforms, _plainTransforms.Length);
        RL.Raylib.EndMode3D();
        RL.Raylib.EndDrawing();
    }

    [Benchmark]
    public void PlainRaylibPerCubeFrame()
    {
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(new RL.Color((byte)128, (byte)153, (byte)191, (byte)255));
        RL.Raylib.BeginMode3D(_plainCamera);
        var p = _renderer.Shader.Single;
        LitShader.SetMaps(p, _plainColor, GpuCache.White);
        for (int i = 0; i < _plainTransforms.Length; i++) RL.Raylib.DrawMesh(_plainMesh, p.Material, _plainTransforms[i]);
        RL.Raylib.EndMode3D();
        RL.Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RL.Raylib.UnloadMesh(_plainMesh);
        _renderer.Dispose();
        GpuCache.Clear();
        RL.Raylib.CloseWindow();
    }
}
