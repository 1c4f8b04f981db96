using System.Collections;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Dialog;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Story;

/// <summary>
/// A story scene: its comic pages in order, each with a typed caption, an animator step, a sound and
/// what it reveals; then a black fade and the next scene through the loading screen. The skip button
/// (or Enter, Escape, the pad's A or B) goes straight to the loading.
/// </summary>
public sealed class StoryComic : Behaviour
{
    public Animator? anim;
    public TextTyper? textTyper;
    public GameObject? textObj;
    public string animNextScene = "next";
    public float delay = 1f;
    public string nextSceneName = "MainMenu";
    public GameObject? LoadingObj;
    public AudioClip? backgroundMusic;
    public SceneData?[] sceneDatas = Array.Empty<SceneData?>();
    public Slider? slider;
    public Text? progressText;

    /// <summary>The page shown now (-1 before the first).</summary>
    [NonSerialized] public int currentPage = -1;
    [NonSerialized] public bool isLoading;

    public const float FadeTime = 2f;

    protected override void Start() => StartCoroutine(Play());

    protected override void Update()
    {
        if (isLoading) return;
        if (PlatformerActions.Back.pressed || PlatformerActions.Submit.pressed) Skip();
    }

    IEnumerator Play()
    {
        SoundManager2.PlayMusic(backgroundMusic, 0.8f);
        if (textObj.Alive()) textObj.SetActive(false);
        if (LoadingObj.Alive()) LoadingObj.SetActive(false);
        yield return new WaitForSeconds(delay);
        if (textObj.Alive()) textObj.SetActive(true);
        for (int i = 0; i < sceneDatas.Length; i++)
        {
            var page = sceneDatas[i];
            if (page == null) continue;
            currentPage = i;
            if (textTyper.Alive()) textTyper.Reset(page.message);
            if (anim.Alive()) anim.SetTrigger(animNextScene);
            SoundManager2.PlaySfx(page.sound);
            if (page.stopBackgroundMusic) SoundManager2.MuteMusic(true);
            if (page.activeObj.Alive()) page.activeObj.SetActive(true);
            yield return new WaitForSeconds(page.sceneLengthTime);
        }
        var cover = BlackScreenUI.Current;
        if (cover != null)
        {
            cover.Show(FadeTime);
            yield return new WaitForSeconds(FadeTime);
        }
        LoadScene();
    }

    public void Skip()
    {
        if (isLoading) return;
        StopAllCoroutines();
        LoadScene();
    }

    public void LoadScene()
    {
        if (isLoading) return;
        isLoading = true;
        if (LoadingObj.Alive()) LoadingObj.SetActive(true);
        StartCoroutine(SceneLoader.LoadAsynchronously(nextSceneName, p => SceneLoader.Show(p, slider, progressText)));
    }
}
