using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Enemy.Vehicle;

/// <summary>
/// Drives a wheeled vehicle by motor torque, brakes and steered wheels. Far from its target it drives on and steers
/// toward it; near it, a target behind is reached in reverse, and one to a side by backing up with mirrored steering
/// until the target lies ahead (a latch keeps the manoeuvre going once begun).
/// </summary>
public sealed class WheelDriver : IVehicleDriver
{
    // Below this steer ratio the motor gives its straight-ahead share less the ratio; from it on, full torque.
    private const float FullTorqueSteer = 0.65f;
    private const float StraightTorqueShare = 0.66f;

    internal float _motorTorque = 4000f;
    internal float _brakeTorque = 2500f;
    internal float _steeringRange = 30f;
    internal float _maxTurningDistance = 20f;
    internal float _steeringSpeed = 2f;
    internal Transform? _centerOfGravity;
    internal Vector2 _behindAngle = new(-150f, 150f);
    internal Vector2 _leftAngle = new(-70f, -120f);
    internal Vector2 _rightAngle = new(70f, 120f);
    internal Vector2 _frontAngle = new(-45f, 45f);
    internal List<WheelCollider> _wheels = new();
    internal List<WheelCollider> _steerWheels = new();
    internal bool _isLeft;
    internal bool _isRight;
    internal int _direction = 1;
    internal float _currentSteerRatio = 1f;

    public override Vector3 Position => _transform.Position;

    protected override void Start() => StartDriving(_centerOfGravity);

    protected override void PhysicDrive()
    {
        if (_isStopped)
        {
            // Stopped for good: the vehicle only brakes, so the motor lets go too.
            Break();
            SetMotorTorque(0f);
            return;
        }

        var angle = TargetAngle();
        _direction = 1;
        var distance = TargetDistance();
        if (distance <= ArrivalDistance)
        {
            Break();
            return;
        }

        ReleaseBreak();
        var behind = angle < _behindAngle.X || angle > _behindAngle.Y;
        var left = _isLeft || (_leftAngle.Y < angle && angle < _leftAngle.X);
        var right = _isRight || (_rightAngle.X < angle && angle < _rightAngle.Y);
        var front = _frontAngle.X < angle && angle < _frontAngle.Y;

        float ratio;
        if (distance >= _maxTurningDistance)
        {
            ratio = ApplySteer(1f);
        }
        else if (behind)
        {
            _direction = -1;
            ratio = ApplySteer(1f);
        }
        else if (left)
        {
            _direction = -1;
            ratio = ApplySteer(-1f);
            _isLeft = !front;
        }
        else if (right)
        {
            _direction = -1;
            ratio = ApplySteer(-1f);
            _isRight = !front;
        }
        else
        {
            ratio = ApplySteer(1f);
        }

        var steer = MathF.Abs(ratio);
        var share = steer < FullTorqueSteer ? StraightTorqueShare - steer : 1f;
        SetMotorTorque(share * _motorTorque * _direction);
    }

    private float ApplySteer(float reflect)
    {
        var ratio = GetSteerRatio();
        foreach (var wheel in _steerWheels)
            wheel.SteerAngle = reflect * ratio * _steeringRange;
        return ratio;
    }

    /// <summary>The smoothed steer ratio, following the sine of the target's bearing at the steering speed.</summary>
    private float GetSteerRatio()
    {
        var follow = Math.Clamp(Time.FixedDeltaTime * _steeringSpeed, 0f, 1f);
        _currentSteerRatio += (TargetSideways() - _currentSteerRatio) * follow;
        return _currentSteerRatio;
    }

    private void Break()
    {
        foreach (var wheel in _wheels)
            wheel.BrakeTorque = _brakeTorque;
    }

    private void ReleaseBreak()
    {
        foreach (var wheel in _wheels)
            wheel.BrakeTorque = 0f;
    }

    private void SetMotorTorque(float torque)
    {
        foreach (var wheel in _wheels)
            wheel.MotorTorque = torque;
    }
}
