using Kestrel.Content.Audio;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Sound;

/// <summary>The platformer's sounds, looked up by their catalogue name.</summary>
public static class PlatformerSounds
{
    /// <summary>True when the catalogue has an effect or a music loop of that name.</summary>
    public static bool Exists(string name)
        => SoundCatalogue.Effects.Any(e => e.Name == name) || SoundCatalogue.Music.Any(m => m.Name == name);

    /// <summary>An effect of that name, else a music loop of that name, else null.</summary>
    public static AudioClip? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (SoundCatalogue.Effects.Any(e => e.Name == name)) return Sfx(name);
        return Music(name);
    }

    public static AudioClip? Sfx(string name) => Resources.Load<AudioClip>(SoundCatalogue.SfxPath(name));
    public static AudioClip? Music(string name) => Resources.Load<AudioClip>(SoundCatalogue.MusicPath(name));
}
