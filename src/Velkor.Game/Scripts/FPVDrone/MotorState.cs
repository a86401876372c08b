/*
 * Tells a propeller whether to turn: Stopped alone holds the blades still.
 */
namespace Velkor.Assets.Scripts.FPVDrone;

public enum MotorState
{
    Running = 0,
    Stopped = 1,
}
