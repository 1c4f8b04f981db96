using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>Shows the levels with their locked state, chooses among the open ones and starts the chosen one.</summary>
public sealed class LevelPicker : Behaviour
{
    public const string HubSceneName = "Menu";

    /// <summary>One tile per level, level 1 first; each has the children "Text", "Mark" and "Lock".</summary>
    public Button[] tiles = Array.Empty<Button>();
    /// <summary>The mark's colour on a locked, the newest and a done level.</summary>
    public Color lockedColor = Color.grey, newColor = Color.white, doneColor = Color.grey;
    int _level;
    bool _started;

    int Highest => Math.Clamp(GlobalValue.LevelHighest, 1, Math.Max(1, tiles.Length));

    /// <summary>The level the keys have chosen.</summary>
    public int chosen => _level;

    protected override void Start()
    {
        int highest = Highest;
        for (int i = 0; i < tiles.Length; i++) Dress(tiles[i], i + 1, highest);
        _level = highest;
        Show();
        var sm = SoundManager2.Instance;
        if (sm.Alive()) SoundManager2.PlayMusic(sm.musicsMenu, true);
    }

    void Dress(Button tile, int level, int highest)
    {
        // A level whose map is not made yet stays locked, whatever was reached.
        bool open = level <= highest && LevelManager.LevelExists(level);
        tile.interactable = open;
        tile.transform.Find("Lock")!.gameObject.SetActive(!open);
        var caption = tile.transform.Find("Text")!.GetComponent<Text>()!;
        caption.enabled = open;
        var mark = tile.transform.Find("Mark")!.GetComponent<Text>()!;
        mark.text = !open ? "LOCKED" : level == highest ? "NEW" : "DONE";
        mark.color = !open ? lockedColor : level == highest ? newColor : doneColor;
        int chosenLevel = level;
        tile.onClick.AddListener(() => Play(chosenLevel));
    }

    protected override void Update()
    {
        if (_started) return;
        if (PlatformerActions.Back.pressed)
        {
            Back();
            return;
        }
        int was = _level;
        if (PlatformerActions.PreviousChoice.pressed) _level--;
        if (PlatformerActions.NextChoice.pressed) _level++;
        _level = Math.Clamp(_level, 1, Highest);
        if (_level != was) Show();
        if (PlatformerActions.Confirm.pressed) Play(_level);
    }

    /// <summary>Starts an open level (a locked one does nothing).</summary>
    public void Play(int level)
    {
        if (_started || level < 1 || level > Highest || !LevelManager.LevelExists(level)) return;
        _started = true;
        GlobalValue.levelPlaying = level;
        SoundManager2.Click();
        SceneManager.LoadScene("Playing");
    }

    /// <summary>Back to the app's hub.</summary>
    public void Back()
    {
        if (_started) return;
        _started = true;
        SoundManager2.Click();
        SceneManager.LoadScene(HubSceneName);
    }

    /// <summary>The chosen tile carries the focus frame, so Enter's target is plain to see.</summary>
    void Show()
    {
        int i = _level - 1;
        var es = EventSystem.current;
        if (es != null && i >= 0 && i < tiles.Length && tiles[i].Alive()) es.SetSelectedGameObject(tiles[i].gameObject);
    }
}
