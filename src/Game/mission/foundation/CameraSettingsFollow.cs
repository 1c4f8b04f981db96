/*
 * Holds both the values a camera set supplies for the follow mode and the state CameraScript keeps
 * while running it, such as the anchors, the last ray hit and the eased up vector.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>The follow mode's settings, made anew from these defaults at every set.</summary>
public sealed class CameraSettingsFollow
{
    public bool parentToTarget;
    public bool useTargetUp;
    /// <summary>
    /// Carries over from frame to frame and moves only while useTargetUp and lerp are both on.
    /// </summary>
    public Vector3 previousUp = Vector3.UnitY;
    public float targetUpLerp = 0.01f;
    public string targetName = "None";
    public Transform? target;
    public Vector3 targetOffset = Vector3.Zero;
    public string lookAtName = "None";
    /// <summary>
    /// InitializeFollow points this at the target anchor.
    /// </summary>
    public Transform? lookAt;
    public Vector3 lookAtOffset = new(0f, 1f, 0f);
    public string positionName = "None";
    public Transform? position;
    public Vector3 positionOffset = new(0f, 1f, 1f);
    public Vector3 lerpMultiplier = new(15f, 15f, 15f);
    public bool lerp;
    public float fov = 60f;
    public string mouseSettings = "Default";
    public bool rayCasting = true;
    public LayerMask rayCastLayers = new(0x6001);
    public Ray ray;
    public RaycastHit rayCastHit;
    public GameObject? cameraTarget;
    public GameObject? cameraLookAt;
    public GameObject? cameraPosition;
}
