namespace Kestrel.Game.Extras.Music;

/// <summary>Small helpers of the music screen.</summary>
public static class CommonUtil
{
    /// <summary>
    /// Seconds as "mm:ss" (minutes are not limited to two digits: 754 s reads "12:34").
    /// Negative and undefined times read "00:00".
    /// </summary>
    public static string TimeToString(float time)
    {
        if (!(time > 0f)) time = 0f;
        if (time > int.MaxValue) time = int.MaxValue;
        int minutes = (int)(time / 60f);
        int seconds = (int)(time % 60f);
        // Texts of the first hours are made once and shared (track changes and labels make no garbage).
        int key = minutes * 60 + seconds;
        if (key < Cached.Length)
        {
            var cached = Volatile.Read(ref Cached[key]);
            if (cached != null) return cached;
            cached = Two(minutes) + ":" + Two(seconds);
            Volatile.Write(ref Cached[key], cached);
            return cached;
        }
        return Two(minutes) + ":" + Two(seconds);
    }

    static readonly string?[] Cached = new string?[6 * 3600];

    static string Two(int v) => v <= 9 ? "0" + v : v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int TrueFalseBoolToZeroOne(bool value) => value ? 1 : 0;

    public static bool ZeroOneToTrueFalseBool(int value) => value == 1;

    /// <summary>A clamp that never throws: when the upper bound is below the lower one the lower wins.</summary>
    public static float SafeClamp(float value, float min, float max)
    {
        if (float.IsNaN(value)) return min;
        if (value > max) value = max;
        if (value < min) value = min;
        return value;
    }
}
