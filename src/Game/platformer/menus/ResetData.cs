using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>The settings screen's reset and unlock-all buttons.</summary>
public sealed class ResetData : Behaviour
{
    public SoundManager2? SoundManager2;

    protected override void Start()
    {
        SoundManager2 = FindObjectOfType<SoundManager2>();
        if (CharacterHolder.Instance.Alive()) CharacterHolder.Instance.GetPickedCharacter();
    }

    /// <summary>Deletes the platformer's progress (only its own keys: the other games share the store) and reloads.</summary>
    public void Reset()
    {
        GlobalValue.DeleteAllProgress();
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        SoundManager2.Click();
    }

    public void UnlockAll()
    {
        Prefs.SetInt(GlobalValue.KeyWorldReached, int.MaxValue);
        GlobalValue.LevelHighest = 9999;
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        SoundManager2.Click();
    }
}
