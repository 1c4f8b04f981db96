using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>Switches a pooled object off (back to its pool) a set time after it was switched on.</summary>
public sealed class ReturnToPoolAfter : Behaviour
{
    public float seconds = 5f;
    float _until;

    protected override void OnEnable() => _until = Time.time + seconds;

    /// <summary>Sets the time, counted from now.</summary>
    public void Restart(float after)
    {
        seconds = after;
        _until = Time.time + after;
    }

    protected override void Update()
    {
        if (Time.time >= _until) gameObject.SetActive(false);
    }

    /// <summary>The object's timer, made the first time the object is handed out.</summary>
    public static ReturnToPoolAfter On(GameObject go) => go.GetComponent<ReturnToPoolAfter>() ?? go.AddComponent<ReturnToPoolAfter>();
}
