using System.Collections;
using System.Globalization;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>The background scene load with a progress readout, shared by the menus and the splash scene.</summary>
public static class SceneLoader
{
    /// <summary>Loads the scene in the background, reporting progress 0..1 every frame until it is done.</summary>
    public static IEnumerator LoadAsynchronously(string sceneName, Action<float>? progress)
    {
        var op = SceneManager.LoadSceneAsync(sceneName);
        if (op == null) yield break;
        while (!op.isDone)
        {
            progress?.Invoke(Progress(op.progress));
            yield return null;
        }
    }

    /// <summary>The engine's load progress stops at 0.9 until activation; scale it to 0..1.</summary>
    public static float Progress(float engineProgress) => MathX.Clamp01(engineProgress / 0.9f);

    /// <summary>Puts the progress on an optional bar and an optional text.</summary>
    public static void Show(float progress, Slider? slider, Text? text)
    {
        if (slider.Alive()) slider.value = progress;
        if (text.Alive()) text.text = ProgressText(progress);
    }

    public static string ProgressText(float progress) => ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
