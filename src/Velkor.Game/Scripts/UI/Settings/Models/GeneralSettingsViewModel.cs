/*
 * Holds an editable copy of the general settings, built from the stored record and turned back
 * into one on Save. SettingsTabView keeps one instance for editing and one as the last known
 * state, using Clone, CopyFrom and Equals to copy and compare them.
 */
using Velkor.Settings;

namespace Velkor.UI.Settings.Models;

/// <summary>The General tab's values as the player edits them.</summary>
public sealed class GeneralSettingsViewModel : ISettingsTabModel<GeneralSettingsViewModel>
{
    /// <summary>
    /// Required by the new() constraint of SettingsTabView, which creates an editing model before
    /// any settings are applied; everything starts at zero or false.
    /// </summary>
    public GeneralSettingsViewModel()
    {
    }

    public GeneralSettingsViewModel(UserGeneralSettings settings)
    {
        // The stored record does not keep this flag as a bool; ToSettingBool converts it back in
        // ToUserGeneralSettings.
        UsePostProcessing = settings.UsePostProcessing.ToBool();
        GraphicsQuality = settings.GraphicsQuality;
        AudioVolume = settings.AudioVolume;
        LocalizationId = settings.LocalizationId;
        VerticalCameraAngle = settings.VerticalCameraAngle;
    }

    public bool UsePostProcessing { get; set; }

    /// <summary>Index of a quality level.</summary>
    public int GraphicsQuality { get; set; }

    /// <summary>0..1.</summary>
    public float AudioVolume { get; set; }

    /// <summary>Index into the available locales.</summary>
    public int LocalizationId { get; set; }

    /// <summary>Degrees.</summary>
    public int VerticalCameraAngle { get; set; }

    public UserGeneralSettings ToUserGeneralSettings() => new()
    {
        GraphicsQuality = GraphicsQuality,
        UsePostProcessing = UsePostProcessing.ToSettingBool(),
        AudioVolume = AudioVolume,
        LocalizationId = LocalizationId,
        VerticalCameraAngle = VerticalCameraAngle,
    };

    /// <summary>
    /// A shallow copy is independent here because every property is a value type.
    /// </summary>
    public GeneralSettingsViewModel Clone() => (GeneralSettingsViewModel)MemberwiseClone();

    public void CopyFrom(GeneralSettingsViewModel source)
    {
        UsePostProcessing = source.UsePostProcessing;
        GraphicsQuality = source.GraphicsQuality;
        AudioVolume = source.AudioVolume;
        LocalizationId = source.LocalizationId;
        VerticalCameraAngle = source.VerticalCameraAngle;
    }

    /// <summary>
    /// Decides whether the tab counts as edited. The volume is compared exactly: moving it from 0.5
    /// to 0.6 is an edit, and returning it to exactly 0.5 clears it.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is GeneralSettingsViewModel other
        && UsePostProcessing == other.UsePostProcessing
        && GraphicsQuality == other.GraphicsQuality
        && AudioVolume == other.AudioVolume
        && LocalizationId == other.LocalizationId
        && VerticalCameraAngle == other.VerticalCameraAngle;

    public override int GetHashCode() =>
        HashCode.Combine(UsePostProcessing, GraphicsQuality, AudioVolume, LocalizationId, VerticalCameraAngle);
}
