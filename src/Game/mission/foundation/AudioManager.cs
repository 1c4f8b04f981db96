using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Plays every sound of the mission game by name: flat effects on the persistent "GameAudio"
/// object, positioned effects on the object they belong to, and music. Every play starts a source,
/// kept in the effects or music list so it can be muted, stopped, found or re-levelled by name
/// later; timed plays end once the clip has played the asked number of times. An ended source
/// stays on its object, stopped and disabled, and the next play on that object takes it again,
/// so steps and shots in a fight add no component.
/// </summary>
public sealed class AudioManager
{
    public const string SfxFolder = "Audio/SFX/";
    public const string MusicFolder = "Audio/Music/";
    public const string SfxEnding = "_SFX";
    public const string MusicEnding = "_MSC";
    public const int LIST_CLEAN_TIME = 60;

    /// <summary>"GameAudio": survives scene loads and carries the listener and all flat sounds.</summary>
    public static GameObject audioGameObject = null!;

    // Sized for every effect of a mission, so a first play in a fight does not grow the lists.
    const int EffectsExpected = 256;

    public readonly List<AudioSource> effectsAudioSources = new(EffectsExpected);
    public readonly List<AudioSource> musicAudioSources = new();
    public int pCleanLists = LIST_CLEAN_TIME;

    /// <summary>Called after the mute key when the settings screen is open, so its toggles follow.</summary>
    public static Action? settingsScreenRefresh;

    static AudioManager() => RunState.Register(static () =>
    {
        audioGameObject = null!;
        settingsScreenRefresh = null;
    });

    // Names are built once per sound: a play in a fight must not make garbage.
    readonly Dictionary<string, string> _sfxPaths = new(EffectsExpected, StringComparer.Ordinal);
    readonly Dictionary<string, string> _musicPaths = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _sfxClipNames = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _musicClipNames = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> _clips = new(EffectsExpected, StringComparer.Ordinal);

    // Ended sources waiting for the next play on their object, and the timed plays still running.
    readonly List<AudioSource> _idle = new(EffectsExpected * 2);
    readonly List<(AudioSource source, float end)> _timed = new(EffectsExpected);

    public AudioManager()
    {
        pCleanLists = LIST_CLEAN_TIME;
        var go = new GameObject("GameAudio");
        go.AddComponent<AudioListener>();
        go.AddComponent<AudioSourceRecycler>().manager = this;
        EngineObject.DontDestroyOnLoad(go);
        audioGameObject = go;
    }

    // ---- flat effects ----

    public AudioSource? PlaySFX(string aSFXName) => PlaySFX("", aSFXName, 1f, 0);
    public AudioSource? PlaySFX(string aSFXName, float aVolume) => PlaySFX("", aSFXName, aVolume, 0);
    public AudioSource? PlaySFX(string aSFXName, float aVolume, int aLoop) => PlaySFX("", aSFXName, aVolume, aLoop);
    public AudioSource? PlaySFX(string aBundle, string aSFXName) => PlaySFX(aBundle, aSFXName, 1f, 0);
    public AudioSource? PlaySFX(string aBundle, string aSFXName, float aVolume) => PlaySFX(aBundle, aSFXName, aVolume, 0);

    /// <summary>
    /// Plays a flat effect at the effects volume × <paramref name="aVolume"/>. <paramref name="aLoop"/>:
    /// 0 once, n &gt; 0 n + 1 times, negative until stopped by name.
    /// </summary>
    public AudioSource? PlaySFX(string aBundle, string aSFXName, float aVolume, int aLoop)
    {
        if (GameData.soundDebug) Log.Info("BLORT! I am playing a 2d SFX. It's name is: " + aSFXName);
        var clip = LoadEffect(aBundle, aSFXName, logMissing: true);
        if (clip == null) return null;
        if (!audioGameObject.Alive()) return null;

        var source = Take(audioGameObject);
        source.playOnAwake = false;
        source.priority = 10;
        source.clip = clip;
        source.volume = Data.sfxVolume * aVolume;
        source.minDistance = 50f;
        source.dopplerLevel = 0f;
        source.mute = !Data.sfx || Data.muteAllSound;
        Finish(source, aLoop, effectsAudioSources);
        return source;
    }

