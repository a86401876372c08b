using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Enemy.Vehicle;

/// <summary>
/// Drives a tracked vehicle: both tracks push with the motor's torque, a small bearing is steered with the track
/// wheels, a larger one turns the hull itself a little every physics step, easing off the motor or braking the tracks.
/// </summary>
public sealed class TrackDriver : IVehicleDriver
{
    // Bearing shares (sine of the bearing) at which the hull turns, and at which it turns braking.
    private const float TurnSteer = 0.2f;
    private const float BrakingTurnSteer = 0.6f;
    private const float TurningTorqueShare = 0.1f;
    private const float TurningBrakeShare = 0.25f;

    internal float _motorTorque = 4000f;
    internal float _brakeTorque = 2500f;
    internal float _steeringRange = 4f;
    internal float _steeringSpeed = 4f;
    internal Transform? _centerOfGravity;
    internal Vector2 _behindAngle = new(-150f, 150f);
    internal List<WheelCollider> _leftTrack = new();
    internal List<WheelCollider> _rightTrack = new();
    internal List<WheelCollider> _steerLeftTrack = new();
    internal List<WheelCollider> _steerRightTrack = new();
    internal int _direction = 1;

    public override Vector3 Position => _transform.Position;

    protected override void Start() => StartDriving(_centerOfGravity);

    protected override void PhysicDrive()
    {
        if (_isStopped)
        {
            // Stopped for good: the vehicle only brakes, so the motor lets go too.
            Break(1f);
            SetMotorTorque(_rightTrack, 0f);
            SetMotorTorque(_leftTrack, 0f);
            return;
        }

        var angle = TargetAngle();
        _direction = 1;
        if (TargetDistance() <= ArrivalDistance)
        {
            Break(1f);
            return;
        }

        ReleaseBreak();
        var steer = GetSteerAngle();
        if (angle < _behindAngle.X || angle > _behindAngle.Y)
            _direction = -1;

        var torque = _motorTorque * _direction;
        var size = MathF.Abs(steer);
        if (size < TurnSteer)
        {
            SetSteerAngle(_steerLeftTrack, steer * _steeringRange);
            SetSteerAngle(_steerRightTrack, steer * _steeringRange);
        }
        else
        {
            _transform.Rotate(Vector3.UnitY, _steeringSpeed * steer);
            if (size < BrakingTurnSteer)
                torque *= TurningTorqueShare;
            else
                Break(TurningBrakeShare);
        }

        SetMotorTorque(_rightTrack, torque);
        SetMotorTorque(_leftTrack, torque);
    }

    private float GetSteerAngle() => TargetSideways();

    private void Break(float ratio)
    {
        SetBrakeTorque(_leftTrack, ratio * _brakeTorque);
        SetBrakeTorque(_rightTrack, ratio * _brakeTorque);
    }

    private void ReleaseBreak()
    {
        SetBrakeTorque(_leftTrack, 0f);
        SetBrakeTorque(_rightTrack, 0f);
    }

    private static void SetBrakeTorque(List<WheelCollider> wheels, float torque)
    {
        foreach (var wheel in wheels)
            wheel.BrakeTorque = torque;
    }

    private static void SetMotorTorque(List<WheelCollider> wheels, float torque)
    {
        foreach (var wheel in wheels)
            wheel.MotorTorque = torque;
    }

    private static void SetSteerAngle(List<WheelCollider> wheels, float degrees)
    {
        foreach (var wheel in wheels)
            wheel.SteerAngle = degrees;
    }
}
