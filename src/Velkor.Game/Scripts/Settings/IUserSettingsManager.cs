namespace Velkor.Settings;

/// <summary>A scene's settings applier: pushes the stored user settings into the running scene.</summary>
public interface IUserSettingsManager
{
    void ApplySettings();
}