    // ---- positioned effects ----

    public AudioSource? PlaySFX3D(string aSFXName, GameObject? anObjectToBindTo) => PlaySFX3D("", aSFXName, anObjectToBindTo, aSFXName);
    public AudioSource? PlaySFX3D(string aSFXName, GameObject? anObjectToBindTo, string aSet) => PlaySFX3D("", aSFXName, anObjectToBindTo, aSet);

    /// <summary>Plays an effect from <paramref name="anObjectToBindTo"/> with the "SoundSet" row <paramref name="aSet"/> ("Default" when there is none).</summary>
    public AudioSource? PlaySFX3D(string aBundle, string aSFXName, GameObject? anObjectToBindTo, string aSet)
    {
        if (GameData.soundDebug) Log.Info("BLORT! I am playing a 3d SFX. It's name is: " + aSFXName);
        if (!anObjectToBindTo.Alive())
        {
            if (GameData.soundDebug) Log.Error("PlaySFX3D needs an object to bind the sound to: " + aSFXName);
            return null;
        }

        var sets = SoundSets();
        if (aSet == null || !sets.TryGetValue(aSet, out var setEntry))
        {
            if (GameData.soundDebug)
                Log.Warning("There is not SoundSet for this sound : " + aSFXName + " Reverting to default so stuff gets played!");
            if (!sets.TryGetValue("Default", out setEntry))
                throw DataFaults.MissingSet("SoundSet", "Default");
        }
        var set = setEntry.d;

        var clip = LoadEffect(aBundle, aSFXName, logMissing: GameData.soundDebug);
        if (clip == null) return null;

        var source = Take(anObjectToBindTo!);
        source.playOnAwake = false;
        source.priority = 10;
        source.clip = clip;
        source.volume = Data.sfxVolume;
        source.loop = false;
        source.pitch = 1f;
        source.dopplerLevel = 1f;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.minDistance = 5f;
        source.maxDistance = 50f;
        source.spatialBlend = 1f;
        source.spread = 0f;

        int loop = 0;
        if (set.TryGetValue("Volume", out var e)) source.volume = e.f * Data.sfxVolume;
        if (set.TryGetValue("Pitch", out e)) source.pitch = e.f;
        if (set.TryGetValue("MinDistance", out e)) source.minDistance = e.f;
        if (set.TryGetValue("MaxDistance", out e)) source.maxDistance = e.f;
        if (set.TryGetValue("PanLevel", out e)) source.spatialBlend = e.f;
        if (set.TryGetValue("Spread", out e)) source.spread = e.f;
        if (set.TryGetValue("DopplerLevel", out e)) source.dopplerLevel = e.f;
        if (set.TryGetValue("RolloffMode", out e))
        {
            string mode = e.s;
            if (mode == "Logarithmic") source.rolloffMode = AudioRolloffMode.Logarithmic;
            else source.rolloffMode = AudioRolloffMode.Linear;
        }
        if (set.TryGetValue("Loop", out e)) loop = e.i;

        source.mute = !Data.sfx || Data.muteAllSound;
        Finish(source, loop, effectsAudioSources);
        return source;
    }

    // ---- music ----

    public AudioSource? PlayMusic(string aMusicName) => PlayMusic("", aMusicName, 1f, 0, null);
    public AudioSource? PlayMusic(string aMusicName, float aVolume) => PlayMusic("", aMusicName, aVolume, 0, null);
    public AudioSource? PlayMusic(string aMusicName, GameObject? anObjectToBindTo) => PlayMusic("", aMusicName, 1f, 0, anObjectToBindTo);
    public AudioSource? PlayMusic(string aMusicName, float aVolume, int aLoop) => PlayMusic("", aMusicName, aVolume, aLoop, null);
    public AudioSource? PlayMusic(string aMusicName, float aVolume, int aLoop, GameObject? anObjectToBindTo) => PlayMusic("", aMusicName, aVolume, aLoop, anObjectToBindTo);
    public AudioSource? PlayMusic(string aBundle, string aMusicName) => PlayMusic(aBundle, aMusicName, 1f, 0, null);
    public AudioSource? PlayMusic(string aBundle, string aMusicName, float aVolume) => PlayMusic(aBundle, aMusicName, aVolume, 0, null);
    public AudioSource? PlayMusic(string aBundle, string aMusicName, GameObject? anObjectToBindTo) => PlayMusic(aBundle, aMusicName, 1f, 0, anObjectToBindTo);
    public AudioSource? PlayMusic(string aBundle, string aMusicName, float aVolume, int aLoop) => PlayMusic(aBundle, aMusicName, aVolume, aLoop, null);

