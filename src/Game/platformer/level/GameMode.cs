/*
 * Applies the frame rate and resolution at start, and offers link buttons, one of which pays a
 * single coin reward. Awake publishes the instance and keeps its object across scene loads. Update
 * smooths the frame time and prepares the readout texts, which OnGUI then only draws, so both
 * depend on showInfor.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Level;

/// <summary>App settings kept for the whole run: frame rate, resolution, the frame-time readout and the links.</summary>
public sealed class GameMode : Behaviour, IOnGUI
{
    public static GameMode? Instance;
    static GameMode() => RunState.Register(static () => Instance = null);

    public bool showInfor = true;
    public int setFPS = 60;
    public bool setScreenResolution = true;
    public Vector2 screenResolution = new(1280f, 720f);
    /// <summary>
    /// Smoothed frame time in seconds, not the length of the last frame.
    /// </summary>
    public float deltaTime;
    public string facebookLink = "";
    public string androidLink = "";
    public int rateRewarded = 200;
    public bool showPassLevelButton;

    /// <summary>The readout's text of this frame (what the overlay draws).</summary>
    [NonSerialized] public string infoText = "";
    [NonSerialized] public string resolutionText = "";
    readonly GUIStyle _style = new() { alignment = TextAnchor.UpperLeft };
    /// <summary>
    /// What infoText now shows, packed as one number: tenths of a millisecond in the upper 32 bits
    /// and rounded frames per second in the lower. A reading of 16.7 ms and 60 fps is held as 167
    /// and 60. The start value -1 matches no real reading.
    /// </summary>
    long _shownInfo = -1;
    int _shownW, _shownH;

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        Application.targetFrameRate = setFPS;
        if (setScreenResolution) Screen.SetResolution((int)screenResolution.X, (int)screenResolution.Y, true);
    }

    protected override void Update()
    {
        // Moves a tenth of the way to the newest frame time, so single spikes barely show: from
        // 0.016 s, one frame of 0.036 s gives 0.018 s. Unscaled time keeps the figure independent
        // of the game's time scale.
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (!showInfor) return;
        float ms = deltaTime * 1000f;
        // The smoothed time starts at zero, so the division is guarded.
        float fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        // The texts are made again only when what they show changes (no garbage on steady frames).
        long shown = ((long)MathF.Round(ms * 10f) << 32) | (uint)MathF.Round(fps);
        if (shown != _shownInfo || infoText.Length == 0)
        {
            _shownInfo = shown;
            infoText = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
        }
        if (Screen.width != _shownW || Screen.height != _shownH || resolutionText.Length == 0)
        {
            _shownW = Screen.width; _shownH = Screen.height;
            resolutionText = Screen.width.ToString(CultureInfo.InvariantCulture) + "x" + Screen.height.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnGUI()
    {
        if (!showInfor) return;
        // Text height follows the screen: 720 pixels high gives 14, by integer division.
        int h = Screen.height / 50;
        _style.fontSize = h;
        _style.normal.textColor = Color.white;
        GUI.Label(new Rect(0, 0, Screen.width, h), infoText, _style);
        GUI.Label(new Rect(250, 0, Screen.width, h), resolutionText, _style);
    }

    public void OpenFacebook() => Application.OpenURL(facebookLink);

    public void OpenGooglePlayLink() => Application.OpenURL(androidLink);

    /// <summary>
    /// The store page opens on every call, but the coins and sound come only while isOpenRateButton
    /// is unset; setting it at the end makes the reward a one-time one.
    /// </summary>
    public void OpenStoreLink()
    {
        Application.OpenURL(androidLink);
        if (GlobalValue.isOpenRateButton) return;
        GlobalValue.SavedCoins = GlobalValue.SavedCoins + rateRewarded;
        var sm = SoundManager2.Instance;
        if (sm.Alive()) SoundManager2.PlaySfx(sm.soundPurchased);
        GlobalValue.isOpenRateButton = true;
    }
}
