/*
 * Throws darts through ControllerInput and keeps the dart label and the fill up to date. Update
 * polls the stored count: at 0 it runs coolDownCounter down and then adds one dart, and with any
 * dart in hand it holds the counter at the full time. Regrowth therefore never builds up a stock
 * beyond that one dart.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>
/// The dart button: a click throws a dart; it shows the stored darts (red when full) and, while none
/// are left, regrows one every <see cref="timeMakeNewDart"/> seconds with its fill showing the wait.
/// </summary>
public sealed class BtnDartUI : Behaviour
{
    public Text? dartTxt;
    public float timeMakeNewDart = 3f;
    [NonSerialized] public float coolDownCounter;
    public Image? image;
    public Color fullColor = Color.red;
    public Color normalColor = Color.white;

    int _shown = int.MinValue;
    int _limit = int.MinValue;

    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(OnBtnPress);
        coolDownCounter = RegrowTime;
    }

    protected override void OnDestroy() => GetComponent<Button>()?.onClick.RemoveListener(OnBtnPress);

    /// <summary>
    /// Update divides by this time, so it is kept from falling below MinCoolDown.
    /// </summary>
    float RegrowTime => MathF.Max(timeMakeNewDart, CooldownBtn.MinCoolDown);

    public void OnBtnPress() => ControllerInput.Current?.RangeAttack(false);

    protected override void Update()
    {
        int darts = GlobalValue.Bullets;
        int limit = GlobalValue.getDartLimited();
        // The limit is watched too because the colour depends on it: 10 darts of 10 are red, and a
        // limit raised to 15 must recolour the same 10.
        if (dartTxt != null && (darts != _shown || limit != _limit))
        {
            dartTxt.text = darts.ToString(CultureInfo.InvariantCulture);
            dartTxt.color = darts == limit ? fullColor : normalColor;
            _shown = darts;
            _limit = limit;
        }
        float t = RegrowTime;
        if (darts <= 0)
        {
            coolDownCounter -= Time.deltaTime;
            // With a wait of 3 seconds and 0.75 left, the fill is 2.25 / 3 = 0.75.
            Fill(Math.Clamp((t - coolDownCounter) / t, 0f, 1f));
            if (coolDownCounter <= 0f)
            {
                Fill(1f);
                // The else branch refills the counter when a later Update finds the dart.
                GlobalValue.Bullets = darts + 1;
            }
        }
        else
        {
            Fill(1f);
            coolDownCounter = t;
        }
    }

    void Fill(float f)
    {
        if (image != null) image.fillAmount = f;
    }
}
