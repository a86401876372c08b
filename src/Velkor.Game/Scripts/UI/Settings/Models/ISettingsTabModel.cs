namespace Velkor.UI.Settings.Models;

/// <summary>The values of one settings tab, compared by value.</summary>
public interface ISettingsTabModel<TModel>
    where TModel : class
{
    TModel Clone();

    /// <summary>Takes every value of <paramref name="source"/>, keeping this object.</summary>
    void CopyFrom(TModel source);
}
