using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The registry through which every part of the mission game reaches the single managers and
/// scene objects. Scene-object entries answer null once their object is gone, so a registry
/// entry never outlives its scene.
/// </summary>
public static class Scripts
{
    public static InputManager? inputManager;
    public static AudioManager? audioManager;
    public static CheatManager? cheatManager;
    public static MedalsBaseManager? medalsManager;

    static LevelScript? _levelScript;
    static InterfaceScript? _interfaceScript;
    static AdvertisingSample? _advertising;
    static Map? _map;
    static Combat.Hero.Kestrel? _kestrel;

    public static LevelScript? levelScript { get => Live(_levelScript); set => _levelScript = value; }
    public static InterfaceScript? interfaceScript { get => Live(_interfaceScript); set => _interfaceScript = value; }
    public static AdvertisingSample? advertising { get => Live(_advertising); set => _advertising = value; }
    public static Map? map { get => Live(_map); set => _map = value; }
    /// <summary>The hero; none before his set-up and once his component is gone at his death.</summary>
    public static Combat.Hero.Kestrel? kestrel { get => Live(_kestrel); set => _kestrel = value; }

    static T? Live<T>(T? c) where T : Component => c.Alive() ? c : null;

    /// <summary>Creates the per-run managers: audio, input and cheats, in this order.</summary>
    public static void Initialize()
    {
        Log.Info("[Scripts] Initialize()");
        audioManager = new AudioManager();
        inputManager = new InputManager();
        cheatManager = new CheatManager();
    }

    static Scripts() => RunState.Register(Clear);

    /// <summary>Forgets every entry (each run starts from nothing).</summary>
    static void Clear()
    {
        inputManager = null;
        audioManager = null;
        cheatManager = null;
        medalsManager = null;
        _levelScript = null;
        _interfaceScript = null;
        _advertising = null;
        _map = null;
        _kestrel = null;
    }
}
