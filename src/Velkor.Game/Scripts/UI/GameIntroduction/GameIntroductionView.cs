using System.Numerics;
using Velkor.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.UI;
using Velkor.UI;
using Velkor.UI.Base;

namespace Velkor.Scripts.UI.GameIntroduction;

/// <summary>The briefing's map with its drone and enemy markers, the how-to-control panel and the Start button.</summary>
public sealed class GameIntroductionView : CanvasGroupView<GameIntroductionPresenter>
{
    internal RectTransform _dronePoint = null!;

    /// <summary>The enemy markers in order; the briefing uses at most four.</summary>
    internal List<RectTransform> _enemyPoints = new();

    internal CanvasGroup _howToControl = null!;

    [Inject]
    internal UISoundPlayer _uiSoundPlayer = null!;

    private HowToControlPanel? _howToControlPanel;

    private HowToControlPanel HowToControl => _howToControlPanel ??= new HowToControlPanel(_howToControl);

    public void SetDronePosition(Vector2 position) => _dronePoint.AnchoredPosition = position;

    /// <summary>A marker for each position, in order; markers left over are switched off, positions left over not shown.</summary>
    public void SetEnemiesPositions(IReadOnlyList<Vector2> positions)
    {
        for (var i = 0; i < _enemyPoints.Count; i++)
        {
            if (i < positions.Count)
                _enemyPoints[i].AnchoredPosition = positions[i];
            else
                _enemyPoints[i].GameObject.SetActive(false);
        }
    }

    public void OnStartClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.StartMission();
    }

    public void OnShowHowToControlClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        HowToControl.Open();
    }

    public void OnHideHowToControlClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        HowToControl.Close();
    }
}
