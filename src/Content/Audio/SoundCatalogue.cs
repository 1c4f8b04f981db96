/*
 * Lists the games' sounds by name, each paired with a recipe that computes its samples, and hooks
 * them up to the resource system. Register turns every entry into a path and a factory; when a
 * factory runs, an effect's recipe returns mono samples that go through Synth.Clip, while a music
 * recipe returns a Song that renders itself to stereo. The effect recipes describe Patch values
 * and hand them to Synth, and the music recipes lay pattern strings over a step grid. Recipes keep
 * no state between calls and use fixed seeds, so a sound comes out the same each time it is made.
 */
using Kestrel.Content.Mission.Combat;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Screens;
using Kestrel.Content.Mission.Vehicles;
using Kestrel.Content.Platformer.Dialog;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Home;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;

namespace Kestrel.Content.Audio;

/// <summary>
/// Every named sound of the games, made by the synthesiser on first load. Effects live under
/// "Audio/SFX/" with "_SFX", music under "Audio/Music/" with "_MSC"; a clip is named after its
/// file without folders ("Jump_SFX"). Add new sounds to <see cref="Effects"/> or <see cref="Music"/>.
/// </summary>
public static class SoundCatalogue
{
    public const string SfxRoot = "Audio/SFX/";
    public const string MusicRoot = "Audio/Music/";

    /// <summary>Sound effects by name (path below "Audio/SFX/" without the ending).</summary>
    public static readonly IReadOnlyList<(string Name, Func<float[]> Make)> Effects = new List<(string, Func<float[]>)>
    {
        ("Jump", SfxRecipes.Jump),
        ("Land", SfxRecipes.Land),
        ("Coin", SfxRecipes.Coin),
        ("Hit", SfxRecipes.Hit),
        ("Explosion", SfxRecipes.Explosion),
        ("Shot", SfxRecipes.Shot),
        ("Laser", SfxRecipes.Laser),
        ("EngineLoop", SfxRecipes.EngineLoop),
        ("ButtonClick", SfxRecipes.ButtonClick),
        ("UIConfirm", SfxRecipes.UIConfirm),
        ("UIBack", SfxRecipes.UIBack),
        ("PowerUp", SfxRecipes.PowerUp),
        ("Hurt", SfxRecipes.Hurt),
        ("Death", SfxRecipes.Death),
        ("Footstep", SfxRecipes.Footstep),
        ("Whoosh", SfxRecipes.Whoosh),
        ("Interface/Pause", MissionSfxRecipes.Pause),
        ("Interface/UnPause", MissionSfxRecipes.UnPause),
        ("Interface/Select", MissionSfxRecipes.Select),
        ("Interface/LowHealth", MissionLoopRecipes.LowHealth),
        ("Effects/JetPackThrust", MissionLoopRecipes.JetPackThrust),
        ("Misc/AmbientTraffic", MissionLoopRecipes.AmbientTraffic),
    }.Concat(CombatSfxRecipes.All()).Concat(PlatformerSfxRecipes.All()).Concat(EnemySfxRecipes.All()).Concat(MonsterSfxRecipes.All()).Concat(PickUpSfxRecipes.All()).Concat(HeroSfxRecipes.All()).Concat(BossSfxRecipes.All())
        .Concat(MissionInterfaceRecipes.All())
        .Concat(PlatformerFightSfxRecipes.All())
        .Concat(HazardSfxRecipes.All())
        .Concat(LevelObjectSfxRecipes.All())
        .Concat(HomeSfxRecipes.All())
        .Concat(MissionHudRecipes.All())
        .Concat(VehicleSfxRecipes.All())
        .Concat(TalkSfxRecipes.All())
        .Concat(ArmourSfxRecipes.All())
        .Concat(AircraftSfxRecipes.All())
        .ToList();

