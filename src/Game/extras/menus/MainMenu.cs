using Kestrel.Engine;
using Kestrel.Game.Extras.Music;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Game.Extras.Menus;

/// <summary>
/// The start menu of the music screen and the runner: a headphones notice on the first visit, a
/// gallery, a pitch slider for the menu's music and its figure, and the runner's start.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string NoticeKey = "qwe";
    public const int NoticeShown = 100;
    public const int RunnerScene = 2;
    public const string RunningTrigger = "Running";

    public AudioSource? Source;
    public Slider? Bar;
    public Animator? anim;
    public GameObject? HeadphonesPanel;
    public GameObject? MyGallary;

    protected override void Start()
    {
        Time.timeScale = MusicScene.TimeScale;
        if (Prefs.GetInt(NoticeKey, 0) == NoticeShown) HeadphonesPanel?.SetActive(false);
        Prefs.SetInt(NoticeKey, NoticeShown);
    }

    protected override void Update()
    {
        if (Bar == null) return;
        float v = Bar.value;
        if (Source != null) Source.pitch = Math.Max(MusicScene.MinPitch, v);
        if (anim != null) anim.speed = Math.Clamp(v, 0.5f, 1.5f);
    }

    public void loadGameplay()
    {
        anim?.SetTrigger(RunningTrigger);
        Invoke(nameof(scene), 1f);
    }

    public void scene() => SceneManager.LoadScene(RunnerScene);

    public void loadScene(int scene) => SceneManager.LoadScene(scene);

    public void ShowGallary() => MyGallary?.SetActive(true);

    public void HideGallary()
    {
        if (adds.instance.Alive()) adds.instance.ShowInterstitial();
        MyGallary?.SetActive(false);
    }
}
