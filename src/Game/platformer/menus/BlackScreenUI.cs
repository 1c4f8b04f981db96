using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>The full-screen cover of the interface: fades in over scene changes and fades out again.</summary>
public sealed class BlackScreenUI : Behaviour
{
    public static BlackScreenUI? instance;
    static BlackScreenUI() => RunState.Register(static () => instance = null);

    public CanvasGroup? canvas;
    public Image? image;

    Coroutine? _fade;

    public static BlackScreenUI? Current => instance.Alive() ? instance : null;

    // Also set on waking so a cover asked for in the scene's first frame is found.
    protected override void Awake() => instance = this;

    protected override void Start()
    {
        instance = this;
        canvas = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        image = GetComponent<Image>();
        if (_fade == null) canvas.alpha = 0f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The cover's alpha now (0 clear, 1 covering).</summary>
    public float alpha => canvas.Alive() ? canvas.alpha : 0f;

    public void Show(float timer, Color _color)
    {
        canvas ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        image ??= GetComponent<Image>();
        if (image.Alive()) image.color = _color;
        canvas.alpha = 0f;
        Run(1f, timer);
    }

    public void Show(float timer) => Show(timer, Color.black);

    public void Hide(float timer)
    {
        canvas ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        canvas.alpha = 1f;
        Run(0f, timer);
    }

    void Run(float target, float timer)
    {
        if (_fade != null) StopCoroutine(_fade);
        _fade = StartCoroutine(ZQFade.FadeCanvasGroup(canvas!, timer, target));
    }
}
