namespace Velkor.Gameplay.Interfaces;

/// <summary>What the pause screen sees of a flight loop.</summary>
public interface ILoop
{
    bool IsLooping { get; }

    event Action? OnLoopStarted;

    event Action? OnLoopEnded;
}
