using System.Numerics;
using System.Reflection;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Level;

/// <summary>
/// What a level map carries besides its objects: the hero's start and the camera window and
/// settings. When the map wakes it puts the scene's hero at the start and sets up the follow
/// camera, before the game manager and the camera start.
/// </summary>
public sealed class LevelMapSetup : Behaviour
{
    public Vector2 heroStart;
    /// <summary>The camera's half height when the map gives none.</summary>
    public const float DefaultCameraSize = 5f;

    public float cameraSize = DefaultCameraSize;
    /// <summary>The world's look the level is drawn in.</summary>
    public WorldTheme theme;
    /// <summary>Follow-camera fields by name, as the map gives them.</summary>
    public Dictionary<string, object> cameraValues = new(StringComparer.Ordinal);

    static readonly Dictionary<string, FieldInfo?> Fields = new(StringComparer.Ordinal);

    public float CameraFloat(string name, float def) => cameraValues.TryGetValue(name, out var v) && v is float f ? f : def;

    protected override void Awake()
    {
        var hero = FindObjectOfType<Player>();
        if (hero.Alive()) hero.transform.position = new Vector3(heroStart, hero.transform.position.Z);

        var follow = FindObjectOfType<CameraFollow>();
        if (!follow.Alive()) return;
        foreach (var (name, value) in cameraValues)
        {
            if (!Fields.TryGetValue(name, out var fi))
                Fields[name] = fi = typeof(CameraFollow).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            fi?.SetValue(follow, value);
        }
        var cam = follow.GetComponent<Camera>();
        if (cam.Alive()) cam.orthographicSize = cameraSize;
        // Start the view on the hero so the first frames do not pan across the level.
        float halfW = cameraSize * Screen.width / Math.Max(1, Screen.height);
        float x = Clamp(heroStart.X, follow.limitLeft + halfW, follow.limitRight - halfW);
        float y = Clamp(heroStart.Y, follow.limitDown + cameraSize, follow.limitUp - cameraSize);
        follow.transform.position = new Vector3(x, y, -10f);
    }

    static float Clamp(float v, float lo, float hi) => lo > hi ? (lo + hi) * 0.5f : Math.Clamp(v, lo, hi);
}
