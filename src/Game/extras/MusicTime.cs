using Kestrel.Engine;

namespace Kestrel.Game.Extras;

/// <summary>The time label of the player: "position / length".</summary>
public sealed class MusicTime : Behaviour
{
    public Text? timeText;

    // Each whole second's label is made once per length text, so the frame loop makes no strings.
    string?[] _labels = Array.Empty<string?>();
    string? _labelsFor;

    protected override void Start()
    {
        if (timeText == null) timeText = GetComponent<Text>();
    }

    /// <summary>Shows <paramref name="time"/> (seconds) over <paramref name="totalTime"/>.</summary>
    public void SetTime(float time, string totalTime)
    {
        if (timeText == null || timeText.IsDestroyed) return;
        timeText.text = Label(time, totalTime ?? "");
    }

    string Label(float time, string totalTime)
    {
        if (!ReferenceEquals(_labelsFor, totalTime))
        {
            if (_labels.Length > 0) Array.Clear(_labels);
            _labelsFor = totalTime;
        }
        if (!(time > 0f)) time = 0f;
        if (time >= 24 * 3600f) return CommonUtil.TimeToString(time) + " / " + totalTime;
        int second = (int)time;
        if (second >= _labels.Length) Array.Resize(ref _labels, Math.Max(second + 1, Math.Max(64, _labels.Length * 2)));
        return _labels[second] ??= CommonUtil.TimeToString(time) + " / " + totalTime;
    }
}
