using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Rendering;

/// <summary>The quality levels of an engine, chosen by index; the one in force shapes every camera's frame.</summary>
public sealed class QualitySettings
{
    private readonly QualityLevel[] _levels;
    private readonly string[] _names;
    private int _current;

    /// <summary>Levels from the lowest up; the highest is in force until one is set.</summary>
    public QualitySettings(IReadOnlyList<QualityLevel> levels)
    {
        if (levels.Count == 0)
            throw new ArgumentException("Quality settings need at least one level.", nameof(levels));
        _levels = [.. levels];
        _names = Array.ConvertAll(_levels, static level => level.Name);
        _current = _levels.Length - 1;
    }

    /// <summary>Installs the game's levels, from the lowest up; the renderer reads them from its first frame.</summary>
    public static QualitySettings Install(GameEngine engine, IReadOnlyList<QualityLevel> levels)
    {
        var settings = new QualitySettings(levels);
        engine.AddModule(settings);
        return settings;
    }

    public static QualitySettings Of(GameEngine engine) => engine.RequireModule<QualitySettings>(EngineModules.GameDataStep);

    public int LevelCount => _levels.Length;

    public QualityLevel Current => _levels[_current];

    public IReadOnlyList<QualityLevel> Levels => _levels;

    /// <summary>The levels' names in index order, as a quality menu lists them.</summary>
    public IReadOnlyList<string> Names => _names;

    public int GetQualityLevel() => _current;

    /// <summary>Puts a level in force from the next frame drawn; an index outside the levels takes the nearest one, with a warning.</summary>
    public void SetQualityLevel(int index)
    {
        var kept = Math.Clamp(index, 0, _levels.Length - 1);
        if (kept != index)
            Log.Warning($"There is no quality level {index} (0 to {_levels.Length - 1}); {_levels[kept].Name} is used.");
        _current = kept;
    }
}
