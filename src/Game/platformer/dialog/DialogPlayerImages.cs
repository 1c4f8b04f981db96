using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Dialog;

/// <summary>The portrait sets of the playable characters, looked up by the hero's ID.</summary>
public sealed class DialogPlayerImages : Behaviour
{
    public static DialogPlayerImages? Instance;
    static DialogPlayerImages() => RunState.Register(static () => Instance = null);

    public PlayerImage?[] listPlayerImage = Array.Empty<PlayerImage?>();

    public static DialogPlayerImages? Current => Instance.Alive() ? Instance : null;

    // Also on waking, so a talk in the scene's first frame finds the sets.
    protected override void Awake() => Instance = this;
    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The first set with that ID, or null.</summary>
    public PlayerImage? GetListImage(int ID)
    {
        foreach (var p in listPlayerImage)
            if (p != null && p.ID == ID) return p;
        return null;
    }
}
