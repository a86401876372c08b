using Velkor.Engine.Mathematics;

namespace Velkor.Input;

/// <summary>Response curves and base sensitivities of the sticks.</summary>
public sealed class DefaultUserInputSettingsSO
{
    public float PitchSensitivity { get; set; } = 0.015f;

    public float RollSensitivity { get; set; } = 0.015f;

    public float YawSensitivity { get; set; } = 0.05f;

    public float ThrottleSensitivity { get; set; } = 1f;

    /// <summary>Evaluated at 0 (stick bottom) .. 1 (stick top).</summary>
    public Curve? ThrottleCurve { get; set; }

    /// <summary>Evaluated at the right stick's vertical value, -1..1.</summary>
    public Curve? PitchCurve { get; set; }

    /// <summary>Evaluated at the right stick's horizontal value, -1..1.</summary>
    public Curve? RollCurve { get; set; }

    /// <summary>Evaluated at the left stick's horizontal value, -1..1.</summary>
    public Curve? YawCurve { get; set; }
}