    /// <summary>Plays music at the music volume × <paramref name="aVolume"/>, on "GameAudio" unless bound elsewhere.</summary>
    public AudioSource? PlayMusic(string aBundle, string aMusicName, float aVolume, int aLoop, GameObject? anObjectToBindTo)
    {
        var host = anObjectToBindTo.Alive() ? anObjectToBindTo : audioGameObject;
        AudioClip? clip;
        if (!string.IsNullOrEmpty(aBundle))
        {
            clip = Loader.LoadAudio(aMusicName + MusicEnding);
            if (clip == null)
            {
                Log.Error("Music not found in bundle " + aBundle + ": Audio/" + aMusicName + MusicEnding);
                return null;
            }
        }
        else
        {
            clip = LoadCached(aMusicName, MusicFolder, MusicEnding, _musicPaths, out string path);
            if (clip == null)
            {
                Log.Error("Music not found: " + path);
                return null;
            }
        }
        if (!host.Alive()) return null;

        var source = Take(host!);
        source.playOnAwake = false;
        source.priority = 1;
        source.clip = clip;
        source.volume = Data.musicVolume * aVolume;
        source.mute = !Data.music || Data.muteAllSound;
        Finish(source, aLoop, musicAudioSources);
        return source;
    }

    // ---- per frame ----

    /// <summary>The mute key M and the periodic sweep of finished sources; run once per frame by the level.</summary>
    public void Update()
    {
        if (MissionActions.MuteAll.released)
        {
            Data.muteAllSound = !Data.muteAllSound;
            Data.sfx = !Data.muteAllSound;
            Data.music = !Data.muteAllSound;
            MuteSFX(Data.muteAllSound);
            MuteMusic(Data.muteAllSound);
            settingsScreenRefresh?.Invoke();
            UserData.Save();
        }

        pCleanLists--;
        if (pCleanLists <= 0)
        {
            pCleanLists = LIST_CLEAN_TIME;
            CleanAudioSourcesList();
        }
    }

    // ---- control ----

    public void MuteSFX(bool aMuted) => Mute(effectsAudioSources, aMuted);
    public void MuteMusic(bool aMuted) => Mute(musicAudioSources, aMuted);

    public void MuteAllAudio(bool aMuted)
    {
        MuteSFX(aMuted);
        MuteMusic(aMuted);
    }

    /// <summary>Stops the newest live effect whose clip is <paramref name="aName"/> + "_SFX" (one source at most).</summary>
    public void StopSFX(string aName) => StopNewest(effectsAudioSources, ClipName(aName, SfxEnding, _sfxClipNames));
    public void StopMusic(string aName) => StopNewest(musicAudioSources, ClipName(aName, MusicEnding, _musicClipNames));

    public void StopAllSFX() => StopAll(effectsAudioSources);
    public void StopAllMusic() => StopAll(musicAudioSources);

    public void StopAllAudio()
    {
        StopAllSFX();
        StopAllMusic();
    }

    public AudioSource? GetSFX(string aName) => FindNewest(effectsAudioSources, ClipName(aName, SfxEnding, _sfxClipNames));
    public AudioSource? GetMusic(string aName) => FindNewest(musicAudioSources, ClipName(aName, MusicEnding, _musicClipNames));

    /// <summary>The newest live effect of that name plays at the effects volume × <paramref name="aVolume"/>.</summary>
    public void SetSFXVolume(string aName, float aVolume)
    {
        var s = GetSFX(aName);
        if (s != null) s.volume = Data.sfxVolume * aVolume;
    }

    public void SetMusicVolume(string aName, float aVolume)
    {
        var s = GetMusic(aName);
        if (s != null) s.volume = Data.musicVolume * aVolume;
    }

