using System.Diagnostics;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Bench;

/// <summary>
/// From the hub to the mission game's menu and back, twice in one run, headless (fixed 1/60 s frames, so
/// the loader's fixed waits are 240 frames): per visit the frames and game time it took, the work of all
/// its frames, and its longest frame and the scene it ran in. The first visit builds what the run keeps.
/// </summary>
static class MissionLoadBench
{
    public static void Run(int visits)
    {
        Log.EchoToConsole = false;
        string home = Path.Combine(Path.GetTempPath(), "kestrel-mission-load-bench-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable("KESTREL_DATA_HOME", home);
        var host = new HeadlessHost();
        GameContent.Setup();
        try
        {
            host.Start("Menu");
            host.Step(10);
            for (int v = 1; v <= visits; v++)
            {
                SceneManager.LoadScene("StartUp");
                int frames = 0;
                double work = 0, longest = 0;
                string longestIn = "";
                var watch = new Stopwatch();
                bool InMenu() => SceneManager.GetActiveScene().name == "Game" && Scripts.interfaceScript != null
                    && Scripts.interfaceScript.menuPanel.Alive() && Scripts.interfaceScript.menuPanel!.activeInHierarchy;
                while (!InMenu() && frames < 3000)
                {
                    string scene = SceneManager.GetActiveScene().name;
                    watch.Restart();
                    host.Step();
                    double ms = watch.Elapsed.TotalMilliseconds;
                    work += ms;
                    if (ms > longest) { longest = ms; longestIn = scene + " (frame " + frames + ")"; }
                    frames++;
                }
                Console.WriteLine($"visit {v}: {frames} frames ({frames / 60.0:0.00} s of game time), work {work:0} ms, longest frame {longest:0.0} ms in {longestIn}");
                Scripts.interfaceScript?.LeaveToHub();
                for (int n = 0; n < 600 && SceneManager.GetActiveScene().name != "Menu"; n++) host.Step();
                host.Step(10);
            }
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
