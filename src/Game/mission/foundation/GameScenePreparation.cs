using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// What the "Game" scene's build and its fight need that is pure work: the interface's eight sprite sheets
/// (painted pixel by pixel), the menu's and the fight's music, the sound effects, the binders of the
/// records read from the tables, which callbacks the game's components override, and the compiled code
/// of the scene's builders, the game, the engine and the 3D physics. It is made on
/// worker threads while the loader's fixed waits run, once per run of the app, and kept: the scene's
/// build (and every later visit) finds it made instead of making it in one long frame. What is not
/// ready when it is needed is made (or waited for) as before.
/// </summary>
public static class GameScenePreparation
{
    /// <summary>In the order they are wanted: the sheets the interface is built from, the menu's music first.</summary>
    static readonly string[] Paths =
    {
        AtlasManager.InterfacePath, AtlasManager.IconsPath, AtlasManager.OptionsPath, AtlasManager.TargetsPath,
        AtlasManager.CrosshairsPath, AtlasManager.AchievementsPath, AtlasManager.ShopItemsPath, AtlasManager.MinimapIconsPath,
        AudioManager.MusicFolder + "MainTheme" + AudioManager.MusicEnding,
        AudioManager.MusicFolder + "GameMusic" + AudioManager.MusicEnding,
        AudioManager.SfxFolder,
    };

    static readonly Type[] Records =
    {
        typeof(CameraData), typeof(CameraSettingsFollow), typeof(CameraMouseSettings), typeof(MissionData),
        typeof(CharacterData), typeof(CharacterEnemyData), typeof(SpawnerData), typeof(PickUpData), typeof(ProjectileData),
        typeof(ExplosiveData), typeof(AreaDamageData), typeof(ExplosionData), typeof(ImpactData), typeof(VehicleData),
    };

    static Task? _assets, _binders, _code;
    static CancellationTokenSource? _stop;
    /// <summary>Code of the scene's builders, outside the game (the content registers it).</summary>
    static readonly List<(System.Reflection.Assembly Assembly, string Prefix)> Builders = new();

    // A new run stops what the last one left running and starts over; what it built stays built.
    static GameScenePreparation() => RunState.Register(static () =>
    {
        _stop?.Cancel();
        _stop = null;
        _assets = null;
        _binders = null;
        _code = null;
        Builders.Clear();
    });

    /// <summary>The namespace of an assembly that builds the scene, compiled ahead with the game's own code.</summary>
    public static void CompileAhead(System.Reflection.Assembly assembly, string namespacePrefix) => Builders.Add((assembly, namespacePrefix));

    /// <summary>Starts the work, unless it was started in this run already.</summary>
    public static void Start()
    {
        _stop ??= new CancellationTokenSource();
        _assets ??= Resources.LoadInBackground(Paths, _stop.Token);
        _binders ??= Task.Run(static () =>
        {
            try { GenericFunctionsScript.PrepareBinding(Records); }
            catch (Exception) { /* a binding that fails is told where it is used */ }
            // Effects, shots and blasts are components added in the fight: their callbacks are read here.
            Behaviour.PrepareCallbacks(typeof(GameScenePreparation).Assembly);
        });
        var builders = Builders.ToArray();
        var stop = _stop.Token;
        // Compiling on first call was most of the first build's frame and of the first frame after it;
        // the builders' code first, as the build runs it first.
        _code ??= Task.Run(() =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            int n = 0;
            foreach (var (assembly, prefix) in builders) n += CodePreparation.PrepareOnce(assembly, prefix, stop);
            n += CodePreparation.PrepareOnce(typeof(GameObject).Assembly, null, stop);
            n += CodePreparation.PrepareOnce(typeof(GameScenePreparation).Assembly, null, stop);
            n += Physics.PrepareCode(stop);
            if (n > 0) Log.Info("[GameScenePreparation] compiled " + n + " methods in " + watch.ElapsedMilliseconds + " ms");
        });
    }

    /// <summary>Whether everything started has been made.</summary>
    public static bool IsDone => _assets is { IsCompleted: true } && _binders is { IsCompleted: true } && _code is { IsCompleted: true };

    /// <summary>Waits up to <paramref name="most"/> for what was started (tools and tests); false when it is not done.</summary>
    public static bool Wait(TimeSpan most)
    {
        if (_assets == null || _binders == null || _code == null) return false;
        return Task.WaitAll(new[] { _assets, _binders, _code }, most);
    }
}
