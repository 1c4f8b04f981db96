using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>Keeps the picked hero template for the whole run.</summary>
public sealed class CharacterHolder : Behaviour
{
    public static CharacterHolder? Instance;
    static CharacterHolder() => RunState.Register(static () => Instance = null);

    public GameObject? CharacterPicked;
    public GameObject[] Characters = Array.Empty<GameObject>();

    protected override void Awake()
    {
        if (Instance.Alive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        GetPickedCharacter();
    }

    public void GetPickedCharacter()
    {
        CharacterPicked = null;
        int stored = Prefs.GetInt(GlobalValue.KeyChoosenCharacterInstanceID, 0);
        foreach (var c in Characters)
        {
            if (c.Alive() && IdentityOf(c) == stored)
            {
                CharacterPicked = c;
                return;
            }
        }
    }

    /// <summary>
    /// The number stored for a picked template. It must survive app restarts, so it comes from the
    /// template's name (FNV-1a), never from a per-run object id. Never 0, which means "none".
    /// </summary>
    public static int IdentityOf(GameObject template)
    {
        uint h = 2166136261;
        foreach (char ch in template.name) { h ^= ch; h *= 16777619; }
        int id = (int)(h & 0x7FFFFFFF);
        return id == 0 ? 1 : id;
    }
}
