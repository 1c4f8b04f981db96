using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>
/// Stacks the playlist rows from the top of their container and scrolls them by whole rows with
/// the mouse wheel; rows outside the container are hidden (faded out, not deactivated, so a row
/// that streams keeps streaming). The current track's row is scrolled into view when the track changes.
/// </summary>
public sealed class PlaylistRows : Behaviour
{
    public float rowHeight = 52f;
    public float spacing = 4f;

    RectTransform? _rt;
    int _first;
    int _laidOutCount = -1, _laidOutFirst = -1, _lastTrack = -1;
    float _laidOutHeight = -1f;

    /// <summary>Index of the first row shown.</summary>
    public int firstVisible => _first;

    protected override void Start() => _rt = GetComponent<RectTransform>();

    int Visible
    {
        get
        {
            float h = _rt?.rect.height ?? 0f;
            return Math.Max(1, (int)((h + spacing) / (rowHeight + spacing)));
        }
    }

    protected override void LateUpdate()
    {
        if (_rt == null) return;
        var t = transform;
        int count = t.childCount;
        int visible = Visible;
        int maxFirst = Math.Max(0, count - visible);

        float wheel = MusicActions.Scroll.value;
        if (wheel != 0f && IsPointerOver()) _first -= Math.Sign(wheel);

        var player = MusicPlayer.instance;
        int track = player.Alive() ? player.currentClipIndex : -1;
        if (track != _lastTrack)
        {
            _lastTrack = track;
            if (track >= 0 && track < _first) _first = track;
            else if (track >= _first + visible) _first = track - visible + 1;
        }
        _first = Math.Clamp(_first, 0, maxFirst);

        float height = _rt.rect.height;
        if (count == _laidOutCount && _first == _laidOutFirst && height == _laidOutHeight) return;
        _laidOutCount = count; _laidOutFirst = _first; _laidOutHeight = height;
        for (int i = 0; i < count; i++)
        {
            var child = t.GetChild(i);
            int slot = i - _first;
            bool shown = slot >= 0 && slot < visible;
            var group = child.GetComponent<CanvasGroup>() ?? child.gameObject.AddComponent<CanvasGroup>();
            group.alpha = shown ? 1f : 0f;
            group.blocksRaycasts = shown;
            group.interactable = shown;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.sizeDelta = new Vector2(0f, rowHeight);
            rt.anchoredPosition = new Vector2(0f, -Math.Max(0, slot) * (rowHeight + spacing));
        }
    }

    bool IsPointerOver()
    {
        var m = Input.mousePosition;
        return RectTransformUtility.RectangleContainsScreenPoint(_rt!, new Vector2(m.X, m.Y));
    }
}
