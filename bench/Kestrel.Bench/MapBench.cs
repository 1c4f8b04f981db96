using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Bench;

/// <summary>
/// Mission 1 under way with the HUD's map: 100 extra items with map icons and arrows, spread round the
/// hero so that some arrows show and some hide, and 20 gradient titles whose colour and alpha tweens
/// run back and forth. Goal: no allocation per frame in steady state.
/// <see cref="Map"/> off gives the same frame with the map object switched off.
/// </summary>
[MemoryDiagnoser]
public class MapBench
{
    const string Boot = "Map bench";

    HeadlessHost _host = null!;

    [Params(true, false)]
    public bool Map { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        _host = MissionHudBench.StartMissionOne(Boot);

        var map = Scripts.map!;
        AddIconsAndTitles(map);
        _host.Step(600);
        map.gameObject.SetActive(Map);
        _host.Step(120);
    }

    /// <summary>100 items with map icons and arrows round the hero, and 20 gradient titles tweening back and forth.</summary>
    internal static void AddIconsAndTitles(Map map)
    {
        var centre = Scripts.kestrel!.transform.position;
        for (int n = 0; n < 100; n++)
        {
            float angle = n * 0.37f;
            float distance = 20f + n * 1.5f;
            var item = new GameObject("MapBenchItem" + n);
            item.transform.position = centre + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            map.CreateMapIcon(item, "Target");
        }
        var canvas = UI.CreateCanvas("MapBenchTitles");
        for (int n = 0; n < 20; n++)
        {
            var title = UI.Create<Text>("Title" + n, canvas.transform);
            title.text = "GRADIENT " + n;
            title.gameObject.AddComponent<QGradient>();
            var tint = title.gameObject.AddComponent<QTweenColor>();
            tint.from = Color.white;
            tint.to = new Color(1f, 0.5f, 0.1f, 1f);
            tint.duration = 0.7f;
            tint.playStyle = QTweener.Style.PingPong;
            var fade = title.gameObject.AddComponent<QTweenAlpha>();
            fade.from = 1f;
            fade.to = 0.2f;
            fade.duration = 0.9f;
            fade.playStyle = QTweener.Style.PingPong;
        }
    }

    [Benchmark]
    public void RunningMissionFrameWithMap() => _host.Step();
}
