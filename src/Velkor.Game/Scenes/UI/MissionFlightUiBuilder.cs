using System.Numerics;
using Velkor.Engine.Core;
using Velkor.UI.Mission;

namespace Velkor.Scenes.UI;

/// <summary>The mission's in-flight interface as built: its root, which the loop shows while a flight is on, and its pause screen.</summary>
public sealed record MissionFlightUi(GameObject Root, PauseScreen Pause);

/// <summary>
/// Builds the mission's in-flight interface: the pause button and menu, and the Finish mission button at the upper
/// left under the altitude readout, which ends the mission at once. The button lies under the result screen, whose
/// dim covers it once the flight is over.
/// </summary>
public static class MissionFlightUiBuilder
{
    public const int FinishButtonSortOrder = 15;

    public static MissionFlightUi Build(Construction construction, MissionView resultView)
    {
        var root = construction.Create("Mission UI");
        var pause = PauseScreenBuilder.Build(construction, root.Transform);
        var kit = new ScreenKit(construction);
        var canvas = kit.Ui.Canvas("Finish Mission Canvas", FinishButtonSortOrder, root.Transform);
        kit.Button("Finish Mission", canvas.GameObject, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(24f, -112f), new Vector2(380f, 80f),
            MissionResultScreenBuilder.Table, "Finish", "Finish mission", resultView.OnForceFinishMissionButtonClicked);
        return new MissionFlightUi(root, pause);
    }
}
