using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Platformer;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests;

/// <summary>A fresh headless world with the app's content set up and the platformer's statics cleared.</summary>
public sealed class PlatformerTestWorld : IDisposable
{
    public const string EmptyScene = "Platformer test";
    public readonly HeadlessHost Host;
    public readonly Log.LogCapture Logs;

    public PlatformerTestWorld()
    {
        Host = TestWorld.NewHost();
        SceneManager.Register(EmptyScene, _ => { });
        Host.Start(EmptyScene);
        Logs = Log.Capture();
    }

    public void Dispose() => Logs.Dispose();

    /// <summary>Clicks away the stand-in interstitial when one holds the level, as a player would.</summary>
    public void DismissAd()
    {
        if (Host.DismissAd()) Assert.False(Ads.InterstitialShown);
    }

    /// <summary>Plays the level's start for a little over two seconds, then finishes it as its flag would.</summary>
    public GameManager2 FinishLevel()
    {
        var gm = GameManager2.Current!;
        Host.StepSeconds(2.1f);
        gm.GameFinish();
        return gm;
    }

    /// <summary>A solid box on "Ground" from one corner to the other.</summary>
    public static GameObject Box(Vector2 from, Vector2 to, string name = "Box", bool through = false)
    {
        var min = Vector2.Min(from, to); var max = Vector2.Max(from, to);
        var go = new GameObject(name) { layer = PlatformerLayers.Ground };
        if (through) go.tag = PlatformerNames.ThroughTag;
        go.transform.position = new Vector3((min + max) * 0.5f, 0f);
        go.AddComponent<BoxCollider2D>().size = max - min;
        return go;
    }

    /// <summary>A convex ground polygon given in world points.</summary>
    public static GameObject Slope(params Vector2[] pts)
    {
        var go = new GameObject("Slope") { layer = PlatformerLayers.Ground };
        var c = Vector2.Zero;
        foreach (var p in pts) c += p;
        c /= pts.Length;
        go.transform.position = new Vector3(c, 0f);
        go.AddComponent<PolygonCollider2D>().points = pts.Select(p => p - c).ToArray();
        return go;
    }

    /// <summary>A mover with a box of the given size whose bottom centre is at a point.</summary>
    public static Controller2D Mover(Vector2 feet, Vector2 size, string name = "Mover")
    {
        var go = new GameObject(name) { layer = PlatformerLayers.Units };
        go.transform.position = new Vector3(feet.X, feet.Y + size.Y * 0.5f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        var c = go.AddComponent<Controller2D>();
        c.collisionMask = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);
        return c;
    }

    public static float Bottom(Controller2D c) => c.ColliderBounds().min.Y;
    public static float Right(Controller2D c) => c.ColliderBounds().max.X;
    public static float Left(Controller2D c) => c.ColliderBounds().min.X;
}

/// <summary>Records the game-flow notifications it receives.</summary>
public sealed class ListenerProbe : Behaviour, IListener
{
    public readonly List<string> Calls = new();
    public bool Throw;

    void Note(string what)
    {
        Calls.Add(what);
        if (Throw) throw new InvalidOperationException("probe failure");
    }

    public void IPlay() => Note("IPlay");
    public void ISuccess() => Note("ISuccess");
    public void IPause() => Note("IPause");
    public void IUnPause() => Note("IUnPause");
    public void IGameOver() => Note("IGameOver");
    public void IOnRespawn() => Note("IOnRespawn");
    public void IOnStopMovingOn() => Note("IOnStopMovingOn");
    public void IOnStopMovingOff() => Note("IOnStopMovingOff");
}