    /// <summary>Music loops by name (path below "Audio/Music/" without the ending).</summary>
    public static readonly IReadOnlyList<(string Name, Func<Song> Make)> Music = new (string, Func<Song>)[]
    {
        ("Menu", MusicRecipes.Menu),
        ("Level", MusicRecipes.Level),
        ("Desert", MusicRecipes.Desert),
        ("Frost", MusicRecipes.Frost),
        ("Boss", MusicRecipes.Boss),
        ("MainTheme", MissionMusicRecipes.MainTheme),
        ("GameMusic", MissionMusicRecipes.GameMusic),
        ("Results", MissionEndMusicRecipes.Results),
        ("EndGame", MissionEndMusicRecipes.EndGame),
        ("LevelComplete", PlatformerSfxRecipes.LevelComplete),
        ("Story", TalkSfxRecipes.StoryMusic),
        ("WorldMap", HomeSfxRecipes.WorldMap),
    };

    /// <summary>
    /// Folders inside the name are kept, so "Interface/Pause" becomes
    /// "Audio/SFX/Interface/Pause_SFX". The path is built from the name alone, so names must be
    /// unique within their table, and renaming an entry changes the path it is loaded by.
    /// </summary>
    public static string SfxPath(string name) => SfxRoot + name + "_SFX";
    public static string MusicPath(string name) => MusicRoot + name + "_MSC";

    /// <summary>Every registered resource path.</summary>
    public static IEnumerable<string> Paths
    {
        // An iterator: the paths are built anew on each enumeration, effects first and then music,
        // straight from the tables. It doesn't depend on Register having run.
        get
        {
            foreach (var e in Effects) yield return SfxPath(e.Name);
            foreach (var m in Music) yield return MusicPath(m.Name);
        }
    }

    /// <summary>Registers factories only: nothing is rendered until a sound is first loaded.</summary>
    public static void Register()
    {
        // The first access to the tables runs the static initialisers, which call each recipe
        // class's All() to gather names and delegates.
        foreach (var (name, make) in Effects)
        {
            // Both name and m are fresh on every pass, so each lambda below keeps its own pair and
            // not the last one of the loop.
            var m = make;
            // The recipe runs inside the lambda, not here. Synth.Clip is called with its default
            // of one channel, so an effect recipe must return mono samples; it also scales peaks
            // above 0.9 down, in place, in the array the recipe returned.
            Resources.Register(SfxPath(name), () => Synth.Clip(ClipName(name, "_SFX"), m()));
        }
        foreach (var (name, make) in Music)
        {
            var m = make;
            // ToClip uses its default seed of 1, and Song.Render has already limited the mix, so
            // no Synth.Clip is needed on this route.
            Resources.Register(MusicPath(name), () => m().ToClip(ClipName(name, "_MSC")));
        }
    }

    /// <summary>
    /// Only the part after the last slash counts: "Interface/Pause" has its slash at index 9, so
    /// name[10..] gives "Pause" and the result is "Pause_SFX". "Jump" has no slash and is used
    /// whole. Entries in different folders can therefore share a clip name while their paths
    /// differ.
    /// </summary>
    static string ClipName(string name, string ending)
    {
        int slash = name.LastIndexOf('/');
        return (slash >= 0 ? name[(slash + 1)..] : name) + ending;
    }
}

/// <summary>The sound-effect recipes (mono, 44.1 kHz).</summary>
internal static class SfxRecipes
{
    /// <summary>
    /// The sweep is geometric, not linear: halfway through, at 0.08 s, the pitch is 220 * (640 /
    /// 220)^0.5, about 375 Hz. SweepTime equals Hold, so the pitch stays at 640 Hz during the
    /// release.
    /// </summary>
    public static float[] Jump() => Synth.Render(new Patch
    {
        Wave = Osc.Square, Duty = 0.25f, Freq = 220f, FreqEnd = 640f, SweepTime = 0.16f,
        Env = new Adsr(0.004f, 0.16f, 0.2f, 0.06f), Hold = 0.16f, Volume = 0.5f, LowPass = 5000f,
    });

