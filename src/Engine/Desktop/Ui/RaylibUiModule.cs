namespace Kestrel.Engine.Desktop;

/// <summary>Draws every canvas in sorting order and then the immediate labels, over the world, with the system font.</summary>
public sealed class RaylibUiModule : IDesktopModule
{
    RaylibUiFont? _font;
    RaylibUiPainter? _painter;

    public void Init()
    {
        _font = RaylibUiFont.Load();
        UI.Font = _font;
        _painter = new RaylibUiPainter();
        UiSystem.HostDraws = true;
        UiSystem.EnsureRegistered();
    }

    public void DrawOverlay()
    {
        if (_painter != null) UiSystem.Draw(_painter);
    }

    public void Shutdown()
    {
        UiSystem.HostDraws = false;
        UI.Font = FixedMetricsFont.Instance;
        _font?.Dispose();
        _font = null;
        _painter = null;
    }
}
