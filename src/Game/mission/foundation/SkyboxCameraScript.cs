using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Keeps a second camera, which draws the distant sky, turned and zoomed like the game camera; it
/// stands at a fixed height and never moves sideways.
/// </summary>
public sealed class SkyboxCameraScript : Behaviour
{
    public float verticalOffset;
    public Camera? skyboxCamera;
    public Camera? parentCamera;

    public SkyboxCameraScript() => CameraFrameSystem.EnsureRegistered();

    protected override void OnEnable() => CameraFrameSystem.Instance.Add(this);
    protected override void OnDisable() => CameraFrameSystem.Instance.Remove(this);

    protected override void Start() => Acquire();

    void Acquire()
    {
        skyboxCamera = GetComponent<Camera>();
        var game = CameraManager.activeCamera;
        parentCamera = game.Alive() ? game.GetComponent<Camera>() : null;
        if (skyboxCamera != null && parentCamera != null) skyboxCamera.renderingPath = parentCamera.renderingPath;
    }

    /// <summary>Runs after the game cameras, so the sky follows without a frame's delay.</summary>
    internal void FrameStep()
    {
        if (!parentCamera.Alive() || !skyboxCamera.Alive()) Acquire();
        if (parentCamera == null || skyboxCamera == null) return;
        skyboxCamera.rect = parentCamera.rect;
        transform.SetPositionAndRotation(new Vector3(0f, verticalOffset, 0f), parentCamera.transform.rotation);
        skyboxCamera.fieldOfView = parentCamera.fieldOfView;
    }
}