    /// <summary>
    /// Both parts start at 0, so they sound as one thud. For noise, Freq is the number of new
    /// random values per second: at 6000 each value is held for about 7 samples before the low-pass
    /// smooths it.
    /// </summary>
    public static float[] Land() => Synth.Sequence(11,
        (0f, new Patch { Wave = Osc.Noise, Freq = 6000f, Env = Adsr.Pluck(0.09f), Hold = 0.1f, Volume = 0.6f, LowPass = 900f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 110f, FreqEnd = 50f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.8f }));

    /// <summary>
    /// B5 (about 988 Hz) gives way to E6 (about 1319 Hz) exactly when its hold of 0.07 s ends, so
    /// only its release overlaps the second note. Change the offset and the first hold together.
    /// The seed has no effect here, since only noise draws from it.
    /// </summary>
    public static float[] Coin() => Synth.Sequence(1,
        (0f, new Patch { Wave = Osc.Square, Freq = Synth.NoteFrequency("B5"), Env = new Adsr(0.002f, 0.05f, 0.6f, 0.01f), Hold = 0.07f, Volume = 0.4f }),
        (0.07f, new Patch { Wave = Osc.Square, Freq = Synth.NoteFrequency("E6"), Env = Adsr.Pluck(0.32f, 0.04f), Hold = 0.32f, Volume = 0.4f }));

    /// <summary>
    /// A bright noise burst gives the impact and the falling square its body; the square is held
    /// 0.04 s longer, so it is what remains at the end.
    /// </summary>
    public static float[] Hit() => Synth.Sequence(23,
        (0f, new Patch { Wave = Osc.Noise, Freq = 9000f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.6f, LowPass = 3000f }),
        (0f, new Patch { Wave = Osc.Square, Freq = 220f, FreqEnd = 70f, Env = Adsr.Pluck(0.14f), Hold = 0.14f, Volume = 0.45f, LowPass = 2000f }));

