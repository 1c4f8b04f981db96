using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// Forces a kind works out in its per-frame step are kept as that frame's values and pushed at
/// every physics step until the next frame, so a vehicle accelerates alike at any frame rate. One-shot
/// pushes (impacts, blasts) go straight to the body instead.
/// </summary>
public partial class Vehicle
{
    Vector3 _frameForce, _frameRelativeForce, _frameTorque, _frameRelativeTorque;
    bool _hasFrameForces;

    /// <summary>A world-space force held for this frame's physics steps.</summary>
    public void AddFrameForce(Vector3 force) { _frameForce += force; _hasFrameForces = true; }

    /// <summary>A force in the body's own axes held for this frame's physics steps.</summary>
    public void AddFrameRelativeForce(Vector3 force) { _frameRelativeForce += force; _hasFrameForces = true; }

    public void AddFrameTorque(Vector3 torque) { _frameTorque += torque; _hasFrameForces = true; }

    public void AddFrameRelativeTorque(Vector3 torque) { _frameRelativeTorque += torque; _hasFrameForces = true; }

    void ClearFrameForces()
    {
        if (!_hasFrameForces) return;
        _frameForce = _frameRelativeForce = _frameTorque = _frameRelativeTorque = Vector3.Zero;
        _hasFrameForces = false;
    }

    void ApplyFrameForces()
    {
        if (!_hasFrameForces || rigidBody == null) return;
        if (_frameForce != Vector3.Zero) rigidBody.AddForce(_frameForce);
        if (_frameRelativeForce != Vector3.Zero) rigidBody.AddRelativeForce(_frameRelativeForce);
        if (_frameTorque != Vector3.Zero) rigidBody.AddTorque(_frameTorque);
        if (_frameRelativeTorque != Vector3.Zero) rigidBody.AddRelativeTorque(_frameRelativeTorque);
    }
}
