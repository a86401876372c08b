using Velkor.Input;

namespace Velkor.FPVDrone.Interfaces;

public interface IMotorController
{
    /// <summary>The motors' present current in amperes.</summary>
    float CurrentConsumption { get; }

    void StartMotors();

    void StopMotors();

    void UpdateMotorsPowerFactors(DroneInput input);

    /// <summary>The battery voltage the motors see.</summary>
    void SetVoltage(float voltage);
}
