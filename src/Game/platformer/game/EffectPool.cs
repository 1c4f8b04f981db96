using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>
/// Effect instances made in advance per template and handed out in turn, so frequent effects
/// (jump dust, landing puffs) create no objects while playing.
/// </summary>
public static class EffectPool
{
    public const int InstancesPerTemplate = 4;

    sealed class Set
    {
        public readonly GameObject[] Items = new GameObject[InstancesPerTemplate];
        public int Next;
    }

    static readonly Dictionary<GameObject, Set> Sets = new(ReferenceEqualityComparer.Instance);

    /// <summary>Places the next instance of the template at a position and switches it on; null for no template.</summary>
    public static GameObject? Spawn(GameObject? template, Vector3 position)
    {
        if (!template.Alive()) return null;
        if (!Sets.TryGetValue(template, out var set) || !set.Items[0].Alive())
        {
            // A new set is made after a scene change: sets of templates that went with their
            // scene are dropped here so the table does not keep them alive.
            DropDeadTemplates();
            set = new Set();
            for (int i = 0; i < InstancesPerTemplate; i++)
            {
                var go = EngineObject.Instantiate(template);
                go.SetActive(false);
                set.Items[i] = go;
            }
            Sets[template] = set;
        }
        var item = set.Items[set.Next];
        set.Next = (set.Next + 1) % InstancesPerTemplate;
        if (!item.Alive())
        {
            item = EngineObject.Instantiate(template);
            set.Items[(set.Next + InstancesPerTemplate - 1) % InstancesPerTemplate] = item;
        }
        item.SetActive(false);
        item.transform.position = position;
        item.SetActive(true);
        return item;
    }

    static readonly List<GameObject> Dead = new();

    static void DropDeadTemplates()
    {
        foreach (var key in Sets.Keys) if (!key.Alive()) Dead.Add(key);
        foreach (var key in Dead) Sets.Remove(key);
        Dead.Clear();
    }

    /// <summary>How many templates have a set.</summary>
    public static int SetCount => Sets.Count;

    /// <summary>Forgets every set (a scene change takes their instances anyway).</summary>
    public static void Clear() => Sets.Clear();
}

/// <summary>The camera's screen shake: a duration, a speed and a size; the follow camera adds the offset.</summary>
public static class CameraShake
{
    static float _until, _duration, _speed, _size;

    public static void Shake(float duration, float speed, float size)
    {
        if (!(duration > 0f)) return;
        _duration = duration;
        _until = Time.time + duration;
        _speed = speed;
        _size = size;
    }

    public static bool IsShaking => Time.time < _until;

    /// <summary>The offset to add to the camera this frame (zero when not shaking).</summary>
    public static Vector2 Offset
    {
        get
        {
            float left = _until - Time.time;
            if (left <= 0f) return Vector2.Zero;
            float fade = left / _duration;
            float t = Time.time * _speed;
            // A size of 1 moves the view by up to a tenth of a unit.
            return new Vector2(MathF.Sin(t), MathF.Cos(t * 1.3f)) * (_size * 0.1f * fade);
        }
    }

    public static void Stop() => _until = 0f;
}
