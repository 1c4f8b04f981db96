using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// A hazard that runs out along its own x axis to its end point and back home, where it switches
/// itself off; it hurts through the damage zone it carries.
/// </summary>
public sealed class SimpleChasePlayer : Behaviour, IListener
{
    public float speed = 10f;
    public AudioClip? soundShowUp, sound;
    public SpriteRenderer? image;
    public GameObject? endPoint;

    [NonSerialized] public Vector3 originalPos, endPos;
    [NonSerialized] public AudioSource? EngineAudio;
    [NonSerialized] public bool isMovingBack;
    float _outSpeed;
    bool _hasEnd;
    // The show-up fade: from the colour it had toward opaque white.
    float _fade = 1f;
    Color _fadeFrom;

    public const float FadeTime = 0.2f;

    protected override void Awake()
    {
        originalPos = transform.position;
        _outSpeed = speed;
        if (endPoint.Alive()) { endPos = endPoint.transform.position; _hasEnd = true; }
        EngineAudio = gameObject.AddComponent<AudioSource>();
        EngineAudio.clip = sound;
        EngineAudio.loop = true;
        EngineAudio.volume = 0f;
        EngineAudio.Play();
    }

    protected override void OnEnable()
    {
        if (!GameManager2.IsPlaying) return;
        if (image.Alive()) { _fadeFrom = image.color; _fade = 0f; }
        SoundManager2.PlaySfx(soundShowUp);
    }

    protected override void LateUpdate()
    {
        if (_fade < 1f && image.Alive())
        {
            _fade = MathF.Min(1f, _fade + Time.deltaTime / FadeTime);
            image.color = Color.Lerp(_fadeFrom, Color.white, _fade);
        }
        if (!GameManager2.IsPlaying)
        {
            if (EngineAudio != null) EngineAudio.volume = 0f;
            return;
        }
        transform.position += transform.right * (speed * Time.deltaTime);
        if (EngineAudio != null) EngineAudio.volume = 0.8f;
        float x = transform.position.X;
        if (isMovingBack)
        {
            if (MathF.Abs(x - originalPos.X) < 0.5f) gameObject.SetActive(false);
        }
        else if (_hasEnd && MathF.Abs(x - endPos.X) < 0.5f)
        {
            speed = -speed;
            EngineAudio?.Stop();
            isMovingBack = true;
        }
    }

    public void IOnRespawn()
    {
        transform.position = originalPos;
        // It runs out again when next switched on.
        speed = _outSpeed;
        isMovingBack = false;
        gameObject.SetActive(false);
        if (EngineAudio != null) { EngineAudio.Stop(); EngineAudio.Play(); }
    }
}
