using System.Numerics;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>The record of one camera; sets from "Cameras" bind onto it and keep what they do not name.</summary>
public sealed class CameraData
{
    public bool allowInput;
    public bool debug;
    public int id;
    public CameraManager.STATES state = CameraManager.STATES.Follow;
    public string settings = "Default";
    public bool useUnscaledDeltaTime;
    public float deltaTime = 0.01f;
    public float lastframe;
    public float currentframe;
    public float myDelta;
    public bool shake = true;
    public float shakeIntensity;
    public Quaternion shakeSourceRotation = Quaternion.Identity;
    public Quaternion shakeTargetRotation = Quaternion.Identity;
}