    /// <summary>Every live effect plays at exactly <paramref name="aVolume"/>.</summary>
    public void SetAllSFXVolume(float aVolume)
    {
        var list = effectsAudioSources;
        for (int n = 0; n < list.Count; n++)
            if (IsLive(list[n])) list[n].volume = aVolume;
    }

    /// <summary>Every live music source plays at exactly <paramref name="aVolume"/>; callers scale by the player's volume.</summary>
    public void SetAllMusicVolume(float aVolume)
    {
        var list = musicAudioSources;
        for (int n = 0; n < list.Count; n++)
            if (IsLive(list[n])) list[n].volume = aVolume;
    }

    public void LogAllAudio()
    {
        Log.Info("LogAllAudio:");
        Log.Info("SFX:");
        for (int n = effectsAudioSources.Count - 1; n >= 0; n--)
            if (IsLive(effectsAudioSources[n])) Log.Info(effectsAudioSources[n].gameObject.name);
        Log.Info("Music:");
        for (int n = musicAudioSources.Count - 1; n >= 0; n--)
            if (IsLive(musicAudioSources[n])) Log.Info(musicAudioSources[n].gameObject.name);
    }

    /// <summary>Drops every entry whose source no longer exists.</summary>
    public void CleanAudioSourcesList()
    {
        effectsAudioSources.RemoveAll(static s => !IsLive(s));
        musicAudioSources.RemoveAll(static s => !IsLive(s));
    }

    // ---- internals ----

    /// <summary>A source is dead once it has ended (stopped, timed out: disabled) or been destroyed.</summary>
    static bool IsLive(AudioSource? s) => s.Alive() && s!.enabled && !s.IsDestroyPending && !s.gameObject.IsDestroyed;

    void Finish(AudioSource source, int aLoop, List<AudioSource> list)
    {
        if (aLoop != 0) source.loop = true;
        if (aLoop >= 0)
        {
            var clip = source.clip!;
            _timed.Add((source, Time.time + clip.length * (aLoop + 1)));
        }
        source.Play();
        list.Add(source);
    }

    /// <summary>
    /// Gives an object made ahead (a pooled effect, a kept soldier) ended sources up to
    /// <paramref name="count"/> (as many as its sounds overlap), so its first plays in a fight take
    /// them instead of adding components.
    /// </summary>
    public void Provide(GameObject? host, int count = 1)
    {
        if (!host.Alive()) return;
        var own = _provided ??= new List<AudioSource>();
        host!.GetComponents(own);
        int have = own.Count;
        own.Clear();
        for (; have < count; have++)
        {
            var s = host.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.enabled = false;
            // Those of a scene that has gone are dropped before the list would grow.
            if (_idle.Count == _idle.Capacity) _idle.RemoveAll(static i => !Usable(i));
            _idle.Add(s);
        }
    }

    [ThreadStatic] static List<AudioSource>? _provided;

    static bool Usable(AudioSource s) => s.Alive() && !s.IsDestroyPending && !s.gameObject.IsDestroyed;

    /// <summary>An ended source of <paramref name="host"/> set back to a new source's settings, else a new one.</summary>
    AudioSource Take(GameObject host)
    {
        for (int n = _idle.Count - 1; n >= 0; n--)
        {
            var s = _idle[n];
            if (!Usable(s)) { _idle.RemoveAt(n); continue; }
            if (!ReferenceEquals(s.gameObject, host)) continue;
            _idle.RemoveAt(n);
            // Its old entry is dead; the play adds it again as the newest.
            effectsAudioSources.Remove(s);
            musicAudioSources.Remove(s);
            s.clip = null;
            s.volume = 1f;
            s.pitch = 1f;
            s.loop = false;
            s.mute = false;
            s.priority = 128;
            s.spatialBlend = 0f;
            s.minDistance = 1f;
            s.maxDistance = 500f;
            s.rolloffMode = AudioRolloffMode.Logarithmic;
            s.spread = 0f;
            s.dopplerLevel = 1f;
            s.playOnAwake = false;
            s.ignoreListenerPause = false;
            s.enabled = true;
            return s;
        }
        return host.AddComponent<AudioSource>();
    }

