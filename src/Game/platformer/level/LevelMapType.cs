using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Level;

/// <summary>The level-wide settings carried by every level map.</summary>
public sealed class LevelMapType : Behaviour
{
    public static LevelMapType? Instance;
    static LevelMapType() => RunState.Register(static () => Instance = null);

    public LEVELTYPE levelType = LEVELTYPE.Normal;
    public bool playerNoLimitLife;
    public CONTROLLER controllerType = CONTROLLER.PLATFORM;
    public bool forceLoadScene;
    public string sceneName = "";
    /// <summary>The level's own music, played instead of its world's.</summary>
    public AudioClip? music;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The live level settings, or null.</summary>
    public static LevelMapType? Current => Instance.Alive() ? Instance : null;
}
