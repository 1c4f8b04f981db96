using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>The time label of the player: "position / length".</summary>
public sealed class MusicTime : Behaviour
{
    public Text? timeText;

    // Each whole second's label is made once per length text and kept for the run (a playlist has
    // few lengths), so neither the frame loop nor a track change makes strings.
    static readonly Dictionary<string, string?[]> LabelsByLength = new(StringComparer.Ordinal);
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
        if (second >= _labels.Length) return CommonUtil.TimeToString(time) + " / " + totalTime;
        return _labels[second] ??= CommonUtil.TimeToString(time) + " / " + totalTime;
    }

    /// <summary>A new length: every second's label up to it is made now, when the track is set up.</summary>
    void Prepare(string totalTime)
    {
        _labelsFor = totalTime;
        lock (LabelsByLength)
        {
            if (LabelsByLength.TryGetValue(totalTime, out var known)) { _labels = known; return; }
            int total = Seconds(totalTime);
            var labels = new string?[Math.Clamp(total + 1, 1, 6 * 3600 + 1)];
            if (total >= 0 && total <= 6 * 3600)
                for (int s = 0; s <= total; s++) labels[s] = CommonUtil.TimeToString(s) + " / " + totalTime;
            _labels = labels;
            if (LabelsByLength.Count < 256) LabelsByLength[totalTime] = labels;
        }
    }

    /// <summary>Whole seconds of an "mm:ss" text, or -1.</summary>
    static int Seconds(string text)
    {
        int colon = text.IndexOf(':');
        if (colon <= 0 || !int.TryParse(text.AsSpan(0, colon), out int m) || !int.TryParse(text.AsSpan(colon + 1), out int sec)) return -1;
        return m * 60 + sec;
    }
}