    /// <summary>
    /// The noise slows down while its low-pass closes from 2500 to 150 Hz, so the blast turns into
    /// a rumble. The volumes add up to 1.7 and Sequence doesn't limit; the scaling to 0.9 happens
    /// in Synth.Clip, so raising both volumes together mostly changes nothing audible.
    /// </summary>
    public static float[] Explosion() => Synth.Sequence(42,
        (0f, new Patch
        {
            Wave = Osc.Noise, Freq = 4000f, FreqEnd = 300f, Env = new Adsr(0.005f, 1.1f, 0f, 0.1f), Hold = 1.1f,
            Volume = 0.9f, LowPass = 2500f, LowPassEnd = 150f,
        }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 80f, FreqEnd = 30f, Env = Adsr.Pluck(0.6f), Hold = 0.6f, Volume = 0.8f }));

    /// <summary>
    /// The low-pass and high-pass together leave a band of roughly 800 to 7000 Hz for the crack,
    /// and the quick square sweep adds the punch under it.
    /// </summary>
    public static float[] Shot() => Synth.Sequence(5,
        (0f, new Patch { Wave = Osc.Noise, Freq = 20000f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.7f, HighPass = 800f, LowPass = 7000f }),
        (0f, new Patch { Wave = Osc.Square, Freq = 900f, FreqEnd = 150f, SweepTime = 0.1f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.3f }));

    /// <summary>
    /// Vibrato multiplies the swept pitch, so its width shrinks with it: 3% is 54 Hz at the 1800 Hz
    /// start but only about 8 Hz at the 280 Hz end.
    /// </summary>
    public static float[] Laser() => Synth.Render(new Patch
    {
        Wave = Osc.Saw, Freq = 1800f, FreqEnd = 280f, SweepTime = 0.22f, VibratoHz = 30f, VibratoDepth = 0.03f,
        Env = new Adsr(0.003f, 0.22f, 0.1f, 0.04f), Hold = 0.22f, Volume = 0.45f, LowPass = 6000f,
    });

    /// <summary>Two seconds that loop seamlessly: every frequency fits a whole number of cycles.</summary>
    public static float[] EngineLoop()
    {
        // The length must match the 2 s hold passed to both Mix calls below: 88200 frames. Render
        // isn't used because the notes must be mixed with wrap on.
        var buf = new float[2 * Synth.Rate];
        uint seed = 3;
        // In 2 s the saw makes 110 cycles and its vibrato 8, so both end where they began. A new
        // frequency has to be a multiple of 0.5 Hz to keep this. Pitch and hold come from the
        // arguments, and the patch's Freq only serves as the base for a sweep ratio.
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Saw, Freq = 55f, VibratoHz = 4f, VibratoDepth = 0.02f, Env = Adsr.Flat, Volume = 0.5f, LowPass = 700f }, 55f, 2f, 1f, 0f, ref seed, true);
        // An octave above the saw, with 220 cycles in the buffer. Neither wave is noise, so the
        // seed is passed only because Mix requires it.
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Square, Freq = 110f, Duty = 0.3f, Env = Adsr.Flat, Volume = 0.25f, LowPass = 500f }, 110f, 2f, 1f, 0f, ref seed, true);
        return buf;
    }

    public static float[] ButtonClick() => Synth.Render(new Patch
    {
        Wave = Osc.Square, Freq = 1400f, FreqEnd = 900f, Env = Adsr.Pluck(0.035f), Hold = 0.035f, Volume = 0.4f, LowPass = 6000f,
    });

    /// <summary>
    /// A rising fifth, E5 to B5. The second note enters at 0.08 s, 0.01 s before the first one's
    /// hold ends, so there is no gap between them.
    /// </summary>
    public static float[] UIConfirm() => Synth.Sequence(1,
        (0f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("E5"), Env = Adsr.Pluck(0.09f), Hold = 0.09f, Volume = 0.6f }),
        (0.08f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("B5"), Env = Adsr.Pluck(0.18f, 0.03f), Hold = 0.18f, Volume = 0.6f }));

    /// <summary>
    /// The counterpart of UIConfirm: the same timing with a falling fifth, B4 to E4.
    /// </summary>
    public static float[] UIBack() => Synth.Sequence(1,
        (0f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("B4"), Env = Adsr.Pluck(0.09f), Hold = 0.09f, Volume = 0.6f }),
        (0.08f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("E4"), Env = Adsr.Pluck(0.16f, 0.03f), Hold = 0.16f, Volume = 0.6f }));

    public static float[] PowerUp()
    {
        // A C major arpeggio over two octaves. The timing below follows the array's length, so
        // notes can be added or removed here alone.
        var notes = new[] { "C5", "E5", "G5", "C6", "E6", "G6" };
        var parts = new (float, Patch)[notes.Length];
        // Notes start 0.06 s apart but hold for 0.08 s, so neighbours overlap by 0.02 s. The last
        // one, starting at 0.30 s, holds for 0.3 s to let the run ring out.
        for (int i = 0; i < notes.Length; i++)
            parts[i] = (i * 0.06f, new Patch
            {
                Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency(notes[i]), VibratoHz = 12f, VibratoDepth = 0.01f,
                Env = Adsr.Pluck(i == notes.Length - 1 ? 0.3f : 0.08f, 0.03f), Hold = i == notes.Length - 1 ? 0.3f : 0.08f,
                Volume = 0.35f, LowPass = 7000f,
            });
        return Synth.Sequence(1, parts);
    }

    /// <summary>
    /// At 3000 new values per second each noise value lasts about 15 samples, which keeps the burst
    /// coarse.
    /// </summary>
    public static float[] Hurt() => Synth.Sequence(9,
        (0f, new Patch { Wave = Osc.Square, Freq = 440f, FreqEnd = 140f, Env = new Adsr(0.002f, 0.22f, 0.1f, 0.05f), Hold = 0.22f, Volume = 0.45f, LowPass = 3000f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.3f }));

    /// <summary>
    /// The fall spans about three and a half octaves. As the sweep is geometric, it loses equal
    /// musical intervals in equal times.
    /// </summary>
    public static float[] Death() => Synth.Render(new Patch
    {
        Wave = Osc.Triangle, Freq = 620f, FreqEnd = 55f, VibratoHz = 7f, VibratoDepth = 0.04f,
        Env = new Adsr(0.01f, 1.1f, 0.2f, 0.25f), Hold = 1.1f, Volume = 0.6f,
    });

    public static float[] Footstep() => Synth.Sequence(17,
        (0f, new Patch { Wave = Osc.Noise, Freq = 8000f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.5f, LowPass = 1400f, HighPass = 120f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 140f, FreqEnd = 80f, Env = Adsr.Pluck(0.06f), Hold = 0.06f, Volume = 0.5f }));

    /// <summary>
    /// The low-pass opens from 600 to 2400 Hz over the whole note, so the rush of air brightens as
    /// it passes. Noise at 22050 takes a new value every second sample.
    /// </summary>
    public static float[] Whoosh() => Synth.Render(new Patch
    {
        Wave = Osc.Noise, Freq = 22050f, Env = new Adsr(0.16f, 0.1f, 0.6f, 0.2f), Hold = 0.26f,
        Volume = 0.7f, LowPass = 600f, LowPassEnd = 2400f, HighPass = 250f,
    });
}

