using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>A menu button that first throws the dart animation and acts when the dart has hit: it sends <see cref="message"/> with <see cref="setValue"/> to <see cref="target"/>.</summary>
public sealed class DartButtonUI : Behaviour
{
    public GameObject? target;
    public string message = "Message";
    public bool setValue;

    Action? _call;

    protected override void Start()
    {
        _call = CallFunction;
        GetComponent<Button>()?.onClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        GetComponent<Button>()?.onClick.RemoveListener(OnClick);
        if (_call != null) DartButtonManager.RemoveAction(_call);
    }

    public void OnClick()
    {
        var m = DartButtonManager.Current;
        if (m == null || !m.SpawnDartFX()) return;
        _call ??= CallFunction;
        DartButtonManager.AddAction(_call);
    }

    public void CallFunction()
    {
        if (_call != null) DartButtonManager.RemoveAction(_call);
        if (target.Alive()) target!.SendMessage(message, setValue);
    }
}
