using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>Each time its object comes on, it goes again after a while: switched off (pooled effects) or removed.</summary>
public sealed class AutoDestroy : Behaviour
{
    public bool onlyDisactive;
    public float destroyAfterTime = 3f;
    float _left;

    protected override void OnEnable() => _left = destroyAfterTime;

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        if (onlyDisactive) gameObject.SetActive(false);
        else Destroy(gameObject);
    }
}