/// <summary>The music loops (stereo, 44.1 kHz).</summary>
internal static class MusicRecipes
{
    /// <summary>
    /// The drums are shared by the songs below, so a change here is heard in each song that uses
    /// them. An "x" token carries no pitch, so Song takes Freq and Hold from the patch; both must
    /// be set here, unlike on the melodic patches, which get them from the note.
    /// </summary>
    static readonly Patch Kick = new() { Wave = Osc.Sine, Freq = 150f, FreqEnd = 42f, SweepTime = 0.12f, Env = Adsr.Pluck(0.28f), Hold = 0.28f, Volume = 0.9f };
    /// <summary>
    /// Song.Render passes one seed through all tracks in order, so adding or moving a noise track
    /// changes the exact noise of the hits after it.
    /// </summary>
    static readonly Patch Snare = new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.16f), Hold = 0.16f, Volume = 0.45f, HighPass = 1200f, LowPass = 9000f };
    static readonly Patch Hat = new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.04f), Hold = 0.04f, Volume = 0.22f, HighPass = 7000f };

    public static Song Menu()
    {
        var bass = new Patch { Wave = Osc.Triangle, Env = new Adsr(0.01f, 0.3f, 0.6f, 0.1f), Volume = 0.55f, LowPass = 900f };
        // A 16-step chord lasts 2.5 s at this tempo, and Song holds notes for 92% of their length,
        // here 2.3 s. The release runs on from there, and after the last chord it carries into the
        // loop's start.
        var pad = new Patch { Wave = Osc.Saw, Env = new Adsr(0.35f, 0.4f, 0.7f, 0.5f), Volume = 0.12f, LowPass = 1200f, VibratoHz = 5f, VibratoDepth = 0.003f };
        var lead = new Patch { Wave = Osc.Square, Duty = 0.25f, Env = new Adsr(0.01f, 0.25f, 0.4f, 0.12f), Volume = 0.22f, LowPass = 3200f };
        // A step is 60 / 96 / 4 = 0.15625 s, so 128 steps loop after 20 s. The bass and pads are
        // 64 steps long and play twice; the lead rests for its first 64, so it joins on the second
        // pass. The three pad tracks are the voices of one chord, spread from left to right, and
        // must change together.
        return new Song { Bpm = 96f, Steps = 128 }
            .Add(bass, "A2:8 A2:8 | F2:8 F2:8 | C3:8 C3:8 | G2:8 G2:8")
            .Add(pad, "A3:16 F3:16 C4:16 G3:16", 1f, -0.5f)
            .Add(pad, "C4:16 A3:16 E4:16 B3:16", 1f, 0f)
            .Add(pad, "E4:16 C4:16 G4:16 D4:16", 1f, 0.5f)
            .Add(lead, ".:64 | E5:4 C5:2 A4:2 B4:4 C5:4 | A4:4 C5:2 F5:2 E5:4 C5:4 | G4:4 C5:2 E5:2 G5:4 E5:4 | D5:4 B4:2 G4:2 A4:8", 1f, 0.2f)
            .Add(Kick, "x:8 x:8", 0.6f)
            .Add(Hat, ". . x . . . x . . . x . . . x .", 0.7f, 0.3f);
    }

    public static Song Level()
    {
        var bass = new Patch { Wave = Osc.Square, Env = Adsr.Pluck(0.2f, 0.03f), Volume = 0.35f, LowPass = 700f };
        var lead = new Patch { Wave = Osc.Saw, Env = new Adsr(0.005f, 0.2f, 0.5f, 0.08f), Volume = 0.2f, LowPass = 2600f };
        var arp = new Patch { Wave = Osc.Triangle, Env = Adsr.Pluck(0.12f), Volume = 0.25f };
        // The bass and the arpeggio share a 32-step cycle: 16 steps on E minor, then eight each on
        // C and D major. Change the harmony in both.
        return new Song { Bpm = 128f, Steps = 128 }
            .Add(Kick, "x . . . x . . . x . . . x . . .")
            .Add(Snare, ". . . . x . . . . . . . x . . .", 1f, 0.1f)
            .Add(Hat, ". . x . . . x . . . x . . . x .", 1f, -0.3f)
            .Add(bass, "E2:2 E2:2 E3:2 E2:2 E2:2 E3:2 E2:2 D3:2 | C2:2 C2:2 C3:2 C2:2 D2:2 D3:2 D2:2 B2:2")
            .Add(arp, "E4 G4 B4 E5 B4 G4 E4 G4 B4 E5 B4 G4 E4 G4 B4 G4 | C4 E4 G4 C5 G4 E4 C4 E4 D4 F#4 A4 D5 A4 F#4 D4 F#4", 1f, 0.4f)
            .Add(lead, ".:32 | B4:2 . E5:2 . G5:4 F#5:2 E5:2 | D5:2 . C5:2 . B4:4 A4:2 B4:2 | G4:2 . B4:2 . E5:4 D5:2 B4:2 | C5:4 D5:4 B4:8 | .:32", 1f, -0.15f);
    }

    /// <summary>World two's levels: a dry, swaying loop in a bright minor.</summary>
    public static Song Desert()
    {
        var bass = new Patch { Wave = Osc.Triangle, Env = Adsr.Pluck(0.22f, 0.03f), Volume = 0.5f, LowPass = 800f };
        var pluck = new Patch { Wave = Osc.Saw, Env = Adsr.Pluck(0.15f), Volume = 0.18f, LowPass = 2200f };
        var lead = new Patch { Wave = Osc.Square, Duty = 0.3f, Env = new Adsr(0.01f, 0.2f, 0.5f, 0.1f), Volume = 0.18f, LowPass = 2800f, VibratoHz = 5.5f, VibratoDepth = 0.008f };
        // The pitched parts keep to A harmonic minor (A B C D E F G#). The lead rests for the
        // first and last 32 steps, so the loop's seam falls where only the backing plays.
        return new Song { Bpm = 112f, Steps = 128 }
            .Add(Kick, "x . . . . . x . x . . . . . . .")
            .Add(Snare, ". . . . x . . . . . . . x . . .", 0.8f, 0.1f)
            .Add(Hat, ". x . x . x . x . x . x . x . x", 0.8f, -0.3f)
            .Add(bass, "E2:3 E2:1 F2:2 E2:2 E2:3 E2:1 G#2:2 F2:2 | A1:3 A1:1 B1:2 C2:2 E2:4 D2:2 F2:2")
            .Add(pluck, "E4 G#4 B4 G#4 F4 A4 C5 A4 E4 G#4 B4 G#4 F4 E4 D4 F4 | A3 C4 E4 C4 B3 D4 F4 D4 G#3 B3 E4 B3 G#3 B3 D4 F4", 1f, 0.4f)
            .Add(lead, ".:32 | E5:4 F5:2 G#5:2 A5:4 G#5:2 F5:2 | E5:2 F5:2 E5:2 D5:2 C5:4 B4:4 | A4:4 C5:2 E5:2 F5:4 E5:2 D5:2 | E5:8 .:8 | .:32", 1f, -0.1f);
    }

    /// <summary>World three's levels: a slow, glassy loop in a cold minor.</summary>
    public static Song Frost()
    {
        var bass = new Patch { Wave = Osc.Sine, Env = new Adsr(0.02f, 0.4f, 0.6f, 0.2f), Volume = 0.55f, LowPass = 600f };
        var bell = new Patch { Wave = Osc.Triangle, Env = Adsr.Pluck(0.45f), Volume = 0.26f };
        var pad = new Patch { Wave = Osc.Saw, Env = new Adsr(0.4f, 0.5f, 0.7f, 0.6f), Volume = 0.1f, LowPass = 1100f, VibratoHz = 4f, VibratoDepth = 0.004f };
        // The bell phrase is 32 steps long against 64 for the bass and pads, so it sounds first
        // over the B and G chords and then over D and A. Its notes have to suit both halves.
        return new Song { Bpm = 100f, Steps = 128 }
            .Add(Kick, "x . . . . . . . x . . . . . . .", 0.7f)
            .Add(Hat, ". . x . . . x . . . x . . . x x", 0.6f, 0.3f)
            .Add(bass, "B1:8 B1:8 | G1:8 G1:8 | D2:8 D2:8 | A1:8 F#1:8")
            .Add(pad, "D4:16 B3:16 F#4:16 E4:16", 1f, -0.5f)
            .Add(pad, "F#4:16 D4:16 A4:16 C#4:16", 1f, 0.5f)
            .Add(bell, "B4 . F#5 . D5 . B5 . A5 . F#5 . D5 . C#5 . | G4 . D5 . B4 . G5 . F#5 . D5 . B4 . A4 .", 1f, 0.2f);
    }

    public static Song Boss()
    {
        var bass = new Patch { Wave = Osc.Saw, Env = Adsr.Pluck(0.18f, 0.03f), Volume = 0.4f, LowPass = 550f };
        var lead = new Patch { Wave = Osc.Square, Duty = 0.4f, Env = new Adsr(0.005f, 0.15f, 0.6f, 0.08f), Volume = 0.2f, LowPass = 3000f, VibratoHz = 6f, VibratoDepth = 0.006f };
        var stab = new Patch { Wave = Osc.Saw, Env = Adsr.Pluck(0.25f, 0.05f), Volume = 0.18f, LowPass = 1800f };
        // A step is 0.1 s, giving a loop of 12.8 s. The lead is 96 steps long and starts again at
        // step 96, where its opening 32 rests fill the grid up to 128; shortening those rests
        // would make the melody return before the loop ends. The two stab tracks play in pairs,
        // such as D4 with F4, panned apart.
        return new Song { Bpm = 150f, Steps = 128 }
            .Add(Kick, "x . . x x . . . x . . x x . x .")
            .Add(Snare, ". . . . x . . . . . . . x . . x", 1f, -0.1f)
            .Add(Hat, "x x x x x x x x x x x x x x x x", 0.8f, 0.35f)
            .Add(bass, "D2:2 D2:2 D3:2 D2:2 D#2:2 D2:2 D3:2 C3:2 | A#1:2 A#1:2 A#2:2 A#1:2 A1:2 A1:2 A2:2 C#3:2")
            .Add(stab, "D4:4 . . . . F4:4 . . . . | A#3:4 . . . . A3:4 . . . .", 1f, 0.5f)
            .Add(stab, "F4:4 . . . . A4:4 . . . . | D4:4 . . . . C#4:4 . . . .", 1f, -0.5f)
            .Add(lead, ".:32 | D5:4 F5:4 E5:4 C#5:4 | D5:2 A4:2 D5:2 F5:2 G5:4 F5:2 E5:2 | F5:4 A5:4 G5:4 E5:4 | F5:2 E5:2 D5:2 C#5:2 D5:8", 1f, 0.1f);
    }
}
