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
        if (!ReferenceEquals(_labelsFor, totalTime)) Prepare(totalTime);
        if (!(time > 0f)) time = 0f;
        if (time >= 24 * 3600f) return CommonUtil.TimeToString(time) + " / " + totalTime;
        int second = (int)time;
        if (second >= _labels.Length) Array.Resize(ref _labels, Math.Max(second + 1, Math.Max(64, _labels.Length * 2)));
        return _labels[second] ??= CommonUtil.TimeToString(time) + " / " + totalTime;
    }

    /// <summary>A new length: every second's label up to it is made now, when the track is set up.</summary>
    void Prepare(string totalTime)
    {
        if (_labels.Length > 0) Array.Clear(_labels);
        _labelsFor = totalTime;
        int total = Seconds(totalTime);
        if (total < 0 || total > 6 * 3600) return;
        if (_labels.Length <= total) _labels = new string?[total + 1];
        for (int s = 0; s <= total; s++) _labels[s] = CommonUtil.TimeToString(s) + " / " + totalTime;
    }

    /// <summary>Whole seconds of an "mm:ss" text, or -1.</summary>
    static int Seconds(string text)
    {
        int colon = text.IndexOf(':');
        if (colon <= 0 || !int.TryParse(text.AsSpan(0, colon), out int m) || !int.TryParse(text.AsSpan(colon + 1), out int sec)) return -1;
        return m * 60 + sec;
    }
}
