/*
 * Reads tuning assets from JSON files under the test output's Assets folder and groups the drone's
 * into one DroneTuning. Each call reads the files again and builds new objects, so a test can
 * change its values without affecting another.
 */
using System.Text.Json;
using Velkor.Connections;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;
using Velkor.Input;
using Velkor.Scenes;

namespace Velkor.Game.Tests.Support;

/// <summary>The game's own tuning assets, read from the Assets folder copied beside the tests.</summary>
internal static class TuningAssets
{
    /// <summary>
    /// System.Text.Json skips public fields unless told to include them.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>
    /// The key is a path without extension: "Drone/MotorSettings" reads
    /// Assets/Drone/MotorSettings.json. A file holding only null throws with the key.
    /// </summary>
    public static T Load<T>(string key) =>
        JsonSerializer.Deserialize<T>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", key + ".json")), Options)
        ?? throw new InvalidDataException(key);

    public static DroneTuning Drone() => new()
    {
        Motor = Load<MotorSO>("Drone/MotorSettings"),
        MovePid = Load<PIDSettingsSO>("Drone/MovePIDSettings"),
        YawPid = Load<PIDSettingsSO>("Drone/YawPIDSettings"),
        FlightCharacteristics = Load<FlightCharacteristicsSO>("Drone/FlightCharacteristics"),
        Battery = Load<BatterySO>("Drone/BatterySettings"),
        Receiver = Load<ReceiverSO>("Drone/Connections/ReceiverSettings"),
    };

    public static DefaultUserInputSettingsSO Input() => Load<DefaultUserInputSettingsSO>("Input/UserInputSettings");
}