    /// <summary>Ends a source: silent and disabled, it waits on its object for the next play there.</summary>
    void Release(AudioSource s)
    {
        for (int n = _timed.Count - 1; n >= 0; n--)
            if (ReferenceEquals(_timed[n].source, s)) _timed.RemoveAt(n);
        if (!s.Alive() || s.IsDestroyPending) return;
        s.Stop();
        s.enabled = false;
        _idle.Add(s);
    }

    /// <summary>Ends every timed play whose clip has played out; run each frame by "GameAudio".</summary>
    internal void EndDueSources()
    {
        if (_timed.Count == 0) return;
        float now = Time.time;
        for (int n = _timed.Count - 1; n >= 0; n--)
        {
            if (n >= _timed.Count) continue;
            var (s, end) = _timed[n];
            if (!s.Alive() || s.IsDestroyPending) { _timed.RemoveAt(n); continue; }
            if (now >= end)
            {
                _timed.RemoveAt(n);
                Release(s);
            }
        }
    }

    static void Mute(List<AudioSource> list, bool muted)
    {
        for (int n = list.Count - 1; n >= 0; n--)
        {
            var s = list[n];
            if (!IsLive(s)) { list.RemoveAt(n); continue; }
            s.mute = muted;
        }
    }

    void StopNewest(List<AudioSource> list, string clipName)
    {
        for (int n = list.Count - 1; n >= 0; n--)
        {
            var s = list[n];
            if (!IsLive(s)) { list.RemoveAt(n); continue; }
            if (s.clip != null && s.clip.name == clipName)
            {
                Release(s);
                list.RemoveAt(n);
                return;
            }
        }
    }

    static AudioSource? FindNewest(List<AudioSource> list, string clipName)
    {
        for (int n = list.Count - 1; n >= 0; n--)
        {
            var s = list[n];
            if (!IsLive(s)) { list.RemoveAt(n); continue; }
            if (s.clip != null && s.clip.name == clipName) return s;
        }
        return null;
    }

    void StopAll(List<AudioSource> list)
    {
        for (int n = 0; n < list.Count; n++)
        {
            var s = list[n];
            if (!IsLive(s)) continue;
            Release(s);
        }
        list.Clear();
    }

    static DicDictionary SoundSets()
    {
        if (Data.Shared == null || !Data.Shared.TryGetValue("SoundSet", out var table))
            throw DataFaults.MissingTable("SoundSet");
        return table.d;
    }

    /// <summary>The clip at "Audio/SFX/" + name + "_SFX" (bundle form: "Audio/" + name + "_SFX"), the name taken as given.</summary>
    /// <summary>Builds an effect's path now (a mission's load), so its first play in the fight builds none.</summary>
    public void PrepareEffect(string aSFXName)
    {
        if (!_sfxPaths.ContainsKey(aSFXName)) _sfxPaths[aSFXName] = SfxFolder + aSFXName + SfxEnding;
    }

    AudioClip? LoadEffect(string aBundle, string aSFXName, bool logMissing)
    {
        if (!string.IsNullOrEmpty(aBundle))
        {
            var bundled = Loader.LoadAudio(aSFXName + SfxEnding);
            if (bundled == null && logMissing)
                Log.Error("SFX sound not found in bundle " + aBundle + ": Audio/" + aSFXName + SfxEnding);
            return bundled;
        }
        var clip = LoadCached(aSFXName, SfxFolder, SfxEnding, _sfxPaths, out string path);
        if (clip == null && logMissing) Log.Error("SFX sound not found: " + path);
        return clip;
    }

    AudioClip? LoadCached(string name, string folder, string ending, Dictionary<string, string> paths, out string path)
    {
        if (!paths.TryGetValue(name, out path!))
        {
            path = folder + name + ending;
            paths[name] = path;
        }
        if (_clips.TryGetValue(path, out var cached)) return cached;
        var clip = Resources.Load<AudioClip>(path);
        if (clip != null) _clips[path] = clip;
        return clip;
    }

    /// <summary>Clips are named after their file without folders, so lookups take the bare name ("LowHealth").</summary>
    static string ClipName(string aName, string ending, Dictionary<string, string> cache)
    {
        if (cache.TryGetValue(aName, out var clipName)) return clipName;
        clipName = aName + ending;
        cache[aName] = clipName;
        return clipName;
    }
}
