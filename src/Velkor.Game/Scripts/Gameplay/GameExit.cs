using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Gameplay;

/// <summary>The way out of the game for the screens' exit controls.</summary>
public sealed class GameExit : Component
{
    public void Exit() => Application.Quit();
}
