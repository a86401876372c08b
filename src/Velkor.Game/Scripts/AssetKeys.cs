namespace Velkor;

/// <summary>
/// Every key the game loads an asset by: a key is the asset's path under Assets without its extension, or the
/// name of an asset made in code at start-up.
/// </summary>
public static class AssetKeys
{
    // The drone: its template, made in code, and its tuning.
    public const string Drone = "Drones/FPVDrone";
    public const string DroneFrame = "Drone/FrameSettings";
    public const string Motor = "Drone/MotorSettings";
    public const string MovePid = "Drone/MovePIDSettings";
    public const string YawPid = "Drone/YawPIDSettings";
    public const string FlightCharacteristics = "Drone/FlightCharacteristics";
    public const string Battery = "Drone/BatterySettings";
    public const string Receiver = "Drone/Connections/ReceiverSettings";
    public const string CollisionDetector = "Drone/CollisionDetectorSettings";
    public const string VideoFeed = "Drone/VideoFeedSettings";
    public const string MotorAudio = "Drone/MotorAudioSettings";

    // Sounds made in code.
    public const string MotorHum = "Audio/MotorHum";
    public const string ButtonClick = "Audio/ButtonClick";

    // The pilot's input: the action map is a document of its own format, the settings a tuning asset.
    public const string InputActions = "Input/UserInputActionMap";
    public const string UserInputSettings = "Input/UserInputSettings";

    public const string DefaultUserSettings = "DefaultUserSettings";
    public const string DynamicGraphicQuality = "Settings/DynamicGraphicQuality";
    public const string MissionAdsConfiguration = "Ads/MissionAdsConfiguration";
    public const string TrainingAdsConfiguration = "Ads/TrainingAdsConfiguration";
    public const string RankList = "Ranks/RankList";

    // The enemy vehicles' kinds: their names, icons and experience.
    public const string TruckData = "Vehicles/Truck";
    public const string ArmouredCarData = "Vehicles/ArmouredCar";
    public const string TankData = "Vehicles/Tank";

    // The UI's fonts and pictures; a UI sprite's key is the folder and its name.
    public const string BoldFont = "Fonts/DejaVuSans-Bold";
    public const string DefaultFontFile = "Fonts/DejaVuSans.ttf";
    public const string UiSprites = "Sprites/UI/";
}
