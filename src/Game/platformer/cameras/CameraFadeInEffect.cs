/*
 * Update blends the colour towards zero alpha and OnGUI draws it over the whole screen, which
 * needs whiteTexture to be set. Once the time has passed the whole game object goes, not just this
 * component.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Cameras;

/// <summary>Fades the screen in from a colour when a scene starts, then removes itself.</summary>
public sealed class CameraFadeInEffect : Behaviour, IOnGUI
{
    public Texture? whiteTexture;
    public Color color = Color.black;
    public float time = 1f;
    [NonSerialized] public float currentTime;
    [NonSerialized] public Color colorLerp;

    protected override void Start()
    {
        currentTime = 0f;
        colorLerp = color;
    }

    protected override void Update()
    {
        currentTime += Time.deltaTime;
        // A time of zero or less counts as finished and avoids the division; with time 2, half a
        // second gives 0.25.
        float k = time > 0f ? MathX.Clamp01(currentTime / time) : 1f;
        colorLerp = Color.Lerp(color, new Color(color.r, color.g, color.b, 0f), k);
        if (currentTime > time) Destroy(gameObject);
    }

    public void OnGUI()
    {
        if (whiteTexture == null) return;
        var before = GUI.color;
        GUI.color = colorLerp;
        GUI.DrawTexture(new Rect(0f, 0f, Screen.width, Screen.height), whiteTexture);
        GUI.color = before;
    }
}
