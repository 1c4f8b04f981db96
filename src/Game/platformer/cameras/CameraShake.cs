using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Cameras;

/// <summary>The camera's screen shake: a duration, a speed and a size; the follow camera adds the offset.</summary>
public static class CameraShake
{
    static float _until, _duration, _speed, _size;

    static CameraShake() => RunState.Register(static () => _until = _duration = _speed = _size = 0f);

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
