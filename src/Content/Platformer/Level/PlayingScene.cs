using System.Numerics;
using Kestrel.Content.Platformer.Effects;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Menus;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// The platformer's level scene "Playing": camera, hero, level manager (which builds the numbered
/// level's map), game manager, sound manager, the in-level menus and the persistent run objects.
/// </summary>
public static class PlayingScene
{
    /// <summary>The highest level whose map exists, at most 30.</summary>
    public static int ShippedLevels => LevelManager.ShippedLevels();
    public const int ContinueCost = 100;

    public static void Build(Scene scene) => Build(scene, LevelManager.MapPath);

    /// <summary>The level scene with the map of each level number at <paramref name="mapPathOf"/> (a test scene gives its own map).</summary>
    public static void Build(Scene scene, Func<int, string> mapPathOf)
    {
        LevelManager.MapTemplateLoader = LevelMapLoader.LoadTemplate;
        LevelManager.MapPathOf = mapPathOf;
        EnsureRunObjects();
        // A level scene opened without the home scene plays level 1.
        if (GlobalValue.levelPlaying < 1) GlobalValue.levelPlaying = 1;

        var cameraGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = cameraGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = LevelMapLoader.DefaultCameraSize;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.55f, 0.76f, 0.98f, 1f);
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 200f;
        cameraGo.transform.position = new Vector3(0f, 0f, -10f);
        cameraGo.AddComponent<AudioListener>();
        var follow = cameraGo.AddComponent<CameraFollow>();

        var heroes = PlatformerHeroes.Templates();
        var hero = EngineObject.Instantiate(heroes[0]);
        hero.name = "Player";

        var levelGo = new GameObject("LevelManager");
        var lm = levelGo.AddComponent<LevelManager>();
        lm.testLevelMap = LevelMapLoader.LoadTemplate(LevelManager.MapPath(1));

        var soundGo = new GameObject("SoundManager");
        var sm = soundGo.AddComponent<SoundManager2>();
        sm.soundClick = PlatformerSounds.Sfx("ButtonClick");
        sm.soundGamefinish = PlatformerSounds.Sfx("UIConfirm");
        sm.soundGameover = PlatformerSounds.Sfx("Platformer/GameOver");
        sm.musicFinishPanel = PlatformerSounds.Music("LevelComplete");
        sm.soundPurchased = PlatformerSounds.Sfx("Coin");
        sm.musicsGameVolume = 0.5f;

        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager2>();
        gm.groundLayer = LayerMask.GetMask(PlatformerNames.Ground);
        gm.playerLayer = LayerMask.GetMask(PlatformerNames.Player);
        gm.enemyLayer = LayerMask.GetMask(PlatformerNames.Enemies);
        gm.continueCoinCost = ContinueCost;
        gm.backgroundMusics = new[] { PlatformerSounds.Music("Level"), PlatformerSounds.Music("Desert"), PlatformerSounds.Music("Frost") };
        gm.FloatingText = PlatformerEffects.FloatingText();
        gmGo.AddComponent<FloatingTextManager>().FloatingText = gm.FloatingText;

        var mm = PlatformerMenus.Build();

        // The coin magnet's area stays on the hero; its icon is the HUD's.
        var magnetGo = new GameObject("Magnet");
        magnetGo.SetActive(false);
        var area = magnetGo.AddComponent<CircleCollider2D>();
        area.isTrigger = true;
        area.radius = MagnetRadius;
        var magnet = magnetGo.AddComponent<Magnet2>();
        magnet.icon = PlatformerMenus.MagnetIconOf(mm);
        magnetGo.SetActive(true);
    }

    /// <summary>How far the coin magnet reaches, in units.</summary>
    public const float MagnetRadius = 3.5f;

    /// <summary>The objects that live for the whole run: the ad service, the defaults and the character holder.</summary>
    public static void EnsureRunObjects()
    {
        adds.Ensure();
        if (!DefaultValue.Instance.Alive())
        {
            var go = new GameObject("DefaultValue");
            var d = go.AddComponent<DefaultValue>();
            PlatformerActions.SetDefaultKeys(d);
            d.defaultLives = 3;
            d.defaultBullet = 3;
            EngineObject.DontDestroyOnLoad(go);
        }
        if (!CharacterHolder.Instance.Alive())
        {
            var go = new GameObject("CharacterHolder");
            go.SetActive(false);
            var h = go.AddComponent<CharacterHolder>();
            h.Characters = PlatformerHeroes.Templates();
            go.SetActive(true);
        }
    }
}
