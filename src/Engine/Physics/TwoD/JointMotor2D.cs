namespace Kestrel.Engine;

/// <summary>A hinge's motor: the speed it turns at (degrees per second) and the most torque it may use.</summary>
[Serializable]
public struct JointMotor2D { public float motorSpeed, maxMotorTorque; }
