/*
 * Turns the stored text setting into playlist entries of the URL kind, which the music screen
 * appends after its built-in songs. FromSettings reads the setting and hands it to Parse, which
 * goes through it line by line and asks TypeOf for each accepted line's audio format. A faulty
 * line is logged and skipped, so the lines after it still load.
 */
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Music;

namespace Kestrel.Content.Extras.Music;

/// <summary>
/// Streamed tracks come from the stored setting "MusicStreams": one per line, "name|address" with
/// an optional third part "WAV", "OGG" or "MP3" (otherwise the address's ending or the bytes tell).
/// None ships by default. Addresses are checked again when they are fetched.
/// </summary>
public static class StreamedTracks
{
    public const string SettingKey = "MusicStreams";

    public static List<MusicPlayer.MusicClip> FromSettings() => Parse(Prefs.GetString(SettingKey, ""));

    public static List<MusicPlayer.MusicClip> Parse(string? setting)
    {
        var list = new List<MusicPlayer.MusicClip>();
        if (string.IsNullOrWhiteSpace(setting)) return list;
        foreach (var raw in setting.Split('\n'))
        {
            // Trim also drops the '\r' that a Windows line ending leaves after the split on '\n'.
            // Blank lines and lines starting with '#' then pass without a warning.
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split('|');
            if (parts.Length < 2 || parts[0].Trim().Length == 0)
            {
                Log.Warning("[Music] a streamed track needs \"name|address\": " + WebAudioDownload.ForLog(line));
                continue;
            }
            string url = parts[1].Trim();
            if (WebAudioDownload.CheckAddress(url, out string? reason) == null)
            {
                Log.Warning("[Music] streamed track '" + parts[0].Trim() + "' skipped: " + reason);
                continue;
            }
            list.Add(new MusicPlayer.MusicClip
            {
                type = MusicPlayer.MusicClip.Type.URL,
                name = parts[0].Trim(),
                url = url,
                audioType = TypeOf(parts.Length > 2 ? parts[2].Trim() : "", url),
                icon = MusicArt.StreamCover,
            });
        }
        return list;
    }

    static AudioType TypeOf(string named, string url)
    {
        switch (named.ToUpperInvariant())
        {
            case "WAV": return AudioType.WAV;
            case "OGG": return AudioType.OGGVORBIS;
            case "MP3": return AudioType.MPEG;
        }
        // Reached when the third part is missing or not one of the three names. Only the path is
        // tested, so a query can't hide the ending: "tune.ogg?x=1" still counts as OGG. Text that
        // doesn't parse as an absolute address is tested whole.
        string path = Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.AbsolutePath : url;
        if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return AudioType.WAV;
        if (path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) return AudioType.OGGVORBIS;
        if (path.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase)) return AudioType.MPEG;
        return AudioType.UNKNOWN;
    }
}
