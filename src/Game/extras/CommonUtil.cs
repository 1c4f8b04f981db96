namespace Kestrel.Game.Extras;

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
        return Two(minutes) + ":" + Two(seconds);
    }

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
