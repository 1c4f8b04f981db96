using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>
/// The game camera's templates: "Cameras/DefaultCameraHQ" (far view, vignette for the best
/// quality) and "Cameras/DefaultCameraLQ" (nearer far plane, no image effects), below "Prefabs/".
/// </summary>
public static class MissionCameras
{
    public const string HQPath = Loader.PrefabsFolder + CameraManager.TemplateHQ;
    public const string LQPath = Loader.PrefabsFolder + CameraManager.TemplateLQ;

    public static void Register()
    {
        Resources.Register(HQPath, () => Build("DefaultCameraHQ", 1500f, imageEffects: true));
        Resources.Register(LQPath, () => Build("DefaultCameraLQ", 700f, imageEffects: false));
    }

    static GameObject Build(string name, float far, bool imageEffects)
    {
        var go = GameObject.CreateTemplate(name);
        go.tag = "MainCamera";
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = far;
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.cullingMask = ~(1 << MissionLayers.Map);
        // The town is drawn at the quality level's render scale; the interface over it is not.
        camera.useRenderScale = true;
        if (imageEffects)
        {
            var vignette = go.AddComponent<Vignette>();
            vignette.intensity = 0.3f;
            vignette.radius = 0.6f;
        }
        return go;
    }
}
