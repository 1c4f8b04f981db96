/*
 * Holds the game behind a picture panel by setting Time.timeScale to 0 in Open and back to 1 in
 * Close. Start publishes the component in Instance and hides the panel; callers reach it through
 * Current, which gives null once that object is no longer alive.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Tutorial;

/// <summary>The level's tutorial panel: a full-screen picture that stops the game until it is closed.</summary>
public sealed class Tutorial : Behaviour
{
    public static Tutorial? Instance;
    static Tutorial() => RunState.Register(static () => Instance = null);

    public GameObject? Panel;
    public Image? ImageTut;
    public AudioClip? sound;

    public static Tutorial? Current => Instance.Alive() ? Instance : null;

    /// <summary>True while the panel holds the game.</summary>
    public bool isOpen => Panel.Alive() && Panel.activeSelf;

    protected override void Start()
    {
        Instance = this;
        if (Panel.Alive()) Panel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The comparison keeps an old panel's destruction from clearing the reference to a newer
        // one that has already started.
        if (Instance == this) Instance = null;
    }

    public void Open(Sprite? image)
    {
        var hero = GameManager2.Current?.Player;
        if (hero.Alive()) hero.velocity.X = 0f;
        SoundManager2.PlaySfx(sound);
        if (ImageTut.Alive()) ImageTut.sprite = image;
        if (Panel.Alive()) Panel.SetActive(true);
        Time.timeScale = 0f;
    }

    public void Close()
    {
        if (Panel.Alive()) Panel.SetActive(false);
        Time.timeScale = 1f;
    }
}
